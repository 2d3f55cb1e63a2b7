using System.Numerics;
using Anvil;

/// <summary>On a thrown grenade: sends it along the way it faces with a little lift.</summary>
/// <remarks>The fuse, the blast and the removal are its <c>GrenadeScript</c>'s.</remarks>
public sealed class ThrownGrenade : Component
{
    /// <summary>Launch speed along the grenade's forward, units per second.</summary>
    public float speed = 14f;

    /// <summary>Upward share of the launch, units per second, so a throw at the horizon still arcs.</summary>
    public float lift = 2.5f;

    // On every throw, since grenades are pooled: the character places a copy before switching it on.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (GetComponent<Rigidbody>() is { } body) body.Velocity = (Transform.Forward * speed) + (Vector3.UnitY * lift);
    }
}
