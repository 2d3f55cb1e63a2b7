/*
 * Checks the two-bone arm solver at two levels. The earlier tests call the static solver functions
 * directly on a three-bone chain built by Arm, then compare hand, elbow and bone lengths with
 * values worked out from the geometry. The later ones wire two such chains into a
 * CharacterKinematics component through Character, set the hand weights on an animator and step
 * frames, so the solve runs in its place in the frame. Solving moves the bones in place, so a test
 * that needs the starting pose has to read it before the solve or the first frame.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.Motions;

public class CharacterKinematicsTests : GameFixture
{
    /// <summary>Upper arm at the origin, forearm and hand below it in the hierarchy, each at a local offset.</summary>
    private sealed class Arm
    {
        public readonly Transform Root, Mid, Tip;
        /// <summary>
        /// Measured once from the unsolved pose. They are the baseline for AssertLengthsKept and
        /// give the reach, which is their sum.
        /// </summary>
        public readonly float UpperLength, LowerLength;

        /// <summary>
        /// The bones start unrotated, so the local offsets add up in world space: mid (1, 0, 0.2)
        /// and tip (1, 0, -0.2) put the hand at (2, 0, 0) from the shoulder, with the elbow 0.2 off
        /// the line. That slight bend gives the solver a plane to fold in; offsets along one line
        /// make a straight arm with no such plane.
        /// </summary>
        public Arm(string name, Vector3 mid, Vector3 tip, Vector3? origin = null)
        {
            Root = new SceneObject(name + " upper").Transform;
            Root.Position = origin ?? Vector3.Zero;
            Mid = Child(Root, name + " fore", mid);
            Tip = Child(Mid, name + " hand", tip);
            UpperLength = (Mid.Position - Root.Position).Length();
            LowerLength = (Tip.Position - Mid.Position).Length();
        }

        public Transform[] Bones => [Root, Mid, Tip];

        private static Transform Child(Transform parent, string name, Vector3 local)
        {
            var t = new SceneObject(name).Transform;
            t.SetParent(parent, false);
            t.LocalPosition = local;
            return t;
        }

        /// <summary>
        /// The defaults pull the hand fully onto the target in position and rotation, with no hint,
        /// so a test names only the input it varies.
        /// </summary>
        public void Solve(Vector3 target, Quaternion rotation, float wp = 1f, float wr = 1f, Vector3? hint = null, float hintWeight = 0f)
            => CharacterKinematics.SolveTwoBoneIK(Root, Mid, Tip, target, rotation, wp, wr, hint, hintWeight);

        /// <summary>
        /// A solve may only turn bones. A hand that reached its target by stretching or shifting a
        /// bone would pass the position check but fail here.
        /// </summary>
        public void AssertLengthsKept()
        {
            Assert.Equal(UpperLength, (Mid.Position - Root.Position).Length(), 4);
            Assert.Equal(LowerLength, (Tip.Position - Mid.Position).Length(), 4);
        }
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle between the two rotations, not component by component.
    /// </summary>
    private static void Same(Quaternion expected, Quaternion actual)
        => Assert.True(Quat.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Turns about all three axes, away from the unrotated pose the arms start in, so a solve that
    /// ignored the target's rotation would not pass.
    /// </summary>
    private static Quaternion Turned => Quat.Euler(20f, 40f, 10f);

    /// <summary>
    /// The law of cosines gives the expected values: for sides 5, 3, 4 the cosine is (9 + 16 - 25)
    /// / 24 = 0, so 90 degrees; for 0.5, 3, 3 it is 17.75 / 18, about 9.56 degrees. The function
    /// returns radians, hence the conversion before comparing.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 4f, 90f)]
    [InlineData(10f, 3f, 4f, 180f)] // beyond reach: the cosine is clamped, the arm straight
    [InlineData(0.5f, 3f, 3f, 9.56f)]
    [InlineData(0f, 3f, 3f, 0f)]
    [InlineData(1f, 0f, 3f, 0f)] // a bone of no length has no angle, not NaN
    public void TriangleAngle_IsTheAngleOppositeTheFirstSide(float a, float b, float c, float degrees)
        => Assert.Equal(degrees, CharacterKinematics.TriangleAngle(a, b, c) * Mathx.Rad2Deg, 1);

    /// <summary>
    /// Each bone is about 1.02 long, so the reach is about 2.04. The last row lies about 1.99 from
    /// the shoulder, nearly at full stretch but still reachable; a new row must stay under that
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0.8f, 0.3f)]
    [InlineData(0.3f, -0.9f, 0.5f)]
    [InlineData(-1f, 0.2f, -1f)]
    [InlineData(0.5f, 0.2f, 0f)] // close to the shoulder: the elbow folds tight
    [InlineData(1.99f, 0f, 0.1f)]
    public void ReachableTarget_HandLandsOnIt_WithItsRotation_BoneLengthsKept(float x, float y, float z)
    {
        var arm = new Arm("arm", new Vector3(1f, 0f, 0.2f), new Vector3(1f, 0f, -0.2f));
        var target = new Vector3(x, y, z);
        arm.Solve(target, Turned);
        Near(target, arm.Tip.Position);
        Same(Turned, arm.Tip.Rotation);
        arm.AssertLengthsKept();
    }

    [Fact]
    public void TargetOutOfReach_ArmStretchesStraightTowardsIt()
    {
        // The shoulder is moved off the world origin so that a solve measuring from the origin
        // instead of the shoulder fails. The target is about 5.4 away against a reach of about
        // 2.09.
        var arm = new Arm("arm", new Vector3(1f, 0f, 0.3f), new Vector3(1f, 0f, -0.3f), origin: new Vector3(0f, 1f, 0f));
        var target = new Vector3(3f, 5f, 2f);
        arm.Solve(target, Quaternion.Identity);
        var direction = Vector3.Normalize(target - arm.Root.Position);
        var reach = arm.UpperLength + arm.LowerLength;
        Near(arm.Root.Position + (direction * reach), arm.Tip.Position, 1e-3f);
        Near(arm.Root.Position + (direction * arm.UpperLength), arm.Mid.Position, 1e-3f);
        arm.AssertLengthsKept();
    }

    /// <summary>
    /// The hand starts at (2, 0, 0), so a position weight of 0.5 towards (1, 1, 0.5) must put it at
    /// (1.5, 0.5, 0.25). The mixed rows show that the weights are independent: the hand can move
    /// while keeping its world rotation although its parents turn, or turn without moving.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    public void Weights_MoveTheHandThatFarTowardsTheTarget(float wp, float wr)
    {
        var arm = new Arm("arm", new Vector3(1f, 0f, 0.2f), new Vector3(1f, 0f, -0.2f));
        var start = arm.Tip.Position;
        var startRotation = arm.Tip.Rotation;
        var target = new Vector3(1f, 1f, 0.5f);
        arm.Solve(target, Turned, wp, wr);
        Near(start + ((target - start) * wp), arm.Tip.Position);
        Same(Quat.Lerp(startRotation, Turned, wr), arm.Tip.Rotation);
        arm.AssertLengthsKept();
    }

    /// <summary>
    /// The columns are the case name, the target, the normal of the plane the elbow must stay in,
    /// and the hint.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3?> StraightArms => new()
    {
        // Straight along x, target off the line: the elbow bends in the plane of arm and target (z stays 0).
        { "target plane", new Vector3(1f, 0.6f, 0f), new Vector3(0f, 0f, 1f), null },
        // Target on the arm's own line: no plane at all, so it bends about world up (y stays 0).
        { "world up", new Vector3(1.5f, 0f, 0f), new Vector3(0f, 1f, 0f), null },
        // A hint beside the arm: the elbow bends towards it.
        { "hint", new Vector3(1.5f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(StraightArms))]
    public void StraightArm_BendsAboutTheFallBackAxis(string why, Vector3 target, Vector3 bendAxis, Vector3? hint)
    {
        var arm = new Arm("arm", new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 0f));
        arm.Solve(target, Quaternion.Identity, hint: hint, hintWeight: hint is null ? 0f : 1f);
        Near(target, arm.Tip.Position);
        arm.AssertLengthsKept();
        var elbow = arm.Mid.Position;
        Assert.True(MathF.Abs(Vector3.Dot(elbow, bendAxis)) < 1e-4f, $"{why}: elbow {elbow} left the plane normal to {bendAxis}");
        // With the shoulder at the origin, this cross product's length is the elbow's distance
        // from the line between shoulder and target. For a target at 1.5 and bones of length 1 it
        // is the square root of 1 - 0.75², about 0.66.
        var off = Vector3.Cross(Vector3.Normalize(target), elbow).Length();
        Assert.True(off > 0.1f, $"{why}: elbow {elbow} did not bend");
        // The side shows in the size of the dot product: the elbow sits 0.75 along the arm and
        // 0.66 to one side, giving about 1.41 when bent towards the hint and about 0.09 when bent
        // away.
        if (hint is { } h) Assert.True(Vector3.Dot(elbow, h) > 1f, $"elbow {elbow} bent away from the hint");
    }

    [Fact]
    public void Hint_TurnsABentElbowTowardsItsSide()
    {
        var target = new Vector3(1.4f, 0f, 0f);
        var down = new Arm("down", new Vector3(1f, -0.3f, 0f), new Vector3(1f, 0.3f, 0f));
        down.Solve(target, Quaternion.Identity, hint: new Vector3(0.7f, 0f, 1f), hintWeight: 1f);
        Near(target, down.Tip.Position);
        down.AssertLengthsKept();
        // Removing the part along the target leaves only the direction of the bend. It starts
        // towards negative y, and the 0.9 bound requires it to end within about 26 degrees of the
        // hint's z direction.
        var elbow = Vec3.ProjectOnPlane(down.Mid.Position, target);
        Assert.True(elbow.Z > 0.9f * elbow.Length(), $"elbow {elbow} not on the hint's side");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    public void ZeroLengthBones_GiveNoNaN_AndTheHandStillReaches(float upper, float lower)
    {
        var arm = new Arm("arm", new Vector3(upper, 0f, 0f), new Vector3(lower, 0f, 0f));
        var target = new Vector3(0f, 3f, 0f);
        arm.Solve(target, Turned);
        foreach (var bone in arm.Bones)
        {
            // A NaN or infinity in any component carries into the length, so one check covers the
            // whole vector.
            Assert.True(float.IsFinite(bone.Position.Length()), $"{bone.Name} at {bone.Position}");
            Assert.True(float.IsFinite(bone.Rotation.Length()), $"{bone.Name} turned {bone.Rotation}");
        }
        arm.AssertLengthsKept();
        // The target is 3 away, beyond any of these arms, so the hand ends at the arm's full
        // length towards it: y is 1 with one real bone and 0 with none.
        var reach = upper + lower;
        Near(new Vector3(0f, reach, 0f), arm.Tip.Position);
        Same(Turned, arm.Tip.Rotation);
    }

    /// <summary>
    /// Builds two mirrored arms with both shoulders at the origin, a grip in reach of each, and the
    /// component that joins them to the animator. The init callback runs after the default wiring,
    /// so a test can override a field or add a hint.
    /// </summary>
    private (CharacterKinematics Ik, Arm Left, Arm Right, Transform LeftTarget, Transform RightTarget, Animator Arms) Character(Action<CharacterKinematics>? init = null)
    {
        var controller = new AnimatorController()
            .AddParameter("Alpha IK Hand Left", AnimatorParameterType.Float)
            .AddParameter("Alpha IK Hand Right", AnimatorParameterType.Float);
        var animator = new SceneObject("arms").AddComponent<Animator>(a => a.Controller = controller);
        var left = new Arm("left", new Vector3(-1f, 0f, 0.2f), new Vector3(-1f, 0f, -0.2f));
        var right = new Arm("right", new Vector3(1f, 0f, 0.2f), new Vector3(1f, 0f, -0.2f));
        var leftTarget = new SceneObject("left grip").Transform;
        leftTarget.Position = new Vector3(-0.5f, 0.5f, 1f);
        leftTarget.Rotation = Turned;
        var rightTarget = new SceneObject("right grip").Transform;
        rightTarget.Position = new Vector3(0.5f, 0.5f, 1f);
        var ik = new SceneObject("character").AddComponent<CharacterKinematics>(k =>
        {
            k.characterAnimator = animator;
            k.armLeftHierarchy = left.Bones;
            k.armRightHierarchy = right.Bones;
            k.armLeftTarget = leftTarget;
            k.armRightTarget = rightTarget;
            init?.Invoke(k);
        });
        return (ik, left, right, leftTarget, rightTarget, animator);
    }

    [Fact]
    public void Kinematics_EachHandFollowsItsAnimatorWeight()
    {
        // With a hint too: a hand at weight 0 stays exactly as animated, its elbow not turned towards the hint.
        var hint = new SceneObject("elbow hint").Transform;
        hint.Position = new Vector3(0f, -2f, 0f);
        var (_, left, right, leftTarget, _, arms) = Character(k => { k.hint = hint; k.weightHint = 1f; });
        // Read before the first frame and later compared exactly, without a tolerance, because a
        // hand at weight 0 must not be touched at all.
        var rightElbow = right.Mid.Position;
        var rightHand = right.Tip.Position;
        arms.SetFloat(AHashes.AlphaIKHandLeft, 1f);
        arms.SetFloat(AHashes.AlphaIKHandRight, 0f);
        Frames(1);
        Near(leftTarget.Position, left.Tip.Position);
        Same(Turned, left.Tip.Rotation);
        Assert.Equal(rightHand, right.Tip.Position);
        Assert.Equal(rightElbow, right.Mid.Position);

        // Moving the grip after a solve shows that the hand is solved again on the next frame,
        // starting from an arm that is already posed.
        leftTarget.Position += new Vector3(0f, 0.2f, 0f);
        Frames(1);
        Near(leftTarget.Position, left.Tip.Position);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Kinematics_AuthoredWeightsScaleTheAnimatorsWeight()
    {
        // The two weights multiply: 0.5 authored times 1 from the animator takes the hand halfway,
        // from (2, 0, 0) towards (0.5, 0.5, 1), which is (1.25, 0.25, 0.5).
        var (_, _, right, _, rightTarget, arms) = Character(k => k.armRightWeightPosition = 0.5f);
        var start = right.Tip.Position;
        arms.SetFloat(AHashes.AlphaIKHandRight, 1f);
        Frames(1);
        Near(start + ((rightTarget.Position - start) * 0.5f), right.Tip.Position);
    }

    [Fact]
    public void Kinematics_MaintainedOffset_KeepsTheHandsOffsetFromTheFirstSolve()
    {
        var (_, left, _, leftTarget, _, arms) = Character(k => k.maintainTargetPositionOffset = true);
        arms.SetFloat(AHashes.AlphaIKHandLeft, 1f);
        // The offset here is (-1.5, -0.5, -1), so the first solve leaves the hand where it was.
        // Once the grip moves by (0.1, 0.3, 0) the hand must move by the same amount, to (-1.9,
        // 0.3, 0), which is still within reach.
        var offset = left.Tip.Position - leftTarget.Position;
        Frames(1);
        Near(leftTarget.Position + offset, left.Tip.Position);
        leftTarget.Position += new Vector3(0.1f, 0.3f, 0f);
        Frames(1);
        Near(leftTarget.Position + offset, left.Tip.Position);
    }

    // The arms' clips key the hand weights, and the animation runs after the frame ticks: the solve uses the weight of
    // this frame's pose, so a hand takes its grip in the frame its clip says so, not one frame late.
    [Fact]
    public void Kinematics_HandWeightKeyedByTheArmsClip_AppliesInTheFrameOfTheKey()
    {
        var (_, left, _, leftTarget, _, arms) = Character();
        var controller = new AnimatorController()
            .AddParameter("Alpha IK Hand Left", AnimatorParameterType.Float)
            .AddParameter("Alpha IK Hand Right", AnimatorParameterType.Float);
        // A step in all but name: the weight is 0 up to 0.25 seconds and 1 from 0.2501, so a frame
        // sees the hand either free or fully held.
        var grip = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.25f, 0f, 0f, 0f), new Keyframe(0.2501f, 1f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        controller.AddLayer("Base").AddState("Take Grip", new AnimationClip { Name = "take grip", Length = 1f }.AddCurve("", "Alpha IK Hand Left", grip));
        arms.Controller = controller;
        var held = 0;
        for (var i = 0; i < 30; i++)
        {
            // The grip moves 0.01 each frame, a hundred times the tolerance below, so a hand
            // solved for the previous frame's grip counts as off it.
            leftTarget.Position += new Vector3(0f, 0.01f, 0f);
            Frames(1);
            var weight = arms.GetFloat(AHashes.AlphaIKHandLeft);
            var onGrip = Vector3.Distance(leftTarget.Position, left.Tip.Position) < 1e-4f;
            Assert.True(onGrip == (weight > 0.5f), $"frame {i}: weight {weight}, hand on its grip {onGrip}");
            if (onGrip) held++;
        }
        // The comparison in the loop would also hold if the weight never changed. This range makes
        // sure the run covers both sides of the key, with at least 5 frames held and at least 10
        // free.
        Assert.InRange(held, 5, 20);
    }

    [Fact]
    public void Kinematics_WithoutAnimator_IsReportedAndLeavesTheArms()
    {
        var (ik, left, _, _, _, _) = Character();
        ik.characterAnimator = null;
        var hand = left.Tip.Position;
        Frames(2);
        // Two frames give two reports: one per frame, not one per arm.
        Assert.Equal(2, Errors.Count(e => e.Contains("CharacterKinematics on character has missing references")));
        Assert.Equal(hand, left.Tip.Position);
    }
}
