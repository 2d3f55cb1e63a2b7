using System.Numerics;

namespace Anvil.Tests;

/// <summary>An engine fixture with builders for static geometry, bodies and a listener of physics hooks.</summary>
public abstract class PhysicsFixture : EngineFixture
{
    protected PhysicsWorld World => PhysicsWorld.For(Rt);

    /// <summary>A static box of full size <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    protected static BoxCollider StaticBox(string name, Vector3 center, Vector3 size, int layer = 0, Quaternion? rotation = null)
    {
        var so = new SceneObject(name) { Layer = layer };
        so.Transform.Position = center;
        so.Transform.Rotation = rotation ?? Quaternion.Identity;
        return so.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>A 40 × 1 × 40 floor whose top is at y = 0.</summary>
    protected static BoxCollider Floor(int layer = 0) => StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer);

    /// <summary>A dynamic sphere of radius 0.5.</summary>
    protected static Rigidbody Ball(string name, Vector3 position, int layer = 0)
    {
        var so = new SceneObject(name) { Layer = layer };
        so.Transform.Position = position;
        so.AddComponent<SphereCollider>();
        return so.AddComponent<Rigidbody>();
    }

    protected void Steps(int n) => Frames(n, 0.02f);
}

/// <summary>Records the physics hooks it receives.</summary>
public sealed class PhysicsListener : Component
{
    public readonly List<Contact> Contacts = new();
    public readonly List<string> Triggers = new();
    public readonly List<ControllerHit> Hits = new();

    protected override void OnContactEnter(Contact contact) => Contacts.Add(contact.Copy());

    protected override void OnTriggerEnter(Collider other) => Triggers.Add("enter:" + other.SceneObject.Name);

    protected override void OnTriggerExit(Collider other) => Triggers.Add("exit:" + other.SceneObject.Name);

    protected override void OnControllerHit(ControllerHit hit) => Hits.Add(hit);
}
