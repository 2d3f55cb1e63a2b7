/*
 * Checks that leaning follows the animator's lean input through the curve set for the target kind
 * and aiming state, and that lowering eases to the weapon's pose on the weapon's own spring. The
 * leaning tests settle first and then compare the pose with input times scale. The lowering test
 * instead steps a second spring beside the motion and compares them every frame. Both groups also
 * cover absent data, which may hold the target, rest at zero or be reported.
 */
using System.Numerics;
using Anvil;
using Solvane;
using Solvane.Gunwright;

namespace Gunwright.Tests.Motions;

public class LeaningLoweredMotionTests : MotionRig
{
    private LeaningMotion AddLeaning(MotionType type) => View.AddComponent<LeaningMotion>(m =>
    {
        m.inventoryBehaviour = Inventory;
        m.characterBehaviour = Character;
        m.characterAnimator = Arms;
        m.motionType = type;
    });

    private LoweredMotion AddLowered(FakeLowerWeapon lower) => View.AddComponent<LoweredMotion>(m =>
    {
        m.lowerWeapon = lower;
        m.characterBehaviour = Character;
        m.inventoryBehaviour = Inventory;
    });

    // Each curve set moves x by its own scale per unit of lean and rolls z by twice that (multiplier 2 on 1 degree).
    private static ACurves Lean(float scale) => Curves(Ramp(scale, 0, 0), Ramp(0, 0, scale), rotationMultiplier: 2f);

    /// <summary>
    /// The four scales differ, so the x reached tells which set was read.
    /// </summary>
    private LeaningData Leaning()
    {
        var d = DataAsset.CreateInstance<LeaningData>();
        d.cameraStanding = Lean(1f);
        d.cameraAiming = Lean(2f);
        d.itemStanding = Lean(3f);
        d.itemAiming = Lean(4f);
        return d;
    }

    /// <summary>
    /// For the item while aiming, a lean of -0.5 times scale 4 gives x = -2, and the roll is twice
    /// that, -4 degrees.
    /// </summary>
    [Theory]
    [InlineData(MotionType.Camera, false, 1f, 1f)]
    [InlineData(MotionType.Camera, true, -1f, -2f)]
    [InlineData(MotionType.Item, false, 0.5f, 1.5f)]
    [InlineData(MotionType.Item, true, -0.5f, -2f)]
    [InlineData(MotionType.Camera, false, 0f, 0f)]
    public void Leaning_ReadsLeanInput_ThroughTheCurvesOfTargetKindAndAiming(MotionType type, bool aiming, float lean, float expectedX)
    {
        ItemData.leaningData = Leaning();
        Character.Aiming = aiming;
        Arms.SetFloat(AHashes.LeaningInput, lean);
        AddLeaning(type);
        Settle();
        Near(new Vector3(expectedX, 0f, 0f), Location);
        Assert.Equal(2f * expectedX, Angles.Z, 2);
    }

    [Fact]
    public void Leaning_MissingCurvesRestAtZero_MissingLeaningDataKeepsTheTarget()
    {
        ItemData.leaningData = Leaning();
        Arms.SetFloat(AHashes.LeaningInput, 1f);
        AddLeaning(MotionType.Camera);
        Settle();
        ItemData.leaningData = null;
        // With data present this input would move x to -1; staying at 1 shows that the old target
        // is held.
        Arms.SetFloat(AHashes.LeaningInput, -1f);
        Settle();
        Near(new Vector3(1f, 0f, 0f), Location);

        var noAiming = Leaning();
        noAiming.cameraAiming = null;
        ItemData.leaningData = noAiming;
        Character.Aiming = true;
        // A single frame is enough: without curves the pose is exactly zero at once, not eased
        // down from 1.
        Frames(1);
        Assert.Equal(Vector3.Zero, Location);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Lowered_EasesToThePoseAndBack_OnTheWeaponsOwnSpring()
    {
        // Far softer than the rig's fast spring, so the two can be told apart by how long they
        // take.
        var settings = new SpringSettings(8f, 30f, 1f, 1f);
        var pose = new Vector3(0.1f, -0.2f, 0f);
        var lowerData = DataAsset.CreateInstance<LowerData>();
        lowerData.interpolation = settings;
        lowerData.locationOffset = pose;
        lowerData.rotationOffset = new Vector3(30f, 0f, 0f);
        ItemData.lowerData = lowerData;
        var lower = new SceneObject("lower").AddComponent<FakeLowerWeapon>(l => l.Lowered = true);
        AddLowered(lower);

        // The same spring run by hand: the motion must follow it frame by frame, both ways.
        var reference = new Spring(settings);
        reference.UpdateEndValue(pose);
        for (var f = 0; f < 40; f++)
        {
            // The turn comes while the spring is still moving, so its velocity must carry over
            // too. Flag and reference change before the same frame, or the two would run one step
            // apart.
            if (f == 20)
            {
                lower.Lowered = false;
                reference.UpdateEndValue(Vector3.Zero);
            }
            Frames(1);
            Near(reference.Evaluate(1f / 60f), Location, 1e-5f);
        }
        Assert.True(Location.Length() > 0.01f, "raised already after 20 frames: not the weapon's soft spring");
        // Settle is sized for the fast springs; this one gets five seconds.
        Frames(300);
        Near(Vector3.Zero, Location);
        Near(Vector3.Zero, Angles);
    }

    [Fact]
    public void Lowered_WeaponWithoutLowerPose_IsReported_WeaponWithoutAnimationData_IsNot()
    {
        var lower = new SceneObject("lower").AddComponent<FakeLowerWeapon>(l => l.Lowered = true);
        AddLowered(lower);
        Frames(2);
        // The item data exists but has no lower pose: one error in each of the two frames.
        Assert.Equal(2, Errors.Count(e => e.Contains("LoweredMotion on view has missing references")));

        EngineObject.Destroy(ItemData);
        Frames(1); // gone at the end of this frame
        // Counted only after the frame in which the component is destroyed, because that frame may
        // still add a report.
        var reported = Errors.Count;
        Frames(2);
        Assert.Equal(reported, Errors.Count);
        Assert.Equal(Vector3.Zero, Location);
    }
}
