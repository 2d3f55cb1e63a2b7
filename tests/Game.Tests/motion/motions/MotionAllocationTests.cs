/*
 * Measures that a full set of motions on a view and an item, plus the arm solver, allocates no
 * managed memory once running. The setup fills the data the motions read, then a local function
 * changes the inputs before each frame. A warm-up precedes the measured stretch, and the checks
 * come after the byte count is taken. Those checks also make sure that the motions really moved
 * something, since idle motions would pass trivially.
 */
using System.Numerics;
using Anvil;
using Solvane;
using Solvane.Gunwright;

namespace Gunwright.Tests.Motions;

public class MotionAllocationTests : MotionRig
{
    [Fact]
    public void FramesWithAllSevenMotionsAndTheArmSolver_AllocateNothing()
    {
        // Both target kinds get data. Only the standing state is filled, as the run never sets a
        // stance parameter on the animator.
        foreach (var feel in new[] { CameraFeel, ItemFeel })
        {
            var sway = DataAsset.CreateInstance<SwayData>();
            sway.look = DataAsset.CreateInstance<SwayType>();
            sway.look.horizontal = new SwayDirection { locationCurves = Ramp(0.1f, 0, 0), locationMultiplier = 1f, rotationCurves = Ramp(0, 2, 0), rotationMultiplier = 1f };
            sway.movement = DataAsset.CreateInstance<SwayType>();
            sway.movement.vertical = new SwayDirection { locationCurves = Ramp(0, 0, 0.1f), locationMultiplier = 1f };
            var offset = DataAsset.CreateInstance<FeelStateOffset>();
            offset.offsetLocation = new Vector3(0f, -0.1f, 0f);
            feel.standing = new FeelState
            {
                offset = offset,
                swayData = sway,
                jumpingCurves = Curves([AnimationCurve.Linear(0f, 0f, 0.3f, 0.1f), AnimationCurve.Constant(0f), AnimationCurve.Constant(0f)], Ramp(1, 0, 0)),
                fallingCurves = Curves(Ramp(0, -0.1f, 0), Ramp(2, 0, 0)),
                landingCurves = Curves([AnimationCurve.Constant(0f), AnimationCurve.Linear(0f, -0.1f, 0.3f, 0f), AnimationCurve.Constant(0f)], Constant(0, 0, 0)),
            };
        }
        // Camera and weapon share one recoil asset; this test is about memory, not about telling
        // the targets apart.
        var recoil = DataAsset.CreateInstance<RecoilData>();
        recoil.standingState = Curves(Ramp(0, 0, -0.01f), Ramp(-1, 0, 0));
        ItemData.cameraRecoilData = recoil;
        ItemData.weaponRecoilData = recoil;
        var leaning = DataAsset.CreateInstance<LeaningData>();
        leaning.cameraStanding = leaning.itemStanding = Curves(Ramp(0.1f, 0, 0), Ramp(0, 0, 10));
        ItemData.leaningData = leaning;
        ItemData.lowerData = DataAsset.CreateInstance<LowerData>();
        ItemData.lowerData.locationOffset = new Vector3(0f, -0.2f, 0f);
        ItemData.itemOffsets = DataAsset.CreateInstance<ItemOffsets>();
        ItemData.itemOffsets.standingLocation = new Vector3(0.2f, -0.2f, 0.4f);
        var lower = new SceneObject("lower").AddComponent<FakeLowerWeapon>();

        var item = new SceneObject("item");
        var sources = new PlayerMotionSources(FeelManager, Arms, Character, Inventory, Movement, lower);
        PlayerMotions.AddMotions(View, MotionType.Camera, sources);
        PlayerMotions.AddMotions(item, MotionType.Item, sources);
        // Guards the measurement: with a motion missing, a zero byte count would prove less than
        // the test claims.
        Assert.Equal(6, View.GetComponent<MotionApplier>()!.motions.Count);
        Assert.Equal(7, item.GetComponent<MotionApplier>()!.motions.Count);

        // Arms on the item: the hands follow the moving weapon.
        Transform Bone(string name, Transform? parent, Vector3 local)
        {
            var t = new SceneObject(name, parent).Transform;
            t.LocalPosition = local;
            return t;
        }
        Transform[] ArmBones(string side, float x)
        {
            // The arm's two segments are about 0.36 and 0.4 long, so the hand reaches at most
            // about 0.76 from its root. The grip must stay within that for the final hand check to
            // hold.
            var root = Bone(side + " upper", null, new Vector3(x, -0.1f, 0.3f));
            var mid = Bone(side + " fore", root, new Vector3(0f, -0.35f, 0.1f));
            return [root, mid, Bone(side + " hand", mid, new Vector3(0f, 0f, 0.4f))];
        }
        // The grips are children of the item, so their world positions move with its motions and
        // the solver has a changing target.
        var leftGrip = Bone("left grip", item.Transform, new Vector3(-0.05f, 0f, 0.3f));
        var rightGrip = Bone("right grip", item.Transform, new Vector3(0.05f, 0f, 0.1f));
        var hint = Bone("hint", null, new Vector3(0f, -1f, -0.5f));
        var left = ArmBones("left", -0.2f);
        PlayerMotions.AddKinematics(new SceneObject("kinematics"), Arms, left, leftGrip, ArmBones("right", 0.2f), rightGrip, hint, 0.5f);
        // Full weight on the left lets its hand be compared with the grip at the end; the right
        // runs at partial weight and is not compared.
        Arms.SetFloat(AHashes.AlphaIKHandLeft, 1f);
        Arms.SetFloat(AHashes.AlphaIKHandRight, 0.7f);

        // Every input changes over the run: look, move, bursts, jumps and landings, leaning, lowering, aiming.
        void Drive(int f)
        {
            Character.Look = new Vector2(MathF.Sin(f * 0.1f), MathF.Cos(f * 0.07f));
            Character.Move = new Vector2(0f, f % 90 < 45 ? 1f : 0f);
            // Shots climb from 0 to 19 over twenty frames, then stay at 0 for twenty.
            Character.ShotsFired = f % 40 < 20 ? f % 20 : 0;
            Character.Aiming = f % 120 >= 100;
            Arms.SetFloat(AHashes.LeaningInput, MathF.Sin(f * 0.05f));
            Arms.SetFloat(AHashes.AlphaActionOffset, f % 60 < 30 ? 0f : 1f);
            lower.Lowered = f % 150 >= 120;
            var airborne = f % 70 >= 40;
            // Must run before Grounded is overwritten, so that it holds the previous frame's
            // value. In each 70 frames, 40 are grounded and 30 airborne.
            Movement.WasGroundedBefore = Movement.Grounded;
            // Grounded still has its old value here, so the time is stamped only on the frame the
            // ground is left.
            if (airborne && Movement.Grounded) Movement.LastJumpTime = Anvil.Time.Now;
            Movement.Grounded = !airborne;
            Movement.Jumping = airborne;
        }

        // Five seconds of warm-up keep one-time allocations out of the count. The longest input
        // cycle, lowering, takes 150 frames, so each has run through at least twice.
        for (var f = 0; f < 300; f++) { Drive(f); Frames(1); }
        // Counts this thread only, so work on other threads does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The frame number continues from the warm-up, so the inputs do not jump at the start of
        // the measurement.
        for (var f = 300; f < 900; f++) { Drive(f); Frames(1); }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // An error would mean that a motion stopped at a missing reference instead of doing its
        // work.
        Assert.Empty(Errors);
        Assert.NotEqual(Vector3.Zero, View.Transform.LocalPosition);
        Assert.NotEqual(Vector3.Zero, item.Transform.LocalPosition);
        Assert.True(Vector3.Distance(leftGrip.Position, left[2].Position) < 1e-3f, "the left hand is not on its grip");
        Assert.Equal(0L, bytes);
    }
}
