/*
 * Drives the jump and landing motions through the fake mover's ground flags and compares the
 * view's settled position with stepped curves whose values are known. A test adds one motion,
 * changes the flags, runs a counted number of frames at 60 a second and reads the pose. The
 * expected values depend on those counts, since time in the air or since landing picks the point
 * on the curves. The static curve choice is also tested directly, without any frames.
 */
using System.Numerics;
using Anvil;
using Solvane;
using Solvane.Gunwright;

namespace Gunwright.Tests.Motions;

public class JumpLandMotionTests : MotionRig
{
    private JumpMotion AddJump(MotionType type = MotionType.Camera) => View.AddComponent<JumpMotion>(m =>
    {
        m.feelManager = FeelManager;
        m.movementBehaviour = Movement;
        m.characterAnimator = Arms;
        m.motionType = type;
    });

    private LandMotion AddLand(MotionType type = MotionType.Camera) => View.AddComponent<LandMotion>(m =>
    {
        m.feelManager = FeelManager;
        m.movementBehaviour = Movement;
        m.characterAnimator = Arms;
        m.motionType = type;
    });

    // Holds `before` until `at`, then `after` (a stepped curve).
    private static AnimationCurve Step(float before, float at, float after)
        => new(new Keyframe(0f, before, 0f, float.PositiveInfinity), new Keyframe(at, after));

    private static AnimationCurve[] X(AnimationCurve c) => [c, AnimationCurve.Constant(0f), AnimationCurve.Constant(0f)];

    private static AnimationCurve[] None => Constant(0f, 0f, 0f);

    // Jumping: x = s for one second; falling: x = 2s for a second, then 3s.
    private void Airborne(Feel feel, float s)
    {
        // Both keys hold s; the second only gives the set its length of one second, after which a
        // jump passes on to the falling curves.
        feel.standing.jumpingCurves = Curves(X(Step(s, 1f, s)), None);
        feel.standing.fallingCurves = Curves(X(Step(2f * s, 1f, 3f * s)), None);
    }

    private void LeaveGround(bool jumping)
    {
        // Stamps the current engine time, so the frames a test runs after this call are the time
        // since the ground was left. Both ground flags go false together, so the next touchdown
        // counts as a first grounded frame.
        Movement.Grounded = false;
        Movement.WasGroundedBefore = false;
        Movement.Jumping = jumping;
        Movement.LastJumpTime = Anvil.Time.Now;
    }

    [Theory]
    [InlineData(true, 0.2f, "jumping", 0.2f)]
    [InlineData(true, 0.5f, "falling", 0f)] // the jumping curves end at 0.5: falling from their start
    [InlineData(true, 0.8f, "falling", 0.3f)]
    [InlineData(false, 0.2f, "falling", 0.2f)] // walked off an edge: falling from the moment the ground was left
    public void Curves_PlayJumpingThenFalling(bool jumping, float t, string expected, float expectedT)
    {
        // The location curves end at 0.3 and the rotation curves at 0.5, so the set's duration is
        // the longer, 0.5. A jump at 0.8 is therefore 0.3 into falling.
        var state = new FeelState
        {
            jumpingCurves = Curves([AnimationCurve.Linear(0f, 0f, 0.3f, 1f), AnimationCurve.Constant(0f), AnimationCurve.Constant(0f)],
                [AnimationCurve.Linear(0f, 0f, 0.5f, 1f), AnimationCurve.Constant(0f), AnimationCurve.Constant(0f)]),
            fallingCurves = Curves(None, None),
        };
        state.jumpingCurves.Name = "jumping";
        state.fallingCurves.Name = "falling";
        Assert.Equal(0.5f, JumpMotion.Duration(state.jumpingCurves));
        // The call rewrites this from time since leaving the ground to time within the chosen set,
        // so it needs a copy of the parameter.
        var time = t;
        Assert.Equal(expected, JumpMotion.Curves(state, jumping, ref time)!.Name);
        Assert.Equal(expectedT, time, 4);
    }

    [Theory]
    [InlineData(MotionType.Camera, 1f)]
    [InlineData(MotionType.Item, 5f)]
    public void Jump_RisesOnJumpingCurves_FallsOnFallingCurves_RestsWhenGrounded(MotionType type, float s)
    {
        // The feels differ by a factor of five, so reading the wrong one for the motion's type
        // shows in x.
        Airborne(CameraFeel, 1f);
        Airborne(ItemFeel, 5f);
        AddJump(type);
        Settle();
        Assert.Equal(Vector3.Zero, Location);

        LeaveGround(jumping: true);
        // 54 frames are 0.9 s: still on the jumping curves, with time for the spring to settle.
        Frames(54);
        Near(new Vector3(s, 0f, 0f), Location);
        Frames(60); // 1.9 s up: 0.9 s into the falling curves
        Near(new Vector3(2f * s, 0f, 0f), Location);
        // Now 2.9 s up and 1.9 s into falling, past the step at one second.
        Frames(60);
        Near(new Vector3(3f * s, 0f, 0f), Location);

        Movement.Grounded = true;
        Settle();
        Near(Vector3.Zero, Location);
    }

    [Fact]
    public void Jump_WalkingOffAnEdge_PlaysFallingCurvesFromLeavingTheGround()
    {
        Airborne(CameraFeel, 1f);
        AddJump();
        Frames(10);
        LeaveGround(jumping: false);
        // 0.7 s after leaving the edge. Had the jumping curves been played first, x would be 1
        // here, not 2.
        Frames(42);
        Near(new Vector3(2f, 0f, 0f), Location);
        Frames(48);
        Near(new Vector3(3f, 0f, 0f), Location);
    }

    [Fact]
    public void Land_RestartsLandingCurvesAtZero_OnEachFirstGroundedFrame()
    {
        // Crouched: the crouching landing curves dip y by 1 for half a second; the standing ones are never read.
        CameraFeel.crouching.landingCurves = Curves([AnimationCurve.Constant(0f), Step(-1f, 0.5f, 0f), AnimationCurve.Constant(0f)], None);
        // Nines on every axis would show at once if the wrong stance were read.
        CameraFeel.standing.landingCurves = Curves(Constant(9f, 9f, 9f), None);
        SetStance(crouching: true);
        AddLand();
        Settle();
        Near(Vector3.Zero, Location); // no landing yet: the curves rest at their end

        // The second pass proves that a landing starts the curves again after they have run to
        // their end.
        for (var landing = 0; landing < 2; landing++)
        {
            LeaveGround(jumping: true);
            Frames(30);
            Near(Vector3.Zero, Location);
            Movement.Grounded = true;
            Frames(1);
            // Only the first grounded frame may restart the curves; from here they run on. The
            // next check comes 0.4 s after touchdown, inside the half-second dip, and the last at
            // 1 s, after it.
            Movement.WasGroundedBefore = true;
            Frames(23);
            Near(new Vector3(0f, -1f, 0f), Location);
            Frames(36);
            Near(Vector3.Zero, Location);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void JumpAndLand_WithoutTheFeel_ReportMissingReferences(bool jump)
    {
        FeelManager.preset!.cameraFeel = null;
        if (jump) AddJump(); else AddLand();
        Frames(2);
        // One report per frame, so two frames give two.
        Assert.Equal(2, Errors.Count(e => e.Contains(jump ? "JumpMotion" : "LandMotion") && e.Contains("missing references")));
    }
}
