/*
 * Drives a shell from launch to removal. OnStart either pushes it once or leaves the push to the
 * first physics update, which also starts the SelfExplode fuse; each physics update turns the nose
 * along the velocity. A contact with anything but the player sets hasCollided, freezes the shell,
 * spawns the explosion and applies the blast to what lies within radius. The despawn, fuse and
 * contact timers run independently, and each ends by handing the object to PooledCopy.Release.
 */
using System.Collections;
using System.Numerics;
using Anvil;

namespace Solvane.Gunwright.Legacy;

/// <summary>A launcher's shell: flies nose first, and on contact explodes, pushing bodies and hitting everything in its radius.</summary>
public class ProjectileScript : Component
{
    /// <summary>Damage to each enemy in the blast.</summary>
    public const int Damage = 50;

    public bool useConstantForce;
    public float constantForceSpeed;
    public float explodeAfter;
    public SceneObject? explosionPrefab;
    public float force = 5000f;
    public float despawnTime = 30f;
    public float radius = 50f;
    public float power = 250f;
    public bool usesParticles;
    public ParticleSystem? smokeParticles, flameParticles;
    public float destroyDelay;

    [NonSerialized] public bool hasCollided;
    [NonSerialized] public bool hasStartedExplode;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (!useConstantForce) GetComponent<Rigidbody>()?.AddForce(Transform.Forward * force);
        StartRoutine(RemoveAfter(despawnTime));
    }

    /// <inheritdoc />
    protected override void OnPhysicsUpdate()
    {
        if (GetComponent<Rigidbody>() is not { } body) return;
        var v = body.Velocity;
        // Below a speed of 0.00001 (squared, 1e-10) the old rotation stays, since normalising a
        // zero vector gives NaN.
        if (v.LengthSquared() >= 1e-10f) Transform.Rotation = Quat.LookRotation(Vector3.Normalize(v));
        if (!useConstantForce || hasStartedExplode) return;
        body.AddForce(Transform.Forward * constantForceSpeed);
        StartRoutine(SelfExplode());
        // Set in the same pass as the push and the fuse, so later physics updates stop at the
        // check above and start no second fuse.
        hasStartedExplode = true;
    }

    private IEnumerator SelfExplode()
    {
        yield return new WaitForSeconds(explodeAfter);
        // After a contact the explosion has already been shown, so only the freeze and release
        // remain. This path spawns the effect alone and deals no damage.
        if (!hasCollided && explosionPrefab is not null) Blast.Spawn(explosionPrefab, Transform.Position, Transform.Rotation);
        Freeze();
        yield return new WaitForSeconds(destroyDelay);
        PooledCopy.Release(SceneObject);
    }

    private IEnumerator RemoveAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        PooledCopy.Release(SceneObject);
    }

    // Hidden, still and no longer solid, while its particles finish.
    private void Freeze()
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        if (GetComponentInChildren<MeshRenderer>() is { } model) model.Enabled = false;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            body.IsKinematic = true;
        }
        if (GetComponent<BoxCollider>() is { } box) box.IsTrigger = true;
        if (!usesParticles) return;
        smokeParticles?.Stop();
        flameParticles?.Stop();
    }

    /// <inheritdoc />
    protected override void OnContactEnter(Contact contact)
    {
        // The flag lets only the first contact through; touching the player doesn't use it up.
        if (hasCollided || contact.SceneObject.CompareTag("Player")) return;
        hasCollided = true;
        Freeze();
        StartRoutine(RemoveAfter(destroyDelay));

        // A contact without points falls back to the shell's own position and a normal facing back
        // along its flight.
        var point = contact.ContactCount > 0 ? contact.GetContact(0) : new ContactPoint(Transform.Position, -Transform.Forward, 0f);
        var facing = Blast.Facing(point.Normal);
        Blast.Spawn(explosionPrefab, point.Point, facing);
        if (contact.SceneObject.CompareTag("Target") && contact.SceneObject.GetComponent<TargetScript>() is { isHit: false } target)
        {
            Blast.Spawn(explosionPrefab, point.Point, facing);
            // TargetScript polls this flag in its update and then drops the target.
            target.isHit = true;
        }

        var center = Transform.Position;
        foreach (var c in Blast.Within(center, radius))
        {
            var so = c.SceneObject;
            if (so.CompareTag("Player")) continue;
            // With the default power of 250 the push is 12500.
            Blast.Push(c, power * 50f, center, radius, 3f);
            Blast.KnockTarget(so);
            Blast.SetOffBarrel(so);
            Blast.StartTank(so);
            if (Blast.DestroyProp(so)) Remove();
            if (Blast.HitEnemy(so, Damage)) Remove();
        }
    }

    private void Remove()
    {
        // Several colliders in one blast can each ask for removal; an inactive shell is not
        // released again.
        if (SceneObject.ActiveSelf) PooledCopy.Release(SceneObject);
    }
}
