using System.Numerics;

namespace Anvil;

/// <summary>Vector helpers; angles are in degrees.</summary>
public static class Vec3
{
    private const float NormalizeThreshold = 1e-6f;

    /// <summary>Unsigned angle between two directions in [0, 180]; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to) =>
        // atan2 of |cross| and dot keeps precision for nearly parallel vectors, where acos does not.
        MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * Mathx.Rad2Deg;

    /// <summary>Angle from <paramref name="from"/> to <paramref name="to"/>, positive when turning the way <see cref="Quat.AngleAxis"/> turns about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * Mathx.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));

    /// <summary>The part of <paramref name="vector"/> along <paramref name="onNormal"/>; zero when the normal is zero.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var sqr = onNormal.LengthSquared();
        return sqr < NormalizeThreshold * NormalizeThreshold ? Vector3.Zero : onNormal * (Vector3.Dot(vector, onNormal) / sqr);
    }

    /// <summary>The part of <paramref name="vector"/> lying in the plane with normal <paramref name="planeNormal"/>.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary><paramref name="vector"/> shortened to at most <paramref name="maxLength"/>.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var sqr = vector.LengthSquared();
        return sqr > maxLength * maxLength ? vector * (maxLength / MathF.Sqrt(sqr)) : vector;
    }

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDistanceDelta || distance == 0f ? target : current + (delta * (maxDistanceDelta / distance));
    }

    /// <summary>Turns <paramref name="a"/> towards <paramref name="b"/> along the great circle, interpolating length too; <paramref name="t"/> clamped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathx.Clamp01(t);
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA < NormalizeThreshold || lengthB < NormalizeThreshold)
            return Vector3.Lerp(a, b, t);

        var length = Mathx.LerpUnclamped(lengthA, lengthB, t);
        var dirA = a / lengthA;
        var dirB = b / lengthB;
        var rotation = Quat.FromToRotation(dirA, dirB);
        var partial = Quaternion.Slerp(Quaternion.Identity, rotation, t);
        return Vector3.Transform(dirA, partial) * length;
    }

    /// <summary><paramref name="vector"/> scaled to length 1, or zero when it is too short to have a direction.</summary>
    public static Vector3 SafeNormalize(Vector3 vector)
    {
        var length = vector.Length();
        return length > NormalizeThreshold ? vector / length : Vector3.Zero;
    }
}
