using System.Numerics;
using Anvil;

/// <summary>Throws a fresh casing out of the ejection port: to the weapon's right and up, spinning.</summary>
public sealed class EjectedCasing : Component
{
    /// <summary>Speed out of the port, units per second, along the port's right and up.</summary>
    public Vector2 speed = new(1.6f, 1.2f);

    /// <summary>Largest spin, radians per second, on each axis.</summary>
    public float spin = 25f;

    // On each appearance, since a pooled casing is thrown again and again.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (GetComponent<Rigidbody>() is not { } body) return;
        var random = Application.Random;
        var jitter = random.Range(0.8f, 1.2f);
        body.Velocity = (Transform.Right * speed.X + Transform.Up * speed.Y) * jitter + Transform.Forward * random.Range(-0.3f, 0.3f);
        body.AngularVelocity = new Vector3(random.Range(-spin, spin), random.Range(-spin, spin), random.Range(-spin, spin));
    }
}
