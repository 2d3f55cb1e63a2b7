using System.Numerics;
using Jitter2.Dynamics;

namespace Anvil;

public sealed partial class PhysicsWorld
{
    // Transforms tell the world when a pose that a body follows was written (ITransformWatcher), so taking changes
    // in looks only at those bodies: resting ones, asleep or static, cost nothing per step.
    private readonly Dictionary<Component, Watch> _watches = new();
    private readonly List<Watch> _moved = new();
    private readonly Dictionary<Component, Watch> _idleWatches = new(); // of switched-off owners, for when they are on again

    private sealed class Watch(PhysicsWorld world, Rigidbody? body, Collider? collider) : ITransformWatcher
    {
        public readonly Rigidbody? Body = body;
        public readonly Collider? Collider = collider;
        public bool Queued;

        public void TransformMoved()
        {
            if (Queued) return;
            Queued = true;
            world._moved.Add(this);
        }
    }

    // A body, or a collider with a body of its own, starts being watched.
    private void StartWatching(Component owner, Rigidbody? body, Collider? collider)
    {
        if (_watches.ContainsKey(owner)) return;
        if (!_idleWatches.Remove(owner, out var w)) w = new Watch(this, body, collider);
        _watches.Add(owner, w);
        owner.Transform.AddWatcher(w);
    }

    private void StopWatching(Component owner)
    {
        if (!_watches.Remove(owner, out var w)) return;
        owner.Transform.RemoveWatcher(w);
        _idleWatches[owner] = w;
    }

    // Only the bodies whose transforms were written since the last pass are looked at.
    private void SyncNow()
    {
        _syncRequested = false;
        SyncPasses++;
        for (var i = 0; i < _moved.Count; i++)
        {
            var w = _moved[i];
            w.Queued = false;
            if (w.Body is { } rb)
            {
                if (rb.World == this) Teleport(rb.Body!, rb.Transform, ref rb.SyncedPosition, ref rb.SyncedRotation);
            }
            else if (w.Collider is { } c && c.World == this && c.OwnsBody)
                Teleport(c.Body!, c.Transform, ref c.SyncedPosition, ref c.SyncedRotation);
        }
        _moved.Clear();
        if (_escaped.Count > 0) RefitEscaped();
    }

    // Puts the body where its transform is. A kinematic body the game moves (an enemy walked by its agent and turned by
    // its AI) takes its pose as it would moving at a velocity and keeps its contacts; each setter refits on its own and
    // drops the body's contacts, which a teleported dynamic or static body needs (they also wake what rested on it).
    private void Teleport(RigidBody body, Transform t, ref Vector3 syncedPosition, ref Quaternion syncedRotation)
    {
        var p = t.Position;
        var r = t.Rotation;
        var moved = p != syncedPosition;
        var turned = r != syncedRotation;
        if (!moved && !turned) return;
        var step = p - syncedPosition;
        syncedPosition = p;
        syncedRotation = r;
        if (body.MotionType == MotionType.Kinematic)
        {
            ref var data = ref body.Data;
            data.Position = p.ToJ();
            data.Orientation = r.ToJ();
            body.SetActivationState(true);
            if (LeftItsLeaf(body)) _escaped.Add(new Escape(body, step));
            return;
        }
        if (moved) body.Position = p.ToJ();
        if (turned) body.Orientation = r.ToJ();
    }

    // Kinematic bodies whose new pose left the box the broad phase holds for them, with how far they last moved.
    private readonly List<Escape> _escaped = new();

    private readonly record struct Escape(RigidBody Body, Vector3 Step);

    // Within its leaf's box a moved body needs nothing of the broad phase: queries and pairs already cover it there.
    private bool LeftItsLeaf(RigidBody body)
    {
        var nodes = _world.DynamicTree.Nodes;
        var left = false;
        for (var i = 0; i < body.Shapes.Count; i++)
        {
            var shape = body.Shapes[i];
            shape.UpdateWorldBoundingBox();
            if (!nodes[((Jitter2.Collision.IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) left = true;
        }
        return left;
    }

    // The library's own incremental update reinserts the bodies that left their boxes, each box stretched ahead along
    // the body's velocity; lent the last move per step as a velocity for that, a walking body keeps its box for
    // several moves where an exact refit would be left at the next one. Pairs are rescanned only for those bodies.
    private void RefitEscaped()
    {
        var tree = _world.DynamicTree;
        var dt = Runtime?.Time.FixedDeltaTime ?? 0.02f;
        var sleeping = false;
        for (var i = 0; i < _escaped.Count; i++)
        {
            var e = _escaped[i];
            ref var data = ref e.Body.Data;
            _savedVelocities.Add(data.Velocity);
            data.Velocity = (e.Step / dt).ToJ();
            // A sleeping body's proxies are left out of the incremental update until the next step wakes them.
            if (!tree.IsActive(e.Body.Shapes[0])) sleeping = true;
        }
        tree.Update(false, dt);
        for (var i = 0; i < _escaped.Count; i++)
        {
            var body = _escaped[i].Body;
            body.Data.Velocity = _savedVelocities[i];
            if (!sleeping) continue;
            for (var s = 0; s < body.Shapes.Count; s++)
                if (!tree.IsActive(body.Shapes[s])) tree.Update(body.Shapes[s]);
        }
        _escaped.Clear();
        _savedVelocities.Clear();
    }

    private readonly List<Jitter2.LinearMath.JVector> _savedVelocities = new();
}
