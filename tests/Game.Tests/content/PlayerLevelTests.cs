/*
 * Plays the level at a fixed frame step with simulated keys and mouse buttons and checks when the
 * player's actions happen and what they leave behind. Each test begins with Ready, acts through
 * Tap or held input, then steps frames while noting the first frame on which something changed.
 * Those frame numbers times Dt are compared with the clips' times, mostly within two frames. State
 * is read from the character, the inventory, the arms' animator through Playing and the live scene
 * objects.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.content;

/// <summary>The level's player played headless with the real input path: fire, reload, weapon switches, grenade, knife and aim.</summary>
public sealed class PlayerLevelTests : LevelFixture
{
    /// <summary>
    /// Length of one frame in seconds. It turns frame counts into times, which holds only while
    /// Frames, called without a step, advances by the same amount.
    /// </summary>
    private const float Dt = 1f / 60f;

    public PlayerLevelTests() : base(randomSeed: 7) { }

    private Character Character => Player.Character;

    private Animator Arms => Player.Arms.Animator;

    /// <summary>
    /// Looked up anew on each read, so it follows a weapon switch. A test that still needs the
    /// earlier weapon keeps it in a local first.
    /// </summary>
    private WeaponBehaviour Equipped => Player.Inventory.GetEquipped()!;

    // The level loaded with the pistol bought, so the next weapon may be drawn, and the first weapon drawn (its unholster played out).
    private void Ready()
    {
        Unlock("Pistol");
        LoadGame();
        Frames(60);
        Assert.False(Character.IsHolstering());
    }

    private bool Playing(string layer, string state) => Arms.GetCurrentAnimatorStateInfo(Arms.GetLayerIndex(layer)).IsName(state);

    /// <summary>
    /// Thirty shots empty the magazine and call for the longer empty reload; five leave 25 rounds
    /// and call for the ordinary one, which ends half a second sooner. Both fill the magazine at
    /// the same 1.2 s.
    /// </summary>
    [Theory]
    [InlineData(30, CharacterRules.StateReloadEmpty, 2.45f)]
    [InlineData(5, CharacterRules.StateReload, 1.95f)]
    public void HoldingFire_ShootsTheRifleAtItsRate_ThenTheAuthoredReloadFillsItAtItsEventAndEnds(int shots, string reloadState, float endsAt)
    {
        Ready();
        var rifle = Equipped;
        Assert.Equal("Rifle", rifle.Name);
        var total = rifle.GetAmmunitionTotal();
        Assert.Equal(30, total);

        Rt.Input.SetMouseButton(MouseButton.Left, true);
        var shotFrames = new List<int>();
        // The ammunition is read on both sides of a single frame, which ties a shot to its frame
        // and rules out two in one. Thirty shots a tenth of a second apart take about three
        // seconds, so the five-second limit is reached only when the rifle stops firing.
        for (var f = 0; f < 60 * 5 && shotFrames.Count < shots; f++)
        {
            var before = rifle.GetAmmunitionCurrent();
            Frames(1);
            var fired = before - rifle.GetAmmunitionCurrent();
            Assert.InRange(fired, 0, 1);
            if (fired == 1) shotFrames.Add(f);
        }
        // Released right after the last wanted shot, before the next one is due; the exact count
        // below depends on it.
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Assert.Equal(total - shots, rifle.GetAmmunitionCurrent());
        // 600 rounds a minute: one shot every 0.1 s, on the first frame past it.
        for (var i = 1; i < shotFrames.Count; i++)
            Assert.InRange((shotFrames[i] - shotFrames[i - 1]) * Dt, 0.1f, 0.1f + Dt + 1e-4f);
        // A third of a second without input shows that the rifle does not start reloading by
        // itself, even when it was fired empty.
        Frames(20);
        Assert.False(Character.IsReloading());

        Tap(Key.R);
        Assert.True(Character.IsReloading());
        Assert.True(Playing(ArmsControllers.LayerActions, reloadState), $"not playing {reloadState}");
        // Frame numbers of the first sighting, with -1 for not seen yet. An event that never comes
        // leaves -1, which falls outside the ranges below and fails the test.
        int filled = -1, ended = -1;
        for (var f = 1; f <= 200 && ended < 0; f++)
        {
            Frames(1);
            if (filled < 0 && rifle.GetAmmunitionCurrent() == total) filled = f;
            if (ended < 0 && !Character.IsReloading()) ended = f;
            // The magazine goes in at its event, not before.
            if (filled < 0) Assert.Equal(total - shots, rifle.GetAmmunitionCurrent());
        }
        // Two frames of tolerance either way: 1.2 s is frame 72, so frames 70 to 74 pass.
        Assert.InRange(filled * Dt, 1.2f - 2 * Dt, 1.2f + 2 * Dt);
        Assert.InRange(ended * Dt, endsAt - 2 * Dt, endsAt + 2 * Dt);
        Assert.Equal(total, rifle.GetAmmunitionCurrent());
        Assert.Empty(Errors);
    }

    [Fact]
    public void ShotgunReload_OpensWithOneSound_ThenLoadsShellByShellToFull()
    {
        Ready();
        // Index 2 is the shotgun, as the name check confirms. The ninety frames leave 1.5 s for
        // the change of weapon before the trigger is pulled.
        Character.EquipStarter(2);
        Frames(90);
        var shotgun = Equipped;
        Assert.Equal("Shotgun", shotgun.Name);
        // Held for one frame and followed by a second of waiting, so exactly one shell is gone and
        // the reload has one to put back.
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Frames(60);
        Assert.Equal(shotgun.GetAmmunitionTotal() - 1, shotgun.GetAmmunitionCurrent());
        Tap(Key.R);
        Assert.True(Playing(ArmsControllers.LayerActions, CharacterRules.StateReloadOpen));
        Frames(6);
        // Counts the scene objects that play the opening sound by their name, so the text must
        // match the name they are given. A second start of the sound would show up as a second
        // source.
        var open = SceneObject.FindAllOfType<AudioSource>().Count(s => s.SceneObject.Name == "Audio Source -> Shotgun Reload Open");
        Assert.Equal(1, open);
        // Stops as soon as the reload ends; the three-second limit keeps a reload that never ends
        // from hanging the test, and the next assertion reports it.
        for (var f = 0; f < 180 && Character.IsReloading(); f++) Frames(1);
        Assert.False(Character.IsReloading());
        Assert.True(shotgun.IsFull());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Switching_WhileDrawn_TheNextWeaponComesOutWhenTheHolsterClipEnds_ThenUnholsters()
    {
        Ready();
        var rifle = Equipped;
        Tap(Key.Tab);
        Assert.True(Character.IsHolstering());
        Assert.True(Playing(ArmsControllers.LayerHolster, "Holster"));
        int holsterEnded = -1, switched = -1;
        // Watches two moments separately: the end of the holster clip and the change of the
        // equipped index to the pistol's 1. Until the index changes, the rifle has to stay active,
        // or the arms would be putting away nothing.
        for (var f = 1; f <= 60 && switched < 0; f++)
        {
            Frames(1);
            if (holsterEnded < 0 && !Character.IsHolstering()) holsterEnded = f;
            if (Player.Inventory.GetEquippedIndex() == 1) switched = f;
            else Assert.True(rifle.SceneObject.ActiveSelf, "the rifle went before the holster clip ended");
        }
        // The holster clip is 0.4 s; the equip waits for its end event and goes on at the next frame's routines.
        Assert.InRange(holsterEnded * Dt, 0.4f - 2 * Dt, 0.4f + 2 * Dt);
        // The switch may come on the frame where the holstering ends or on the one after, but not
        // before it.
        Assert.InRange(switched - holsterEnded, 0, 1);
        var pistol = Equipped;
        Assert.Equal("Pistol", pistol.Name);
        Assert.True(pistol.SceneObject.ActiveSelf && !rifle.SceneObject.ActiveSelf);
        // The arms must run the very controller the new weapon supplies; with the old one they
        // would go on playing the rifle's clips.
        Assert.Same(pistol.GetAnimatorController(), Arms.Controller);
        // The draw is visible in the animator one frame after the switch. Forty more frames, two
        // thirds of a second, are enough for it to end and the layer to return to its default
        // state.
        Frames(1);
        Assert.True(Playing(ArmsControllers.LayerHolster, "Unholster"));
        Frames(40);
        Assert.True(Playing(ArmsControllers.LayerHolster, ArmsControllers.Default), "the unholster did not end");
        Assert.False(Character.IsHolstered());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Switching_WhileHolstered_TheNextWeaponIsActiveAtOnce_AndIsDrawn()
    {
        Ready();
        // Holding the holster key for its 0.4 s puts the weapon away.
        Rt.Input.SetKey(Key.H, true);
        // Half a second covers the 0.4 s hold, and the half second after the release lets the 0.4
        // s holster clip finish, so the weapon is fully away before the switch.
        Frames(30);
        Rt.Input.SetKey(Key.H, false);
        Frames(30);
        Assert.True(Character.IsHolstered());
        Assert.False(Character.IsHolstering());
        Assert.True(Playing(ArmsControllers.LayerHolster, "Holstered"));

        Tap(Key.Tab);
        // Checked straight after the tap with no waiting loop: nothing has to be put away first,
        // unlike a switch from a drawn weapon.
        Assert.Equal(1, Player.Inventory.GetEquippedIndex());
        Assert.True(Equipped.SceneObject.ActiveSelf);
        Assert.False(Character.IsHolstered());
        Frames(1);
        Assert.True(Playing(ArmsControllers.LayerHolster, "Unholster"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Grenade_OneFliesFromJustInFrontOfTheCamera_AndTheCountDropsByOne()
    {
        Ready();
        var count = Character.GetGrenadesCurrent();
        var eye = Player.WorldCamera.Transform;
        Tap(Key.G);
        Assert.True(Character.IsThrowingGrenade());
        ThrownGrenade? grenade = null;
        var spawnedAt = -1;
        // Runs all eighty frames and does not stop at the first sighting, so a second grenade
        // would be noticed, the throw can end and the grenade has over 40 frames to fly.
        for (var f = 1; f <= 80; f++)
        {
            Frames(1);
            var live = SceneObject.FindAllOfType<ThrownGrenade>();
            Assert.InRange(live.Length, 0, 1);
            if (grenade is null && live.Length == 1)
            {
                // The position is taken on the first frame the grenade exists, since it moves on
                // from its spawn point at once.
                grenade = live[0];
                spawnedAt = f;
                var offset = grenade.Transform.Position - eye.Position;
                // Made at the spawn offset along the view, then moved by at most one frame of flight.
                Assert.InRange(Vector3.Dot(offset, eye.Forward), Character.grenadeSpawnOffset - 0.05f, Character.grenadeSpawnOffset + PlayerRig.GrenadeSpeed * Dt * 2f);
            }
        }
        Assert.NotNull(grenade);
        // The throw's release is 0.6 s into its clip.
        Assert.InRange(spawnedAt * Dt, 0.6f - 2 * Dt, 0.6f + 2 * Dt);
        Assert.Equal(count - 1, Character.GetGrenadesCurrent());
        Assert.False(Character.IsThrowingGrenade());
        Assert.True(Vector3.Dot(grenade!.Transform.Position - eye.Position, eye.Forward) > 4f, "the grenade did not fly off");
        Assert.Empty(Errors);
    }

    [Fact]
    public void Grenade_ThrownAgainAfterTheLastWentOff_IsTheSameObject_FliesOffAndGoesOffAgain()
    {
        Ready();
        var eye = Player.WorldCamera.Transform;
        var thrown = new List<ThrownGrenade>();
        var flights = new List<float>();
        for (var round = 0; round < 2; round++)
        {
            Tap(Key.G);
            // About 0.7 s, just past the release at 0.6 s, so one grenade is in the air. Its
            // distance is read half a second later in both rounds, which makes the two flights
            // comparable.
            Frames((int)(0.7f / Dt));
            var grenade = Assert.Single(SceneObject.FindAllOfType<ThrownGrenade>());
            thrown.Add(grenade);
            Frames(30);
            flights.Add(Vector3.Dot(grenade.Transform.Position - eye.Position, eye.Forward));
            // Waits the whole fuse and half a second more, counted from a moment when the grenade
            // was already flying, so it must have gone off and been given back.
            Frames((int)((PlayerRig.GrenadeFuse + 0.5f) / Dt));
            // Gone off: given back, not lying about.
            Assert.Empty(SceneObject.FindAllOfType<ThrownGrenade>());
        }
        // A throw is a pooled copy, placed and thrown anew on each appearance: throws make no new objects in play.
        Assert.Same(thrown[0], thrown[1]);
        Assert.All(flights, d => Assert.True(d > 4f, $"a grenade flew only {d} m"));
        // The reused grenade has to fly as far as on its first throw, within 1.5 m. Speed left
        // over from the earlier flight, or a throw that was not applied again, would show here.
        Assert.InRange(flights[1], flights[0] - 1.5f, flights[0] + 1.5f);
        Assert.Empty(Errors);
    }

    // Pooled, a grenade outlives the level it was thrown in: one still flying when the player leaves for the menu
    // must not go off there.
    [Fact]
    public void Grenade_StillFlyingWhenTheLevelIsLeft_NeverGoesOffInTheNextScene()
    {
        Ready();
        Tap(Key.G);
        Frames((int)(0.7f / Dt));
        // Makes sure that a grenade really is in flight when the level is left; otherwise the rest
        // would pass without testing anything.
        Assert.Single(SceneObject.FindAllOfType<ThrownGrenade>());

        Rt.Scenes.LoadNow(Rt.Scenes.Get(1)!);
        // Lasts longer than the fuse and looks on every frame, because an explosion could appear
        // and be gone again before a single check at the end.
        for (var f = 0; f < (int)((PlayerRig.GrenadeFuse + 0.5f) / Dt); f++)
        {
            Frames(1);
            Assert.Empty(SceneObject.FindAllOfType<Solvane.Gunwright.Legacy.ExplosionScript>());
        }
        Assert.Empty(SceneObject.FindAllOfType<ThrownGrenade>());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Knife_IsShownForTheSlash_ThenHiddenAgain_AndTheAttackEnds()
    {
        Ready();
        var knife = Player.Arms.Knife;
        Assert.False(knife.ActiveSelf);
        Tap(Key.V);
        Assert.True(Character.IsMeleeing());
        // On the clip's timeline the knife appears at 0.12 s (about frame 7), goes at 0.62 s
        // (about frame 37) and the attack ends at 0.78 s (about frame 47). Hiding is recorded only
        // once the knife has been seen, because it is inactive to begin with.
        int shown = -1, hidden = -1, ended = -1;
        for (var f = 1; f <= 60; f++)
        {
            Frames(1);
            if (shown < 0 && knife.ActiveSelf) shown = f;
            if (shown >= 0 && hidden < 0 && !knife.ActiveSelf) hidden = f;
            if (ended < 0 && !Character.IsMeleeing()) ended = f;
        }
        Assert.InRange(shown * Dt, 0.12f - 2 * Dt, 0.12f + 2 * Dt);
        Assert.InRange(hidden * Dt, 0.62f - 2 * Dt, 0.62f + 2 * Dt);
        Assert.InRange(ended * Dt, 0.78f - 2 * Dt, 0.78f + 2 * Dt);
        Assert.Empty(Errors);
    }

    [Fact]
    public void RunningAndAiming_MoveTheWeapon_ButNeitherTurnsNorLowersTheView()
    {
        Ready();
        var model = Equipped.Transform.Find("Model")!;
        var eye = Player.WeaponCamera.Transform;
        // The model's rotation as seen from the eye. Taking the eye's rotation out means that
        // turning the view does not count as turning the weapon; later poses are compared with
        // this one.
        var hip = Quaternion.Inverse(eye.Rotation) * model.Rotation;
        Rt.Input.SetKey(Key.W, true);
        Rt.Input.SetKey(Key.LeftShift, true);
        Frames(60);
        Assert.True(Character.IsRunning());
        var camera = Player.CameraMotion.Transform;
        // The weapon is carried across the chest; the view only sways a little with the stride.
        var carried = Quat.Angle(hip, Quaternion.Inverse(eye.Rotation) * model.Rotation);
        Assert.True(carried > 10f, $"the weapon turned only {carried:0.0} degrees from the hip");
        Assert.True(Quat.Angle(camera.LocalRotation, Quaternion.Identity) < 3f, $"view turned to {camera.LocalEulerAngles} while running");
        AssertBarrelInView("running");
        // The running keys go up before the aim begins, so the stride's sway does not add to the
        // tighter limits for aiming: 1 cm and 1 degree, against 3 degrees while running.
        Rt.Input.SetKey(Key.LeftShift, false);
        Rt.Input.SetKey(Key.W, false);
        Rt.Input.SetMouseButton(MouseButton.Right, true);
        Frames(60);
        Assert.True(Character.IsAiming());
        Assert.True(camera.LocalPosition.Length() < 0.01f, $"the eye moved to {camera.LocalPosition} while aiming");
        Assert.True(Quat.Angle(camera.LocalRotation, Quaternion.Identity) < 1f, $"view turned to {camera.LocalEulerAngles} while aiming");
        Assert.Empty(Errors);
    }

    [Fact]
    public void LoweringTheWeapon_PointsItDown_StillInView()
    {
        Ready();
        var model = Equipped.Transform.Find("Model")!;
        var eye = Player.WeaponCamera.Transform;
        var hip = Quaternion.Inverse(eye.Rotation) * model.Rotation;
        // The same key lowers the weapon and raises it again. Forty frames after each tap let the
        // movement settle before the angle to the hip pose is measured.
        Tap(Key.X);
        Frames(40);
        Assert.True(Player.Character.IsLowered());
        var turned = Quat.Angle(hip, Quaternion.Inverse(eye.Rotation) * model.Rotation);
        Assert.True(turned > 15f, $"the lowered weapon turned only {turned:0.0} degrees");
        AssertBarrelInView("lowered");
        Tap(Key.X);
        Frames(40);
        Assert.False(Player.Character.IsLowered());
        Assert.True(Quat.Angle(hip, Quaternion.Inverse(eye.Rotation) * model.Rotation) < 3f, "the weapon did not come back up");
        Assert.Empty(Errors);
    }

    // The barrel and the muzzle on the weapon camera's screen (the grip may go below its edge).
    private void AssertBarrelInView(string stance)
    {
        // The points are in the model's own space, 0.3 and 0.5 ahead along its Z axis. A positive
        // Z on screen comes first because a point behind the camera could still project inside the
        // borders, which are those of a 1280 by 720 window.
        var model = Equipped.Transform.Find("Model")!;
        foreach (var point in (ReadOnlySpan<Vector3>)[new Vector3(0f, 0.06f, 0.3f), new Vector3(0f, 0.06f, 0.5f)])
        {
            var onScreen = Player.WeaponCamera.WorldToScreenPoint(model.TransformPoint(point));
            Assert.True(onScreen.Z > 0f && onScreen.X is > 0f and < 1280f && onScreen.Y is > 0f and < 720f, $"the {stance} weapon's {point} is off the screen at {onScreen}");
        }
    }

    // The arms' bolt and reload clips hold the weapon at the hip, so the sights (and the zoom) give way while they play.
    [Theory]
    [InlineData(3, false)]
    [InlineData(0, true)]
    public void AimedBoltOrReload_LeavesTheSightsWhileItPlays_ThenAimsAgain(int index, bool reload)
    {
        Ready();
        if (index != 0)
        {
            Character.EquipStarter(index);
            Frames(90);
        }
        // The right button stays down to the end of the test, so both leaving the sights and
        // returning to them come from the weapon's action and not from the input.
        Rt.Input.SetMouseButton(MouseButton.Right, true);
        Frames(60);
        Assert.True(Character.IsAiming());
        if (reload) Tap(Key.R);
        else
        {
            Rt.Input.SetMouseButton(MouseButton.Left, true);
            Frames(1);
            Rt.Input.SetMouseButton(MouseButton.Left, false);
            Assert.True(Character.IsBolting());
        }
        // Half a second into the bolt or reload the aim must be off and the field of view back
        // above 95 percent of its normal width.
        Frames(30);
        Assert.False(Character.IsAiming());
        Assert.True(Player.WorldCamera.FieldOfView > PlayerRig.FieldOfView * 0.95f, $"still zoomed to {Player.WorldCamera.FieldOfView} at the hip");
        for (var f = 0; f < 200 && (Character.IsBolting() || Character.IsReloading()); f++) Frames(1);
        Frames(30);
        Assert.True(Character.IsAiming(), "the held button does not aim again");
        Assert.Empty(Errors);
    }

    // Height of each model's line of sight above its grip: the scope's dot, or the iron sights' notch and post.
    [Theory]
    [InlineData(0, 0.148f)]
    [InlineData(1, 0.072f)]
    [InlineData(2, 0.09f)]
    [InlineData(3, 0.125f)]
    [InlineData(4, 0.092f)]
    public void Aiming_PutsTheLineOfSightOnTheCrosshair_AndNarrowsTheView(int index, float sightHeight)
    {
        Ready();
        // Ready already leaves weapon 0 drawn, so only the others are equipped and given time to
        // come out.
        if (index != 0)
        {
            Character.EquipStarter(index);
            Frames(90);
        }
        Assert.Equal(index, Player.Inventory.GetEquippedIndex());
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Rt.Input.SetMouseButton(MouseButton.Right, true);
        Frames(90);
        Assert.True(Character.IsAiming());
        var model = Equipped.Transform.Find("Model")!;
        var eye = Player.WeaponCamera.Transform;
        // Two points on the sight line, 0.3 apart. One alone could sit on the eye's axis while the
        // weapon points elsewhere; both together fix its direction as well.
        foreach (var along in (ReadOnlySpan<float>)[0f, 0.3f])
        {
            var p = eye.InverseTransformPoint(model.TransformPoint(new Vector3(0f, sightHeight, along)));
            // Within 5 mm of the axis at arm's length: well inside the crosshair's gap.
            Assert.True(MathF.Abs(p.X) < 0.005f && MathF.Abs(p.Y) < 0.005f, $"{Equipped.Name}: sight line at {p} in the eye's frame");
        }
        Assert.True(Player.WorldCamera.FieldOfView < PlayerRig.FieldOfView * 0.95f, $"field of view {Player.WorldCamera.FieldOfView}");
        // The sights take the crosshair's place: it fades out, and back in after.
        var crosshair = SceneObject.FindFirstOfType<Solvane.Gunwright.Interface.Crosshair>()!.crosshairCanvasGroup!;
        Assert.True(crosshair.Alpha < 0.01f, $"crosshair opacity {crosshair.Alpha} while aiming");
        Rt.Input.SetMouseButton(MouseButton.Right, false);
        Frames(60);
        Assert.Equal(PlayerRig.FieldOfView, Player.WorldCamera.FieldOfView, 1);
        Assert.True(crosshair.Alpha > 0.95f, $"crosshair opacity {crosshair.Alpha} after aiming");
        Assert.Empty(Errors);
    }
}
