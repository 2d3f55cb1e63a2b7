using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Anvil;

/// <summary>Base of the collision shapes; a collider joins the rigid body on its object or a parent, or else is static geometry.</summary>
/// <remarks>Sizes are in the object's local units and follow its scale when the collider is (re)built.</remarks>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;
    private PhysicsMaterial? _material;

    // Simulation state, never copied by Instantiate: a copy registers on its own.
    [NonSerialized] internal readonly List<RigidBodyShape> Shapes = new(1);
    [NonSerialized] internal RigidBody? Body;
    [NonSerialized] internal bool OwnsBody;
    // Kept while the collider is off, so switching it on again (a pooled object) builds nothing: the shapes last
    // built and what for; and the world its own body was left to as a spare.
    [NonSerialized] internal readonly List<RigidBodyShape> BuiltShapes = new(1);
    [NonSerialized] internal readonly List<RigidBodyShape> PlacedShapes = new(1);
    [NonSerialized] internal bool HasBuilt;
    [NonSerialized] internal Vector3 BuiltScale;
    [NonSerialized] internal Vector3 BuiltOffset;
    [NonSerialized] internal Quaternion BuiltTurn;
    [NonSerialized] internal PhysicsWorld? LeftBodyIn;
    [NonSerialized] internal int RegistryIndex = -1;
    [NonSerialized] internal int Id;
    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal Vector3 SyncedPosition;
    [NonSerialized] internal Quaternion SyncedRotation;
    [NonSerialized] internal int LayerSlot = -1;
    [NonSerialized] internal int RegisteredLayer;

    /// <summary>Triggers report overlaps through the trigger hooks and push nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.TriggerFlagChanged(value);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    /// <summary>Friction and bounciness against other colliders; null for the defaults (friction 0.2, no bounce, averaged).</summary>
    /// <remarks>Read when a contact begins: a change applies to the contacts that begin after it.</remarks>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (value is not null) World?.MaterialAssigned();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The object's layer, used by the collision matrix and query masks.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>World-space box around the collider (empty before it is registered).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            World?.FlushSync();
            if (Shapes.Count == 0) return (Transform.Position, Transform.Position);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var s in Shapes)
            {
                var box = s.WorldBoundingBox;
                min = Vector3.Min(min, box.Min.ToN());
                max = Vector3.Max(max, box.Max.ToN());
            }
            return (min, max);
        }
    }

    /// <summary>Adds the collider's shapes, in its own local space (scale applied, centre not), to <paramref name="shapes"/>.</summary>
    internal abstract void CreateShapes(Vector3 scale, List<RigidBodyShape> shapes);

    /// <summary>Whether <see cref="CreateShapes"/> already placed the shapes at the centre (meshes do).</summary>
    internal virtual bool BakesCenter => false;

    /// <summary>Whether the collider can move with a dynamic body (meshes cannot).</summary>
    internal virtual bool CanBeDynamic => true;

    /// <inheritdoc />
    protected override void OnEnable() => PhysicsWorld.For(SceneObject.Runtime).Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => World?.Unregister(this);

    /// <inheritdoc />
    protected override void OnDestroy() => LeftBodyIn?.Release(this);

    /// <summary>Rebuilds the shapes after a size change, keeping the collider's place in the world.</summary>
    protected void Rebuild()
    {
        HasBuilt = false;
        BuiltShapes.Clear();
        PlacedShapes.Clear();
        if (World is null || !IsActiveAndEnabled) return;
        var world = World;
        world.Unregister(this);
        world.Register(this);
    }
}
