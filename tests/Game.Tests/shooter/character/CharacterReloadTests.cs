/*
 * Checks how a reload starts, which state it plays and what ends it. A reload comes from the key
 * or, for a weapon set to reload on empty, from a delay after its last shot. Once it runs, the
 * events of the clip hide and show the magazine, fill the weapon and end the reload, so the tests
 * step through the clip's timeline to see each effect. Reloads on the fake weapon counts the
 * starts, Fills the amounts delivered.
 */
using Anvil;

namespace Gunwright.Tests.PlayerCharacter;

public class CharacterReloadTests : CharacterTestBase
{
    [Theory]
    [InlineData(false, 12, "Reload")]
    [InlineData(false, 0, "Reload Empty")]
    [InlineData(true, 3, "Reload Open")]
    public void ReloadKey_PlaysTheStateForTheWeapon_AndItsEventsEndIt(bool cycled, int ammunition, string state)
    {
        Build(weapon: (w, _) => { w.CycledReload = cycled; w.Ammunition = ammunition; });
        Tap(Key.R);
        Assert.True(Plays("Layer Actions", state));
        Assert.True(Player.IsReloading());
        Assert.True(Rig.Arms.GetBool("Reloading"));
        Assert.Equal(1, Rig.Weapon.Reloads);
        // 10 frames are about 0.16 s, between the event that hides the magazine at 0.1 s and the
        // one that shows it at 0.3 s.
        Step(10);
        Assert.False(Rig.Magazine.ActiveSelf);
        StepSeconds(0.5f);
        Assert.True(Rig.Magazine.ActiveSelf);
        // The 30 is the argument of the clip's fill event, which comes at 0.4 s.
        Assert.Equal(new[] { 30 }, Rig.Weapon.Fills);
        Assert.False(Player.IsReloading());
        Assert.False(Rig.Arms.GetBool("Reloading"));
    }

    [Theory]
    [InlineData(30, false, false)]
    [InlineData(30, true, true)]
    [InlineData(29, false, true)]
    public void ReloadKey_WhenFull_OnlyIfTheWeaponAllowsIt(int ammunition, bool whenFull, bool reloads)
    {
        // 30 rounds are a full magazine, and one round less is enough for the key to work without
        // ReloadWhenFull.
        Build(weapon: (w, _) => { w.Ammunition = ammunition; w.ReloadWhenFull = whenFull; });
        Tap(Key.R);
        Assert.Equal(reloads, Player.IsReloading());
        Assert.Equal(reloads ? 1 : 0, Rig.Weapon.Reloads);
    }

    // A reload may start while aiming; the aim then drops for it unless the weapon reloads aimed.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ReloadWhileAiming_KeepsTheAimOnlyIfTheWeaponReloadsAimed(bool reloadAimed, bool aimingDuringReload)
    {
        Build(weapon: (w, _) => { w.Ammunition = 10; w.ReloadAimed = reloadAimed; });
        Hold(MouseButton.Right);
        Assert.True(Player.IsAiming());
        Tap(Key.R);
        Assert.True(Player.IsReloading());
        Assert.Equal(aimingDuringReload, Player.IsAiming());
        StepSeconds(0.5f);
        // The right button was held all along, so the aim returns by itself when the reload ends,
        // without a new press.
        Assert.True(Player.IsAiming());
    }

    [Fact]
    public void SecondReload_WhileOneIsPlaying_IsRefused()
    {
        Build(weapon: (w, _) => w.Ammunition = 10);
        Tap(Key.R);
        Step(5);
        Tap(Key.R);
        Assert.Equal(1, Rig.Weapon.Reloads);
    }

    [Fact]
    public void LastShot_OfAWeaponThatReloadsOnEmpty_StartsTheReloadAfterItsDelay()
    {
        Build(weapon: (w, _) => { w.Automatic = true; w.Ammunition = 3; w.ReloadOnEmpty = true; w.ReloadOnEmptyDelay = 0.25f; });
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        var frames = 0;
        while (Rig.Weapon.Ammunition > 0 && frames++ < 100) Step();
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Assert.Equal(3, Rig.Weapon.Spreads.Count);
        // The delay of 0.25 s is 16 frames: after 14 the reload must not have started, after 18 it
        // must have.
        Step(14);
        Assert.False(Player.IsReloading());
        Step(4);
        Assert.True(Player.IsReloading());
        Assert.True(Plays("Layer Actions", "Reload Empty"));
        Assert.Equal(1, Rig.Weapon.Reloads);
    }

    [Fact]
    public void AutomaticReload_ThePlayerReloadedDuringTheDelay_DoesNotRestartTheReload()
    {
        Build(weapon: (w, _) => { w.Ammunition = 1; w.ReloadOnEmpty = true; w.ReloadOnEmptyDelay = 0.25f; });
        Click();
        Tap(Key.R);
        Assert.Equal(1, Rig.Weapon.Reloads);
        // 20 frames are about 0.31 s, past the 0.25 s delay but still inside the 0.5 s reload, so
        // the pending automatic reload falls due while the manual one plays.
        Step(20);
        Assert.Equal(1, Rig.Weapon.Reloads);
    }
}
