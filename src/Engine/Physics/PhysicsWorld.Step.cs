using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Anvil;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _triggerScratch = new();

    /// <summary>At the start of a frame, so queries see where objects were put between frames (spawns, teleports, tests).</summary>
    public override void PollInput() => SyncTransforms();

    /// <inheritdoc />
    public override void PhysicsStep(float fixedDelta)
    {
        SyncTransforms();
        for (var i = 0; i < _rigidbodies.Count; i++) ApplyPending(_rigidbodies[i], fixedDelta);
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
