/*
 * Plays the assembled shooter from input to outcome and checks that character, arms, weapon, pools
 * and sounds tell the same story. A test builds a scene with a chosen weapon, waits until that
 * weapon may fire, then clicks, taps or holds a button and steps the clock. It reads the results
 * from the shot counter, the ammunition, the live bullets and casings, the animator states and the
 * sounding audio objects. Waits come from the lengths in IntegrationArms, so the two must change
 * together.
 */
using System.Numerics;
using Anvil;

namespace Gunwright.Tests.Integration;

public class ShooterIntegrationTests : ShooterTestBase
{
    /// <summary>
    /// Positions in the array that PlayerWeapons.Build returns; reordering the content weapons
    /// breaks these tests. The SMG follows as 4.
    /// </summary>
    private const int Rifle = 0, Pistol = 1, Shotgun = 2, Sniper = 3;

    [Fact]
    public void AutomaticBurst_ShotsFiredAmmunitionBulletsCasingsAndSoundsAgree()
    {
        Build(Rifle);
        StepSeconds(0.2f);
        var rifle = Equipped;

        Rt.Input.SetMouseButton(MouseButton.Left, true);
        // 40 frames are 0.625 s; with a shot every seventh frame, 40 / 7 gives about six shots,
        // the middle of the accepted range.
        Step(40);
        // Count and sounds are taken while the button is down, because the counter is back at zero
        // after the release, as the last assert checks.
        var shots = Player.GetShotsFired();
        var sounding = Sounding();
        Release(MouseButton.Left);

        // 600 rounds a minute at 64 frames a second: a shot every seventh frame.
        Assert.InRange(shots, 5, 7);
        Assert.Equal(rifle.GetAmmunitionTotal() - shots, rifle.GetAmmunitionCurrent());
        // Counting live objects works because the burst is far shorter than the 5 s a bullet lasts
        // and the 2.5 s a casing lasts.
        Assert.Equal(shots, Bullets().Length);
        Assert.Equal(shots, Casings().Length);
        Assert.Contains("Rifle Fire", sounding);
        Assert.Equal(0, Player.GetShotsFired());
    }

