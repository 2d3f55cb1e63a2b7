using System.Numerics;
using Anvil;

namespace Solvane.Gunwright.Legacy;

/// <summary>What the explosives share: the colliders within a blast, its push, the chain flags it sets and random picks.</summary>
internal static class Blast
{
    // One list for every blast: blasts run one after another on the main thread.
    private static readonly List<Collider> found = new(64);

    /// <summary>The colliders within <paramref name="radius"/> of <paramref name="center"/>, triggers left out; valid until the next call.</summary>
    public static List<Collider> Within(Vector3 center, float radius)
    {
        Physics.OverlapSphere(center, radius, found, -1, QueryTriggers.Ignore);
        return found;
    }

    /// <summary>Pushes the collider's body (only one that has a body) away from the centre.</summary>
    public static void Push(Collider c, float force, Vector3 center, float radius, float upwardsModifier)
    {
        if (c.AttachedRigidbody is { } body && EngineObject.IsAlive(body)) body.AddExplosionForce(force, center, radius, upwardsModifier);
    }

    /// <summary>Knocks a target down that is up.</summary>
    public static void KnockTarget(SceneObject so)
    {
        if (so.CompareTag("Target") && so.GetComponent<TargetScript>() is { isHit: false } target) target.isHit = true;
    }

    /// <summary>Sets a barrel off.</summary>
    public static void SetOffBarrel(SceneObject so)
    {
        if (so.CompareTag("ExplosiveBarrel") && so.GetComponent<ExplosiveBarrelScript>() is { } barrel) barrel.explode = true;
    }

    /// <summary>Starts a gas tank, which a blast makes blow almost at once.</summary>
    public static void StartTank(SceneObject so, bool forceTimer = true)
    {
        if (!so.CompareTag("GasTank") || so.GetComponent<GasTankScript>() is not { } tank) return;
        tank.isHit = true;
        if (forceTimer) tank.explosionTimer = GasTankScript.BlastTimer;
    }

    /// <summary>A destructible prop pays its reward and goes; false when it carries no <see cref="DestroyItem"/>.</summary>
    public static bool DestroyProp(SceneObject so)
    {
        if (!so.CompareTag("DestroyItem") || so.GetComponent<DestroyItem>() is not { } item) return false;
        item.ItemDestroy();
        EngineObject.Destroy(so);
        return true;
    }

    /// <summary>Hits an enemy; false when it carries no <see cref="EnemyHealth"/>.</summary>
    public static bool HitEnemy(SceneObject so, int damage)
    {
        if (!so.CompareTag("Enemy") || so.GetComponent<EnemyHealth>() is not { } health) return false;
        health.Hit(damage);
        return true;
    }

    /// <summary>A copy of <paramref name="template"/> at that pose, from the template's pool; nothing without one.</summary>
    public static SceneObject? Spawn(SceneObject? template, Vector3 position, Quaternion rotation)
        => template is null ? null : WeaponPools.Spawn(template, position, rotation);

    /// <summary>A copy of <paramref name="template"/> at that pose that stays in the scene (a destroyed model); nothing without one.</summary>
    public static SceneObject? Place(SceneObject? template, Vector3 position, Quaternion rotation)
        => template is null ? null : EngineObject.Instantiate(template, position, rotation);

    /// <summary>An entry drawn uniformly; null from an empty or missing array.</summary>
    public static T? Pick<T>(T[]? items) where T : class
        => items is { Length: > 0 } ? items[Application.Random.Range(0, items.Length)] : null;

    /// <summary>Plays a clip on a source (nothing without either).</summary>
    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source is null || clip is null || !EngineObject.IsAlive(source)) return;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>A rotation that turns the world's forward onto <paramref name="normal"/>.</summary>
    public static Quaternion Facing(Vector3 normal) => Quat.FromToRotation(Vector3.UnitZ, normal);

    /// <summary>Where a ray straight down from <paramref name="from"/> meets the ground within 50 units, facing along its normal.</summary>
    public static bool Ground(Vector3 from, out Vector3 point, out Quaternion facing)
    {
        // From a hair above, so an object whose origin sits on the ground (a barrel's base) still finds it.
        if (Physics.Raycast(from + new Vector3(0f, 0.05f, 0f), -Vector3.UnitY, out var hit, 50f, ~(1 << 2), QueryTriggers.Ignore))
        {
            point = hit.Point;
            facing = Facing(hit.Normal);
            return true;
        }
        point = default;
        facing = Quaternion.Identity;
        return false;
    }
}
