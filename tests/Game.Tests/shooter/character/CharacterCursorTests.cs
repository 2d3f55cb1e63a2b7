/*
 * Covers the cursor lock as the gate for player input: while the cursor is free, actions are
 * ignored and movement and look read as zero, though the tutorial key still works. The tests
 * unlock with a key tap, feed input through the runtime, and check the character's state and the
 * rig's journals.
 */
using System.Numerics;
using Anvil;

namespace Gunwright.Tests.PlayerCharacter;

public class CharacterCursorTests : CharacterTestBase
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backquote)]
    public void LockKey_TogglesTheLockAndTheCursor(Key key)
    {
        Build();
        Assert.True(Player.IsCursorLocked());
        Assert.Equal(CursorLockMode.Locked, Screen.LockState);
        Assert.False(Screen.CursorVisible);
        Tap(key);
        Assert.False(Player.IsCursorLocked());
        Assert.Equal(CursorLockMode.None, Screen.LockState);
        Assert.True(Screen.CursorVisible);
        Tap(key);
        Assert.True(Player.IsCursorLocked());
        Assert.Equal(CursorLockMode.Locked, Screen.LockState);
    }

    [Theory]
    [InlineData("fire")]
    [InlineData("reload")]
    [InlineData("aim")]
    [InlineData("run")]
    [InlineData("jump")]
    [InlineData("next weapon")]
    [InlineData("grenade")]
    public void Unlocked_ActionInputIsIgnored(string input)
    {
        // Below a full magazine, so the ignored reload cannot be explained by there being nothing
        // to reload.
        Build(weapon: (w, _) => w.Ammunition = 10);
        Tap(Key.Escape);
        // Pushes forward so that the run case has movement to go with the held key.
        Rt.Input.LeftStick = new Vector2(0f, 1f);
        switch (input)
        {
            case "fire": Click(); break;
            case "reload": Tap(Key.R); break;
            case "aim": Hold(MouseButton.Right); break;
            case "run": Hold(Key.LeftShift); break;
            case "jump": Tap(Key.Space); break;
            case "next weapon": Tap(Key.Tab); break;
            case "grenade": Tap(Key.G); break;
        }
        Step(30);
        Assert.Empty(Rig.Weapon.Spreads);
        Assert.Equal(0, Rig.Weapon.Reloads);
        Assert.False(Player.IsAiming());
        Assert.False(Player.IsRunning());
        Assert.Equal(0, Rig.Movement.Jumps);
        // The single 0 is the equip made while the rig was built; a weapon switch would append a
        // second entry.
        Assert.Equal(new[] { 0 }, Rig.Inventory.Equips);
        Assert.False(Player.IsThrowingGrenade());
    }

    [Fact]
    public void Unlocked_MoveAndLookReadAsZero_TheTutorialStillShows()
    {
        Build();
        Rt.Input.LeftStick = new Vector2(0f, 1f);
        Rt.Input.RightStick = new Vector2(0.5f, 0.5f);
        Step();
        Assert.Equal(new Vector2(0f, 1f), Player.GetInputMovement());
        Tap(Key.Escape);
        // Checked with the sticks untouched since the tap, so values read before unlocking must
        // not linger.
        Assert.Equal(Vector2.Zero, Player.GetInputMovement());
        Assert.Equal(Vector2.Zero, Player.GetInputLook());
        // Changes both sticks, so that new input arrives while unlocked and has to be ignored as
        // well.
        Rt.Input.LeftStick = new Vector2(0.5f, 1f);
        Rt.Input.RightStick = new Vector2(0.2f, 0.5f);
        Step();
        Assert.Equal(Vector2.Zero, Player.GetInputMovement());
        Assert.Equal(Vector2.Zero, Player.GetInputLook());
        Hold(Key.F1);
        Assert.True(Player.IsTutorialTextVisible());
    }

    // The release of a held trigger comes while unlocked and is ignored, so the lock itself lets go of it.
    [Fact]
    public void Unlocking_WhileHoldingFireOnAnAutomatic_StopsTheFire()
    {
        // With 500 rounds, an empty magazine cannot be what stops the fire.
        Build(weapon: (w, _) => { w.Automatic = true; w.Ammunition = w.AmmunitionTotal = 500; });
        Hold(MouseButton.Left);
        Step(20);
        Tap(Key.Escape);
        // Read after the unlock but before the button is released, so shots from the 60 frames
        // that follow would show up as a higher count.
        var shots = Rig.Weapon.Spreads.Count;
        Release(MouseButton.Left);
        Step(60);
        Assert.Equal(shots, Rig.Weapon.Spreads.Count);
        Assert.False(Player.IsHoldingButtonFire());
    }
}
