/*
 * Drives the input components with simulated key presses and checks what reaches the mover, the
 * arms animator, the laser and the lowered state. InputLevel has to come first in a test: it
 * builds the floor, an optional wall and the player rig, hangs fakes on the weapon, and fills the
 * fields from inside the level callback. Tests then change the character's flags or the equipment,
 * press keys or step frames, and read the results. Lowering joins two sources, the key toggle and
 * the wall probe, so some tests set the toggle directly and others place a wall.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerMovement;

/// <summary>The crouch, lean, laser and lower-weapon inputs, fed by real keys through the player's action asset, and the wall probe.</summary>
public class InputComponentTests : PlayerFixture
{
    /// <summary>
    /// These fields are null until InputLevel's callback has run, and they refer to the rig of that
    /// level only.
    /// </summary>
    private Animator _arms = null!;
    private CrouchingInput _crouch = null!;
    private LeaningInput _lean = null!;
    private LaserToggleInput _laserInput = null!;
    private LowerWeapon _lower = null!;
    private WallAvoidance _wall = null!;
    /// <summary>
    /// Kept apart from the weapon's attachment manager, so a test can detach the manager and still
    /// see whether a stale reference was called.
    /// </summary>
    private FakeLaser _laser = null!;

    /// <summary>The level's player rig, facing a wall whose face is <paramref name="wallAt"/> ahead of the camera (none when null).</summary>
    private void InputLevel(float? wallAt = null, bool holdToCrouch = false, int wallLayer = WorldLayer)
    {
        Level(() =>
        {
            Floor();
            // The box is one unit deep, so its centre lies half a unit beyond the wanted face: for
            // 0.9 the centre is at z = 1.4.
            if (wallAt is { } d) Box("Wall", new Vector3(0f, 2f, d + 0.5f), new Vector3(10f, 4f, 1f)).Layer = wallLayer;
        }, new Vector3(0f, 0.02f, 0f), rig: true, more: player =>
        {
            _arms = Arms;
            _laser = Weapon.SceneObject.AddComponent<FakeLaser>();
            Weapon.Attachments = Weapon.SceneObject.AddComponent<FakeAttachments>(a => a.Laser = _laser);
            // Lowering needs animation data that holds a lowered pose; without this component or
            // its lowerData the weapon stays up whatever the toggle says.
            Weapon.SceneObject.AddComponent<ItemAnimationData>(d => d.lowerData = new LowerData());
            (_wall, _crouch, _lean, _laserInput, _lower) = (Rig.Wall, Rig.Crouching, Rig.Leaning, Rig.Laser, Rig.Lower);
            _crouch.holdToCrouch = holdToCrouch;
            AddPlayerInput(player);
        });
        Settle();
    }

    [Fact]
    public void Crouch_EachPressToggles()
    {
        InputLevel();
        Tap(Key.C);
        Assert.True(Mover.IsCrouching());
        Hold(Key.C);
        // The press alone toggles, so the crouch ends here while the key is still down, and the
        // release below must not toggle it a third time.
        Assert.False(Mover.IsCrouching());
        // The held state is tracked in toggle mode as well, although the stance does not follow it
        // there.
        Assert.True(_crouch.holding);
        Release(Key.C);
        Assert.False(_crouch.holding);
        Assert.False(Mover.IsCrouching());
    }

    [Fact]
    public void Crouch_HoldToCrouch_CrouchesWhileHeld()
    {
        InputLevel(holdToCrouch: true);
        Hold(Key.C);
        Frames(5, Dt);
        Assert.True(Mover.IsCrouching());
        Release(Key.C);
        Frame();
        Assert.False(Mover.IsCrouching());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Crouch_CursorUnlocked_PressIgnored(bool hold)
    {
        InputLevel(holdToCrouch: hold);
        Character.CursorLocked = false;
        Hold(Key.C);
        Frames(3, Dt);
        // The press must not even be recorded as held, or hold-to-crouch would act on it in the
        // following frames.
        Assert.False(_crouch.holding);
        Assert.False(Mover.IsCrouching());
    }

    [Fact]
    public void Crouch_HeldThenReleasedWhileTheCursorIsFree_DoesNotStayHeld()
    {
        InputLevel(holdToCrouch: true);
        Hold(Key.C);
        Assert.True(Mover.IsCrouching());
        Character.CursorLocked = false;
        // Only presses are gated by the cursor lock. If the release were ignored as well, the
        // player would stay crouched with no key down.
        Release(Key.C);
        Frame();
        Assert.False(_crouch.holding);
        Assert.False(Mover.IsCrouching());
    }

    [Fact]
    public void Lean_KeysSetTheAnimatorsLeaningInputAndLeaning()
    {
        InputLevel();
        Hold(Key.E);
        // E leans towards +1 and Q towards -1; the bool is set whenever the value is not zero, and
        // both are cleared on release.
        Assert.Equal(1f, _arms.GetFloat("Leaning Input"));
        Assert.True(_arms.GetBool("Leaning"));
        Release(Key.E);
        Assert.Equal(0f, _arms.GetFloat("Leaning Input"));
        Assert.False(_arms.GetBool("Leaning"));
        Hold(Key.Q);
        Assert.Equal(-1f, _arms.GetFloat("Leaning Input"));
        Assert.True(_lean.isLeaning);
        Release(Key.Q);

        Character.CursorLocked = false;
        // With the cursor free the press leaves the value at 0, where the release of Q put it.
        Hold(Key.E);
        Assert.Equal(0f, _arms.GetFloat("Leaning Input"));
        Assert.False(_arms.GetBool("Leaning"));
    }

    [Fact]
    public void Laser_EachPressTogglesTheEquippedWeaponsLaser()
    {
        InputLevel();
        Tap(Key.L);
        Tap(Key.L);
        // The component forwards each press and keeps no on/off state for the laser, so two
        // presses give two identical calls.
        Assert.Equal(["toggle", "toggle"], _laser.Calls);
    }

    [Fact]
    public void Laser_WeaponWithoutALaser_PressDoesNothing_NotEvenToTheLastOne()
    {
        InputLevel();
        // First the weapon has no attachment manager, then there is no weapon at all. A frame
        // passes after each change so the component can notice it before the key is tapped.
        Weapon.Attachments = null;
        Frame();
        Tap(Key.L);
        Inventory.Equipped = null;
        Frame();
        Tap(Key.L);
        // The laser component still exists on the weapon object, so a cached reference would show
        // up here as a recorded toggle.
        Assert.Empty(_laser.Calls);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("Aim", true, false, "hide,reapply")]
    [InlineData("Aim", false, false, "")]
    [InlineData("Aim", false, true, "")]
    [InlineData("Running", false, true, "hide,reapply")]
    [InlineData("Running", true, false, "")]
    public void Laser_HiddenWhileAimingOrRunning_WhenItSaysSo_ReappliedAfter(string state, bool offWhileAiming, bool offWhileRunning, string expected)
    {
        InputLevel();
        _laser.OffWhileAiming = offWhileAiming;
        _laser.OffWhileRunning = offWhileRunning;
        // The state is set on the animator, not on the character, because that is where the laser
        // input picks it up.
        _arms.SetBool(state, true);
        Frames(5, Dt);
        _arms.SetBool(state, false);
        Frames(5, Dt);
        // The state lasts five frames yet yields one hide, and its end yields one reapply, so
        // calls are made on changes and not on every frame.
        Assert.Equal(expected, string.Join(",", _laser.Calls));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("unlocked", false)]
    [InlineData("aiming", false)]
    [InlineData("inspecting", false)]
    [InlineData("running", false)]
    [InlineData("holstered", false)]
    public void Lower_PressFlipsTheToggle_OnlyWhileLockedAndFree(string state, bool flips)
    {
        InputLevel();
        // An empty state leaves the cursor locked and all flags false, the one case where the key
        // is accepted.
        Character.CursorLocked = state != "unlocked";
        Character.Aiming = state == "aiming";
        Character.Inspecting = state == "inspecting";
        Character.Running = state == "running";
        Character.Holstered = state == "holstered";
        Tap(Key.X);
        Assert.Equal(flips, _lower.loweredPressed);
        // When presses are accepted this one flips the toggle back; when they are refused it is
        // still false from the start.
        Tap(Key.X);
        Assert.False(_lower.loweredPressed);
    }

    [Theory]
    [InlineData("pressed", "", "lower", true)]
    [InlineData("wall", "", "lower", true)]
    [InlineData("", "", "lower", false)]
    [InlineData("pressed", "aiming", "lower", false)]
    [InlineData("wall", "running", "lower", false)]
    [InlineData("wall", "inspecting", "lower", false)]
    [InlineData("pressed", "holstered", "lower", false)]
    [InlineData("pressed", "firing", "lower", false)]
    [InlineData("pressed", "firing, firing allowed", "lower", true)]
    [InlineData("pressed", "", "no lower data", false)]
    [InlineData("wall", "", "no animation data", false)]
    [InlineData("pressed", "", "no weapon", false)]
    public void Lower_IsTheToggleOrAWall_UnlessBusy_AndOnlyWithALoweredPose(string source, string state, string weapon, bool lowered)
    {
        InputLevel(wallAt: source == "wall" ? 0.9f : null);
        // Sets the toggle directly, since the key would be refused in the busy states under test.
        _lower.loweredPressed = source == "pressed";
        // "firing, firing allowed" both holds the fire button and switches the firing rule off, so
        // the weapon stays lowered while firing.
        _lower.stopWhileFiring = !state.Contains("allowed");
        Character.Aiming = state == "aiming";
        Character.Running = state == "running";
        Character.Inspecting = state == "inspecting";
        Character.Holstered = state == "holstered";
        Character.HoldingFire = state.StartsWith("firing", StringComparison.Ordinal);
        var data = Weapon.GetComponent<ItemAnimationData>()!;
        if (weapon == "no lower data") data.lowerData = null;
        // Immediate destruction matters: the component must be gone before the frames below look
        // for it.
        if (weapon == "no animation data") EngineObject.DestroyImmediate(data);
        if (weapon == "no weapon") Inventory.Equipped = null;
        Frames(2, Dt);
        Assert.Equal(lowered, _lower.IsLowered());
        // The animator's bool has to agree with IsLowered, since the pose is driven from it.
        Assert.Equal(lowered, _arms.GetBool("Lowered"));
    }

    [Theory]
    [InlineData(0.9f, WorldLayer, true)]
    [InlineData(1.4f, WorldLayer, true)]
    [InlineData(1.6f, WorldLayer, false)]
    [InlineData(0.9f, 12, false)]
    public void WallProbe_ASphereCastAlongTheCameraWithinReach_OnItsLayers(float wallAt, int layer, bool hit)
    {
        // Radius 0.5 and reach 1: a face 1.5 ahead is the farthest it touches.
        InputLevel(wallAt: wallAt, wallLayer: layer);
        Frame();
        Assert.Equal(hit, _wall.HasWall);
        // The toggle is never pressed in this test, so the lowered state can come only from the
        // probe.
        Assert.Equal(hit, _lower.IsLowered());
    }

    [Fact]
    public void WallProbe_TurningAwayFromTheWall_RaisesTheWeaponAgain()
    {
        InputLevel(wallAt: 0.9f);
        Frame();
        Assert.True(_lower.IsLowered());
        // The camera is carried by the player, so half a turn points the probe away from the wall;
        // a hit kept from earlier frames would leave the weapon down.
        Player.Transform.Rotation = Quat.Euler(0f, 180f, 0f);
        Frames(2, Dt);
        Assert.False(_wall.HasWall);
        Assert.False(_lower.IsLowered());
    }
}
