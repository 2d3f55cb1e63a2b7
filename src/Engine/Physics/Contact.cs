using System.Collections;
using System.Numerics;

namespace Anvil;

/// <summary>A contact that began in the last physics step, as seen by one of the two colliders.</summary>
/// <remarks>
/// The world lends one contact to each hook call and fills it anew for the next, so steady hits allocate nothing;
/// a listener that keeps a contact past its hook keeps <see cref="Copy"/> of it.
/// </remarks>
public sealed class Contact
{
    private readonly PointList _points;

    internal Contact() => _points = new PointList(new ContactPoint[MaxPoints]);

    private Contact(Contact source)
    {
        _points = new PointList(source._points.Items[..source._points.Count]);
        _points.Count = source._points.Count;
        ThisCollider = source.ThisCollider;
        Collider = source.Collider;
        RelativeVelocity = source.RelativeVelocity;
    }

    /// <summary>Most points one contact carries (the physics library's manifold).</summary>
    internal const int MaxPoints = 4;

    /// <summary>The collider that was hit (the other one).</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The receiving collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, or null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other body relative to this one at impact, before the solver separated them.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Number of contact points.</summary>
    public int ContactCount => _points.Count;

    /// <summary>The contact points where the surfaces met, normals pointing towards the receiving collider.</summary>
    public IReadOnlyList<ContactPoint> Points => _points;

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) => _points[index];

    /// <summary>A contact of its own with the same values, to keep after the hook returns.</summary>
    public Contact Copy() => new(this);

    internal void Set(Collider thisCollider, Collider other, Vector3 relativeVelocity, List<ContactPoint> points, int first, int count, float normalSign)
    {
        ThisCollider = thisCollider;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        count = Math.Min(count, MaxPoints);
        for (var i = 0; i < count; i++)
        {
            var p = points[first + i];
            _points.Items[i] = p with { Normal = p.Normal * normalSign };
        }
        _points.Count = count;
    }

    private sealed class PointList(ContactPoint[] items) : IReadOnlyList<ContactPoint>
    {
        public readonly ContactPoint[] Items = items;
        public int Count { get; set; } = items.Length;

        public ContactPoint this[int index] => (uint)index < (uint)Count ? Items[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<ContactPoint> GetEnumerator()
        {
            for (var i = 0; i < Count; i++) yield return Items[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
