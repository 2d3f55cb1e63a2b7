/*
 * Polls the explode flag, which Blast.SetOffBarrel raises, then runs one delayed coroutine that
 * leaves a wreck, pushes and sets off the neighbours, shows the explosion on the ground and
 * destroys the barrel.
 */
using System.Collections;
using Anvil;

namespace Solvane.Gunwright.Legacy;

/// <summary>An explosive barrel: once set off it blows after a short random delay, setting off what is near it.</summary>
public class ExplosiveBarrelScript : Component
{
    public bool explode;
    public SceneObject? explosionPrefab, destroyedBarrelPrefab;
    public float minTime = 0.05f, maxTime = 0.25f;
    public float explosionRadius = 12.5f;
    public float explosionForce = 4000f;

    [NonSerialized] public float randomTime;
    [NonSerialized] public bool routineStarted;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        randomTime = Application.Random.Range(minTime, maxTime);
        if (!explode || routineStarted) return;
        // Since explode stays true during the delay, this latch keeps later frames from starting a
        // second blast.
        routineStarted = true;
        StartRoutine(Explode(randomTime));
    }

    private IEnumerator Explode(float delay)
    {
        yield return new WaitForSeconds(delay);
        var center = Transform.Position;
        Blast.Place(destroyedBarrelPrefab, center, Transform.Rotation);
        // Barrels and tanks are only flagged here and blow from their own ticks, so none refills
        // the list Within shares while it is being walked.
        foreach (var c in Blast.Within(center, explosionRadius))
        {
            var so = c.SceneObject;
            Blast.Push(c, explosionForce * 50f, center, explosionRadius, 0f);
            Blast.SetOffBarrel(so);
            Blast.KnockTarget(so);
            Blast.StartTank(so);
        }
        if (Blast.Ground(center, out var point, out var facing)) Blast.Spawn(explosionPrefab, point, facing);
        Destroy(SceneObject);
    }
}
