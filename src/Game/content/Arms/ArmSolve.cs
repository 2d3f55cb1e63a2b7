using System.Numerics;
using Anvil;

/// <summary>Bakes an arm pose for authoring: the local Euler angles of upper arm, forearm and hand that put the hand at a point.</summary>
/// <remarks>Used only while clips are built, so the keyed arms already hold the weapon before any run-time solver corrects them.</remarks>
public static class ArmSolve
{
    /// <summary>Local Euler angles (degrees) of the three bones of an arm whose shoulder sits at <paramref name="shoulder"/>, unrotated, in rig space.</summary>
    /// <param name="elbowTowards">The side the elbow bends to (down and out for a held gun).</param>
    /// <param name="handRotation">Wanted rotation of the hand in rig space; none keeps it in line with the forearm.</param>
    public static (Vector3 Upper, Vector3 Fore, Vector3 Hand) Pose(Vector3 shoulder, Vector3 hand, Vector3 elbowTowards, Quaternion? handRotation, float upperLength, float foreLength)
    {
        var toHand = hand - shoulder;
        var distance = toHand.Length();
        var dir = distance > 1e-5f ? toHand / distance : Vector3.UnitZ;
        // Slightly short of full reach, so a straight arm still has a bend plane.
        var d = Math.Clamp(distance, Math.Abs(upperLength - foreLength) + 1e-3f, (upperLength + foreLength) * 0.999f);
        var cosA = (upperLength * upperLength + d * d - foreLength * foreLength) / (2f * upperLength * d);
        var a = MathF.Acos(Math.Clamp(cosA, -1f, 1f));
        var side = elbowTowards - Vector3.Dot(elbowTowards, dir) * dir;
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitX));
        var elbow = shoulder + upperLength * (MathF.Cos(a) * dir + MathF.Sin(a) * side);
        var reached = shoulder + dir * d;
        // Bone +Y faces away from the bend, so the sleeve's top stays on top.
        var upper = Quat.LookRotation(elbow - shoulder, -side);
        var fore = Quat.LookRotation(reached - elbow, -side);
        var foreLocal = Quaternion.Inverse(upper) * fore;
        var handLocal = handRotation is { } wanted ? Quaternion.Inverse(fore) * wanted : Quaternion.Identity;
        return (Signed(Quat.ToEuler(upper)), Signed(Quat.ToEuler(foreLocal)), Signed(Quat.ToEuler(handLocal)));
    }

    /// <summary>Angles in (-180, 180], so neighbouring keys interpolate the short way.</summary>
    public static Vector3 Signed(Vector3 degrees) => new(Wrap(degrees.X), Wrap(degrees.Y), Wrap(degrees.Z));

    /// <summary>The angle of <paramref name="value"/> nearest <paramref name="previous"/> (differing by whole turns).</summary>
    public static float Near(float value, float previous) => previous + Wrap(value - previous);

    private static float Wrap(float degrees)
    {
        var w = degrees % 360f;
        if (w > 180f) w -= 360f;
        else if (w <= -180f) w += 360f;
        return w;
    }
}
