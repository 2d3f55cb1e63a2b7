using System.Numerics;

namespace Anvil;

/// <summary>Rotation helpers for the Y-up, +Z-forward, +X-right world; Euler angles are degrees applied Z, then X, then Y.</summary>
public static class Quat
{
    // Below this horizontal length of the forward vector, pitch is treated as exactly ±90 and roll folds into yaw.
    private const double GimbalThreshold = 1e-6;

    /// <summary>The rotation for Euler angles in degrees: roll about Z first, then pitch about X, then yaw about Y.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The rotation for Euler angles in degrees; positive <paramref name="x"/> looks down, positive <paramref name="y"/> turns right.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        // qY * qX * qZ expanded in double, so that composing three half-angle rotations loses no float precision.
        var (sx, cx) = Math.SinCos(x * (Math.PI / 360.0));
        var (sy, cy) = Math.SinCos(y * (Math.PI / 360.0));
        var (sz, cz) = Math.SinCos(z * (Math.PI / 360.0));
        return new Quaternion(
            (float)((cy * sx * cz) + (sy * cx * sz)),
            (float)((sy * cx * cz) - (cy * sx * sz)),
            (float)((cy * cx * sz) - (sy * sx * cz)),
            (float)((cy * cx * cz) + (sy * sx * sz)));
    }

    /// <summary>Euler angles in degrees, each in [0, 360), that <see cref="Euler(Vector3)"/> turns back into <paramref name="rotation"/>.</summary>
    /// <remarks>Pitch comes out in [0, 90] or [270, 360). Looking straight up or down, roll is reported as 0 and all turning as yaw.</remarks>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        var length = rotation.Length();
        if (length == 0f || !float.IsFinite(length))
            return Vector3.Zero;
        double x = rotation.X / length, y = rotation.Y / length, z = rotation.Z / length, w = rotation.W / length;

        var forwardX = 2 * ((x * z) + (w * y));
        var forwardY = 2 * ((y * z) - (w * x));
        var forwardZ = 1 - (2 * ((x * x) + (y * y)));
        var horizontal = Math.Sqrt((forwardX * forwardX) + (forwardZ * forwardZ));
        var pitch = Math.Atan2(-forwardY, horizontal);

        double yaw, roll;
        if (horizontal < GimbalThreshold)
        {
            var rightX = 1 - (2 * ((y * y) + (z * z)));
            var rightZ = 2 * ((x * z) - (w * y));
            yaw = Math.Atan2(-rightZ, rightX);
            roll = 0;
        }
        else
        {
            yaw = Math.Atan2(forwardX, forwardZ);
            // Roll from what is left after undoing yaw and pitch, which absorbs any error in yaw close to the poles.
            var (sx, cx) = Math.SinCos(pitch / 2);
            var (sy, cy) = Math.SinCos(yaw / 2);
            double px = cy * sx, py = sy * cx, pz = -sy * sx, pw = cy * cx;
            var restZ = (pw * z) - (w * pz) - ((px * y) - (py * x));
            var restW = (pw * w) + (px * x) + (py * y) + (pz * z);
            roll = 2 * Math.Atan2(restZ, restW);
        }

        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    /// <summary>The rotation whose +Z points along <paramref name="forward"/> and whose +Y is as close to <paramref name="up"/> as possible; identity for a zero forward.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vec3.SafeNormalize(forward);
        if (f == Vector3.Zero)
            return Quaternion.Identity;

        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-10f)
            // Up is useless when parallel to forward: take the shortest turn from +Z instead, which keeps +X level.
            return FromToRotation(Vector3.UnitZ, f);

        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(f, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary><see cref="LookRotation(Vector3, Vector3)"/> with world up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation turning direction <paramref name="from"/> into <paramref name="to"/>; identity when either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vec3.SafeNormalize(from);
        var b = Vec3.SafeNormalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
            return Quaternion.Identity;

        var dot = Vector3.Dot(a, b);
        if (dot < -1f + 1e-6f)
        {
            // Opposite: any perpendicular axis is shortest; prefer one that keeps the turn horizontal for horizontal vectors.
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/>; identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var n = Vec3.SafeNormalize(axis);
        return n == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(n, degrees * Mathx.Deg2Rad);
    }

    /// <summary>The angle in degrees, in [0, 180], of the rotation taking <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var delta = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        var sin = new Vector3(delta.X, delta.Y, delta.Z).Length();
        return 2f * MathF.Atan2(sin, MathF.Abs(delta.W)) * Mathx.Rad2Deg;
    }

    /// <summary>Spherical interpolation the short way round, <paramref name="t"/> clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathx.Clamp01(t));

    /// <summary>Normalized linear interpolation the short way round, <paramref name="t"/> clamped to [0, 1]; cheaper than <see cref="Slerp"/>.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, Mathx.Clamp01(t));

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>The direction +Z turns to under <paramref name="rotation"/>.</summary>
    public static Vector3 Forward(Quaternion rotation) => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>The direction +X turns to under <paramref name="rotation"/>.</summary>
    public static Vector3 Right(Quaternion rotation) => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>The direction +Y turns to under <paramref name="rotation"/>.</summary>
    public static Vector3 Up(Quaternion rotation) => Vector3.Transform(Vector3.UnitY, rotation);

    private static float WrapDegrees(double radians)
    {
        var degrees = radians * (180.0 / Math.PI) % 360.0;
        if (degrees < 0)
            degrees += 360.0;
        var result = (float)degrees;
        // Also turns -0 into 0, and a value that rounds up to 360 into 0.
        return result is >= 360f or 0f ? 0f : result;
    }
}
