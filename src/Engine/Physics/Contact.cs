using System.Numerics;

namespace Anvil;

/// <summary>A contact that began in the last physics step, as seen by one of the two colliders.</summary>
public sealed class Contact
{
    private readonly ContactPoint[] _points;

    internal Contact(Collider thisCollider, Collider other, Vector3 relativeVelocity, ContactPoint[] points)
    {
        ThisCollider = thisCollider;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        _points = points;
    }

    /// <summary>The collider that was hit (the other one).</summary>
    public Collider Collider { get; }

    /// <summary>The receiving collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, or null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other body relative to this one at impact, before the solver separated them.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Number of contact points.</summary>
    public int ContactCount => _points.Length;

    /// <summary>The contact points where the surfaces met, normals pointing towards the receiving collider.</summary>
    public IReadOnlyList<ContactPoint> Points => _points;

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) => _points[index];
}
