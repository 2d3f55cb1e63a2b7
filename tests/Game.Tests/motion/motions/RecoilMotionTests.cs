/*
 * Checks that recoil looks up its curves at the number of shots fired and scales them by the
 * state's multiplier. The target kind picks the camera's or the weapon's recoil data, and the
 * character's aiming flag picks the state within it. Each test sets the shot count, lets the
 * springs settle and compares z and pitch. The last two cover incomplete data: a wrong number of
 * curves, no curves for the state, and no recoil data at all.
 */
using System.Numerics;
using Anvil;
using Solvane;
using Solvane.Gunwright;

namespace Gunwright.Tests.Motions;

public class RecoilMotionTests : MotionRig
{
    private RecoilMotion Add(MotionType type) => View.AddComponent<RecoilMotion>(m =>
    {
        m.inventoryBehaviour = Inventory;
        m.characterBehaviour = Character;
        m.motionType = type;
    });

    // Location z and pitch grow with each shot: standing by 0.1 and 2 degrees (x2 state multiplier), aiming by 0.01 and 1.
    private static RecoilData Recoil(float location, float rotation, AnimationCurve[]? standingLocation = null)
    {
        var d = DataAsset.CreateInstance<RecoilData>();
        d.standingStateMultiplier = 2f;
        d.standingState = Curves(standingLocation ?? Ramp(0, 0, location), Ramp(rotation, 0, 0));
        d.aimingStateMultiplier = 1f;
        d.aimingState = Curves(Ramp(0, 0, location / 10f), Ramp(rotation / 2f, 0, 0), locationMultiplier: 1f, rotationMultiplier: 1f);
        return d;
    }

    /// <summary>
    /// The camera at 3 shots gives z = 3 × 0.1 × 2 = 0.6 and pitch 3 × 2 × 2 = 12. The item aiming
    /// at 5 gives 5 × 0.05 = 0.25 and 5 × 2.5 = 12.5.
    /// </summary>
    [Theory]
    [InlineData(MotionType.Camera, false, 0, 0f, 0f)] // no shots: the curves at 0
    [InlineData(MotionType.Camera, false, 3, 0.6f, 12f)]
    [InlineData(MotionType.Camera, true, 3, 0.03f, 3f)] // aiming: the aiming curves and multiplier
    [InlineData(MotionType.Item, false, 3, 3f, 30f)] // the item reads the weapon's recoil, not the camera's
    [InlineData(MotionType.Item, true, 5, 0.25f, 12.5f)]
    public void Recoil_FollowsShotsFired_ThroughTheTargetKindsCurves(MotionType type, bool aiming, int shots, float expectedZ, float expectedPitch)
    {
        ItemData.cameraRecoilData = Recoil(0.1f, 2f);
        ItemData.weaponRecoilData = Recoil(0.5f, 5f);
        Character.Aiming = aiming;
        Character.ShotsFired = shots;
        Add(type);
        Settle();
        Near(new Vector3(0f, 0f, expectedZ), Location);
        Assert.Equal(expectedPitch, Angles.X, 2);
    }

    [Fact]
    public void Recoil_GrowsWithTheBurst_AndReturnsWhenItEnds()
    {
        ItemData.cameraRecoilData = Recoil(0.1f, 2f);
        Add(MotionType.Camera);
        var seen = new List<float>();
        for (var shots = 1; shots <= 4; shots++)
        {
            Character.ShotsFired = shots;
            // Settling between shots makes each sample the target for that count, 0.2 further each
            // time, not a point on the way.
            Settle();
            seen.Add(Location.Z);
        }
        // Rounded because a settled spring can still be a trace away from its target.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f }, seen.Select(z => MathF.Round(z, 3)));
        Character.ShotsFired = 0;
        Settle();
        Near(Vector3.Zero, Location);
    }

    [Fact]
    public void Recoil_TwoLocationCurves_GiveNoLocation_ButStillARotation()
    {
        // A location needs three curves. These hold 1, so any use of them would show; rotation is
        // still read, 2 × 2 × 2 = 8 degrees.
        ItemData.cameraRecoilData = Recoil(0.1f, 2f, standingLocation: [AnimationCurve.Constant(1f), AnimationCurve.Constant(1f)]);
        Character.ShotsFired = 2;
        Add(MotionType.Camera);
        Settle();
        Assert.Equal(Vector3.Zero, Location);
        Assert.Equal(8f, Angles.X, 2);
    }

    [Fact]
    public void Recoil_WithoutStateCurves_RestsAtZero_WithoutRecoilData_KeepsItsTarget()
    {
        ItemData.cameraRecoilData = Recoil(0.1f, 2f);
        Character.ShotsFired = 2;
        Add(MotionType.Camera);
        Settle();
        Near(new Vector3(0f, 0f, 0.4f), Location);

        // A weapon without recoil data for this target: the last target holds (and the spring keeps easing).
        ItemData.cameraRecoilData = null;
        // Four shots would give 0.8 if any data were read.
        Character.ShotsFired = 4;
        Settle();
        Near(new Vector3(0f, 0f, 0.4f), Location);

        var noAimCurves = Recoil(0.1f, 2f);
        noAimCurves.aimingState = null;
        ItemData.cameraRecoilData = noAimCurves;
        Character.Aiming = true;
        // With data but no curves for the state the pose is zero after one frame, with no easing
        // back from 0.4.
        Frames(1);
        Assert.Equal(Vector3.Zero, Location);
        Assert.Empty(Errors);
    }
}
