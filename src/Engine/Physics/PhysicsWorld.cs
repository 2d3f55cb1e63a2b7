using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Anvil;

/// <summary>The runtime's 3D physics on Jitter2: bodies, colliders, the layer matrix, contacts, triggers and queries.</summary>
/// <remarks>
/// One per runtime, created on first use (<see cref="For"/>), so every test starts from an empty world. Stepped
/// single-threaded in the fixed step; callbacks wait in a queue and reach components after the step.
/// </remarks>
public sealed partial class PhysicsWorld : EngineModule
{
    private readonly World _world = new();
    private readonly INarrowPhaseFilter? _edgeFilter;
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Filters _filters;
    private int _nextColliderId;
    private int _triggerCount;

    /// <summary>Makes an empty world with earth gravity.</summary>
    public PhysicsWorld()
    {
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _world.AllowDeactivation = true;
        _edgeFilter = _world.NarrowPhaseFilter;
        _filters = new Filters(this);
        _world.BroadPhaseFilter = _filters;
        _world.NarrowPhaseFilter = _filters;
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = RayPre;
        _sweepPost = SweepPost;
    }

    /// <summary>The physics world of <paramref name="runtime"/>, added on first use.</summary>
    public static PhysicsWorld For(Runtime runtime) => runtime.GetModule<PhysicsWorld>() ?? runtime.AddModule(new PhysicsWorld());

    /// <summary>Acceleration applied to bodies that use gravity.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToN();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Whether queries report triggers when they do not say otherwise (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether resting bodies may fall asleep (default true).</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Registered colliders.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Rigid bodies in the simulation.</summary>
    public int RigidbodyCount => _rigidbodies.Count;

    internal World Jitter => _world;

    internal IReadOnlyList<Collider> Colliders => _colliders;

    // ---- registration ------------------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.World is not null || c.IsDestroyed) return;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.World = this;
        var rb = c is CharacterController || !c.CanBeDynamic ? null : FindRigidbody(c.Transform);
        Transform frame;
        RigidBody body;
        if (rb is not null)
        {
            body = rb.Body!;
            frame = rb.Transform;
            c.AttachedRigidbody = rb;
            c.OwnsBody = false;
        }
        else
        {
            frame = c.Transform;
            body = _world.CreateRigidBody();
            body.Tag = c;
            body.AffectedByGravity = false;
            body.Position = frame.Position.ToJ();
            body.Orientation = frame.Rotation.ToJ();
            body.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            body.BeginCollide += _onBeginCollide;
            c.SyncedPosition = frame.Position;
            c.SyncedRotation = frame.Rotation;
            c.AttachedRigidbody = null;
            c.OwnsBody = true;
            StartWatching(c, null, c);
        }
        c.Body = body;

