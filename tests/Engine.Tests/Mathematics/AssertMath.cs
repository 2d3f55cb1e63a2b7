/*
 * Compares vectors, rotations and Euler angles within a tolerance, failing with both values in the
 * message. Vectors are compared by distance, rotations by the angle between them in degrees, and
 * Euler angles by the length of their wrapped per-axis differences.
 */
using System.Numerics;

namespace Anvil.Tests.Mathematics;

internal static class AssertMath
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected} but got {actual} (tolerance {tolerance}).");
    }

    /// <summary>Same rotation: q and -q are equal.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 1e-3f)
    {
        var angle = Quat.Angle(expected, actual);
        if (angle > toleranceDegrees)
            Assert.Fail($"Expected rotation {expected} but got {actual}: {angle}° apart.");
    }

    /// <summary>Angles equal modulo 360.</summary>
    public static void SameAngles(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        // Wrapping each axis first makes 270 against -90 a difference of 0 rather than 360.
        var delta = new Vector3(Mathx.DeltaAngle(expected.X, actual.X), Mathx.DeltaAngle(expected.Y, actual.Y), Mathx.DeltaAngle(expected.Z, actual.Z));
        if (delta.Length() > tolerance)
            Assert.Fail($"Expected angles {expected} but got {actual}.");
    }
}
