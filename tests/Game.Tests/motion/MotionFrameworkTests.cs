/*
 * Checks the parts that procedural motion is built from: curve evaluation, the choice of a stance
 * from animator flags, preset lookup and the summing of motions. FixedMotion supplies known
 * offsets, so the results of MotionApplier can be worked out by hand. The applier tests add the
 * applier first, then the motions, and run frames before reading the transform of their shared
 * scene object.
 */
using System.Numerics;
using Anvil;
using Solvane;
using Solvane.Gunwright;

namespace Gunwright.Tests;

public class MotionFrameworkTests : GameFixture
{
    /// <summary>
    /// Returns its offsets unweighted; scaling by alpha is left to the applier, which is what the
    /// tests check.
    /// </summary>
    public sealed class FixedMotion : Motion
    {
        public Vector3 Location;
        public Vector3 Angles;
        /// <summary>
        /// Null turns recording off, for tests that look at the pose alone.
        /// </summary>
        public List<string>? Journal;

        public override void Tick() => Journal?.Add($"tick:{Name}:{alpha}");

        public override Vector3 GetLocation() => Location;

        public override Vector3 GetEulerAngles() => Angles;
    }

    [Theory]
    [InlineData(2, 0f)]
    [InlineData(4, 0f)]
    [InlineData(3, 1f)]
    public void EvaluateCurves_OnlyThreeCurvesGiveAVector(int count, float expectedX)
    {
        // Curve i is constant at 1 + i, so three curves give (1, 2, 3) at any time. Two or four
        // must give zero instead of a partial vector.
        var curves = Enumerable.Range(0, count).Select(i => AnimationCurve.Constant(1f + i)).ToArray();
        var v = AnimationCurveUtilities.EvaluateCurves(curves, 0.3f);
        Assert.Equal(expectedX, v.X);
        if (count == 3) Assert.Equal(new Vector3(1f, 2f, 3f), v);
        Assert.Equal(Vector3.Zero, AnimationCurveUtilities.EvaluateCurves(null, 0f));
    }

    /// <summary>
    /// The rows fix the precedence: running beats aiming, aiming beats crouching, and standing is
    /// what remains when no flag is set.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "standing")]
    [InlineData(false, false, true, "crouching")]
    [InlineData(false, true, true, "aiming")]
    [InlineData(true, true, false, "running")]
    [InlineData(true, false, true, "running")]
    public void GetState_PicksStanceFromAnimatorBools_RunningFirst(bool running, bool aim, bool crouching, string expected)
    {
        var controller = new AnimatorController()
            .AddParameter("Running", AnimatorParameterType.Bool)
            .AddParameter("Aim", AnimatorParameterType.Bool)
            .AddParameter("Crouching", AnimatorParameterType.Bool);
        var animator = new SceneObject("arms").AddComponent<Animator>(a => a.Controller = controller);
        animator.SetBool(AHashes.Running, running);
        animator.SetBool(AHashes.Aim, aim);
        animator.SetBool(AHashes.Crouching, crouching);
        var feel = DataAsset.CreateInstance<Feel>();
        // Each state gets an offset named after it, so the name on the result tells which state
        // was picked.
        feel.standing.offset = Named("standing");
        feel.crouching.offset = Named("crouching");
        feel.aiming.offset = Named("aiming");
        feel.running.offset = Named("running");
        Assert.Equal(expected, feel.GetState(animator).offset!.Name);
    }

    private static FeelStateOffset Named(string name)
    {
        var o = DataAsset.CreateInstance<FeelStateOffset>();
        o.Name = name;
        return o;
    }

    [Fact]
    public void GetFeel_UndefinedMotionType_Throws()
    {
        var preset = DataAsset.CreateInstance<FeelPreset>();
        preset.itemFeel = DataAsset.CreateInstance<Feel>();
        Assert.Same(preset.itemFeel, preset.GetFeel(MotionType.Item));
        // An enum cast accepts any number, so the lookup itself must reject 2 rather than fall
        // back to some feel.
        Assert.Throws<ArgumentOutOfRangeException>(() => preset.GetFeel((MotionType)2));
    }

    [Fact]
    public void Applier_SumsMotionsInSubscriptionOrder_WeightedByAlpha()
    {
        var journal = new List<string>();
        var so = new SceneObject("camera");
        so.AddComponent<MotionApplier>();
        so.AddComponent<FixedMotion>(m => { m.Journal = journal; m.Location = new Vector3(1f, 0f, 0f); m.Angles = new Vector3(0f, 10f, 0f); });
        so.AddComponent<FixedMotion>(m => { m.Journal = journal; m.alpha = 0.5f; m.Location = new Vector3(0f, 2f, 0f); m.Angles = new Vector3(0f, 10f, 0f); });
        Frames(1);
        Assert.Equal(new[] { "tick:camera:1", "tick:camera:0.5" }, journal);
        // (1, 0, 0) at alpha 1 plus (0, 2, 0) at alpha 0.5 gives (1, 1, 0). The yaw follows the
        // same rule: 10 + 5 = 15.
        Assert.Equal(new Vector3(1f, 1f, 0f), so.Transform.LocalPosition);
        Assert.Equal(15f, so.Transform.LocalEulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(ApplyMode.Add, 1.5f)]
    [InlineData(ApplyMode.Override, 0.5f)]
    public void Applier_AddGoesOnTopOfTheAnimatedPose_OverrideReplacesIt(ApplyMode mode, float expectedX)
    {
        var controller = new AnimatorController();
        // The clip holds x at 1, so Add gives 1 + 0.5 and Override gives 0.5.
        controller.AddLayer("Base").AddState("Idle", new AnimationClip { Length = 1f, Loop = true }.AddCurve("", "position.x", AnimationCurve.Constant(1f)));
        var so = new SceneObject("weapon");
        so.AddComponent<Animator>(a => a.Controller = controller);
        so.AddComponent<MotionApplier>(a => a.applyMode = mode);
        so.AddComponent<FixedMotion>(m => m.Location = new Vector3(0.5f, 0f, 0f));
        // Several frames show that Add starts from the animated pose each time; an offset that
        // piled up would pass 1.5.
        Frames(5);
        Assert.Equal(expectedX, so.Transform.LocalPosition.X, 4);
    }
}
