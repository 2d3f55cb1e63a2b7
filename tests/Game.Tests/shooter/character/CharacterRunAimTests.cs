/*
 * Checks running and aiming: what permits them, hold against toggle, and their effect on the two
 * cameras and on the look input. The sticks, keys and buttons are set on the runtime's input, and
 * the results are read from the character, the arms' parameters, the cameras and the fake scope.
 * The views follow blends that take several frames, so a test steps long enough for a blend to
 * finish before it compares an end value.
 */
using System.Numerics;
using Anvil;

namespace Gunwright.Tests.PlayerCharacter;

public class CharacterRunAimTests : CharacterTestBase
{
    // Forward on the stick with the run key held; each row adds what should stop the run.
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("aiming", false)]
    [InlineData("crouching", false)]
    [InlineData("firing", false)]
    [InlineData("reloading", false)]
    [InlineData("inspecting", false)]
    [InlineData("backwards", false)]
    [InlineData("sideways", false)]
    [InlineData("diagonal", true)]
    public void Run_IsRefusedByWhatTheStateOrInputRules(string condition, bool runs)
    {
        // Leaves room in the magazine, so the reload row really starts a reload.
        Build(weapon: (w, _) => w.Ammunition = 10);
        Rt.Input.LeftStick = condition switch
        {
            "backwards" => new Vector2(0f, -1f),
            "sideways" => new Vector2(0.995f, 0.1f),
            "diagonal" => new Vector2(0.7f, 0.7f),
            _ => new Vector2(0f, 1f),
        };
        // The condition is in place before the run key goes down, so the run is refused at its
        // start.
        switch (condition)
        {
            case "aiming": Hold(MouseButton.Right); break;
            case "crouching": Rig.Movement.Crouching = true; break;
            case "firing": Hold(MouseButton.Left); break;
            case "reloading": Tap(Key.R); break;
            case "inspecting": Tap(Key.T); break;
        }
        Hold(Key.LeftShift);
        Step(2);
        Assert.Equal(runs, Player.IsRunning());
        Assert.Equal(runs, Rig.Arms.GetBool("Running"));
        Release(Key.LeftShift);
        Assert.False(Player.IsRunning());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RunAndAim_HoldOrToggle(bool hold)
    {
        Build(character: c => { c.holdToRun = hold; c.holdToAim = hold; });
        Rt.Input.LeftStick = new Vector2(0f, 1f);
        Tap(Key.LeftShift);
        // A tap presses and releases: with hold the run is already over, with toggle it stays on
        // until the next tap.
        Assert.Equal(!hold, Player.IsRunning());
        Tap(Key.LeftShift);
        Assert.False(Player.IsRunning());
        Click(MouseButton.Right);
        Assert.Equal(!hold, Player.IsAiming());
        // Held: aims while held. Toggled: the second press ends the aim.
        Hold(MouseButton.Right);
        Assert.Equal(hold, Player.IsAiming());
    }

    [Fact]
    public void Aiming_BlendsBothFieldsOfViewWithTheWeaponsMultipliers_AndTellsTheScope()
    {
        Build(weapon: (w, _) => { w.FieldOfViewAim = 0.8f; w.FieldOfViewAimWeapon = 0.6f; });
        Step();
        Assert.Equal(100f, Rig.World.FieldOfView, 3);
        Assert.Equal(55f, Rig.Depth.FieldOfView, 3);

        Hold(MouseButton.Right);
        Assert.Equal(1, Rig.Scope.Aims);
        // The cross-fade takes 0.1 s, about 6.4 frames, so three more frames are inside it and ten
        // more are past it. The ends are 100 x 0.8 = 80 for the world and 55 x 0.6 = 33 for the
        // weapon.
        Step(3);
        // Part of the way through the arms' aim blend: both views narrow, each between its ends.
        Assert.InRange(Rig.World.FieldOfView, 80.5f, 99.5f);
        Assert.InRange(Rig.Depth.FieldOfView, 33.5f, 54.5f);
        Step(10);
        Assert.Equal(80f, Rig.World.FieldOfView, 3);
        Assert.Equal(33f, Rig.Depth.FieldOfView, 3);

        Release(MouseButton.Right);
        Step(10);
        // The scope is told once for each change of aim and not once a frame, so the count is
        // still 1 after ten frames.
        Assert.Equal(1, Rig.Scope.AimStops);
        Assert.Equal(100f, Rig.World.FieldOfView, 3);
        Assert.Equal(55f, Rig.Depth.FieldOfView, 3);
    }

    [Fact]
    public void Running_WidensTheWorldViewOnly()
    {
        Build();
        Rt.Input.LeftStick = new Vector2(0f, 1f);
        Hold(Key.LeftShift);
        // The widening eases in over several frames; about 0.94 s brings it within two decimals of
        // 105.
        Step(60);
        Assert.Equal(105f, Rig.World.FieldOfView, 2);
        Assert.Equal(55f, Rig.Depth.FieldOfView, 3);
    }

    [Fact]
    public void Look_WhileAiming_IsScaledByTheScopesSensitivity_AlsoForAStickHeldSinceBefore()
    {
        Build();
        Rt.Input.RightStick = new Vector2(0.8f, 0f);
        Step();
        var hip = Player.GetInputLook().X;
        // Guards the next comparison, which would hold for any scale if the look were zero.
        Assert.True(hip > 0f);
        Hold(MouseButton.Right);
        // The stick has not moved since before the aim, so the 0.5 must act on a value that was
        // already there and not just on new input.
        Assert.Equal(hip * 0.5f, Player.GetInputLook().X, 3);
        Rt.Input.RightStick = Vector2.Zero;
        Rt.Input.MoveMouse(new Vector2(10f, 0f));
        Step();
        Assert.Equal(10f * 0.5f, Player.GetInputLook().X, 3);
    }

    [Fact]
    public void Aim_IsRefusedWhileHolstered()
    {
        Build();
        Rt.Input.SetKey(Key.H, true);
        StepSeconds(0.4f);
        Hold(MouseButton.Right);
        Assert.False(Player.IsAiming());
        // The arms' parameter must stay off too, or the aim pose would blend in on a weapon that
        // is put away.
        Assert.False(Rig.Arms.GetBool("Aim"));
    }
}
