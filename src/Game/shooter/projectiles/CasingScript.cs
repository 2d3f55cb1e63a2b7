using System.Numerics;
using Anvil;

namespace Solvane.Gunwright.Legacy;

/// <summary>An ejected cartridge case: thrown and spun out of the port, it rings once on landing and goes after a while.</summary>
public class CasingScript : Component
{
    public float minimumXForce, maximumXForce, minimumYForce, maximumYForce, minimumZForce, maximumZForce;
    public float minimumRotation, maximumRotation;
    public float despawnTime;
    public AudioClip[] casingSounds = [];
    public AudioSource? audioSource;

    /// <summary>Spin, degrees per second.</summary>
    public float speed = 2500f;

    [NonSerialized] private float removeAt, soundAt;

    // On every appearance, since casings are pooled: the weapon places a copy before switching it on.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        var random = Application.Random;
        if (GetComponent<Rigidbody>() is { } body)
        {
            var spin = random.Range(minimumRotation, maximumRotation);
            body.AddRelativeTorque(new Vector3(spin, random.Range(minimumRotation, maximumRotation), random.Range(minimumRotation, maximumRotation) * Time.DeltaTime));
            body.AddRelativeForce(new Vector3(random.Range(minimumXForce, maximumXForce), random.Range(minimumYForce, maximumYForce), random.Range(minimumZForce, maximumZForce)));
        }
        removeAt = Time.Now + despawnTime;
        Transform.Rotation = RandomRotation(random);
        soundAt = Time.Now + random.Range(0.25f, 0.85f);
    }

    private static Quaternion RandomRotation(RandomSource random)
        => Quat.Euler(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Time.Now >= soundAt)
        {
            soundAt = float.PositiveInfinity;
            Blast.Play(audioSource, Blast.Pick(casingSounds));
        }
        if (Time.Now >= removeAt - 1e-6f) PooledCopy.Release(SceneObject);
    }

    /// <inheritdoc />
    protected override void OnPhysicsUpdate()
    {
        var angle = speed * Time.DeltaTime;
        Transform.Rotate(new Vector3(angle, 0f, 0f));
        Transform.Rotate(new Vector3(0f, -angle, 0f));
    }
}
