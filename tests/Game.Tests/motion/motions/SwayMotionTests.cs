/*
 * Checks that sway sums the curves for look and movement input, each cut to length 1, and scales
 * the sum by the scope's multiplier. The animator's stance and the target kind pick the sway data.
 * Tests set the inputs, settle on fast springs and compare the pose with the sum worked out by
 * hand. The later ones separate three kinds of absence: no sway data rests at zero, no preset
 * holds the target, and a missing reference is reported.
 */
using System.Numerics;
using Anvil;
using Solvane;
using Solvane.Gunwright;

namespace Gunwright.Tests.Motions;

public class SwayMotionTests : MotionRig
{
    private SwayMotion Add(MotionType type = MotionType.Camera) => View.AddComponent<SwayMotion>(m =>
    {
        m.feelManager = FeelManager;
        m.characterAnimator = Arms;
        m.inventoryBehaviour = Inventory;
        m.characterBehaviour = Character;
        m.motionType = type;
    });

    // Look x moves x and turns y (half of 10 degrees a unit), look y moves y; movement x and y (twice) move z.
    private static SwayData Sway(float scale = 1f)
    {
        var d = DataAsset.CreateInstance<SwayData>();
        d.springSettings = Fast;
        d.look = DataAsset.CreateInstance<SwayType>();
        d.look.horizontal = new SwayDirection { locationCurves = Ramp(scale, 0, 0), locationMultiplier = 1f, rotationCurves = Ramp(0, 10, 0), rotationMultiplier = 0.5f };
        // Has no rotation curves, so look y adds movement but no turn.
        d.look.vertical = new SwayDirection { locationCurves = Ramp(0, scale, 0), locationMultiplier = 1f };
        d.movement = DataAsset.CreateInstance<SwayType>();
        d.movement.horizontal = new SwayDirection { locationCurves = Ramp(0, 0, scale), locationMultiplier = 1f };
        d.movement.vertical = new SwayDirection { locationCurves = Ramp(0, 0, scale), locationMultiplier = 2f };
        return d;
    }

    /// <summary>
    /// Look (3, 4) has length 5 and becomes (0.6, 0.8); yaw is then 0.6 × 10 × 0.5 = 3. In the last
    /// row z is -0.5 + 2 × 0.5 = 0.5, and neither input is long enough to be cut.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 0f, 1f, 0.6f, 0.8f, 0f, 3f)] // look longer than 1 is cut to (0.6, 0.8)
    [InlineData(0.3f, 0f, 0.5f, 0f, 1f, 0.3f, 0f, 0.5f, 1.5f)]
    [InlineData(0.3f, 0f, 0.5f, 0f, 0.5f, 0.15f, 0f, 0.25f, 0.75f)] // the scope's multiplier scales location and rotation
    [InlineData(0f, 0f, 0f, 2f, 1f, 0f, 0f, 2f, 0f)] // movement (0, 2) is cut to (0, 1), times the vertical multiplier 2
    [InlineData(-0.5f, 0f, -0.5f, 0.5f, 1f, -0.5f, 0f, 0.5f, -2.5f)]
    public void Sway_SumsLookAndMovementCurves_TimesScopeMultiplier(float lx, float ly, float mx, float my, float scope, float ex, float ey, float ez, float eyaw)
    {
        CameraFeel.standing.swayData = Sway();
        Scope.Sway = scope;
        Character.Look = new Vector2(lx, ly);
        Character.Move = new Vector2(mx, my);
        Add();
        Settle();
        Near(new Vector3(ex, ey, ez), Location);
        Assert.Equal(eyaw, Angles.Y, 2);
    }

    /// <summary>
    /// With several flags set, running beats aiming and aiming beats crouching.
    /// </summary>
    [Theory]
    [InlineData(MotionType.Camera, false, false, false, 1f)]
    [InlineData(MotionType.Camera, false, true, false, 2f)]
    [InlineData(MotionType.Camera, true, true, false, 3f)]
    [InlineData(MotionType.Camera, false, false, true, 4f)]
    [InlineData(MotionType.Item, false, false, false, 10f)]
    [InlineData(MotionType.Item, false, true, true, 20f)]
    public void Sway_ReadsTheStanceOfItsTargetKind(MotionType type, bool running, bool aim, bool crouching, float expectedX)
    {
        CameraFeel.standing.swayData = Sway(1f);
        CameraFeel.aiming.swayData = Sway(2f);
        CameraFeel.running.swayData = Sway(3f);
        CameraFeel.crouching.swayData = Sway(4f);
        ItemFeel.standing.swayData = Sway(10f);
        ItemFeel.aiming.swayData = Sway(20f);
        // A look of exactly 1 is not cut, so x equals the scale of the sway data that was read.
        Character.Look = new Vector2(1f, 0f);
        SetStance(running, aim, crouching);
        Add(type);
        Settle();
        Near(new Vector3(expectedX, 0f, 0f), Location);
    }

    [Fact]
    public void Sway_WithoutScope_IsUnscaled_AndWithoutSwayData_RestsAtZero()
    {
        CameraFeel.standing.swayData = Sway();
        Character.Look = new Vector2(0.5f, 0f);
        // No scope counts as a multiplier of 1, so x stays at the full 0.5.
        Attachments.Scope = null;
        Add();
        Settle();
        Near(new Vector3(0.5f, 0f, 0f), Location);

        CameraFeel.standing.swayData = null;
        // One frame suffices, since the pose drops to zero without easing.
        Frames(1);
        Assert.Equal(Vector3.Zero, Location);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Sway_MissingPresetKeepsTarget_MissingReferenceIsReportedEveryFrame()
    {
        CameraFeel.standing.swayData = Sway();
        Character.Look = new Vector2(0.5f, 0f);
        var m = Add();
        Settle();
        FeelManager.preset = null;
        // With a preset this would bring x back to 0; staying at 0.5 shows that the target is
        // held.
        Character.Look = Vector2.Zero;
        Settle();
        Near(new Vector3(0.5f, 0f, 0f), Location);
        Assert.Empty(Errors);

        // The preset is still missing here, yet each frame reports, so its absence does not hide a
        // missing reference.
        m.characterBehaviour = null;
        Frames(3);
        Assert.Equal(3, Errors.Count(e => e.Contains("SwayMotion on view has missing references")));
    }
}
