using System.Collections.Concurrent;
using System.Reflection;
using System.Numerics;
using Jitter2.Dynamics;

namespace Anvil;

public sealed partial class PhysicsWorld
{
    private readonly HashSet<ArbiterKey> _begun = new();
    private HashSet<ColliderPair> _currentTriggers = new();
    private HashSet<ColliderPair> _previousTriggers = new();
    private readonly List<PendingEvent> _events = new();
    private readonly List<ContactPoint> _points = new();

    private enum EventKind { Contact, TriggerEnter, TriggerExit }

    private readonly record struct PendingEvent(EventKind Kind, Collider A, Collider B, Vector3 RelativeVelocity, int FirstPoint, int PointCount);

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // Both bodies raise the event for one pair.
        if (!_begun.Add(data.Key)) return;
        if (!_byShape.TryGetValue(data.Key.Key1, out var a) || !_byShape.TryGetValue(data.Key.Key2, out var b)) return;
        if (a.Body != arbiter.Body1) (a, b) = (b, a);
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var first = _points.Count;
        AddPoint(ref data.Contact0, data.UsageMask & ContactData.MaskContact0, body1, body2);
        AddPoint(ref data.Contact1, data.UsageMask & ContactData.MaskContact1, body1, body2);
        AddPoint(ref data.Contact2, data.UsageMask & ContactData.MaskContact2, body1, body2);
        AddPoint(ref data.Contact3, data.UsageMask & ContactData.MaskContact3, body1, body2);
        var relative = (body2.Velocity - body1.Velocity).ToN();
        _events.Add(new PendingEvent(EventKind.Contact, a, b, relative, first, _points.Count - first));
    }

    // Stored with the normal pointing from the first body to the second, at the place where the two surfaces met.
    // The simulation finds a contact once the shapes overlap, with a point on each surface; going back to where they
    // just touched moves each surface back by its own approach speed, so the meeting point lies that share of the
    // way from the second body's point to the first's: on a static or resting surface, the point on that surface.
    private void AddPoint(ref ContactData.Contact contact, uint used, RigidBody body1, RigidBody body2)
    {
        if (used == 0) return;
        var p1 = body1.Position.ToN() + contact.RelativePosition1.ToN();
        var p2 = body2.Position.ToN() + contact.RelativePosition2.ToN();
        var n = contact.Normal.ToN();
        var approach1 = MathF.Max(0f, Vector3.Dot(body1.Velocity.ToN(), n));
        var approach2 = MathF.Max(0f, -Vector3.Dot(body2.Velocity.ToN(), n));
        var sum = approach1 + approach2;
        var share = sum > 1e-6f ? approach2 / sum : 0.5f;
        _points.Add(new ContactPoint(p2 + ((p1 - p2) * share), n, Vector3.Dot(p2 - p1, n)));
    }

    private void DiffTriggers()
    {
        foreach (var pair in _previousTriggers)
        {
            if (_currentTriggers.Contains(pair)) continue;
            // Sleeping and static bodies are not tested again, so an overlap between them still holds.
            if (pair.A.World == this && pair.B.World == this && (pair.A.IsTrigger || pair.B.IsTrigger)
                && !pair.A.Body!.IsActive && !pair.B.Body!.IsActive)
            {
                _currentTriggers.Add(pair);
                continue;
            }
            _events.Add(new PendingEvent(EventKind.TriggerExit, pair.A, pair.B, default, 0, 0));
        }
        foreach (var pair in _currentTriggers)
            if (!_previousTriggers.Contains(pair)) _events.Add(new PendingEvent(EventKind.TriggerEnter, pair.A, pair.B, default, 0, 0));
        (_previousTriggers, _currentTriggers) = (_currentTriggers, _previousTriggers);
    }

    private Collider? _forgotten;
    private Predicate<ColliderPair> _involvesForgotten = null!;

    private void ForgetTriggerPairs(Collider c)
    {
        if (_previousTriggers.Count == 0 && _currentTriggers.Count == 0) return;
        // One predicate for every call (made with the world): a lambda capturing the collider would be made anew each time.
        _forgotten = c;
        _previousTriggers.RemoveWhere(_involvesForgotten);
        _currentTriggers.RemoveWhere(_involvesForgotten);
        _forgotten = null;
    }

    /// <inheritdoc />
    public override void DispatchPhysicsCallbacks()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case EventKind.Contact:
                    // A contact is made only for a side that has a listener: most hits (casings, spent bullets on walls) have none.
                    if (HearsContacts(e.A)) Deliver(e.A, Lend(e.A, e.B, e.RelativeVelocity, e, -1f));
                    if (HearsContacts(e.B)) Deliver(e.B, Lend(e.B, e.A, -e.RelativeVelocity, e, 1f));
                    break;
                case EventKind.TriggerEnter:
                    DeliverTrigger(e.A, e.B, true);
                    DeliverTrigger(e.B, e.A, true);
                    break;
                case EventKind.TriggerExit:
                    DeliverTrigger(e.A, e.B, false);
                    DeliverTrigger(e.B, e.A, false);
                    break;
            }
        }
        _events.Clear();
        _points.Clear();
    }

    // One contact lent to every hook call in turn: hooks run one after another, and a keeper copies it.
    private readonly Contact _lent = new();

    private Contact Lend(Collider receiver, Collider other, Vector3 relativeVelocity, PendingEvent e, float sign)
    {
        _lent.Set(receiver, other, relativeVelocity, _points, e.FirstPoint, e.PointCount, sign);
        return _lent;
    }

    private static readonly ConcurrentDictionary<Type, bool> s_overridesContactEnter = new();

    // Whether a component of the collider's object, or of its rigid body's object, overrides the contact hook.
    private static bool HearsContacts(Collider receiver)
    {
        if (!EngineObject.IsAlive(receiver)) return false;
        if (AnyOverridesContactEnter(receiver.SceneObject)) return true;
        var rb = receiver.AttachedRigidbody;
        return rb is not null && rb.SceneObject != receiver.SceneObject && AnyOverridesContactEnter(rb.SceneObject);
    }

    private static bool AnyOverridesContactEnter(SceneObject so)
    {
        var list = so.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsLive && s_overridesContactEnter.GetOrAdd(list[i].GetType(), OverridesContactEnter)) return true;
        return false;
    }

    private static bool OverridesContactEnter(Type type)
        => type.GetMethod("OnContactEnter", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(Contact)])?.DeclaringType != typeof(Component);

    // The collider's own object hears it, and so does the object of its rigid body when that is another (a parent).
    private static void Deliver(Collider receiver, Contact contact)
    {
        if (!EngineObject.IsAlive(receiver)) return;
        DeliverTo(receiver.SceneObject, contact);
        var rb = receiver.AttachedRigidbody;
        if (rb is not null && rb.SceneObject != receiver.SceneObject) DeliverTo(rb.SceneObject, contact);
    }

    private static void DeliverTo(SceneObject so, Contact contact)
    {
        var list = so.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsLive) list[i].RaiseContactEnter(contact);
    }

    private static void DeliverTrigger(Collider receiver, Collider other, bool enter)
    {
        if (!EngineObject.IsAlive(receiver) || !EngineObject.IsAlive(other)) return;
        DeliverTriggerTo(receiver.SceneObject, other, enter);
        var rb = receiver.AttachedRigidbody;
        if (rb is not null && rb.SceneObject != receiver.SceneObject) DeliverTriggerTo(rb.SceneObject, other, enter);
    }

    private static void DeliverTriggerTo(SceneObject so, Collider other, bool enter)
    {
        var list = so.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].IsLive) continue;
            if (enter) list[i].RaiseTriggerEnter(other);
            else list[i].RaiseTriggerExit(other);
        }
    }
}

/// <summary>Two colliders in id order, so a pair has one key whichever way it was found.</summary>
internal readonly record struct ColliderPair(Collider A, Collider B)
{
    public static ColliderPair Of(Collider a, Collider b) => a.Id < b.Id ? new(a, b) : new(b, a);
}
