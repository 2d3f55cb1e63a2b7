/*
 * Idles until isHit is set from outside, then each frame pushes, spins and burns the tank. The
 * first of those frames also starts the coroutine that ends the flight: it leaves a wreck, pushes
 * bodies, flags nearby tanks and barrels, spawns the explosion and destroys the tank.
 */
using System.Collections;
using System.Numerics;
using Anvil;

namespace Solvane.Gunwright.Legacy;

/// <summary>A gas tank: once hit it flies off spinning and burning, then explodes.</summary>
public class GasTankScript : Component
{
    /// <summary>The timer an explosion forces on a tank it reaches, seconds.</summary>
    public const float BlastTimer = 0.05f;

    public bool isHit;
    public SceneObject? explosionPrefab, destroyedGasTankPrefab;
    /// <summary>
    /// Read once, when the coroutine starts, so a blast reaching a tank already burning cannot
    /// shorten its delay.
    /// </summary>
    public float explosionTimer;
    public float rotationSpeed, maxRotationSpeed, moveSpeed;
    public float audioPitchIncrease = 0.5f;
    public float explosionRadius = 12.5f;
    public float explosionForce = 4000f;
    public Light? lightObject;
    public ParticleSystem? flameParticles, smokeParticles;
    public AudioSource? flameSound, impactSound;

    [NonSerialized] public float randomRotationValue, randomValue;
    [NonSerialized] public bool routineStarted, audioHasPlayed;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (lightObject is not null) lightObject.Intensity = 0f;
        // Drawn once, so the roll keeps its direction and rate for the whole flight: -20 with a
        // rotationSpeed of 3 gives -60 degrees per second.
        randomValue = Application.Random.Range(-50, 50);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!isHit) return;
        var dt = Time.DeltaTime;
        // Climbs by one per second of burning up to the cap: with a maxRotationSpeed of 10 it is 2
        // after two seconds and stays at 10 from the tenth.
        randomRotationValue = MathF.Min(randomRotationValue + dt, maxRotationSpeed);
        GetComponent<Rigidbody>()?.AddRelativeForce(new Vector3(0f, -1f, 0f) * moveSpeed * 50f * dt);
        Transform.Rotate(new Vector3(randomRotationValue, 0f, 0f));
        Transform.Rotate(new Vector3(0f, 0f, randomValue * rotationSpeed * dt));
        if (flameParticles is { IsEmitting: false }) flameParticles.Play();
        if (smokeParticles is { IsEmitting: false }) smokeParticles.Play();
        if (flameSound is not null)
        {
            flameSound.Pitch += audioPitchIncrease * dt;
            if (!audioHasPlayed)
            {
                flameSound.Play();
                audioHasPlayed = true;
            }
        }
        // Everything above repeats each frame of the flight; what follows runs once.
        if (routineStarted) return;
        routineStarted = true;
        StartRoutine(Explode(explosionTimer));
        if (lightObject is not null) lightObject.Intensity = 3f;
    }

    /// <inheritdoc />
    protected override void OnContactEnter(Contact contact) => impactSound?.Play();

    private IEnumerator Explode(float delay)
    {
        yield return new WaitForSeconds(delay);
        var center = Transform.Position;
        Blast.Place(destroyedGasTankPrefab, center, Transform.Rotation);
        foreach (var c in Blast.Within(center, explosionRadius))
        {
            var so = c.SceneObject;
            Blast.Push(c, explosionForce * 50f, center, explosionRadius, 0f);
            // The overlap can return this tank's own collider, hence the check. Neighbours keep
            // their own explosionTimer and burn it down, whereas a barrel's blast forces
            // BlastTimer on them.
            if (so != SceneObject) Blast.StartTank(so, forceTimer: false);
            Blast.SetOffBarrel(so);
        }
        Blast.Spawn(explosionPrefab, center, Transform.Rotation);
        Destroy(SceneObject);
    }
}
