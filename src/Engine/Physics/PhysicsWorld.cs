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
    private readonly List<Collider>?[] _byLayer = new List<Collider>?[32];
    private uint _usedLayers;
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Filters _filters;
    private int _nextColliderId;
    private int _triggerCount;
    private readonly List<Collider> _collidersBelow = new();

    /// <summary>Makes an empty world with earth gravity.</summary>
    public PhysicsWorld()
    {
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _world.AllowDeactivation = true;
        PresizePairs(_world);
        PresizeIslands(_world);
        _edgeFilter = _world.NarrowPhaseFilter;
        _filters = new Filters(this);
        _world.BroadPhaseFilter = _filters;
        _world.NarrowPhaseFilter = _filters;
        _world.DynamicTree.Filter = MayMeet;
        _onBeginCollide = OnBeginCollide;
        _involvesForgotten = p => p.A == _forgotten || p.B == _forgotten;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = RayPre;
        _sweepPost = SweepPost;
    }

    // The simulation never tests two bodies of which neither is dynamic, so the broad phase does not keep their pairs:
    // a crowd of kinematic enemies would otherwise add and drop a pair for every neighbour at each of their moves.
    // A body made dynamic is paired anew (ApplyMotionType).
    private static bool MayMeet(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        return ba != bb && (ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic);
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

    /// <summary>Bodies the simulation holds: those of rigid bodies and colliders, spares and its own static one.</summary>
    public int SimulationBodyCount => _world.RigidBodies.Count;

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
            body = TakeBody(c, c.LeftBodyIn == this, c is CharacterController ? PresizedContacts : PresizedStaticContacts);
            c.LeftBodyIn = null;
            body.AffectedByGravity = false;
            body.Position = frame.Position.ToJ();
            body.Orientation = frame.Rotation.ToJ();
            body.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            c.SyncedPosition = frame.Position;
            c.SyncedRotation = frame.Rotation;
            c.AttachedRigidbody = null;
            c.OwnsBody = true;
            StartWatching(c, null, c);
        }
        c.Body = body;

        var worldCenter = c.Transform.TransformPoint(c.BakesCenter ? Vector3.Zero : c.Center);
        var inverse = Quaternion.Inverse(frame.Rotation);
        var offset = Vector3.Transform(worldCenter - frame.Position, inverse);
        var turn = inverse * c.Transform.Rotation;
        var placed = offset.LengthSquared() > 1e-12f || MathF.Abs(turn.W) < 1f - 1e-6f;
        var shapes = ShapesFor(c, placed, offset, turn);
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            c.Shapes.Add(s);
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            _byShape[s.ShapeId] = c;
        }
        if (rb is not null) ApplyMass(rb);
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        AddToLayer(c);
        if (c.IsTrigger) _triggerCount++;
        if (c.Material is not null) MaterialAssigned();
    }

    // The shapes built the last time serve again while the collider's scale is the same (a size change drops them);
    // placed ones only take the offset and turn of this time.
    private static List<RigidBodyShape> ShapesFor(Collider c, bool placed, Vector3 offset, Quaternion turn)
    {
        var scale = c.Transform.LossyScale;
        if (!c.HasBuilt || c.BuiltScale != scale)
        {
            c.BuiltShapes.Clear();
            c.PlacedShapes.Clear();
            c.CreateShapes(scale, c.BuiltShapes);
            c.BuiltScale = scale;
            c.HasBuilt = true;
        }
        if (!placed) return c.BuiltShapes;
        var translation = offset.ToJ();
        var rotation = JMatrix.CreateFromQuaternion(turn.ToJ());
        if (c.PlacedShapes.Count == 0)
        {
            foreach (var shape in c.BuiltShapes) c.PlacedShapes.Add(new TransformedShape(shape, translation, rotation));
            return c.PlacedShapes;
        }
        foreach (var shape in c.PlacedShapes)
        {
            var t = (TransformedShape)shape;
            t.Translation = translation;
            t.Transformation = rotation;
        }
        return c.PlacedShapes;
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        var body = c.Body!;
        var owned = c.OwnsBody;
        TakeShapesOff(c, body);
        Detach(c);
        if (owned) c.LeftBodyIn = KeepBody(body);
        else if (body.Tag is Rigidbody rb) ApplyMass(rb);
    }

    private static void TakeShapesOff(Collider c, RigidBody body)
    {
        if (!body.IsValid) return;
        for (var i = 0; i < c.Shapes.Count; i++) body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
    }

    // Forgets the collider's registration, once its shapes are off the body.
    private void Detach(Collider c)
    {
        StopWatching(c);
        foreach (var s in c.Shapes) _byShape.Remove(s.ShapeId);
        c.Shapes.Clear();
        RemoveSwapping(_colliders, c.RegistryIndex).RegistryIndex = c.RegistryIndex;
        c.RegistryIndex = -1;
        RemoveFromLayer(c);
        if (c.IsTrigger) _triggerCount--;
        c.World = null;
        c.Body = null;
        c.AttachedRigidbody = null;
        ForgetTriggerPairs(c);
    }

    // Colliders by layer, so a query whose mask names only sparse layers reads those lists rather than the tree.
    private const int DirectScanLimit = 32;

    private void AddToLayer(Collider c)
    {
        var layer = c.Layer;
        var list = _byLayer[layer] ??= new List<Collider>();
        c.LayerSlot = list.Count;
        c.RegisteredLayer = layer;
        list.Add(c);
        _usedLayers |= 1u << layer;
    }

    private void RemoveFromLayer(Collider c)
    {
        var list = _byLayer[c.RegisteredLayer]!;
        RemoveSwapping(list, c.LayerSlot).LayerSlot = c.LayerSlot;
        c.LayerSlot = -1;
        if (list.Count == 0) _usedLayers &= ~(1u << c.RegisteredLayer);
    }

    internal void LayerChanged(Collider c)
    {
        if (c.World != this || c.LayerSlot < 0 || c.RegisteredLayer == c.Layer) return;
        RemoveFromLayer(c);
        AddToLayer(c);
    }

    private int MaskedCount(int mask)
    {
        var layers = (uint)mask & _usedLayers;
        if (layers == _usedLayers) return _colliders.Count;
        var count = 0;
        while (layers != 0)
        {
            count += _byLayer[BitOperations.TrailingZeroCount(layers)]!.Count;
            layers &= layers - 1;
        }
        return count;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.World is not null || rb.IsDestroyed) return;
        rb.World = this;
        var body = TakeBody(rb, rb.LeftBodyIn == this, PresizedContacts);
        rb.LeftBodyIn = null;
        rb.Body = body;
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        rb.SyncedPosition = rb.Transform.Position;
        rb.SyncedRotation = rb.Transform.Rotation;
        body.AffectedByGravity = rb.UseGravity;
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
        var found = _collidersBelow;
        rb.Transform.CollectInChildren(found, false);
        for (var i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (c.World != this || c is CharacterController || !c.CanBeDynamic) continue;
            if (FindRigidbody(c.Transform) != rb || c.AttachedRigidbody == rb) continue;
            Unregister(c);
            Register(c);
        }
        found.Clear();
        ApplyMass(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.World != this) return;
        var body = rb.Body!;
        var orphans = _collidersBelow;
        for (var i = _colliders.Count - 1; i >= 0; i--)
            if (_colliders[i].AttachedRigidbody == rb) orphans.Add(_colliders[i]);
        foreach (var c in orphans)
        {
            TakeShapesOff(c, body);
            Detach(c);
        }
        StopWatching(rb);
        rb.LeftBodyIn = KeepBody(body);
        RemoveSwapping(_rigidbodies, rb.RegistryIndex).RegistryIndex = rb.RegistryIndex;
        rb.RegistryIndex = -1;
        rb.World = null;
        rb.Body = null;
        // Colliders left on an object that is being switched off go with it, and are not made static on the way.
        foreach (var c in orphans)
            if (c.IsActiveAndEnabled && StaysActive(c.Transform)) Register(c);
        orphans.Clear();
    }

    // A switch-off reaches an object's children after its own components, so its ancestors tell first.
    private static bool StaysActive(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
            if (!p.SceneObject.ActiveInHierarchy) return false;
        return true;
    }

    internal void TriggerFlagChanged(bool isTrigger) => _triggerCount += isTrigger ? 1 : -1;

    internal void ApplyMass(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        rb.SweepSize = SmallestExtent(body);
        if (body.MotionType == MotionType.Dynamic) body.SetMassInertia(rb.Mass);
    }

    // The thinnest of the body's shapes across its thinnest axis: how far it may move in a step without a sweep.
    private static float SmallestExtent(RigidBody body)
    {
        var smallest = float.MaxValue;
        var ori = JQuaternion.Identity;
        var origin = JVector.Zero;
        foreach (var s in body.Shapes)
        {
            s.CalculateBoundingBox(ori, origin, out var box);
            var size = box.Max - box.Min;
            smallest = MathF.Min(smallest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        }
        return smallest == float.MaxValue ? 0f : smallest;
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
            var was = body.MotionType;
            body.MotionType = MotionType.Dynamic;
            ApplyMass(rb);
            body.SetActivationState(true);
            if (was != MotionType.Dynamic)
                for (var i = 0; i < body.Shapes.Count; i++) _world.DynamicTree.Update(body.Shapes[i]);
        }
    }

    // Removes list[index] by moving the last item into its place; returns the item that now sits there (the removed
    // one when it was last), for the caller to give it its new index.
    private static T RemoveSwapping<T>(List<T> list, int index)
    {
        var last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        list.RemoveAt(last);
        return moved;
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
            if (i < _colliders.Count && _colliders[i].IsDestroyed) Release(_colliders[i]);
        for (var i = _rigidbodies.Count - 1; i >= 0; i--)
            if (i < _rigidbodies.Count && _rigidbodies[i].IsDestroyed) Release(_rigidbodies[i]);
    }

    /// <inheritdoc />
    public override void Shutdown()
    {
        _spareBodies.Clear();
        _world.Dispose();
    }
}
