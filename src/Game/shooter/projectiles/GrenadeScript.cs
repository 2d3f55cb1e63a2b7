using System.Numerics;
using Anvil;

namespace Solvane.Gunwright.Legacy;

/// <summary>A thrown grenade: on its fuse it shows its explosion on the ground below, pushes bodies and sets off chain props.</summary>
/// <remarks>Its blast damages neither enemies nor destructible props.</remarks>
public class GrenadeScript : Component
{
    public float grenadeTimer = 5f;
    public SceneObject? explosionPrefab;
    public float radius = 25f;
    public float power = 350f;
    public float minimumForce = 1500f, maximumForce = 2500f;
    public AudioSource? impactSound;

    [NonSerialized] public float throwForce;
    [NonSerialized] private float fuseAt;
    [NonSerialized] private Scene? thrownIn;

    // On every throw, since grenades are pooled: placed before it is switched on, it starts still and spins anew.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        var random = Application.Random;
        throwForce = random.Range(minimumForce, maximumForce);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.AngularVelocity = Vector3.Zero;
            body.AddRelativeTorque(new Vector3(random.Range(500, 1500), 0f, 0f));
            body.AddForce(Transform.Forward * throwForce);
        }
        fuseAt = Time.Now + grenadeTimer;
        thrownIn = Scenes.Active;
    }

    /// <inheritdoc />
    protected override void OnContactEnter(Contact contact) => impactSound?.Play();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // The pool outlives the level: a grenade still flying when the player left goes back unexploded.
        if (Scenes.Active != thrownIn) PooledCopy.Release(SceneObject);
        else if (Time.Now >= fuseAt - 1e-6f) GoOff();
    }

    private void GoOff()
    {
        var center = Transform.Position;
        if (Blast.Ground(center, out var point, out var facing)) Blast.Spawn(explosionPrefab, point, facing);
        foreach (var c in Blast.Within(center, radius))
        {
            var so = c.SceneObject;
            if (so.CompareTag("Player")) continue;
            Blast.Push(c, power * 5f, center, radius, 3f);
            Blast.KnockTarget(so);
            Blast.SetOffBarrel(so);
            Blast.StartTank(so);
        }
        PooledCopy.Release(SceneObject);
    }
}
