using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Anvil;

public sealed partial class PhysicsWorld
{
    private readonly uint[] _layerMatrix = CreateMatrix();
    private readonly HashSet<long> _ignoredPairs = new();
    private bool _matrixCustomised;
    private bool _materialsInUse;

    // Once a collider has a material, every contact is given its pair's values (and so never keeps a body's stale ones).
    internal void MaterialAssigned() => _materialsInUse = true;

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> collide.</summary>
    public bool LayersCollide(int a, int b) => (_layerMatrix[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Switches collisions between two layers off (or back on); queries are not affected.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(a);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(a, 31);
        ArgumentOutOfRangeException.ThrowIfNegative(b);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(b, 31);
        if (ignore)
        {
            _layerMatrix[a] &= ~(1u << b);
            _layerMatrix[b] &= ~(1u << a);
        }
        else
        {
            _layerMatrix[a] |= 1u << b;
            _layerMatrix[b] |= 1u << a;
        }
        _matrixCustomised = true;
    }

    /// <summary>Makes the two colliders pass through each other (or collide again); they still see each other in queries.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Id == 0) a.Id = ++_nextColliderId;
        if (b.Id == 0) b.Id = ++_nextColliderId;
        var key = PairKey(a.Id, b.Id);
        if (!ignore)
        {
            _ignoredPairs.Remove(key);
            return;
        }
        _ignoredPairs.Add(key);
        // A contact that already exists would otherwise keep holding the bodies apart.
        foreach (var sa in a.Shapes)
            foreach (var sb in b.Shapes)
            {
                if (_world.GetArbiter(sa.ShapeId, sb.ShapeId, out var arbiter)) _world.Remove(arbiter);
                if (_world.GetArbiter(sb.ShapeId, sa.ShapeId, out arbiter)) _world.Remove(arbiter);
            }
    }

    /// <summary>Whether contacts between the two colliders are ignored.</summary>
    public bool IsCollisionIgnored(Collider a, Collider b) => a.Id != 0 && b.Id != 0 && _ignoredPairs.Contains(PairKey(a.Id, b.Id));

    private bool Collide(Collider a, Collider b)
        => LayersCollide(a.Layer, b.Layer) && (_ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(a.Id, b.Id)));

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static uint[] CreateMatrix()
    {
        var m = new uint[32];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    // Filter objects are separate from the module so Jitter2's interfaces stay off its public surface.
    private sealed class Filters(PhysicsWorld world) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            // Pairs kept from while one of the two was dynamic (the broad phase keeps no new ones, see MayMeet): the
            // simulation would not test them, so they cost no look-ups.
            if (sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic) return false;
            if (!world._byShape.TryGetValue(sa.ShapeId, out var a) || !world._byShape.TryGetValue(sb.ShapeId, out var b)) return true;
            return world.Collide(a, b);
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            // Fast path for the common case: no triggers, no ignored pairs, the default matrix, no materials.
            if (world._triggerCount > 0 || world._ignoredPairs.Count > 0 || world._matrixCustomised || world._materialsInUse)
            {
                if (world._byShape.TryGetValue(shapeA.ShapeId, out var a) && world._byShape.TryGetValue(shapeB.ShapeId, out var b))
                {
                    if (!world.Collide(a, b)) return false;
                    if (a.IsTrigger || b.IsTrigger)
                    {
                        // Speculative contacts come with a negative depth: a trigger counts only real overlap.
                        if (penetration >= 0f) world._currentTriggers.Add(ColliderPair.Of(a, b));
                        return false;
                    }
                    if (world._materialsInUse) ApplyMaterials(shapeA.RigidBody, shapeB.RigidBody, a.Material, b.Material);
                }
            }
            return world._edgeFilter?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }

        // A new contact takes the larger of the two bodies' friction and restitution; giving both bodies the pair's
        // combined values just before it is made gives the contact exactly those (bodies carry no values of their own).
        private static void ApplyMaterials(RigidBody bodyA, RigidBody bodyB, PhysicsMaterial? a, PhysicsMaterial? b)
        {
            var friction = PhysicsMaterial.Combine(
                a?.Friction ?? PhysicsMaterial.DefaultFriction, a?.FrictionCombine ?? PhysicsMaterialCombine.Average,
                b?.Friction ?? PhysicsMaterial.DefaultFriction, b?.FrictionCombine ?? PhysicsMaterialCombine.Average);
            var restitution = PhysicsMaterial.Combine(
                a?.Bounciness ?? 0f, a?.BounceCombine ?? PhysicsMaterialCombine.Average,
                b?.Bounciness ?? 0f, b?.BounceCombine ?? PhysicsMaterialCombine.Average);
            bodyA.Friction = bodyB.Friction = friction;
            bodyA.Restitution = bodyB.Restitution = restitution;
        }
    }
}
