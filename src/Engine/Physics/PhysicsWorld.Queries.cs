using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Anvil;

public sealed partial class PhysicsWorld
{
    private const float MaxCastDistance = 1e7f;

    private readonly List<IDynamicTreeProxy> _proxies = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;

    // Query state read by the cached filter delegates, so a query allocates nothing.
    private int _qMask;
    private bool _qTriggers;
    private RigidBody? _qExclude;
    private int _qLayer = -1;
    private Vector3 _qDirection;
    private bool _qApproachOnly;
    private Collider? _qCollider;

    /// <summary>The first collider along a ray within <paramref name="maxDistance"/>; colliders containing the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        var dir = Vec3.SafeNormalize(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0f)) return false;
        FlushSync();
        Begin(mask, triggers);
        var ok = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), MathF.Min(maxDistance, MaxCastDistance), _rayPre, _rayPost, out var proxy, out var normal, out var lambda);
        if (!ok || proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var c)) return false;
        hit = new RaycastHit(origin + (dir * lambda), normal.ToN(), lambda, c);
        return true;
    }

    /// <summary>The first collider a sphere moving along a direction touches; colliders it starts inside are not hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        var dir = Vec3.SafeNormalize(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0f) || !(radius > 0f)) return false;
        FlushSync();
        Begin(mask, triggers);
        var o = origin.ToJ();
        var d = dir.ToJ();
        var ok = _world.DynamicTree.SweepCastSphere(radius, o, d, MathF.Min(maxDistance, MaxCastDistance), _sweepPre, _sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        if (!ok || proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var c)) return false;
        hit = new RaycastHit(pointB.ToN(), -Vec3.SafeNormalize(normal.ToN()), lambda, c);
        return true;
    }

    /// <summary>Adds every collider touching the sphere to <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, LayerMask mask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        return Overlap(ref sphere, center, Quaternion.Identity, new Vector3(radius), results, mask, triggers, false);
    }

    /// <summary>Whether any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, LayerMask mask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        return Overlap(ref sphere, center, Quaternion.Identity, new Vector3(radius), null, mask, triggers, true) > 0;
    }

    /// <summary>Adds every collider touching the box (half extents, rotation) to <paramref name="results"/>; returns the count.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, LayerMask mask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        var box = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents).ToJ());
        return Overlap(ref box, center, rotation, BoxReach(halfExtents, rotation), results, mask, triggers, false);
    }

    /// <summary>Whether any collider touches the box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask mask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var box = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents).ToJ());
        return Overlap(ref box, center, rotation, BoxReach(halfExtents, rotation), null, mask, triggers, true) > 0;
    }

    private static Vector3 BoxReach(Vector3 half, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var h = Vector3.Abs(half);
        return new Vector3(
            (MathF.Abs(m.M11) * h.X) + (MathF.Abs(m.M21) * h.Y) + (MathF.Abs(m.M31) * h.Z),
            (MathF.Abs(m.M12) * h.X) + (MathF.Abs(m.M22) * h.Y) + (MathF.Abs(m.M32) * h.Z),
            (MathF.Abs(m.M13) * h.X) + (MathF.Abs(m.M23) * h.Y) + (MathF.Abs(m.M33) * h.Z));
    }

    private int Overlap<T>(ref T support, Vector3 center, Quaternion rotation, Vector3 reach, List<Collider>? results, LayerMask mask, QueryTriggers triggers, bool any)
        where T : struct, ISupportMappable
    {
        FlushSync();
        Begin(mask, triggers);
        var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        Candidates(box);
        var count = 0;
        var ori = rotation.ToJ();
        var pos = center.ToJ();
        for (var i = 0; i < _proxies.Count; i++)
        {
            var s = (RigidBodyShape)_proxies[i];
            var c = _byShape[s.ShapeId];
            if (results is not null && c.Shapes.Count > 1 && results.Contains(c)) continue;
            var body = s.RigidBody;
            var bodyOri = body.Orientation;
            var bodyPos = body.Position;
            if (!NarrowPhase.Overlap(support, s, ori, bodyOri, pos, bodyPos)) continue;
            count++;
            if (any) break;
            results?.Add(c);
        }
        _proxies.Clear();
        return count;
    }

    // Colliders on the masked layers whose boxes touch the query's, into _proxies. Layers holding few colliders (the
    // player's, a handful of pickups) are read from their own lists, so a query for them does not walk past every
    // enemy and wall in range; otherwise the tree is walked and the mask applied as each leaf is found.
    private void Candidates(in JBoundingBox box)
    {
        _proxies.Clear();
        if (MaskedCount(_qMask) > DirectScanLimit)
        {
            var sink = new FilteredSink(this);
            _world.DynamicTree.Query(ref sink, box);
            return;
        }
        var layers = (uint)_qMask & _usedLayers;
        while (layers != 0)
        {
            var layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            var list = _byLayer[layer]!;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!Accepts(c)) continue;
                for (var k = 0; k < c.Shapes.Count; k++)
                {
                    var s = c.Shapes[k];
                    if (Touches(s.WorldBoundingBox, box)) _proxies.Add(s);
                }
            }
        }
    }

    private static bool Touches(in JBoundingBox a, in JBoundingBox b)
        => a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    // Applies the query's filter to each leaf the tree finds, before it is collected.
    private readonly struct FilteredSink(PhysicsWorld world) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy proxy)
        {
            if (world.RayPre(proxy)) world._proxies.Add(proxy);
        }
    }

    /// <summary>A capsule sweep for the character controller: skips its own body, triggers, layers it does not collide with and colliders paired off with it.</summary>
    internal bool SweepCapsule(float radius, float halfLength, Vector3 position, Vector3 direction, float distance, RigidBody? exclude, int layer,
        out RaycastHit hit, Collider? self = null)
    {
        hit = default;
        FlushSync();
        _qMask = -1;
        _qTriggers = false;
        _qExclude = exclude;
        _qLayer = layer;
        _qCollider = self;
        _qDirection = direction;
        _qApproachOnly = true;
        var ori = JQuaternion.Identity;
        var p = position.ToJ();
        var d = direction.ToJ();
        var ok = _world.DynamicTree.SweepCastCapsule(radius, halfLength, ori, p, d, distance, _sweepPre, _sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        _qExclude = null;
        _qLayer = -1;
        _qCollider = null;
        _qApproachOnly = false;
        if (!ok || proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var c)) return false;
        hit = new RaycastHit(pointB.ToN(), -Vec3.SafeNormalize(normal.ToN()), lambda, c);
        return true;
    }

    /// <summary>Pushes a capsule to <paramref name="margin"/> away from the solid colliders it overlaps or touches (not triggers, not its own body, not those paired off with it).</summary>
    internal bool Depenetrate(float radius, float halfLength, ref Vector3 position, RigidBody? exclude, int layer, float margin, Collider? self = null)
    {
        var moved = false;
        FlushSync();
        // Inflated by the margin, so a capsule merely touching is also moved to the margin's distance.
        var capsule = SupportPrimitives.CreateCapsule(radius + margin, halfLength);
        for (var iteration = 0; iteration < 4; iteration++)
        {
            _qMask = -1;
            _qTriggers = false;
            _qExclude = exclude;
            _qLayer = layer;
            _qCollider = self;
            _qApproachOnly = false;
            var reach = new Vector3(radius + margin, halfLength + radius + margin, radius + margin);
            var box = new JBoundingBox((position - reach).ToJ(), (position + reach).ToJ());
            Candidates(box);
            var pushed = false;
            var ori = JQuaternion.Identity;
            for (var i = 0; i < _proxies.Count; i++)
            {
                var s = (RigidBodyShape)_proxies[i];
                var body = s.RigidBody;
                var bodyOri = body.Orientation;
                var bodyPos = body.Position;
                var pos = position.ToJ();
                if (!NarrowPhase.Collision(capsule, s, ori, bodyOri, pos, bodyPos, out _, out _, out var normal, out var depth)) continue;
                if (depth <= 0f) continue;
                // The normal points from the capsule into the other shape; step back out along it.
                position -= Vec3.SafeNormalize(normal.ToN()) * depth;
                pushed = moved = true;
            }
            _proxies.Clear();
            if (!pushed) break;
        }
        _qExclude = null;
        _qLayer = -1;
        _qCollider = null;
        return moved;
    }

    private void Begin(LayerMask mask, QueryTriggers triggers)
    {
        _qMask = mask.Value;
        _qTriggers = triggers switch
        {
            QueryTriggers.Ignore => false,
            QueryTriggers.Collide => true,
            _ => QueriesHitTriggers,
        };
        _qExclude = null;
        _qLayer = -1;
        _qCollider = null;
        _qApproachOnly = false;
    }

    // A body's own sweep before the step: what it would collide with, met while moving into it.
    private void BeginSweep(RigidBody body, Collider collider, Vector3 velocity)
    {
        _qMask = -1;
        _qTriggers = false;
        _qExclude = body;
        _qLayer = collider.Layer;
        _qCollider = collider;
        _qDirection = velocity;
        _qApproachOnly = true;
    }

    private void EndSweep()
    {
        _qExclude = null;
        _qLayer = -1;
        _qCollider = null;
        _qApproachOnly = false;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape s && _byShape.TryGetValue(s.ShapeId, out var c) && Accepts(c);

    private bool Accepts(Collider c)
    {
        var layer = c.Layer;
        if ((_qMask & (1 << layer)) == 0) return false;
        if (c.IsTrigger && !_qTriggers) return false;
        if (_qExclude is not null && c.Body == _qExclude) return false;
        if (_qCollider is not null && _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(_qCollider.Id, c.Id))) return false;
        return _qLayer < 0 || LayersCollide(_qLayer, layer);
    }

    // A zero normal means the ray starts inside the shape.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    private bool SweepPost(DynamicTree.SweepCastResult result)
    {
        var n = result.Normal.ToN();
        if (n.LengthSquared() == 0f) return false;
        // The controller may slide away from a surface it touches; only surfaces it moves into stop it.
        return !_qApproachOnly || Vector3.Dot(Vector3.Normalize(n), _qDirection) > 1e-4f;
    }
}
