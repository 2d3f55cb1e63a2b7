using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Anvil;

/// <summary>A kinematic upright capsule moved by <see cref="Move"/>: it climbs steps, slides along walls and slopes and stops at ceilings.</summary>
/// <remarks>
/// A move runs in three passes (up by the step offset, across, down again), each a capsule sweep that stops
/// <see cref="SkinWidth"/> short of what it meets. It pushes nothing by itself; touched colliders are reported
/// through <see cref="Component"/>'s controller-hit hook so game code decides what to push.
/// </remarks>
public sealed class CharacterController : Collider
{
    private const int SlideIterations = 4;

    [NonSerialized] private readonly List<ControllerHit> _hits = new(8);
    private float _height = 2f;
    private float _radius = 0.5f;
    private float _groundY;

    /// <summary>Total height of the capsule, caps included.</summary>
    public float Height
    {
        get => _height;
        set { _height = MathF.Max(0f, value); Rebuild(); }
    }

    /// <summary>Radius of the capsule.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(1e-3f, value); Rebuild(); }
    }

    /// <summary>Highest ledge the controller walks up without jumping; a higher one blocks like a wall.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest slope, in degrees, that counts as ground; steeper ones act as walls.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Whether the last move ended on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The distance really moved by the last move divided by the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool CanBeDynamic => false;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        var radius = EffectiveRadius;
        shapes.Add(new CapsuleShape(radius, 2f * HalfSegment(radius)));
    }

    internal float CapsuleRadius => EffectiveRadius;

    internal float CapsuleHalfSegment => HalfSegment(EffectiveRadius);

    private float EffectiveRadius => MathF.Min(_radius, MathF.Max(1e-3f, _height * 0.5f));

    private float HalfSegment(float radius) => MathF.Max(0f, (_height * 0.5f) - radius);

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what is in the way; returns where it touched.</summary>
    /// <remarks>
    /// A grounded walker first tries the move raised by <see cref="StepOffset"/>; that attempt counts only if it ends on
    /// walkable ground no higher than the step offset above the ground it started on. Otherwise the move is made
    /// without the step, so a higher ledge blocks like a wall. Hits are reported for the attempt that counts only.
    /// </remarks>
    public CollisionFlags Move(Vector3 motion)
    {
        var start = Transform.Position;
        if (World is not { } world)
        {
            Transform.Position = start + motion;
            return CollisionFlags = CollisionFlags.None;
        }
        var radius = EffectiveRadius;
        var half = HalfSegment(radius);
        var pos = start + Center;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);

        // Sweeps cannot tell which way to leave a shape they start inside, so get out first.
        world.Depenetrate(radius, half, ref pos, Body, Layer, SkinWidth * 0.5f, this);

        // The ground the walker stands on: where the last move landed, or under its feet when that is stale.
        var feet = pos.Y - half - radius;
        var baseY = IsGrounded && MathF.Abs(feet - _groundY) <= radius ? _groundY : feet;
        var flags = CollisionFlags.None;
        var groundY = float.NaN;
        var done = false;
        if (IsGrounded && StepOffset > 0f && horizontal.LengthSquared() > 1e-12f)
        {
            var stepped = pos;
            flags = Attempt(world, ref stepped, motion, StepOffset, radius, half, out groundY, out var perched);
            var rise = MathF.Max(motion.Y, 0f);
            if (!perched && (float.IsNaN(groundY) || groundY - baseY <= rise + StepOffset + 1e-4f))
            {
                pos = stepped;
                done = true;
            }
            else _hits.Clear();
        }
        if (!done) flags = Attempt(world, ref pos, motion, 0f, radius, half, out groundY, out _);

        var end = pos - Center;
        Transform.Position = end;
        if (Body is { } body)
        {
            body.Position = end.ToJ();
            SyncedPosition = Transform.Position;
        }
        var dt = SceneObject.Runtime.Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        if (IsGrounded) _groundY = groundY;
        CollisionFlags = flags;
        for (var i = 0; i < _hits.Count; i++) Report(_hits[i]);
        _hits.Clear();
        return flags;
    }

    // One try at the move: up by the wanted rise plus the step, across, and down again. Reports where it landed on
    // ground (NaN when it did not), and whether it came to rest on something that is not ground.
    private CollisionFlags Attempt(PhysicsWorld world, ref Vector3 pos, Vector3 motion, float step, float radius, float half, out float groundY, out bool perched)
    {
        groundY = float.NaN;
        perched = false;
        var flags = CollisionFlags.None;
        var moveDir = Vec3.SafeNormalize(motion);
        var moveLength = motion.Length();
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var rise = MathF.Max(motion.Y, 0f);
        var fall = MathF.Max(-motion.Y, 0f);

        // Up: the wanted rise plus the step height; a ceiling cuts the step first.
        var climbed = 0f;
        if (rise + step > 0f)
        {
            climbed = Pass(world, ref pos, Vector3.UnitY, rise + step, radius, half, moveDir, moveLength, out var hitNormal, out var hit);
            if (hit && rise > 0f && climbed < rise + step - 1e-5f && hitNormal.Y < 0f) flags |= CollisionFlags.Above;
        }
        var stepped = MathF.Max(0f, climbed - rise);

        // Across: slide along what blocks, treating too-steep slopes as upright walls. The round bottom also meets a
        // ledge's edge with a walkable normal; an edge higher above the feet than a walkable slope can touch them, or
        // than a step, is a wall too, or the capsule would ride up over it.
        var climbable = MathF.Max(StepOffset, radius * (1f - MathF.Cos(Math.Clamp(SlopeLimit, 0f, 89f) * Mathx.Deg2Rad))) + 1e-3f;
        var remaining = horizontal;
        for (var i = 0; i < SlideIterations; i++)
        {
            var length = remaining.Length();
            if (length < 1e-6f) break;
            var dir = remaining / length;
            var moved = Pass(world, ref pos, dir, length, radius, half, moveDir, moveLength, out var n, out var hit, out var point);
            if (!hit) break;
            remaining -= dir * moved;
            if (!IsWalkable(n) || point.Y > pos.Y - half - radius + climbable)
            {
                flags |= CollisionFlags.Sides;
                n = Vec3.SafeNormalize(new Vector3(n.X, 0f, n.Z));
                if (n == Vector3.Zero) break;
            }
            remaining -= n * Vector3.Dot(remaining, n);
        }

        // Down: undo the step and fall. A grounded walker that is not rising also looks a little further, so it
        // follows a slope or a step down instead of leaving the ground for a frame.
        var drop = stepped + fall;
        var snap = IsGrounded && rise == 0f ? MathF.Max(StepOffset, horizontal.Length() * MathF.Tan(Math.Clamp(SlopeLimit, 0f, 89f) * Mathx.Deg2Rad)) : 0f;
        if (drop + snap > 0f)
        {
            var below = pos;
            Pass(world, ref below, -Vector3.UnitY, drop + snap, radius, half, moveDir, moveLength, out var n, out var hit, out var point);
            var ground = hit && IsGround(world, pos, n, point);
            if (hit && (ground || pos.Y - below.Y <= drop + 1e-5f))
            {
                pos = below;
                if (ground)
                {
                    flags |= CollisionFlags.Below;
                    groundY = point.Y;
                }
                else
                {
                    flags |= CollisionFlags.Sides;
                    perched = true;
                }
            }
            else pos.Y -= drop;
        }
        return flags;
    }

    // Sweeps up to distance along dir, stopping a skin short of a hit; reports the hit and returns the distance moved.
    private float Pass(PhysicsWorld world, ref Vector3 pos, Vector3 dir, float distance, float radius, float half, Vector3 moveDir, float moveLength,
        out Vector3 normal, out bool hit) => Pass(world, ref pos, dir, distance, radius, half, moveDir, moveLength, out normal, out hit, out _);

    private float Pass(PhysicsWorld world, ref Vector3 pos, Vector3 dir, float distance, float radius, float half, Vector3 moveDir, float moveLength,
        out Vector3 normal, out bool hit, out Vector3 point)
    {
        normal = Vector3.Zero;
        point = Vector3.Zero;
        hit = world.SweepCapsule(radius, half, pos, dir, distance + SkinWidth, Body, Layer, out var h, this);
        if (!hit)
        {
            pos += dir * distance;
            return distance;
        }
        var moved = Math.Clamp(h.Distance - SkinWidth, 0f, distance);
        pos += dir * moved;
        normal = h.Normal;
        point = h.Point;
        _hits.Add(new ControllerHit(this, h.Collider, h.Point, h.Normal, moveDir, moveLength));
        return moved;
    }

    // Ground is a walkable surface, or the edge of one: touching a ledge's corner gives a tilted normal, so look
    // straight down just past the contact point for the surface it belongs to.
    private bool IsGround(PhysicsWorld world, Vector3 center, Vector3 normal, Vector3 point)
    {
        if (IsWalkable(normal)) return true;
        if (normal.Y <= 0f) return false;
        var outward = Vec3.SafeNormalize(new Vector3(point.X - center.X, 0f, point.Z - center.Z)) * 0.01f;
        var origin = point + outward + (Vector3.UnitY * 0.05f);
        return world.Raycast(origin, -Vector3.UnitY, out var probe, 0.1f, new LayerMask(-1), QueryTriggers.Ignore)
            && probe.Collider.Body != Body && IsWalkable(probe.Normal);
    }

    private bool IsWalkable(Vector3 normal) => Vec3.Angle(normal, Vector3.UnitY) <= SlopeLimit + 1e-3f;

    private void Report(in ControllerHit hit)
    {
        var list = SceneObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsLive) list[i].RaiseControllerHit(hit);
    }
}
