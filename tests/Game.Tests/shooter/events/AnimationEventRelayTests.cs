/*
 * Checks that animation events raised on an arms or weapon model reach the object that has to act
 * on them. Each test puts a relay component on a scene object, lets Animated give that same object
 * a short clip with one event, runs 20 frames and reads what the fake character or weapon
 * recorded. The arms relay has to find a character on another object, while the weapon relay is
 * tested with the weapon beside it.
 */
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerCharacter;

public class AnimationEventRelayTests : GameFixture
{
    public AnimationEventRelayTests() => Bootstraper.Initialize();

    /// <summary>
    /// The clip lasts 0.2 s and raises the function at 0.05 s. No test calls Play, so the event
    /// depends on the layer starting in its only state.
    /// </summary>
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
        var character = new SceneObject("Player").AddComponent<FakeCharacter>();
        var arms = new SceneObject("Arms");
        var relay = arms.AddComponent<CharacterAnimationEventHandler>();
        Animated(arms, function, argument);
        Frames(20);
        Assert.Same(character, relay.playerCharacter);
        // Comparing the whole list also fails on a repeated call or one to another method, and the
        // argument is part of the text.
        Assert.Equal(new[] { call }, character.Calls);
        Assert.Empty(Errors);
    }

    [Fact]
    public void CharacterRelay_ArmsMadeBeforeTheCharacter_FindItAtTheEvent()
    {
        var arms = new SceneObject("Arms");
        arms.AddComponent<CharacterAnimationEventHandler>();
        // Made after the relay, so a lookup done only when the relay is created would come back
        // empty.
        var character = new SceneObject("Player").AddComponent<FakeCharacter>();
        Animated(arms, "OnGrenade", 0);
        Frames(20);
        Assert.Equal(new[] { "Grenade" }, character.Calls);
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
        Assert.Equal(1, weapon.Casings);
        Assert.Empty(Errors);
    }
}
