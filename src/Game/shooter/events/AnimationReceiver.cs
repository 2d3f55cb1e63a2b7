using Anvil;

namespace Solvane.Gunwright;

/// <summary>On the demonstration character: takes the arm animations' events, of which only the magazine drop does anything.</summary>
public class AnimationReceiver : Component
{
    public CharacterDemonstration? characterDemonstration;

    /// <inheritdoc />
    protected override void OnCreate() => characterDemonstration = GetComponent<CharacterDemonstration>();

    /// <summary>0 drops the magazine; any other value puts it back.</summary>
    public void OnDropMagazine(int drop) => characterDemonstration?.DropMagazine(drop == 0);

    public void OnEjectCasing() { }

    public void OnAmmunitionFill(int amount) { }

    public void OnSetActiveKnife(int active) { }

    public void OnGrenade() { }

    public void OnSetActiveMagazine(int active) { }

    public void OnAnimationEndedBolt() { }

    public void OnAnimationEndedReload() { }

    public void OnAnimationEndedGrenadeThrow() { }

    public void OnAnimationEndedMelee() { }

    public void OnAnimationEndedInspect() { }

    public void OnAnimationEndedHolster() { }

    public void OnSlideBack(int back) { }
}
