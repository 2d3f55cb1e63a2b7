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
    }

    // Puts the body where its transform is. A kinematic body the game moves (an enemy walked by its agent and turned by
    // its AI) takes both halves of its pose in one refit of the broad phase and keeps its contacts, as it would moving at
    // a velocity; each setter refits on its own and drops the body's contacts, which a teleported dynamic or static body
    // needs (they also wake what rested on it).
    private void Teleport(RigidBody body, Transform t, ref Vector3 syncedPosition, ref Quaternion syncedRotation)
    {
        var p = t.Position;
        var r = t.Rotation;
        var moved = p != syncedPosition;
        var turned = r != syncedRotation;
        if (!moved && !turned) return;
        syncedPosition = p;
        syncedRotation = r;
        if (body.MotionType == MotionType.Kinematic)
        {
            ref var data = ref body.Data;
            data.Position = p.ToJ();
            data.Orientation = r.ToJ();
            for (var i = 0; i < body.Shapes.Count; i++) _world.DynamicTree.Update(body.Shapes[i]);
            body.SetActivationState(true);
            return;
        }
        if (moved) body.Position = p.ToJ();
        if (turned) body.Orientation = r.ToJ();
    }
}
