using Anvil;

namespace Solvane.Gunwright;

/// <summary>On the arms: turns the events placed in the arm animations into calls on the player character.</summary>
public class CharacterAnimationEventHandler : Component
{
    /// <summary>The character the events reach; taken from the game-mode service when not authored.</summary>
    public CharacterBehaviour? playerCharacter;

    /// <inheritdoc />
    protected override void OnCreate() => playerCharacter = Character();

    // Found again when absent: the arms may be created before the character, or outlive it.
    private CharacterBehaviour? Character() => IsAlive(playerCharacter) ? playerCharacter : playerCharacter = PlayerLookup.Character();

    public void OnEjectCasing() => Character()?.EjectCasing();

    public void OnAmmunitionFill(int amount) => Character()?.FillAmmunition(amount);

    public void OnSetActiveKnife(int active) => Character()?.SetActiveKnife(active);

    public void OnGrenade() => Character()?.Grenade();

    public void OnSetActiveMagazine(int active) => Character()?.SetActiveMagazine(active);

    public void OnAnimationEndedBolt() => Character()?.AnimationEndedBolt();

    public void OnAnimationEndedReload() => Character()?.AnimationEndedReload();

    public void OnAnimationEndedGrenadeThrow() => Character()?.AnimationEndedGrenadeThrow();

    public void OnAnimationEndedMelee() => Character()?.AnimationEndedMelee();

    public void OnAnimationEndedInspect() => Character()?.AnimationEndedInspect();

    public void OnAnimationEndedHolster() => Character()?.AnimationEndedHolster();

    public void OnSlideBack(int back) => Character()?.SetSlideBack(back);
}
