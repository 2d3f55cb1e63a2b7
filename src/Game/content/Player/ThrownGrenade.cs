using System.Numerics;
using Anvil;

/// <summary>On a thrown grenade: sends it along the way it faces with a little lift, and removes it when its fuse is out.</summary>
/// <remarks>The blast itself belongs to the combat code; until then the grenade flies, bounces and is gone.</remarks>
public sealed class ThrownGrenade : Component
{
    /// <summary>Launch speed along the grenade's forward, units per second.</summary>
    public float speed = 14f;

    /// <summary>Upward share of the launch, units per second, so a throw at the horizon still arcs.</summary>
    public float lift = 2.5f;

    /// <summary>Seconds from the throw to removal.</summary>
    public float fuse = 3f;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (GetComponent<Rigidbody>() is { } body) body.Velocity = (Transform.Forward * speed) + (Vector3.UnitY * lift);
        Destroy(SceneObject, fuse);
    }
}
