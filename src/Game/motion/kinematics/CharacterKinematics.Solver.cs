using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

public sealed partial class CharacterKinematics
{
    /// <summary>The angle in radians opposite side <paramref name="aLen"/> of a triangle with sides <paramref name="aLen1"/> and <paramref name="aLen2"/>; 0 when either of those is zero.</summary>
    /// <remarks>The cosine is clamped, so a side longer than the other two together (a target out of reach) gives a straight angle.</remarks>
    public static float TriangleAngle(float aLen, float aLen1, float aLen2)
    {
        var denominator = 2f * aLen1 * aLen2;
        // A zero-length bone has no angle; without this the division gives NaN and the whole arm's pose with it.
        if (!(denominator > 0f)) return 0f;
        var c = Mathx.Clamp(((aLen1 * aLen1) + (aLen2 * aLen2) - (aLen * aLen)) / denominator, -1f, 1f);
        return MathF.Acos(c);
    }

    /// <summary>
    /// Bends the elbow and turns the upper arm so the tip reaches towards <paramref name="targetPosition"/> by
    /// <paramref name="positionWeight"/>, then turns the tip towards <paramref name="targetRotation"/> by
    /// <paramref name="rotationWeight"/> (weights clamped to [0, 1]). A hint position, when given, picks the plane the
    /// elbow bends in, by <paramref name="hintWeight"/>. Bone lengths are kept.
    /// </summary>
    public static void SolveTwoBoneIK(Transform root, Transform mid, Transform tip, Vector3 targetPosition, Quaternion targetRotation,
        float positionWeight, float rotationWeight, Vector3? hintPosition, float hintWeight)
    {
        var a = root.Position;
        var b = mid.Position;
        var c = tip.Position;
        var t = c + ((targetPosition - c) * Mathx.Clamp01(positionWeight));
        var tipRotation = Quat.Lerp(tip.Rotation, targetRotation, rotationWeight);

        var ab = b - a;
        var bc = c - b;
        var ac = c - a;
        var at = t - a;
        var abLen = ab.Length();
        var bcLen = bc.Length();
        var oldAngle = TriangleAngle(ac.Length(), abLen, bcLen);
        var newAngle = TriangleAngle(at.Length(), abLen, bcLen);

        var axis = BendAxis(a, ab, bc, at, hintPosition);
        var half = 0.5f * (oldAngle - newAngle);
        var (sin, cos) = MathF.SinCos(half);
        mid.Rotation = new Quaternion(axis * sin, cos) * mid.Rotation;

        var cNew = tip.Position;
        root.Rotation = Quat.FromToRotation(cNew - a, at) * root.Rotation;

        if (hintPosition is { } h)
        {
            var acNew = tip.Position - a;
            if (acNew.LengthSquared() > 0f)
            {
                var abNew = mid.Position - a;
                var abProjected = Vec3.ProjectOnPlane(abNew, acNew);
                var hintProjected = Vec3.ProjectOnPlane(h - a, acNew);
                var maxReach = abLen + bcLen;
                if (abProjected.LengthSquared() > 0.001f * maxReach * maxReach && hintProjected.LengthSquared() > 0f)
                {
                    var turn = Quat.FromToRotation(abProjected, hintProjected);
                    turn = new Quaternion(turn.X * hintWeight, turn.Y * hintWeight, turn.Z * hintWeight, turn.W);
                    var length = turn.Length();
                    turn = length < Mathx.Epsilon ? Quaternion.Identity : Quaternion.Normalize(turn);
                    root.Rotation = turn * root.Rotation;
                }
            }
        }

        tip.Rotation = tipRotation;
    }

    // The elbow's bend axis; a straight arm has none of its own, so it falls back to the hint's plane, then the plane
    // of the arm and the target, then world up.
    private static Vector3 BendAxis(Vector3 a, Vector3 ab, Vector3 bc, Vector3 at, Vector3? hintPosition)
    {
        var axis = Vector3.Cross(ab, bc);
        if (axis.LengthSquared() < kSqrEpsilon)
        {
            axis = hintPosition is { } h ? Vector3.Cross(h - a, bc) : Vector3.Zero;
            if (axis.LengthSquared() < kSqrEpsilon) axis = Vector3.Cross(at, bc);
            if (axis.LengthSquared() < kSqrEpsilon) axis = Vector3.UnitY;
        }
        return MathUtilities.Normalize(axis);
    }
}
