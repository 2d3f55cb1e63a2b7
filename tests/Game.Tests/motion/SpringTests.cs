/*
 * Verifies the numerical behaviour of Spring: how a frame is split into substeps, that long frames
 * stay stable, that pausing changes nothing, and that steady use allocates no memory. A test sets
 * a target with UpdateEndValue or a push with SetHeldForce, calls Evaluate once per frame, and
 * reads the value or the substep figures the spring keeps from its last call.
 */
using System.Numerics;
using Solvane;

namespace Gunwright.Tests;

public class SpringTests
{
    /// <summary>
    /// Columns are frame time, expected substeps and length of the last one. For 0.0011 the step is
    /// 0.0011 - 0.001 = 0.0001, so 11 steps fit. For 0.05 the step is 1/61: three take up about
    /// 0.0492, and a fourth covers the remaining 0.0008.
    /// </summary>
    public static TheoryData<float, int, float> Substeps => new()
    {
        // Paused or below the smallest step: nothing integrates.
        { 0f, 0, 0f },
        { 0.0005f, 0, 0f },
        { 0.001f, 0, 0f },
        // Just above 0.001 the base step is tiny: capped, in equal steps.
        { 0.00101f, Spring.MaxSubsteps, 0.00101f / Spring.MaxSubsteps },
        { 0.0011f, 11, 0.0011f - 10f * (0.0011f - 0.001f) },
        // At most one whole step: T - 0.001 and 0.001.
        { 0.01f, 2, 0.001f },
        // Whole steps of 1/61 and the remainder.
        { 0.05f, 4, 0.05f - 3f / 61f },
        { 2f / 61f, 2, 1f / 61f },
        { 1f / 3f, 21, 1f / 3f - 20f / 61f },
        // Long frames: the spring integrates at most MaxFrameTime (1 s) in whole steps; a substep never stretches.
        { 1f, 61, 1f - 60f / 61f },
        { 3f, 61, 1f - 60f / 61f },
        { 10f, 61, 1f - 60f / 61f },
    };

    [Theory]
    [MemberData(nameof(Substeps))]
    public void Evaluate_SplitsTheFrameIntoBoundedSubsteps(float t, int substeps, float last)
    {
        var s = new Spring();
        s.UpdateEndValue(Vector3.One);
        var v = s.Evaluate(t);
        Assert.Equal(substeps, s.LastSubsteps);
        Assert.Equal(last, s.LastSubstepLength, 5);
        Assert.True(float.IsFinite(v.X));
    }

    /// <summary>
    /// Pairs each of the six springs with each of the five frame times, giving 30 cases. At unit
    /// mass, damping 2 with stiffness 400 has a damping ratio of 2 / (2 x 20) = 0.05, so it swings
    /// longest and is the hardest to keep stable.
    /// </summary>
    public static TheoryData<float, float, float> LongFrames()
    {
        var data = new TheoryData<float, float, float>();
        (float Damping, float Stiffness)[] springs = { (16f, 169f), (15f, 150f), (10f, 1000f), (60f, 1000f), (40f, 2000f), (2f, 400f) };
        float[] frames = { 1f / 60f, 0.1f, 1f, 3f, 10f };
        foreach (var (damping, stiffness) in springs)
            foreach (var frame in frames)
                data.Add(damping, stiffness, frame);
        return data;
    }

    [Theory]
    [MemberData(nameof(LongFrames))]
    public void LongFrames_StayFinite_AndConvergeOnTheTarget(float damping, float stiffness, float frame)
    {
        var s = new Spring(new SpringSettings(damping, stiffness, 1f, 1f));
        var target = new Vector3(1f, -2f, 0.5f);
        s.UpdateEndValue(target);
        // The spring starts at rest at zero, so the length of the target is its starting distance.
        var start = target.Length();
        for (var i = 0; i < 20; i++)
        {
            var v = s.Evaluate(frame);
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"frame {i} of {frame} s: {v}");
            Assert.True(float.IsFinite(s.CurrentVelocity.Length()), $"velocity after frame {i}: {s.CurrentVelocity}");
            Assert.True(s.LastSubstepLength <= 1f / 61f + 1e-6f, $"substep {s.LastSubstepLength}");
            // Overshoot is allowed, growing is not: it never ends up further from the target than it started.
            Assert.True((v - target).Length() <= start * 1.01f, $"frame {i} of {frame} s: {v}");
        }
        // Then ordinary frames settle it on the target.
        for (var i = 0; i < 600; i++) s.Evaluate(1f / 60f);
        Assert.True((s.CurrentValue - target).Length() < 1e-3f, $"settled at {s.CurrentValue}");
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(3f)]
    public void SteadyFrames_AllocateNothing(float frame)
    {
        var s = new Spring(new SpringSettings(30f, 1000f, 1f, 1f));
        s.UpdateEndValue(Vector3.One);
        // Runs once before measuring, so one-time costs of the first call are not counted. The 3 s
        // case covers the path with many substeps.
        s.Evaluate(frame);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) s.Evaluate(frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Paused_ReturnsLastValueUnchanged()
    {
        var s = new Spring();
        s.UpdateEndValue(new Vector3(1f, 2f, 3f));
        // Ten frames leave the spring still moving, so a zero-length step that advanced it would
        // show.
        for (var i = 0; i < 10; i++) s.Evaluate(1f / 60f);
        var before = s.CurrentValue;
        Assert.Equal(before, s.Evaluate(0f));
        Assert.Equal(before, s.Evaluate(0f));
    }

    [Fact]
    public void ZeroTargetFromRest_StaysAtZero()
    {
        var s = new Spring(SpringSettings.Default());
        for (var i = 0; i < 120; i++) Assert.Equal(Vector3.Zero, s.Evaluate(1f / 60f));
    }

    [Fact]
    public void Spring_SettlesOnTarget_FasterWithHigherSpeed()
    {
        Vector3 Run(float speed, int frames)
        {
            var s = new Spring(new SpringSettings(15f, 150f, 1f, speed));
            s.UpdateEndValue(new Vector3(1f, 0f, 0f));
            var v = Vector3.Zero;
            for (var i = 0; i < frames; i++) v = s.Evaluate(1f / 60f);
            return v;
        }
        // 180 frames are 3 s, enough to settle at normal speed.
        Assert.Equal(1f, Run(1f, 180).X, 3);
        // Compares absolute distances, because the spring may already have swung past 1.
        Assert.True(Math.Abs(1f - Run(2f, 10).X) < Math.Abs(1f - Run(1f, 10).X));
    }

    [Fact]
    public void HeldForce_ActsOnFramesMinusOneEvaluations_ThenClears()
    {
        var s = new Spring();
        s.SetHeldForce(new HeldForce(new Vector3(1f, 0f, 0f), 3));
        s.Evaluate(1f / 60f);
        s.Evaluate(1f / 60f);
        // The frame count is not reduced as the force is used: it still reads 3 after two
        // evaluations, and the third clears count and force together.
        Assert.Equal(3, s.HeldForce.Frames);
        var pushed = s.CurrentValue.X;
        Assert.True(pushed > 0f);
        s.Evaluate(1f / 60f);
        Assert.Equal(0, s.HeldForce.Frames);
        Assert.Equal(Vector3.Zero, s.HeldForce.Force);
    }
}
