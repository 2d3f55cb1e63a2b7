/*
 * Drives the level's player through simulated stick, trigger, button and mouse state on Rt.Input
 * and checks how the view and the character answer. Each test begins with Ready, sets its input,
 * steps frames and compares the result with what it read before. The look tests measure through
 * Turn, which adds up the changes in Yaw and Pitch; the table in Controls feeds one test that
 * presses through Hold and judges through Has. A stick keeps its value until it is set again,
 * while mouse motion counts for one frame.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.content;

/// <summary>The level's player played from a gamepad only, through the real action asset: look rates and every bound action.</summary>
public sealed class PlayerGamepadTests : LevelFixture
{
    public PlayerGamepadTests() : base(randomSeed: 7) { }

    private Character Character => Player.Character;

    private Transform Body => Player.Player.Transform;

    // The level loaded (with the pistol bought, so the next weapon may be drawn), the first weapon drawn and a gamepad plugged in.
    private void Ready()
    {
        // The unlock comes before the load, so the level starts with the pistol already owned. The
        // sixty frames then let the first draw play out, and the assertion stops a test whose
        // character is still busy holstering.
        Unlock("Pistol");
        LoadGame();
        Rt.Input.GamepadConnected = true;
        Frames(60);
        Assert.False(Character.IsHolstering());
    }

    /// <summary>
    /// Heading in degrees from the body's forward vector: 0 along +Z and 90 along +X, since Atan2
    /// is given X first. It jumps between 180 and -180, so two headings must not be subtracted
    /// directly.
    /// </summary>
    private float Yaw => Mathx.Rad2Deg * MathF.Atan2(Body.Forward.X, Body.Forward.Z);

    // Positive looks up.
    private float Pitch => Mathx.Rad2Deg * MathF.Asin(Math.Clamp(Player.Movement.CameraMount.Forward.Y, -1f, 1f));

    // Degrees the body turned (yaw) and the view rose (pitch) over the frames, summed frame by frame so no wrap is lost.
    private Vector2 Turn(int frames, float dt)
    {
        var turned = Vector2.Zero;
        for (var i = 0; i < frames; i++)
        {
            // Both angles are read before the frame and compared after it. DeltaAngle takes the
            // short way round, so going from 179 to -179 counts as 2 degrees and not as -358, as
            // long as one frame turns less than half a circle. Pitch has no such jump and is
            // simply subtracted.
            var yaw = Yaw;
            var pitch = Pitch;
            Frames(1, dt);
            turned += new Vector2(Mathx.DeltaAngle(yaw, Yaw), Pitch - pitch);
        }
        return turned;
    }

    /// <summary>
    /// The stick is held for the same time at two frame rates; 0.4 s, for instance, is 12 frames at
    /// 30 and 48 at 120. Looking up gets the shorter time because 0.4 s at about 150 degrees a
    /// second is some 60 degrees, short of the vertical, where Pitch would start to fall again.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(0f, 1f, 0.4f)]
    public void RightStickHeldFully_TurnsTheSameAngleAtThirtyAndAHundredAndTwentyFramesASecond_AtAboutAHundredAndFiftyDegreesASecond(float x, float y, float seconds)
    {
        Ready();
        Rt.Input.RightStick = new Vector2(x, y);
        var slow = Turn((int)MathF.Round(seconds * 30f), 1f / 30f);
        // Turns back for the same time, so the second measurement starts near the first one's
        // view. Without it two upward runs would add up to about 120 degrees and pass the
        // vertical.
        Rt.Input.RightStick = -new Vector2(x, y);
        Turn((int)MathF.Round(seconds * 60f), 1f / 60f);
        Rt.Input.RightStick = new Vector2(x, y);
        var fast = Turn((int)MathF.Round(seconds * 120f), 1f / 120f);

        Assert.Equal(slow.X, fast.X, 0.5f);
        Assert.Equal(slow.Y, fast.Y, 0.5f);
        var rate = new Vector2(slow.X, slow.Y) / seconds;
        Assert.InRange(rate.Length(), 120f, 180f);
        // Comparing signs checks the direction and also the other axis: where the stick's
        // component is 0, the sign of the rate must be 0 too, so no drift at all is accepted
        // there.
        Assert.Equal(MathF.Sign(x), MathF.Sign(rate.X));
        Assert.Equal(MathF.Sign(y), MathF.Sign(rate.Y));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Both rows lie 0.1 from the centre, the second one diagonally (0.06 and 0.08). The left stick
    /// gets the same pair swapped, so a single run covers looking and walking.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.06f, 0.08f)]
    public void SticksResting_InsideTheDeadZone_NeitherTurnNorWalk(float x, float y)
    {
        Ready();
        var start = Body.Position;
        Rt.Input.RightStick = new Vector2(x, y);
        Rt.Input.LeftStick = new Vector2(y, x);
        var turned = Turn(60, 1f / 60f);
        Assert.Equal(Vector2.Zero, turned);
        Assert.Equal(0f, Vector3.Distance(start, Body.Position), 3);
    }

    [Theory]
    [InlineData(30f, 1f / 30f)]
    [InlineData(30f, 1f / 120f)]
    [InlineData(-12f, 1f / 60f)]
    public void MouseMotion_TurnsItsCountsTimesTheSensitivity_InItsFrameOnly(float counts, float dt)
    {
        Ready();
        Rt.Input.MoveMouse(new Vector2(counts, 0f));
        // No frame time enters the expected angle, so 30 counts turn the body equally far at 30
        // and at 120 frames a second. The three frames after it must add nothing, which shows the
        // motion is used up and not repeated.
        Assert.Equal(counts * PlayerRig.LookSensitivity, Turn(1, dt).X, 3);
        Assert.Equal(0f, Turn(3, dt).X, 3);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void HeldStick_TheSwayReadsTheLookTheViewTurnedBy(float dt)
    {
        Ready();
        Rt.Input.RightStick = new Vector2(0.5f, 0f);
        Frames(2, dt);
        var turned = Turn(1, dt).X;
        Assert.True(turned > 0f);
        // The look that the character reports is in units that the sensitivity turns into degrees,
        // as for mouse counts. It has to match what the body turned in that same frame, whatever
        // the frame's length.
        Assert.Equal(turned, Character.GetInputLook().X * PlayerRig.LookSensitivity, 3);
    }

    /// <summary>
    /// Each row holds the controls to press together, separated by spaces, the seconds to hold them
    /// and a state that Has must know by the same words. The times allow for the action's delay:
    /// the next weapon gets 1.5 s, or 90 frames, to put one away and draw the other.
    /// </summary>
    public static TheoryData<string, float, string> Controls => new()
    {
        { "leftStick", 0.5f, "walked forward" },
        { "rightTrigger", 0.3f, "fired" },
        { "leftTrigger", 0.2f, "aiming" },
        { "buttonWest", 0.1f, "reloading" },
        { "leftStick leftStickPress", 0.5f, "running" },
        { "buttonEast", 0.2f, "crouching" },
        { "buttonSouth", 0.1f, "jumping" },
        { "dpadDown", 0.6f, "holstered" },
        { "leftShoulder", 1.5f, "next weapon" },
        { "rightShoulder", 0.1f, "throwing a grenade" },
        { "rightStickPress", 0.1f, "knifing" },
        { "dpadUp", 0.1f, "inspecting" },
        { "dpadLeft", 0.1f, "laser toggled" },
        { "dpadRight", 0.3f, "lowered" },
        { "select", 0.1f, "tutorial shown" },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void GamepadControl_HeldInTheLevel_GivesItsState(string controls, float seconds, string state)
    {
        Ready();
        var start = Body.Position;
        var weapon = Player.Inventory.GetEquippedIndex();
        var rounds = Player.Inventory.GetEquipped()!.GetAmmunitionCurrent();
        var laser = 0;
        // The laser is followed through its action's event, and Has wants a count of exactly one,
        // so a held button that performed repeatedly would fail.
        Player.Input.Actions!.FindAction("Laser")!.Performed += _ => laser++;
        // A state that already held before the press would prove nothing afterwards.
        Assert.False(Has(state, start, weapon, rounds, laser), $"'{state}' before the press");

        foreach (var control in controls.Split(' ')) Hold(control);
        Frames((int)MathF.Round(seconds * 60f));

        Assert.True(Has(state, start, weapon, rounds, laser), $"'{controls}' did not give '{state}'");
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Sticks and triggers go to their full value; any other name is parsed as a button without
    /// regard to case. A misspelt control therefore throws here instead of pressing nothing.
    /// </summary>
    private void Hold(string control)
    {
        var input = Rt.Input;
        switch (control)
        {
            case "leftStick": input.LeftStick = new Vector2(0f, 1f); break;
            case "leftTrigger": input.LeftTrigger = 1f; break;
            case "rightTrigger": input.RightTrigger = 1f; break;
            default: input.SetGamepadButton(Enum.Parse<GamepadButton>(Button(control), ignoreCase: true), true); break;
        }
    }

    // Asset control names to the device's button names.
    private static string Button(string control) => control switch
    {
        "buttonSouth" => "South", "buttonEast" => "East", "buttonWest" => "West", "buttonNorth" => "North",
        _ => control,
    };

    private bool Has(string state, Vector3 start, int weapon, int rounds, int laser)
    {
        // Signed distance along the way the body faces now, so stepping backwards or sideways does
        // not count as walking forward.
        var moved = Vector3.Dot(Body.Position - start, Body.Forward);
        return state switch
        {
            "walked forward" => moved > 1f,
            "fired" => Player.Inventory.GetEquipped()!.GetAmmunitionCurrent() < rounds,
            "aiming" => Character.IsAiming(),
            "reloading" => Character.IsReloading(),
            "running" => Character.IsRunning() && moved > 1f,
            "crouching" => Character.IsCrouching(),
            "jumping" => Player.Movement.Movement.IsJumping() && Body.Position.Y > start.Y + 0.1f,
            "holstered" => Character.IsHolstered(),
            "next weapon" => Player.Inventory.GetEquippedIndex() != weapon && !Character.IsHolstered(),
            "throwing a grenade" => Character.IsThrowingGrenade(),
            "knifing" => Character.IsMeleeing(),
            "inspecting" => Character.IsInspecting(),
            "laser toggled" => laser == 1,
            "lowered" => Character.IsLowered(),
            "tutorial shown" => Character.IsTutorialTextVisible(),
            _ => throw new ArgumentException($"unknown state '{state}'", nameof(state)),
        };
    }
}
