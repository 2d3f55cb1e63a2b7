using System.Numerics;
using Anvil;
using Solvane;
using Solvane.Gunwright;

/// <summary>The player's feel: per stance, how the camera and the held weapon sway, sit, and take off and land.</summary>
/// <remarks>
/// Standing is the reference; crouching is steadier and lower; aiming nearly still, so the sights stay put; running
/// swings wide, lurches on jumps and lands hard. Look input is the per-frame look delta, movement the stick (-1..1);
/// both saturate at ±1.
/// </remarks>
public static class PlayerFeel
{
    /// <summary>What sets one stance apart.</summary>
    private readonly record struct Stance(
        float LookSway, float MoveSway, float Jump, float Land,
        Vector3 ItemOffset, Vector3 ItemTilt, SpringSettings Spring);

    private static readonly Stance Standing = new(1f, 1f, 1f, 1f, Vector3.Zero, Vector3.Zero, new SpringSettings(14f, 140f, 1f, 1f));
    private static readonly Stance Crouching = new(0.6f, 0.5f, 0.6f, 0.7f, new Vector3(-0.012f, -0.018f, -0.01f), new Vector3(0f, 0f, 5f), new SpringSettings(16f, 160f, 1f, 1f));
    private static readonly Stance Aiming = new(0.15f, 0.2f, 0.3f, 0.35f, Vector3.Zero, Vector3.Zero, new SpringSettings(22f, 260f, 1f, 1.2f));
    private static readonly Stance Running = new(1.5f, 1.8f, 1.5f, 1.6f, new Vector3(0f, -0.01f, -0.015f), new Vector3(4f, 0f, 0f), new SpringSettings(10f, 110f, 1f, 1f));

    /// <summary>A fresh preset (a data asset the feel manager holds).</summary>
    public static FeelPreset Preset() => new()
    {
        Name = "PlayerFeel",
        itemFeel = Feel(item: true),
        cameraFeel = Feel(item: false),
    };

    private static Feel Feel(bool item) => new()
    {
        Name = item ? "PlayerFeel Item" : "PlayerFeel Camera",
        standing = State(Standing, item),
        crouching = State(Crouching, item),
        aiming = State(Aiming, item),
        running = State(Running, item),
    };

    private static FeelState State(Stance s, bool item)
    {
        // The camera moves far less than the weapon: a little roll and a dip on landing, no swing.
        var k = item ? 1f : 0.25f;
        return new FeelState
        {
            offset = new FeelStateOffset
            {
                offsetLocation = item ? s.ItemOffset : Vector3.Zero,
                offsetRotation = item ? s.ItemTilt : new Vector3(0f, 0f, s.ItemTilt.Z * 0.2f),
                springSettingsLocation = s.Spring,
                springSettingsRotation = s.Spring,
            },
            swayData = new SwayData
            {
                // The weapon lags behind a turn: it slides and yaws against the look, and rolls into a strafe.
                look = Sway(new Vector3(-0.012f, 0f, 0f), new Vector3(0f, -1.6f, -1.2f), new Vector3(0f, -0.01f, 0f), new Vector3(1.4f, 0f, 0f), s.LookSway * k),
                movement = Sway(new Vector3(-0.01f, 0f, 0f), new Vector3(0f, 0f, -2.5f), new Vector3(0f, -0.004f, -0.012f), new Vector3(1.2f, 0f, 0f), s.MoveSway * k),
                springSettings = s.Spring,
            },
            // Rising: the weapon sinks and tips back; falling it floats up; landing it dips and springs back.
            jumpingCurves = Bump("Jumping", 0.35f, 0.1f, -0.022f * s.Jump * k, -3f * s.Jump * k),
            fallingCurves = Hold("Falling", 0.3f, 0.012f * s.Jump * k, 1.5f * s.Jump * k),
            landingCurves = Bump("Landing", 0.45f, 0.08f, -0.04f * s.Land * (item ? 1f : 1.2f), 4f * s.Land * k),
        };
    }

    private static SwayType Sway(Vector3 horizontalMove, Vector3 horizontalTurn, Vector3 verticalMove, Vector3 verticalTurn, float scale) => new()
    {
        horizontal = new SwayDirection { locationMultiplier = scale, locationCurves = Lines(horizontalMove), rotationMultiplier = scale, rotationCurves = Lines(horizontalTurn) },
        vertical = new SwayDirection { locationMultiplier = scale, locationCurves = Lines(verticalMove), rotationMultiplier = scale, rotationCurves = Lines(verticalTurn) },
    };

    // Straight through zero: input -1..1 gives -v..v per axis, held beyond.
    private static AnimationCurve[] Lines(Vector3 v) => [AnimationCurve.Linear(-1f, -v.X, 1f, v.X), AnimationCurve.Linear(-1f, -v.Y, 1f, v.Y), AnimationCurve.Linear(-1f, -v.Z, 1f, v.Z)];

    // Out to a peak at the given time and back to rest: y position and pitch.
    private static ACurves Bump(string name, float length, float peak, float drop, float pitch) => new()
    {
        Name = name,
        locationCurves = [AnimationCurve.Constant(0f), Peak(length, peak, drop), AnimationCurve.Constant(0f)],
        rotationCurves = [Peak(length, peak, pitch), AnimationCurve.Constant(0f), AnimationCurve.Constant(0f)],
    };

    private static ACurves Hold(string name, float rise, float lift, float pitch) => new()
    {
        Name = name,
        locationCurves = [AnimationCurve.Constant(0f), AnimationCurve.EaseInOut(0f, 0f, rise, lift), AnimationCurve.Constant(0f)],
        rotationCurves = [AnimationCurve.EaseInOut(0f, 0f, rise, pitch), AnimationCurve.Constant(0f), AnimationCurve.Constant(0f)],
    };

    private static AnimationCurve Peak(float length, float at, float value) => new(new Keyframe(0f, 0f), new Keyframe(at, value), new Keyframe(length, 0f));
}
