using System.Numerics;
using Jitter2.Dynamics;

namespace Anvil;

/// <summary>Puts an object under the physics simulation; the colliders on it and its children move with it.</summary>
/// <remarks>Forces and impulses of every mode are summed and take effect at the next physics step, so setting the velocity afterwards in the same frame does not cancel them.</remarks>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private CollisionDetectionMode _detection;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // Simulation state, never copied by Instantiate: a copy joins the simulation on its own.
    [NonSerialized] internal RigidBody? Body;
    [NonSerialized] internal PhysicsWorld? World;
    // The world its body was left to as a spare when it was switched off (one is taken again when it is on).
    [NonSerialized] internal PhysicsWorld? LeftBodyIn;
    [NonSerialized] internal int RegistryIndex = -1;
    [NonSerialized] internal Vector3 SyncedPosition;
    [NonSerialized] internal Quaternion SyncedRotation;
    [NonSerialized] internal Vector3 PendingForce;
    [NonSerialized] internal Vector3 PendingTorque;
    [NonSerialized] internal Vector3 PendingVelocityChange;
    [NonSerialized] internal Vector3 PendingAngularImpulse;
    [NonSerialized] internal Vector3 PendingAngularVelocityChange;
    [NonSerialized] internal Vector3? MoveTarget;
    [NonSerialized] internal float SweepSize;
    [NonSerialized] internal Quaternion? MoveRotationTarget;

    /// <summary>Mass in kilograms; at least 1e-7.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-7f, value); World?.ApplyMass(this); }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); World?.ApplyDamping(this); }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); World?.ApplyDamping(this); }
    }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved by its transform or <see cref="MovePosition"/> only, and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; World?.ApplyMotionType(this); }
    }

    /// <summary>Whether the body is swept along its path only when it is fast (discrete) or every step (continuous).</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _detection;
        set => _detection = value;
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToN();
        set
        {
            _velocity = value;
            if (Body is null || Body.MotionType != MotionType.Dynamic) return;
            Body.Velocity = value.ToJ();
            Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToN();
        set
        {
            _angularVelocity = value;
            if (Body is null || Body.MotionType != MotionType.Dynamic) return;
            Body.AngularVelocity = value.ToJ();
            Body.SetActivationState(true);
        }
    }

    /// <summary>The body's position in the simulation (the transform's after each step).</summary>
    public Vector3 Position
    {
        get
        {
            World?.FlushSync();
            return Body?.Position.ToN() ?? Transform.Position;
        }
    }

    /// <summary>The body's rotation in the simulation.</summary>
    public Quaternion Rotation
    {
        get
        {
            World?.FlushSync();
            return Body?.Orientation.ToN() ?? Transform.Rotation;
        }
    }

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>Adds a force in world axes through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed()) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: PendingVelocityChange += force / _mass; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
        }
        Body!.SetActivationState(true);
    }

    /// <summary>Adds a force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque in world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed()) return;
        var body = Body!;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += torque * _mass; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
        }
        body.SetActivationState(true);
    }

    /// <summary>Adds a torque in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>Pushes the body away from <paramref name="center"/>, fading to nothing at <paramref name="radius"/>; see <see cref="Physics.ExplosionForce"/>.</summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var push = Physics.ExplosionForce(Position, force, center, radius, upwardsModifier);
        if (push != Vector3.Zero) AddForce(push, mode);
    }

    /// <summary>Moves a kinematic body to a position over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is null || !_isKinematic) { Transform.Position = position; return; }
        MoveTarget = position;
    }

    /// <summary>Turns a kinematic body to a rotation over the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Body is null || !_isKinematic) { Transform.Rotation = rotation; return; }
        MoveRotationTarget = rotation;
    }

    /// <summary>Puts the body to sleep until something touches or pushes it.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Wakes the body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <inheritdoc />
    protected override void OnEnable() => PhysicsWorld.For(SceneObject.Runtime).AddRigidbody(this);

    /// <inheritdoc />
    protected override void OnDisable() => World?.RemoveRigidbody(this);

    /// <inheritdoc />
    protected override void OnDestroy() => LeftBodyIn?.Release(this);

    internal Vector3 InitialVelocity => _velocity;

    internal Vector3 InitialAngularVelocity => _angularVelocity;

    private bool CanBePushed() => Body is not null && Body.MotionType == MotionType.Dynamic;
}
