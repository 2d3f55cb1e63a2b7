/*
 * Fixes the rotation conventions that Quat must keep: angles in degrees, forward +Z, up +Y, right
 * +X, positive pitch turning forward downwards and positive yaw turning it to +X. Euler angles are
 * checked against hand-computed directions first, and later tests use Quat.Euler to build their
 * expected rotations. A failure in the Euler tests therefore puts the results of the others in
 * doubt too.
 */
using System.Numerics;

namespace Anvil.Tests.Mathematics;

public sealed class QuatTests
{
    [Fact]
    public void Multiply_AppliesRightOperandFirst()
    {
        // A positive quarter turn about X carries +Z to -Y, so forward ends up pointing down.
        var pitchDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var yawRight = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        // Pitch first leaves +X alone and yaw then turns it to -Z; yaw first sends +X to -Z, which pitch turns to +Y.
        AssertMath.Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, yawRight * pitchDown));
        AssertMath.Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, pitchDown * yawRight));
    }

    /// <summary>
    /// In the combined row, pitch 45 first takes forward to (0, -0.707, 0.707), and yaw 90 then
    /// carries its Z part over to X, giving (0.707, -0.707, 0).
    /// </summary>
    public static TheoryData<float, float, float, Vector3, Vector3> ConventionCases => new()
    {
        // pitch, yaw, roll, forward, up
        { 90, 0, 0, new(0, -1, 0), new(0, 0, 1) },
        { -90, 0, 0, new(0, 1, 0), new(0, 0, -1) },
        { 0, 90, 0, new(1, 0, 0), new(0, 1, 0) },
        { 0, -90, 0, new(-1, 0, 0), new(0, 1, 0) },
        { 0, 0, 90, new(0, 0, 1), new(-1, 0, 0) },
        { 45, 90, 0, new(0.70710677f, -0.70710677f, 0), new(0.70710677f, 0.70710677f, 0) },
        { 0, 180, 0, new(0, 0, -1), new(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(ConventionCases))]
    public void Euler_FollowsWorldConvention(float x, float y, float z, Vector3 forward, Vector3 up)
    {
        var q = Quat.Euler(x, y, z);

        AssertMath.Near(forward, Quat.Forward(q));
        AssertMath.Near(up, Quat.Up(q));
        // Up cross forward gives right, as +Y cross +Z is +X; swapping the operands would give
        // left.
        AssertMath.Near(Vector3.Cross(up, forward), Quat.Right(q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-35, 170, -80)]
    [InlineData(89, 45, 12)]
    [InlineData(200, 10, 0)]
    public void Euler_IsYawTimesPitchTimesRoll(float x, float y, float z)
    {
        // The right operand applies first, so this rolls, then pitches, then yaws about the fixed
        // world axes.
        var expected = Quat.AngleAxis(y, Vector3.UnitY) * Quat.AngleAxis(x, Vector3.UnitX) * Quat.AngleAxis(z, Vector3.UnitZ);

        AssertMath.SameRotation(expected, Quat.Euler(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Angles come back wrapped to a full turn, so -10 becomes 350. At pitch 90 roll is subtracted
    /// from yaw (30 - 20 = 10), and at pitch -90 it is added (30 + 20 = 50).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-10, -20, -30, 350, 340, 330)]
    [InlineData(45, 359.5f, 180, 45, 359.5f, 180)]
    [InlineData(89.9f, 10, 20, 89.9f, 10, 20)]
    [InlineData(-89.9f, 200, 300, 270.1f, 200, 300)]
    [InlineData(0, 720, -360, 0, 0, 0)]
    // Pitch beyond 90 comes back as the equivalent angles with pitch in [-90, 90].
    [InlineData(120, 0, 0, 60, 180, 180)]
    [InlineData(180, 0, 0, 0, 180, 180)]
    // Straight up or down: roll folds into yaw, reported deterministically with roll 0.
    [InlineData(90, 0, 0, 90, 0, 0)]
    [InlineData(90, 30, 0, 90, 30, 0)]
    [InlineData(90, 30, 20, 90, 10, 0)]
    [InlineData(-90, 30, 20, 270, 50, 0)]
    [InlineData(270, 0, 45, 270, 45, 0)]
    public void ToEuler_RoundTripsToExpectedAngles(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Quat.Euler(x, y, z);

        var angles = Quat.ToEuler(q);

        AssertMath.SameAngles(new Vector3(ex, ey, ez), angles, 2e-3f);
        Assert.All([angles.X, angles.Y, angles.Z], a => Assert.InRange(a, 0f, 359.99999f));
        // Rebuilding the rotation proves that angles which differ from the input still describe
        // the same turn.
        AssertMath.SameRotation(q, Quat.Euler(angles), 2e-3f);
    }

    /// <summary>
    /// Steps of 15 make pitch land exactly on both poles, -90 and 90, combined with every yaw and
    /// roll of the grid.
    /// </summary>
    [Fact]
    public void ToEuler_OverAGridOfAngles_RebuildsTheSameRotation()
    {
        for (var x = -180; x <= 180; x += 15)
        for (var y = -180; y <= 180; y += 30)
        for (var z = -180; z <= 180; z += 30)
        {
            var q = Quat.Euler(x, y, z);
            AssertMath.SameRotation(q, Quat.Euler(Quat.ToEuler(q)), 5e-3f);
        }
    }

    /// <summary>
    /// The sine of 89.99° rounds to 1 in a float, so an arcsine alone would report 90 and be off by
    /// 0.01°, twice the tolerance. The non-zero roll also matters, because yaw and roll turn about
    /// nearly the same axis here.
    /// </summary>
    [Fact]
    public void ToEuler_NearThePoles_StaysAccurate()
    {
        foreach (var pitch in new[] { 89.99f, 89.999f, 89.9999f, 90f, -89.999f })
        {
            var q = Quat.Euler(pitch, 33f, 71f);
            AssertMath.SameRotation(q, Quat.Euler(Quat.ToEuler(q)), 5e-3f);
        }
    }

    /// <summary>
    /// Forward need not have unit length, and up need be neither unit length nor perpendicular to
    /// forward.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { new(1, 0, 0), new(0, 1, 0) },
        { new(0, 0, -5), new(0, 1, 0) },
        { new(1, -1, 0), new(0, 1, 0) },
        { new(3, 4, 12), new(0, 1, 0) },
        { new(0, 0, 1), new(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_ForwardMatchesAndUpStaysInPlane(Vector3 forward, Vector3 up)
    {
        var q = Quat.LookRotation(forward, up);
        var f = Vector3.Normalize(forward);

        AssertMath.Near(f, Quat.Forward(q));
        // Only the part of up perpendicular to forward can be kept. For forward (1, -1, 0) and up
        // +Y that leaves (0.5, 0.5, 0), which normalizes to (0.707, 0.707, 0).
        var expectedUp = Vector3.Normalize(Vec3.ProjectOnPlane(up, f));
        AssertMath.Near(expectedUp, Quat.Up(q));
    }

    [Fact]
    public void LookRotation_HandComputedCases()
    {
        // Facing +X is a yaw of 90; facing down 45° to the right is yaw 90 and pitch 45.
        AssertMath.SameRotation(Quat.Euler(0, 90, 0), Quat.LookRotation(new Vector3(1, 0, 0)));
        AssertMath.SameRotation(Quat.Euler(45, 90, 0), Quat.LookRotation(new Vector3(1, -1, 0)));
        // Roll 90 carries up to -X, so up at +X needs roll -90.
        AssertMath.SameRotation(Quat.Euler(0, 0, -90), Quat.LookRotation(Vector3.UnitZ, Vector3.UnitX));
    }

    /// <summary>
    /// With up along forward the cross product that would give right is zero, so a fallback is
    /// needed: right stays +X. Looking straight up reads as pitch 270, which is -90 wrapped.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 270)]
    [InlineData(0, -1, 0, 90)]
    public void LookRotation_UpParallelToForward_KeepsRightLevel(float fx, float fy, float fz, float pitch)
    {
        var q = Quat.LookRotation(new Vector3(fx, fy, fz), Vector3.UnitY);

        AssertMath.Near(new Vector3(fx, fy, fz), Quat.Forward(q));
        AssertMath.Near(Vector3.UnitX, Quat.Right(q));
        AssertMath.SameAngles(new Vector3(pitch, 0, 0), Quat.ToEuler(q));
    }

    [Fact]
    public void LookRotation_ZeroForward_IsIdentity() =>
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero, Vector3.UnitY));

    /// <summary>
    /// Opposite vectors are the hard rows: their cross product is zero and any perpendicular axis
    /// would do, so one has to be chosen.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> FromToCases => new()
    {
        { new(0, 0, 1), new(1, 0, 0), 90 },
        { new(0, 0, 2), new(0, 3, 3), 45 },
        { new(1, 0, 0), new(1, 0, 0), 0 },
        { new(0, 0, 1), new(0, 0, -1), 180 },
        { new(0, 1, 0), new(0, -1, 0), 180 },
        { new(1, 0, 0), new(-1, 0, 0), 180 },
        { new(1, 2, 3), new(-1, -2, -3), 180 },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_TurnsFromOntoToByTheShortestArc(Vector3 from, Vector3 to, float degrees)
    {
        var q = Quat.FromToRotation(from, to);

        // A rotation keeps length, so (0, 0, 2) cannot reach (0, 3, 3) itself; only directions are
        // compared.
        AssertMath.Near(Vector3.Normalize(to), Vector3.Normalize(Vector3.Transform(from, q)));
        Assert.Equal(degrees, Quat.Angle(Quaternion.Identity, q), 2e-3f);
    }

    /// <summary>
    /// A half turn about a horizontal axis would also take +Z to -Z, but would leave up pointing
    /// down.
    /// </summary>
    [Fact]
    public void FromToRotation_OppositeHorizontal_TurnsAboutVertical()
    {
        var q = Quat.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ);

        AssertMath.Near(Vector3.UnitY, Quat.Up(q));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void FromToRotation_ZeroVector_IsIdentity(float x, float y, float z) =>
        Assert.Equal(Quaternion.Identity, Quat.FromToRotation(new Vector3(x, y, z), Vector3.Zero));

    /// <summary>
    /// The angle is unsigned and at most 180, so a yaw of -30 measures as 30.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 30, 30)]
    [InlineData(0, -30, 30)]
    [InlineData(10, 190, 180)]
    [InlineData(0, 0.01f, 0.01f)]
    public void Angle_IsTheRotationBetweenInDegrees(float yawA, float yawB, float expected) =>
        Assert.Equal(expected, Quat.Angle(Quat.Euler(0, yawA, 0), Quat.Euler(0, yawB, 0)), 1e-3f);

    [Fact]
    public void Angle_IgnoresQuaternionSign()
    {
        var q = Quat.Euler(10, 20, 30);

        Assert.Equal(0f, Quat.Angle(q, -q), 1e-3f);
    }

    /// <summary>
    /// Only the ends and the midpoint are tested, where linear and spherical blending reach the
    /// same rotation; at other factors the two need not agree.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(2f, 90f)]
    public void SlerpAndLerp_ClampT(float t, float expectedYaw)
    {
        var a = Quaternion.Identity;
        var b = Quat.Euler(0, 90, 0);

        AssertMath.SameRotation(Quat.Euler(0, expectedYaw, 0), Quat.Slerp(a, b, t));
        AssertMath.SameRotation(Quat.Euler(0, expectedYaw, 0), Quat.Lerp(a, b, t));
    }

    [Fact]
    public void Slerp_TakesTheShortWayEvenWhenSignsDiffer()
    {
        var a = Quat.Euler(0, 10, 0);
        // Negating keeps the rotation but makes the dot product with a negative. Blending without
        // correcting the sign would go the long way round, to yaw 200 instead of 20.
        var b = -Quat.Euler(0, 30, 0);

        AssertMath.SameRotation(Quat.Euler(0, 20, 0), Quat.Slerp(a, b, 0.5f));
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(100f, 90f)]
    [InlineData(0f, 0f)]
    public void RotateTowards_StepsByAtMostMaxDegrees(float maxDegrees, float expectedYaw)
    {
        var result = Quat.RotateTowards(Quaternion.Identity, Quat.Euler(0, 90, 0), maxDegrees);

        AssertMath.SameRotation(Quat.Euler(0, expectedYaw, 0), result);
    }

    /// <summary>
    /// No direction can be taken from a zero axis, so identity is expected rather than NaN; an axis
    /// of length 7 must act like the unit one.
    /// </summary>
    [Fact]
    public void AngleAxis_ZeroAxis_IsIdentityAndAxisNeedNotBeUnit()
    {
        Assert.Equal(Quaternion.Identity, Quat.AngleAxis(45, Vector3.Zero));
        AssertMath.SameRotation(Quat.Euler(0, 45, 0), Quat.AngleAxis(45, new Vector3(0, 7, 0)));
    }
}
