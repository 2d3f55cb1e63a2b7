using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Anvil;

public sealed partial class PhysicsWorld
{
    // Bodies of rigid bodies and colliders that were switched off stay in the simulation as spares for the next one
    // switched on (pooled objects come and go every shot), since making a body allocates. Without shapes nothing meets
    // or finds a spare; kinematic and still, it is only carried along. Spares are kept awake: the simulation wakes a
    // body at the start of a step, after it has looked for contacts, so a sleeping one would miss that step's contacts
    // (and a static collider its first meeting with what sleeps there), where a new body is awake at once.
    private readonly List<RigidBody> _spareBodies = new();

    // The simulation's own default: how long (s) a body must be still before it may sleep.
    private const double DefaultDeactivationSeconds = 1;

    /// <summary>Bodies kept in the simulation for switched-off rigid bodies and colliders.</summary>
    internal int SpareBodyCount => _spareBodies.Count;

    // Returns this world, for the owner to note that it left a spare here.
    private PhysicsWorld KeepBody(RigidBody body)
    {
        body.MotionType = MotionType.Kinematic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.DeactivationTime = TimeSpan.MaxValue;
        body.SetActivationState(true);
        _spareBodies.Add(body);
        return this;
    }

    // An awake spare (one left in this step is not yet: it wakes at the next), or else a new body. Only an owner that
    // left a spare takes one: a new object taking them left pooled ones switched on later to make bodies in play.
    private RigidBody TakeBody(Component owner, bool leftOne, int contacts)
    {
        for (var i = leftOne ? _spareBodies.Count - 1 : -1; i >= 0; i--)
        {
            var spare = _spareBodies[i];
            if (!spare.IsActive) continue;
            _spareBodies.RemoveAt(i);
            spare.Tag = owner;
            spare.DeactivationTime = TimeSpan.FromSeconds(DefaultDeactivationSeconds);
            return spare;
        }
        var body = _world.CreateRigidBody();
        Presize(body, contacts);
        body.Tag = owner;
        body.BeginCollide += _onBeginCollide;
        return body;
    }

    // What a body meets at once before its lists grow: a new body's lists start empty and would grow at its first
    // contacts, in the middle of play. A static one is a floor or a wall, with casings and wrecks strewn over it; one
    // under more than this grows its list once, to what it holds.
    internal const int PresizedContacts = 8;
    internal const int PresizedStaticContacts = 32;

    // The simulation keeps a body's contacts and the bodies it touches in lists it offers no way to size.
    private static void Presize(RigidBody body, int contacts)
    {
        Contacts(body).EnsureCapacity(contacts);
        Connections(body).EnsureCapacity(PresizedContacts);
        IslandBodies(body.Island).EnsureCapacity(PresizedContacts);
    }

    // Contact pairs per shard of the simulation's pair table the world starts with. Pairs of new shapes fall into
    // shards by their hash, so a shard that never held one grows in the middle of a fight without this.
    internal const int PresizedPairsPerShard = 64;

    // The table is internal to the simulation; read once when the world is made.
    private static void PresizePairs(World world)
    {
        var table = typeof(World).GetField("arbiters", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(world);
        var shards = table?.GetType().GetField("dictionaries", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(table);
        if (shards is not Dictionary<ArbiterKey, Arbiter>[] all) return;
        foreach (var shard in all) shard.EnsureCapacity(PresizedPairsPerShard);
    }

    // Islands the world keeps for bodies that part (a pile broken up): sized as a new body's own island is.
    internal const int PresizedSpareIslands = 64;

    private static void PresizeIslands(World world)
    {
        var pool = IslandPool(world);
        for (var i = 0; i < PresizedSpareIslands; i++)
        {
            var island = new Island();
            IslandBodies(island).EnsureCapacity(PresizedContacts);
            pool.Push(island);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref readonly Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref readonly HashSet<RigidBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref readonly HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref readonly List<RigidBody> Connections(RigidBody body);

    // A destroyed rigid body or collider takes the spare it left out of the simulation (a sleeping one first).
    internal void Release(Collider c)
    {
        Unregister(c);
        _idleWatches.Remove(c);
        if (c.LeftBodyIn == this) DropSpare();
        c.LeftBodyIn = null;
    }

    internal void Release(Rigidbody rb)
    {
        RemoveRigidbody(rb);
        _idleWatches.Remove(rb);
        if (rb.LeftBodyIn == this) DropSpare();
        rb.LeftBodyIn = null;
    }

    private void DropSpare()
    {
        if (_spareBodies.Count == 0) return;
        var index = _spareBodies.Count - 1;
        for (var i = 0; i < _spareBodies.Count; i++)
            if (!_spareBodies[i].IsActive) { index = i; break; }
        var body = _spareBodies[index];
        RemoveSwapping(_spareBodies, index);
        _world.Remove(body);
    }
}
