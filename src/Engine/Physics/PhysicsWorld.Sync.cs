namespace Anvil;

public sealed partial class PhysicsWorld
{
    // Transforms tell the world when a pose that a body follows was written (ITransformWatcher), so taking changes
    // in looks only at those bodies: resting ones, asleep or static, cost nothing per step.
    private readonly Dictionary<Component, Watch> _watches = new();
    private readonly List<Watch> _moved = new();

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
        var w = new Watch(this, body, collider);
        _watches.Add(owner, w);
        owner.Transform.AddWatcher(w);
    }

    private void StopWatching(Component owner)
    {
        if (!_watches.Remove(owner, out var w)) return;
        owner.Transform.RemoveWatcher(w);
    }

    /// <summary>Takes transform changes made since the last step into the simulation (teleporting the bodies).</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            var w = _moved[i];
            w.Queued = false;
            if (w.Body is { } rb)
            {
                if (rb.World != this) continue;
                var t = rb.Transform;
                var p = t.Position;
                var r = t.Rotation;
                if (p == rb.SyncedPosition && r == rb.SyncedRotation) continue;
                var body = rb.Body!;
                body.Position = p.ToJ();
                body.Orientation = r.ToJ();
                rb.SyncedPosition = p;
                rb.SyncedRotation = r;
            }
            else if (w.Collider is { } c)
            {
                if (c.World != this || !c.OwnsBody) continue;
                var t = c.Transform;
                var p = t.Position;
                var r = t.Rotation;
                if (p == c.SyncedPosition && r == c.SyncedRotation) continue;
                var body = c.Body!;
                body.Position = p.ToJ();
                body.Orientation = r.ToJ();
                c.SyncedPosition = p;
                c.SyncedRotation = r;
            }
        }
        _moved.Clear();
    }
}
