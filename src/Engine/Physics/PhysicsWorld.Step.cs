using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Anvil;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _triggerScratch = new();

    private bool _syncRequested;

    /// <summary>Number of passes that took transform changes in (for tests: one per step, however many ask).</summary>
    internal int SyncPasses { get; private set; }

    /// <summary>Takes transform changes made since the last step into the simulation (teleporting the bodies).</summary>
    /// <remarks>
    /// The pass runs once, before the next query, read of a body's pose or step, and sees the transforms as they are
    /// then; asking again before that costs nothing, so many objects may ask in one step.
    /// </remarks>
    public void SyncTransforms() => _syncRequested = true;

    // Before anything reads the simulation: a pass that was asked for runs now.
    internal void FlushSync()
    {
        if (_syncRequested) SyncNow();
    }

    /// <summary>At the start of a frame, so queries see where objects were put between frames (spawns, teleports, tests).</summary>
    public override void PollInput() => SyncNow();

    /// <inheritdoc />
    public override void PhysicsStep(float fixedDelta)
    {
        SyncNow();
        for (var i = 0; i < _rigidbodies.Count; i++) ApplyPending(_rigidbodies[i], fixedDelta);
        for (var i = 0; i < _rigidbodies.Count; i++) SweepToImpact(_rigidbodies[i], fixedDelta);
        _begun.Clear();
        _currentTriggers.Clear();
        _world.Step(fixedDelta, false);
        for (var i = 0; i < _rigidbodies.Count; i++) WriteBack(_rigidbodies[i]);
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i] is CharacterController cc) AddControllerTriggers(cc);
        DiffTriggers();
    }

    // The simulation never tests a kinematic body against static ones, so the controller looks for its triggers itself.
    private void AddControllerTriggers(CharacterController cc)
    {
        if (_triggerCount == 0 || !cc.IsActiveAndEnabled) return;
        var radius = cc.CapsuleRadius;
        var half = cc.CapsuleHalfSegment;
        var capsule = Jitter2.Collision.SupportPrimitives.CreateCapsule(radius, half);
        var center = cc.Transform.Position + cc.Center;
        Overlap(ref capsule, center, Quaternion.Identity, new Vector3(radius, half + radius, radius), _triggerScratch, LayerMask.Everything, QueryTriggers.Collide, false);
        for (var i = 0; i < _triggerScratch.Count; i++)
        {
            var other = _triggerScratch[i];
            if (other != cc && (other.IsTrigger || cc.IsTrigger) && Collide(cc, other)) _currentTriggers.Add(ColliderPair.Of(cc, other));
        }
        _triggerScratch.Clear();
    }

    // How far a swept body is put into the surface it will hit, so the step finds a real contact there.
    private const float ImpactDepth = 1e-3f;

    // A fast (or continuous) body that would hit something during the step is moved to the point of impact first.
    private void SweepToImpact(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        if (body.MotionType != MotionType.Dynamic || !body.IsActive) return;
        var v = body.Velocity;
        var travel = v.Length() * dt;
        if (travel <= 1e-6f) return;
        if (rb.CollisionDetectionMode == CollisionDetectionMode.Discrete && travel <= rb.SweepSize * 0.5f) return;
        var best = dt;
        var into = JVector.Zero;
        var ori = body.Orientation;
        var pos = body.Position;
        for (var i = 0; i < body.Shapes.Count; i++)
        {
            var shape = body.Shapes[i];
            if (!_byShape.TryGetValue(shape.ShapeId, out var c) || c.IsTrigger) continue;
            BeginSweep(body, c, v.ToN());
            // Cast along the velocity, so the hit parameter is the time of impact in seconds.
            var hit = _world.DynamicTree.SweepCast(in shape, ori, pos, v, best, _sweepPre, _sweepPost, out _, out _, out _, out var normal, out var time);
            if (hit && time < best)
            {
                best = time;
                into = normal;
            }
        }
        EndSweep();
        if (best >= dt) return;
        body.Position = pos + (v * best) + (JVector.Normalize(into) * ImpactDepth);
    }

    private static void ApplyPending(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        if (body.MotionType == MotionType.Dynamic)
        {
            var dv = (rb.PendingForce * (dt / rb.Mass)) + rb.PendingVelocityChange;
            var angularImpulse = (rb.PendingTorque * dt) + rb.PendingAngularImpulse;
            var dw = rb.PendingAngularVelocityChange;
            if (angularImpulse != Vector3.Zero) dw += InverseInertiaTimes(body, angularImpulse);
            if (dv != Vector3.Zero) body.Velocity += dv.ToJ();
            if (dw != Vector3.Zero) body.AngularVelocity += dw.ToJ();
        }
        else if (body.MotionType == MotionType.Kinematic)
        {
            if (rb.MoveTarget is { } target) body.Velocity = ((target - body.Position.ToN()) / dt).ToJ();
            if (rb.MoveRotationTarget is { } turn)
            {
                var delta = Quaternion.Normalize(turn * Quaternion.Inverse(body.Orientation.ToN()));
                if (delta.W < 0) delta = -delta;
                var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var axis = Vec3.SafeNormalize(new Vector3(delta.X, delta.Y, delta.Z));
                body.AngularVelocity = (axis * (angle / dt)).ToJ();
            }
            if (rb.MoveTarget is not null || rb.MoveRotationTarget is not null) body.SetActivationState(true);
        }
        rb.PendingForce = rb.PendingTorque = rb.PendingVelocityChange = Vector3.Zero;
        rb.PendingAngularImpulse = rb.PendingAngularVelocityChange = Vector3.Zero;
    }

    private static void WriteBack(Rigidbody rb)
    {
        var body = rb.Body!;
        var kinematicMove = rb.MoveTarget is not null || rb.MoveRotationTarget is not null;
        if (kinematicMove)
        {
            // Land exactly on the target, then stand still until the next move.
            if (rb.MoveTarget is { } target) body.Position = target.ToJ();
            if (rb.MoveRotationTarget is { } turn) body.Orientation = turn.ToJ();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.MoveTarget = null;
            rb.MoveRotationTarget = null;
        }
        else if (body.MotionType != MotionType.Dynamic || !body.IsActive) return;
        var t = rb.Transform;
        t.SetWorldPoseQuietly(body.Position.ToN(), body.Orientation.ToN());
        // Read back what the transform holds (it normalises), so the next sync sees no change.
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
    }
}
