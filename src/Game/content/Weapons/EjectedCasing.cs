using System.Numerics;
using Anvil;

/// <summary>
/// Throws a fresh casing out of the ejection port: to the weapon's right and up, spinning. While it is close to the
/// eye its model is drawn by the weapon camera, as the gun it leaves is, so it comes out of the port the player sees
/// at the size of the gun's parts; once clear of the gun it is drawn with the world, behind walls and on the ground.
/// </summary>
public sealed class EjectedCasing : Component
{
    /// <summary>Speed out of the port, units per second, along the port's right and up.</summary>
    // Mostly sideways, so a casing leaves an aimed view quickly instead of rising through the sights.
    public Vector2 speed = new(2.1f, 0.8f);

    /// <summary>Largest spin, radians per second, on each axis.</summary>
    public float spin = 25f;

    /// <summary>The drawn case, whose layer changes as it flies.</summary>
    public SceneObject? model;

    /// <summary>Layer of the model while close: the weapon camera's.</summary>
    public int closeLayer;

    /// <summary>Metres from the port beyond which the world camera draws it.</summary>
    public float closeDistance = 0.6f;

    [NonSerialized] private int worldLayer = -1;
    [NonSerialized] private Vector3 thrownFrom;

    // On each appearance, since a pooled casing is thrown again and again.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (model is not null)
        {
            if (worldLayer < 0) worldLayer = model.Layer;
            model.Layer = closeLayer;
        }
        thrownFrom = Transform.Position;
        if (GetComponent<Rigidbody>() is not { } body) return;
        var random = Application.Random;
        var jitter = random.Range(0.8f, 1.2f);
        body.Velocity = (Transform.Right * speed.X + Transform.Up * speed.Y) * jitter + Transform.Forward * random.Range(-0.3f, 0.3f);
        body.AngularVelocity = new Vector3(random.Range(-spin, spin), random.Range(-spin, spin), random.Range(-spin, spin));
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (model is null || model.Layer != closeLayer) return;
        if (Vector3.DistanceSquared(Transform.Position, thrownFrom) > closeDistance * closeDistance) model.Layer = worldLayer;
    }
}