    [Fact]
    public void Shot_LeavesFromTheCamera_AtTheWeaponsSpeed_AlongTheView()
    {
        // Pitch and yaw are both turned, so a bullet sent along a fixed world axis or along the
        // unpitched body would miss the angle check.
        var look = new Vector3(-10f, 35f, 0f);
        Build(Pistol, look);
        StepSeconds(0.2f);
        var pistol = Equipped;

        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Step();
        var bullet = Assert.Single(Bullets());
        Release(MouseButton.Left);

        Assert.Equal(pistol.projectileImpulse, bullet.Velocity.Length(), 2);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN; the clamp prevents that. The result is in degrees, to compare with the spread.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(bullet.Velocity), World.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, 0f, pistol.spread * 1.5f);
        // Two frames of flight from the eye, not from the muzzle a half metre ahead and below.
        var travelled = bullet.Transform.Position - World.Transform.Position;
        // The cross product with a unit direction has the length of the distance from the line,
        // here the flight line through the eye. A start at the muzzle would show up as an offset
        // well above 0.05.
        Assert.True(Vector3.Cross(travelled, Vector3.Normalize(bullet.Velocity)).Length() < 0.05f, $"off the line by {travelled}");
        Assert.InRange(travelled.Length(), 0f, pistol.projectileImpulse * 0.06f);
    }

    /// <summary>
    /// Firing the whole magazine, 30 for the rifle and 12 for the pistol, selects "Reload Empty"; a
    /// partly used one selects "Reload".
    /// </summary>
    [Theory]
    [InlineData(Rifle, 3, "Reload", "Rifle Reload")]
    [InlineData(Rifle, 30, "Reload Empty", "Rifle Reload Empty")]
    [InlineData(Pistol, 2, "Reload", "Pistol Reload")]
    [InlineData(Pistol, 12, "Reload Empty", "Pistol Reload Empty")]
    public void MagazineReload_ArmsAndWeaponPlayTheSameState_FlagsEndTogether_MagazineRefilled(int index, int shots, string state, string sound)
    {
        Build(index);
        StepSeconds(0.2f);
        var weapon = Equipped;
        // Calling the weapon directly skips the trigger and the wait between shots, so even 30
        // rounds are gone before the next frame.
        for (var i = 0; i < shots; i++) weapon.Fire();
        Step();

        Tap(Key.R);
        Assert.True(Player.IsReloading());
        Assert.True(Plays("Layer Actions", state));
        Assert.True(WeaponPlays(weapon, state));
        Assert.True(Arms.GetBool(Solvane.Gunwright.AHashes.Reloading));
        Assert.Contains(sound, Sounding());
        Assert.False(Player.CanChangeWeapon());

        // The end event sits at exactly this length, and the fill at 0.4 s comes before it, so the
        // flags and the ammunition can be checked together.
        StepSeconds(IntegrationArms.ReloadLength);
        Assert.False(Player.IsReloading());
        Assert.False(Arms.GetBool(Solvane.Gunwright.AHashes.Reloading));
        Assert.Equal(weapon.GetAmmunitionTotal(), weapon.GetAmmunitionCurrent());
        Assert.True(Player.CanChangeWeapon());
    }

    [Fact]
    public void EmptyTrigger_ReloadsInsteadOfFiring()
    {
        Build(Pistol);
        StepSeconds(0.2f);
        var pistol = Equipped;
        for (var i = 0; i < 12; i++) pistol.Fire();
        Step();
        // The twelve bullets fired above are still flying, so the test compares counts before and
        // after the click instead of expecting none.
        var bullets = Bullets().Length;

        Click();

        Assert.Equal(bullets, Bullets().Length);
        Assert.True(Player.IsReloading());
        Assert.True(Plays("Layer Actions", "Reload Empty"));
        Assert.True(WeaponPlays(pistol, "Reload Empty"));
    }

    [Fact]
    public void ShotgunReload_InsertsOneShellALoop_UntilFull_ThenBothClose()
    {
        Build(Shotgun);
        StepSeconds(1.0f);
        var shotgun = Equipped;
        Click();
        var pellets = Bullets().Length;
        // One click spends one shell but throws shotCount pellets. With the second shot below, the
        // six shells go down to 4.
        Assert.Equal(shotgun.shotCount, pellets);
        shotgun.Fire();
        Step();
        Assert.Equal(4, shotgun.GetAmmunitionCurrent());

        Tap(Key.R);
        Assert.True(Plays("Layer Actions", "Reload Open"));
        Assert.True(WeaponPlays(shotgun, "Reload Open"));
        Assert.Contains("Shotgun Reload Open", Sounding());
        // 0.2 s of opening plus half of a 0.25 s insert reaches the first fill event, so the count
        // goes from 4 to 5.
        StepSeconds(IntegrationArms.OpenLength + IntegrationArms.InsertLength * 0.5f);
        Assert.Equal(5, shotgun.GetAmmunitionCurrent());
        Assert.True(Plays("Layer Actions", "Reload Insert"));
        Assert.Contains("Shotgun Reload Insert", Sounding());
        Assert.True(Player.IsReloading());

        // One more loop reaches the next fill, 5 to 6, which is full. The weapon is closing by
        // then; the arms get two more frames, as CloseWhenFull must first see the full weapon and
        // clear the flag.
        StepSeconds(IntegrationArms.InsertLength);
        Assert.Equal(6, shotgun.GetAmmunitionCurrent());
        Assert.True(WeaponPlays(shotgun, "Reload Close"));
        Step(2);
        Assert.True(Plays("Layer Actions", "Reload Close"));
        Assert.Contains("Shotgun Reload Close", Sounding());
        StepSeconds(IntegrationArms.CloseLength);
        Assert.False(Player.IsReloading());
        Assert.Equal(6, shotgun.GetAmmunitionCurrent());

        // Full, and a shell-by-shell gun cannot reload when full.
        Tap(Key.R);
        Assert.False(Player.IsReloading());
        Assert.Empty(Errors);
    }

    [Fact]
    public void SniperShot_WorksTheBoltOnArmsAndWeapon_ThrowsTheCasing_ThenFiresAgain()
    {
        Build(Sniper);
        StepSeconds(1.1f);
        var sniper = Equipped;

        Click();
        Assert.Equal(4, sniper.GetAmmunitionCurrent());
        // No casing yet: the sniper's fire clip has no eject event, and the bolt clip throws the
        // casing 0.2 s in.
        Assert.Empty(Casings());
        Step();
        Assert.True(Plays("Layer Actions", "Bolt Action"));
        Assert.True(WeaponPlays(sniper, "Bolt Action"));
        Assert.Contains("Sniper Bolt Action", Sounding());

        // A second shot is refused while the bolt is worked.
        StepSeconds(1.0f - IntegrationArms.BoltLength);
        Click();
        Assert.Equal(4, sniper.GetAmmunitionCurrent());

        // This wait and the one before the refused click add up to 1.0 s, 0.6 + 0.4, whatever
        // BoltLength is.
        StepSeconds(IntegrationArms.BoltLength);
        // A single casing also shows that the refused click threw none.
        Assert.Single(Casings());
        Click();
        Assert.Equal(3, sniper.GetAmmunitionCurrent());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Switching_KeepsEachWeaponsAmmunition_AndBringsTheNewWeaponsArms()
    {
        Build(Rifle);
        StepSeconds(0.2f);
        var rifle = Equipped;
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Step(20);
        Release(MouseButton.Left);
        var left = rifle.GetAmmunitionCurrent();
        Assert.True(left < rifle.GetAmmunitionTotal());

        // The next weapon through the input, shown once the holster animation has ended.
        Tap(Key.Tab);
        // Tab starts the holstering but does not swap yet: the rifle stays equipped until the end
        // event of the holster clip.
        Assert.Same(rifle, Equipped);
        Assert.True(Player.IsHolstered());
        Assert.Contains("Rifle Holster", Sounding());
        StepSeconds(IntegrationArms.HolsterLength * 2);
        var pistol = Equipped;
        Assert.False(Player.IsHolstered());
        Assert.Contains("Pistol Unholster", Sounding());
        Assert.Equal("Pistol", pistol.SceneObject.Name);
        Assert.False(rifle.SceneObject.ActiveSelf);
        Assert.Equal("Arms Pistol", Arms.Controller!.Name);
        Assert.Equal(pistol.GetAmmunitionTotal(), pistol.GetAmmunitionCurrent());
        // Firing through the input shows that the trigger now reaches the pistol, not just that
        // the pistol is displayed.
        Click();
        Assert.Equal(pistol.GetAmmunitionTotal() - 1, pistol.GetAmmunitionCurrent());

        SwitchTo(Rifle);
        // The rifle comes back with the count it was put away with; a refill on equipping would
        // fail here.
        Assert.Equal(left, rifle.GetAmmunitionCurrent());
        Assert.Equal("Arms Rifle", Arms.Controller!.Name);
        // Neither a weapon without its scope yet nor an event without its receiver on the way.
        Assert.Empty(Errors);
    }

    [Fact]
    public void SpentBulletAndCasing_AreThrownAgain_AlsoByTheLevelBuiltAnew()
    {
        Build(Pistol);
        StepSeconds(0.2f);
        Click();
        var bullet = Assert.Single(Bullets());
        var casing = Assert.Single(Casings());
        // A bullet that meets nothing goes after its 5 s, a casing after 2.5 s.
        StepSeconds(5.1f);
        Assert.Empty(Bullets());
        Assert.Empty(Casings());

        // Loads a fresh scene with a new player turned by 90 degrees. The pooled copies must
        // outlive the old scene, and the new heading exposes a velocity left over from the first
        // shot.
        Build(Pistol, new Vector3(0f, 90f, 0f));
        StepSeconds(0.2f);
        Click();

        // The same reference proves reuse; an equal but newly made bullet would fail.
        Assert.Same(bullet, Assert.Single(Bullets()));
        Assert.Same(casing, Assert.Single(Casings()));
        Assert.True(Vector3.Dot(Vector3.Normalize(bullet.Velocity), World.Transform.Forward) > 0.99f, $"{bullet.Velocity}");
        // A reused casing must be moved to the ejection socket of the new weapon and thrown to its
        // right, not go on from where it came to rest.
        Assert.True(Vector3.Distance(casing.Transform.Position, Equipped.socketEjection!.Position) < 0.2f, $"{casing.Transform.Position}");
        Assert.True(Vector3.Dot(casing.Velocity, Equipped.Transform.Right) > 0.5f, $"{casing.Velocity}");
    }

    // What destroys a pooled copy (a projectile ending on a hit) takes it out of its pool, which then makes new ones.
    [Fact]
    public void DestroyedCopies_LeaveTheirPool_SoAFullPoolStillHandsOutLiveOnes()
    {
        Build(Shotgun);
        StepSeconds(0.2f);
        var shotgun = Equipped;
        // A magazine of 1000 lets the volleys below run without a reload. The new total counts
        // once the weapon is filled, hence the call that follows.
        shotgun.GetMagazine()!.SceneObject.GetComponent<Solvane.Gunwright.Magazine>()!.ammunitionTotal = 1000;
        shotgun.FillAmmunition(0);
        // Integer division rounds down, so the added volley takes the pellets past the capacity: a
        // capacity of 10 with 4 pellets a shot would give 3 volleys, 12 pellets.
        var volleys = Solvane.Gunwright.WeaponPools.Capacity / shotgun.shotCount + 1;
        for (var i = 0; i < volleys; i++) shotgun.Fire();
        foreach (var pellet in Bullets()) EngineObject.DestroyImmediate(pellet.SceneObject);
        Step();
        Assert.Empty(Bullets());

        shotgun.Fire();

        var pellets = Bullets();
        // A pool that still handed out its destroyed copies would come up short of a full volley
        // here.
        Assert.Equal(shotgun.shotCount, pellets.Length);
        Assert.All(pellets, p => Assert.True(EngineObject.IsAlive(p) && p.SceneObject.ActiveInHierarchy));
    }

    // Faster than the arms' fire clip: every shot still enters "Fire" again, so each is heard.
    [Fact]
    public void FastAutomatic_EveryShotIsHeard()
    {
        Build(4);
        StepSeconds(0.2f);
        Assert.Equal("SMG", Equipped.SceneObject.Name);
        // 60 divided by the rounds per minute is the seconds between shots. Below FireLength, the
        // next shot comes while the arms are still in "Fire", which is the case this test is
        // about.
        Assert.True(60f / Equipped.GetRateOfFire() < IntegrationArms.FireLength);

        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Step(20);
        var shots = Player.GetShotsFired();
        // Each sounding object counts once, so overlapping shots add up. The 20 frames last about
        // 0.31 s, and the first shot's sound must still be playing at their end for the counts to
        // match.
        var heard = Sounding().Count(name => name == "SMG Fire");
        Release(MouseButton.Left);

        Assert.True(shots >= 3, $"{shots} shots");
        Assert.Equal(shots, heard);
    }
}
