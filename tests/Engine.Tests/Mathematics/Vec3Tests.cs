/*
 * Checks the vector helpers of Vec3 against values worked out by hand: angles in degrees,
 * projection, length clamping, stepping, spherical interpolation and normalising. The tests share
 * no state and can run in any order. Much of the input is degenerate on purpose (zero vectors,
 * opposite directions, tiny lengths), where a plain formula would divide by zero or lose
 * precision.
 */
using System.Numerics;

namespace Anvil.Tests.Mathematics;

public sealed class Vec3Tests
{
    /// <summary>
    /// The last row guards precision: atan(1e-4) is about 0.0057295 degrees, but a cosine held in a
    /// float rounds to 1 there and would give 0, outside the 1e-4 tolerance.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> AngleCases => new()
    {
        { new(1, 0, 0), new(0, 0, 1), 90 },
        { new(1, 0, 0), new(5, 5, 0), 45 },
        { new(1, 0, 0), new(-2, 0, 0), 180 },
        { new(0, 3, 0), new(0, 1, 0), 0 },
        { Vector3.Zero, new(0, 1, 0), 0 },
        { new(1, 0, 0), new(1, 1e-4f, 0), 0.0057295f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void Angle_IsUnsignedDegrees(Vector3 a, Vector3 b, float expected) =>
        Assert.Equal(expected, Vec3.Angle(a, b), 1e-4f);

    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 90)]
    [InlineData(0, 0, 1, -1, 0, 0, -90)]
    [InlineData(1, 0, 0, 0, 0, 1, -90)]
    public void SignedAngle_PositiveMatchesAngleAxisAboutUp(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);

        var angle = Vec3.SignedAngle(from, to, Vector3.UnitY);

        Assert.Equal(expected, angle, 1e-4f);
        // Turning from by the measured angle must land on to, which ties the sign of SignedAngle
        // to that of Quat.AngleAxis. This needs both vectors to have the same length.
        AssertMath.Near(to, Vector3.Transform(from, Quat.AngleAxis(angle, Vector3.UnitY)));
    }

    [Fact]
    public void ProjectAndProjectOnPlane_SplitTheVector()
    {
        var v = new Vector3(3, 4, 5);
        // Length 2 shows up a missing division by the squared length: v·n = 8, 8 / 4 = 2, and 2 ·
        // (0, 2, 0) = (0, 4, 0).
        var normal = new Vector3(0, 2, 0);

        AssertMath.Near(new Vector3(0, 4, 0), Vec3.Project(v, normal));
        AssertMath.Near(new Vector3(3, 0, 5), Vec3.ProjectOnPlane(v, normal));
        Assert.Equal(Vector3.Zero, Vec3.Project(v, Vector3.Zero));
        Assert.Equal(v, Vec3.ProjectOnPlane(v, Vector3.Zero));
    }

    [Theory]
    [InlineData(3, 4, 0, 10, 3, 4, 0)]
    [InlineData(3, 4, 0, 2.5f, 1.5f, 2, 0)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    public void ClampMagnitude_ShortensOnlyLongVectors(float x, float y, float z, float max, float ex, float ey, float ez) =>
        AssertMath.Near(new Vector3(ex, ey, ez), Vec3.ClampMagnitude(new Vector3(x, y, z), max));

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(10f, 10f)]
    [InlineData(20f, 10f)]
    [InlineData(0f, 0f)]
    public void MoveTowards_StepsWithoutPassing(float maxDelta, float expectedX) =>
        AssertMath.Near(new Vector3(expectedX, 0, 0), Vec3.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), maxDelta));

    [Fact]
    public void Slerp_TurnsAlongTheArcAndBlendsLength()
    {
        // Halfway: direction at 45° between the two, length halfway between 1 and 3.
        AssertMath.Near(new Vector3(MathF.Sqrt(2), 0, MathF.Sqrt(2)), Vec3.Slerp(new Vector3(0, 0, 1), new Vector3(3, 0, 0), 0.5f), 1e-4f);
        AssertMath.Near(new Vector3(0, 0, 1), Vec3.Slerp(new Vector3(0, 0, 1), new Vector3(3, 0, 0), -1f));
        AssertMath.Near(new Vector3(3, 0, 0), Vec3.Slerp(new Vector3(0, 0, 1), new Vector3(3, 0, 0), 2f));
    }

    [Fact]
    public void Slerp_OppositeDirections_StaysOnTheCircle()
    {
        // Opposite directions have no single arc between them, so only the length and a zero Z are
        // pinned, not which way the turn goes.
        var mid = Vec3.Slerp(new Vector3(0, 0, 1), new Vector3(0, 0, -1), 0.5f);

        Assert.Equal(1f, mid.Length(), 1e-5f);
        Assert.Equal(0f, mid.Z, 1e-5f);
    }

    [Fact]
    public void SafeNormalize_KeepsZeroAndTinyVectorsAtZero()
    {
        Assert.Equal(Vector3.Zero, Vec3.SafeNormalize(Vector3.Zero));
        Assert.Equal(Vector3.Zero, Vec3.SafeNormalize(new Vector3(1e-9f, 0, 0)));
        AssertMath.Near(new Vector3(0.6f, 0.8f, 0), Vec3.SafeNormalize(new Vector3(3, 4, 0)));
    }
}
