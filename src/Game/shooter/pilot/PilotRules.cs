using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>The pilot's judgement as functions of what it sees: where to look, how far to turn, whom to aim at, when a group is worth a grenade.</summary>
/// <remarks>Angles in degrees; yaw about +Y from +Z towards +X (left-handed), pitch positive looking down, as the camera's look counts it.</remarks>
public static class PilotRules
{
    /// <summary>Share of the remaining aim error turned in one frame: quick, but calm enough not to overshoot when the look's gain is misjudged by up to three times.</summary>
    public const float TurnShare = 0.6f;

    /// <summary>The yaw and pitch that look from <paramref name="eye"/> at <paramref name="point"/>.</summary>
    public static (float Yaw, float Pitch) AnglesTo(Vector3 eye, Vector3 point)
    {
        var d = point - eye;
        var flat = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        return (MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg, MathF.Atan2(-d.Y, flat) * Mathx.Rad2Deg);
    }

    /// <summary>The yaw and pitch of a view direction.</summary>
    public static (float Yaw, float Pitch) AnglesOf(Vector3 forward) => AnglesTo(Vector3.Zero, forward);

    /// <summary>The signed shortest turn from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// The look motion (counts, x right, y up as the mouse's) that turns a share of the error this frame, at most
    /// <paramref name="maxDegrees"/> on each axis, for a look turning <paramref name="degreesPerCount"/>.
    /// </summary>
    public static Vector2 LookCounts(float yawError, float pitchError, float degreesPerCount, float maxDegrees)
    {
        if (!(degreesPerCount > 0f)) return Vector2.Zero;
        var yaw = Math.Clamp(yawError * TurnShare, -maxDegrees, maxDegrees);
        var pitch = Math.Clamp(pitchError * TurnShare, -maxDegrees, maxDegrees);
        // Looking down is a positive pitch but a downward (negative) motion.
        return new Vector2(yaw, -pitch) / degreesPerCount;
    }

    /// <summary>
    /// The look's gain learnt from the last frame: degrees turned over counts sent, eased into the old estimate; the old
    /// one is kept when too little was sent to tell, or the turn went the other way (something else turned the view).
    /// </summary>
    public static float LearnGain(float gain, float countsSent, float degreesTurned)
    {
        if (MathF.Abs(countsSent) < 4f || MathF.Sign(countsSent) != MathF.Sign(degreesTurned)) return gain;
        var seen = Math.Clamp(degreesTurned / countsSent, 0.005f, 5f);
        return gain + ((seen - gain) * 0.5f);
    }

    /// <summary>The stick (x right, y forward) that walks along the world direction <paramref name="direction"/> for a body facing <paramref name="yaw"/>.</summary>
    public static Vector2 StickFor(Vector3 direction, float yaw)
    {
        var flat = new Vector2(direction.X, direction.Z);
        if (flat.LengthSquared() < 1e-8f) return Vector2.Zero;
        flat = Vector2.Normalize(flat);
        var r = yaw * Mathx.Deg2Rad;
        var forward = new Vector2(MathF.Sin(r), MathF.Cos(r));
        var right = new Vector2(forward.Y, -forward.X);
        return new Vector2(Vector2.Dot(flat, right), Vector2.Dot(flat, forward));
    }

    /// <summary>
    /// Where to aim at a target at <paramref name="target"/> moving at <paramref name="velocity"/>: ahead by the flight
    /// time of a shot at <paramref name="shotSpeed"/>, and a little more (<paramref name="extra"/> seconds) for the turn.
    /// </summary>
    public static Vector3 Lead(Vector3 eye, Vector3 target, Vector3 velocity, float shotSpeed, float extra)
    {
        var flight = shotSpeed > 0f ? Vector3.Distance(eye, target) / shotSpeed : 0f;
        return target + (velocity * (flight + extra));
    }

    /// <summary>The half-angle within which a shot hits a body of <paramref name="radius"/> at <paramref name="distance"/>, never tighter than <paramref name="floor"/>.</summary>
    public static float HitCone(float distance, float radius, float floor)
        => MathF.Max(floor, MathF.Atan2(radius, MathF.Max(distance, 0.1f)) * Mathx.Rad2Deg);

    /// <summary>The degrees between two directions.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        var lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        return lengths < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * Mathx.Rad2Deg;
    }

    /// <summary>
    /// The best grenade point among <paramref name="count"/> positions: the one with the most others within
    /// <paramref name="groupRadius"/> of it, counted only when it stands from <paramref name="minDistance"/> to
    /// <paramref name="maxDistance"/> from <paramref name="from"/>. Returns the group's size (1 for none) and its member.
    /// </summary>
    public static int BestGroup(ReadOnlySpan<Vector3> positions, Vector3 from, float groupRadius, float minDistance, float maxDistance, out int centre)
    {
        centre = -1;
        var best = 1;
        var r2 = groupRadius * groupRadius;
        for (var i = 0; i < positions.Length; i++)
        {
            var d = Flat(positions[i] - from).Length();
            if (d < minDistance || d > maxDistance) continue;
            var n = 0;
            for (var j = 0; j < positions.Length; j++)
                if (Flat(positions[j] - positions[i]).LengthSquared() <= r2) n++;
            if (n > best)
            {
                best = n;
                centre = i;
            }
        }
        return best;
    }

    /// <summary>The pitch that lobs a grenade thrown at <paramref name="speed"/> (plus <paramref name="lift"/> upwards) onto a point <paramref name="distance"/> away and <paramref name="rise"/> higher, under <paramref name="gravity"/>.</summary>
    /// <remarks>The flat throw's range, searched over the pitch: closed forms leave the lift out.</remarks>
    public static float LobPitch(float distance, float rise, float speed, float lift, float gravity)
    {
        var best = 0f;
        var bestMiss = float.MaxValue;
        for (var up = -20f; up <= 45f; up += 0.5f)
        {
            var r = up * Mathx.Deg2Rad;
            var vx = speed * MathF.Cos(r);
            var vy = (speed * MathF.Sin(r)) + lift;
            if (vx <= 0f) continue;
            var t = distance / vx;
            var miss = MathF.Abs((vy * t) - (0.5f * gravity * t * t) - rise);
            if (miss < bestMiss)
            {
                bestMiss = miss;
                best = up;
            }
        }
        // A pitch looking up is negative.
        return -best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