        var raw = new List<RigidBodyShape>(1);
        c.CreateShapes(c.Transform.LossyScale, raw);
        var worldCenter = c.Transform.TransformPoint(c.BakesCenter ? Vector3.Zero : c.Center);
        var inverse = Quaternion.Inverse(frame.Rotation);
        var offset = Vector3.Transform(worldCenter - frame.Position, inverse);
        var turn = inverse * c.Transform.Rotation;
        var placed = offset.LengthSquared() > 1e-12f || MathF.Abs(turn.W) < 1f - 1e-6f;
        foreach (var shape in raw)
        {
            var s = placed ? new TransformedShape(shape, offset.ToJ(), JMatrix.CreateFromQuaternion(turn.ToJ())) : shape;
            c.Shapes.Add(s);
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            _byShape[s.ShapeId] = c;
        }
        if (rb is not null) ApplyMass(rb);
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        if (c.IsTrigger) _triggerCount++;
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        var body = c.Body;
        Detach(c);
        if (body is null) return;
        if (body.Tag == c) _world.Remove(body);
        else if (body.IsValid)
        {
            foreach (var s in c.ShapesRemoved) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            if (body.Tag is Rigidbody rb) ApplyMass(rb);
        }
        c.ShapesRemoved.Clear();
    }

    // Forgets the collider's registration; its shapes move to ShapesRemoved for the caller to take off the body.
    private void Detach(Collider c)
    {
        StopWatching(c);
        foreach (var s in c.Shapes) _byShape.Remove(s.ShapeId);
        c.ShapesRemoved.AddRange(c.Shapes);
        c.Shapes.Clear();
        var last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.RegistryIndex] = moved;
        moved.RegistryIndex = c.RegistryIndex;
        _colliders.RemoveAt(last);
        c.RegistryIndex = -1;
        if (c.IsTrigger) _triggerCount--;
        c.World = null;
        c.Body = null;
        c.AttachedRigidbody = null;
        ForgetTriggerPairs(c);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.World is not null || rb.IsDestroyed) return;
        rb.World = this;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        rb.SyncedPosition = rb.Transform.Position;
        rb.SyncedRotation = rb.Transform.Rotation;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        body.BeginCollide += _onBeginCollide;
        ApplyMotionType(rb);
        ApplyDamping(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.InitialVelocity.ToJ();
            body.AngularVelocity = rb.InitialAngularVelocity.ToJ();
        }
        rb.RegistryIndex = _rigidbodies.Count;
        _rigidbodies.Add(rb);
        StartWatching(rb, rb, null);

        // Colliders that were static geometry (or on an outer body) until now move onto this body.
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (c.World != this || c is CharacterController || !c.CanBeDynamic) continue;
            if (FindRigidbody(c.Transform) != rb || c.AttachedRigidbody == rb) continue;
            Unregister(c);
            Register(c);
        }
        ApplyMass(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.World != this) return;
        var body = rb.Body!;
        var orphans = new List<Collider>();
        for (var i = _colliders.Count - 1; i >= 0; i--)
            if (_colliders[i].AttachedRigidbody == rb) orphans.Add(_colliders[i]);
        foreach (var c in orphans)
        {
            Detach(c);
            c.ShapesRemoved.Clear();
        }
        StopWatching(rb);
        _world.Remove(body);
        var last = _rigidbodies.Count - 1;
        var moved = _rigidbodies[last];
        _rigidbodies[rb.RegistryIndex] = moved;
        moved.RegistryIndex = rb.RegistryIndex;
        _rigidbodies.RemoveAt(last);
        rb.RegistryIndex = -1;
        rb.World = null;
        rb.Body = null;
        foreach (var c in orphans)
            if (c.IsActiveAndEnabled) Register(c);
    }

    internal void TriggerFlagChanged(bool isTrigger) => _triggerCount += isTrigger ? 1 : -1;

    internal void ApplyMass(Rigidbody rb)
    {
        if (rb.Body is { } body && body.MotionType == MotionType.Dynamic) body.SetMassInertia(rb.Mass);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Body is null) return;
        var dt = Runtime?.Time.FixedDeltaTime ?? 0.02f;
        rb.Body.Damping = (PerStep(rb.Drag, dt), PerStep(rb.AngularDrag, dt));

        // Drag per second becomes the fraction of velocity lost per step.
        static float PerStep(float drag, float dt) => Math.Clamp(1f - (1f / (1f + (drag * dt))), 0f, 1f);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            ApplyMass(rb);
            body.SetActivationState(true);
        }
    }

    private static Rigidbody? FindRigidbody(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var rb = p.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Body is not null) return rb;
        }
        return null;
    }

    internal static Vector3 InverseInertiaTimes(RigidBody body, Vector3 v)
        => JVector.Transform(v.ToJ(), body.Data.InverseInertiaWorld).ToN();

    /// <inheritdoc />
    public override void SceneUnloaded(Scene scene)
    {
        // Destruction already unregistered what it disabled; this catches bodies of objects destroyed without their hooks.
        for (var i = _colliders.Count - 1; i >= 0; i--)
            if (i < _colliders.Count && _colliders[i].IsDestroyed) Unregister(_colliders[i]);
        for (var i = _rigidbodies.Count - 1; i >= 0; i--)
            if (i < _rigidbodies.Count && _rigidbodies[i].IsDestroyed) RemoveRigidbody(_rigidbodies[i]);
    }

    /// <inheritdoc />
    public override void Shutdown() => _world.Dispose();
}
