using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerCharacter;

/// <summary>A character that writes down each call the relays make.</summary>
internal sealed class JournalCharacter : CharacterBehaviour
{
    public readonly List<string> calls = new();

    public override int GetShotsFired() => 0;
    public override bool IsLowered() => false;
    public override Camera? GetCameraWorld() => null;
    public override Camera? GetCameraDepth() => null;
    public override InventoryBehaviour? GetInventory() => null;
    public override int GetGrenadesCurrent() => 0;
    public override int GetGrenadesTotal() => 0;
    public override bool IsRunning() => false;
    public override bool IsHolstered() => false;
    public override bool IsCrouching() => false;
    public override bool IsReloading() => false;
    public override bool IsThrowingGrenade() => false;
    public override bool IsMeleeing() => false;
    public override bool IsAiming() => false;
    public override bool IsCursorLocked() => true;
    public override bool IsTutorialTextVisible() => false;
    public override System.Numerics.Vector2 GetInputMovement() => default;
    public override System.Numerics.Vector2 GetInputLook() => default;
    public override AudioClip[] GetAudioClipsGrenadeThrow() => [];
    public override AudioClip[] GetAudioClipsMelee() => [];
    public override bool IsInspecting() => false;
    public override bool IsHoldingButtonFire() => false;
    public override void EjectCasing() => calls.Add("EjectCasing");
    public override void FillAmmunition(int amount) => calls.Add($"FillAmmunition({amount})");
    public override void Grenade() => calls.Add("Grenade");
    public override void SetActiveMagazine(int active) => calls.Add($"SetActiveMagazine({active})");
    public override void AnimationEndedBolt() => calls.Add("AnimationEndedBolt");
    public override void AnimationEndedReload() => calls.Add("AnimationEndedReload");
    public override void AnimationEndedGrenadeThrow() => calls.Add("AnimationEndedGrenadeThrow");
    public override void AnimationEndedMelee() => calls.Add("AnimationEndedMelee");
    public override void AnimationEndedInspect() => calls.Add("AnimationEndedInspect");
    public override void AnimationEndedHolster() => calls.Add("AnimationEndedHolster");
    public override void SetSlideBack(int back) => calls.Add($"SetSlideBack({back})");
    public override void SetActiveKnife(int active) => calls.Add($"SetActiveKnife({active})");
}

public class AnimationEventRelayTests : GameFixture
{
    public AnimationEventRelayTests() => Bootstraper.Initialize();

    private static Animator Animated(SceneObject target, string function, int argument)
    {
        var clip = new AnimationClip { Name = "clip", Length = 0.2f }.AddEvent(0.05f, function, argument);
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Play", clip);
        return target.AddComponent<Animator>(a => a.Controller = controller);
    }

    [Theory]
    [InlineData("OnEjectCasing", 0, "EjectCasing")]
    [InlineData("OnAmmunitionFill", 25, "FillAmmunition(25)")]
    [InlineData("OnSetActiveKnife", 1, "SetActiveKnife(1)")]
    [InlineData("OnGrenade", 0, "Grenade")]
    [InlineData("OnSetActiveMagazine", 0, "SetActiveMagazine(0)")]
    [InlineData("OnAnimationEndedBolt", 0, "AnimationEndedBolt")]
    [InlineData("OnAnimationEndedReload", 0, "AnimationEndedReload")]
    [InlineData("OnAnimationEndedGrenadeThrow", 0, "AnimationEndedGrenadeThrow")]
    [InlineData("OnAnimationEndedMelee", 0, "AnimationEndedMelee")]
    [InlineData("OnAnimationEndedInspect", 0, "AnimationEndedInspect")]
    [InlineData("OnAnimationEndedHolster", 0, "AnimationEndedHolster")]
    [InlineData("OnSlideBack", 1, "SetSlideBack(1)")]
    public void CharacterRelay_AnEventOfTheArms_ReachesTheCharacter(string function, int argument, string call)
    {
        var character = new SceneObject("Player").AddComponent<JournalCharacter>();
        var arms = new SceneObject("Arms");
        var relay = arms.AddComponent<CharacterAnimationEventHandler>();
        Animated(arms, function, argument);
        Frames(20);
        Assert.Same(character, relay.playerCharacter);
        Assert.Equal(new[] { call }, character.calls);
        Assert.Empty(Errors);
    }

    [Fact]
    public void CharacterRelay_ArmsMadeBeforeTheCharacter_FindItAtTheEvent()
    {
        var arms = new SceneObject("Arms");
        arms.AddComponent<CharacterAnimationEventHandler>();
        var character = new SceneObject("Player").AddComponent<JournalCharacter>();
        Animated(arms, "OnGrenade", 0);
        Frames(20);
        Assert.Equal(new[] { "Grenade" }, character.calls);
    }

    [Fact]
    public void CharacterRelay_WithoutACharacter_DoesNothing()
    {
        var arms = new SceneObject("Arms");
        arms.AddComponent<CharacterAnimationEventHandler>();
        Animated(arms, "OnAnimationEndedReload", 0);
        Frames(20);
        Assert.Empty(Errors);
    }

    [Fact]
    public void WeaponRelay_EjectsTheCasingOfItsOwnWeapon()
    {
        var model = new SceneObject("Rifle");
        var weapon = model.AddComponent<FakeWeapon>();
        model.AddComponent<WeaponAnimationEventHandler>();
        Animated(model, "OnEjectCasing", 0);
        Frames(20);
        Assert.Equal(1, weapon.casings);
        Assert.Empty(Errors);
    }
}
