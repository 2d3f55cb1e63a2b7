/*
 * Checks the scalar helpers of Mathx with small tables of hand-computed values, chosen mostly at
 * the edges: reversed or empty ranges, factors outside 0 to 1, and wrap-around. SmoothDamp is the
 * exception, since it carries a velocity between calls and is therefore run as a simulation over
 * many frames.
 */
namespace Anvil.Tests.Mathematics;

public sealed class MathxTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    public void Clamp_LimitsToRange(float value, float min, float max, float expected) =>
        Assert.Equal(expected, Mathx.Clamp(value, min, max));

    /// <summary>
    /// The unclamped form extrapolates: t = -1 from 0 to 10 gives -10, where the clamped one stays
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f, 2.5f)]
    [InlineData(0f, 10f, -1f, 0f, -10f)]
    [InlineData(0f, 10f, 2f, 10f, 20f)]
    [InlineData(10f, 0f, 0.5f, 5f, 5f)]
    public void Lerp_ClampsTButLerpUnclampedDoesNot(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathx.Lerp(a, b, t));
        Assert.Equal(unclamped, Mathx.LerpUnclamped(a, b, t));
    }

    /// <summary>
    /// A reversed range still measures from a to b: (2.5 - 10) / (0 - 10) = 0.75. Equal ends must
    /// give 0, not the NaN of 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_IsClampedAndSafeForEmptyRange(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathx.InverseLerp(a, b, value));

    /// <summary>
    /// The step is a magnitude, so moving from 0 towards -10 by 3 gives -3.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_NeverPassesTarget(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathx.MoveTowards(current, target, maxDelta));

    [Theory]
    [InlineData(0f, 10f, 0.3f, float.PositiveInfinity)]
    [InlineData(10f, -4f, 0.1f, float.PositiveInfinity)]
    [InlineData(0f, 100f, 1f, 20f)]
    public void SmoothDamp_ConvergesWithoutOvershoot(float start, float target, float smoothTime, float maxSpeed)
    {
        var value = start;
        var velocity = 0f;
        // Multiplying by the direction lets the same checks serve a falling run: from 10 to -4 it
        // is -1.
        var direction = MathF.Sign(target - start);
        var previous = value;
        for (var frame = 0; frame < 1200; frame++)
        {
            value = Mathx.SmoothDamp(value, target, ref velocity, smoothTime, maxSpeed, 1f / 60f);
            Assert.True(direction * (target - value) >= 0f, $"overshot to {value} at frame {frame}");
            Assert.True(direction * (value - previous) >= 0f, $"moved backwards at frame {frame}");
            // At 20 units per second a frame may move 0.333 units; with an infinite limit this
            // check is always met.
            Assert.True(MathF.Abs(value - previous) <= (maxSpeed / 60f) + 1e-4f, $"exceeded max speed at frame {frame}");
            previous = value;
        }

        Assert.Equal(target, value, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_ZeroDeltaTime_ChangesNothing()
    {
        var velocity = 3f;

        Assert.Equal(1f, Mathx.SmoothDamp(1f, 5f, ref velocity, 0.2f, float.PositiveInfinity, 0f));
        Assert.Equal(3f, velocity);
    }

    /// <summary>
    /// Near 1,000,000 neighbouring floats lie 0.0625 apart, so the second row compares adjacent
    /// values. Against 0, even 1e-30 counts as different.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f + 1e-7f, true)]
    [InlineData(1000000f, 1000000.06f, true)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1.001f, false)]
    public void Approximately_ScalesWithMagnitude(float a, float b, bool expected) =>
        Assert.Equal(expected, Mathx.Approximately(a, b));

    /// <summary>
    /// -1e-8 + 360 rounds to 360 in a float, which lies outside the half-open range, so 0 is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(360f, 360f, 0f)]
    [InlineData(-1e-8f, 360f, 0f)]
    [InlineData(7.5f, 2.5f, 0f)]
    public void Repeat_WrapsIntoHalfOpenRange(float t, float length, float expected) =>
        Assert.Equal(expected, Mathx.Repeat(t, length), 1e-4f);

    /// <summary>
    /// A half turn is reported as +180: 540 wraps to 180, not -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, -90f, -90f)]
    public void DeltaAngle_IsShortestSignedDifference(float current, float target, float expected) =>
        Assert.Equal(expected, Mathx.DeltaAngle(current, target), 1e-4f);

    /// <summary>
    /// The result is not wrapped: halfway from 350 to 10 is 360, not 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngle_GoesTheShortWay(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathx.LerpAngle(a, b, t), 1e-4f);

    /// <summary>
    /// Differs from MathF.Sign, which returns 0 for zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1e-30f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_TreatsZeroAsPositive(float value, float expected) =>
        Assert.Equal(expected, Mathx.Sign(value));

    [Fact]
    public void DegreeConversions_AreInverse()
    {
        Assert.Equal(MathF.PI, 180f * Mathx.Deg2Rad, 1e-6f);
        Assert.Equal(57.29578f, Mathx.Rad2Deg, 1e-4f);
    }
}
