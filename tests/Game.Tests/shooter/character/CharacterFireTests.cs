/*
 * Checks when a press or a held fire button becomes a shot, and what that shot sets off. A test
 * builds a rig with a tuned weapon, drives the left mouse button frame by frame, then compares the
 * character's state with what the fake weapon recorded, where Spreads gains one entry a shot.
 * Build has to come first, because it creates the rig and runs the clock on before the first
 * press.
 */
using Anvil;

namespace Gunwright.Tests.PlayerCharacter;

public class CharacterFireTests : CharacterTestBase
{
    // 480 shots a minute: 0.125 s, exactly 8 frames of 1/64 s.
    [Theory]
    [InlineData(4, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 2)]
    public void SemiAutomatic_SecondPress_FiresOnlyStrictlyAfterTheInterval(int framesBetweenPresses, int shots)
    {
        Build(weapon: (w, _) => w.RateOfFire = 480f);
        Hold(MouseButton.Left);
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        // The second Hold supplies the last frame of the gap. 8 frames are exactly 0.125 s and
        // still too early; 9 are 0.140625 s and fire.
        Step(framesBetweenPresses - 1);
        Hold(MouseButton.Left);
        Assert.Equal(shots, Rig.Weapon.Spreads.Count);
    }

    [Fact]
    public void SemiAutomatic_HeldFire_FiresOnce_ANewPressFiresAgain()
    {
        Build();
        Hold(MouseButton.Left);
        Step(60);
        Assert.Single(Rig.Weapon.Spreads);
        Release(MouseButton.Left);
        Step(8);
        Hold(MouseButton.Left);
        Assert.Equal(2, Rig.Weapon.Spreads.Count);
        Assert.True(Plays("Layer Overlay", "Fire"));
    }

    // The recoil motion reads the burst's count while the trigger is held: a single shot must count until the release.
    [Fact]
    public void SemiAutomatic_HeldAfterItsShot_CountsTheShotUntilTheRelease()
    {
        Build();
        Hold(MouseButton.Left);
        Step(10);
        Assert.Equal(1, Player.GetShotsFired());
        Release(MouseButton.Left);
        Assert.Equal(0, Player.GetShotsFired());
    }

    // Held fire shoots on the first frame past the interval, never more than once a frame.
    [Theory]
    [InlineData(600f, Dt, 64, 10)]
    [InlineData(6000f, Dt, 10, 10)]
    [InlineData(6000f, 0.3f, 3, 3)]
    [InlineData(60f, 0.3f, 10, 3)]
    public void Automatic_HeldFire_AtMostOneShotAFrame(float rate, float frame, int frames, int shots)
    {
        // At 600 a minute the 0.1 s interval is 6.4 frames, so shots fall on frames 1, 8, 15 and
        // so on to 64: ten. At 60 a minute four frames of 0.3 s are needed to pass 1 s, which
        // leaves three shots in ten frames. The large magazine keeps ammunition from ending a row
        // early.
        Build(weapon: (w, _) => { w.Automatic = true; w.RateOfFire = rate; w.Ammunition = w.AmmunitionTotal = 1000; });
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(frames, frame);
        Assert.Equal(shots, Rig.Weapon.Spreads.Count);
        Assert.Equal(shots, Player.GetShotsFired());
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Step();
        Assert.Equal(0, Player.GetShotsFired());
        Assert.False(Player.IsHoldingButtonFire());
    }

    [Fact]
    public void Automatic_HeldFireWhileEmpty_KeepsShotsFiredAtZero()
    {
        Build(weapon: (w, _) => { w.Automatic = true; w.Ammunition = 2; });
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Step(30);
        Assert.Equal(2, Rig.Weapon.Spreads.Count);
        // The button is still down here, so it is the empty magazine and not a release that clears
        // the count.
        Assert.Equal(0, Player.GetShotsFired());
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.25f)]
    public void Shot_SpreadIsTheScopesWhileAiming(bool aim, float spread)
    {
        Build();
        if (aim) Hold(MouseButton.Right);
        Click();
        // 0.25 is the spread the rig gives its scope; a shot from the hip gets 1.
        Assert.Equal(new[] { spread }, Rig.Weapon.Spreads);
    }

    [Theory]
    [InlineData(false, "Reload Empty")]
    [InlineData(true, "Reload Open")]
    public void FireWithAnEmptyWeapon_PlaysTheReloadInsteadOfAShot(bool cycled, string state)
    {
        Build(weapon: (w, _) => { w.Ammunition = 0; w.CycledReload = cycled; });
        Click();
        Assert.Empty(Rig.Weapon.Spreads);
        Assert.Equal(1, Rig.Weapon.Reloads);
        Assert.True(Plays("Layer Actions", state));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(1, false)]
    public void BoltAction_AShotWithAmmunitionLeft_CyclesTheBoltThroughItsAnimation(int ammunition, bool cycles)
    {
        // With one round the shot empties the weapon, so there is nothing to chamber and the bolt
        // stays still.
        Build(weapon: (w, _) => { w.BoltAction = true; w.Ammunition = ammunition; });
        Click();
        Assert.Equal(cycles, Player.IsBolting());
        Assert.Equal(cycles, Rig.Arms.GetBool("Bolt Action"));
        if (cycles)
        {
            // A press while the bolt cycles does not fire.
            Click();
            Assert.Single(Rig.Weapon.Spreads);
        }
        StepSeconds(0.3f);
        Assert.False(Player.IsBolting());
        Assert.False(Rig.Arms.GetBool("Bolt Action"));
        // The casing and the slide come from events inside the bolt clip, at 0.1 s and 0.15 s, so
        // they also show that the clip really played.
        Assert.Equal(cycles ? 1 : 0, Rig.Weapon.Casings);
        Assert.Equal(cycles ? new[] { 1 } : [], Rig.Weapon.Slides);
    }
}
