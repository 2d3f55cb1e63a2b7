/*
 * Supplies the props the projectile tests share: templates for bullets and explosions, and
 * ready-made walls, barrels and tanks. The constructor builds the explosion template, and the
 * static builders hand it to the barrels and tanks they make. Bullets carry a separate set of
 * impact effects for each surface, named after it, so the objects left live tell which set was
 * used. A bullet's destroy delay has both ends of its range set to the same value, which keeps it
 * repeatable.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;
using Solvane.Gunwright.Legacy;

namespace Gunwright.Tests;

/// <summary>The combat yard with plain stand-ins for bullets, shells, grenades, explosions and the chain props.</summary>
public abstract class ProjectileFixture : CombatFixture
{
    /// <summary>
    /// The order counts: Blood gets 1 effect, Metal 2, Dirt 3 and Concrete 4, and a surface not
    /// listed gives -1 + 1 = 0, an empty array.
    /// </summary>
    protected static readonly string[] Surfaces = ["Blood", "Metal", "Dirt", "Concrete"];

    /// <summary>A surface's impact effects: as many as its place in <see cref="Surfaces"/> plus one, named after it.</summary>
    protected static SceneObject[] Impacts(string surface) => Enumerable.Range(0, Array.IndexOf(Surfaces, surface) + 1).Select(i =>
    {
        var so = SceneObject.CreateTemplate($"{surface}Impact{i}");
        so.AddComponent<ImpactScript>(s => s.despawnTimer = 1f);
        return so;
    }).ToArray();

    /// <summary>
    /// Set anew by each fixture built and shared through the static property, which is null before
    /// the first, so props must be made after construction to get it.
    /// </summary>
    protected ProjectileFixture() => ExplosionTemplate = Explosion();

    protected static SceneObject ExplosionTemplate { get; private set; } = null!;

    private static SceneObject Explosion()
    {
        var so = SceneObject.CreateTemplate("Explosion");
        var light = so.AddComponent<Light>(l => { l.Intensity = 5f; l.Enabled = false; });
        so.AddComponent<ExplosionScript>(e => { e.lightFlash = light; e.despawnTime = 2f; e.lightDuration = 0.1f; });
        return so;
    }

    protected static SceneObject BulletTemplate(bool destroyOnImpact = false, float delay = 0.5f)
    {
        var so = SceneObject.CreateTemplate("Bullet");
        so.AddComponent<SphereCollider>(c => c.Radius = 0.02f);
        // 200 units a second is over 3 units a frame, far more than a wall's 0.4, so without
        // continuous detection a bullet could pass through.
        so.AddComponent<Rigidbody>(b => { b.Mass = 0.01f; b.UseGravity = false; b.CollisionDetectionMode = CollisionDetectionMode.Continuous; });
        so.AddComponent<Projectile>(p =>
        {
            p.destroyAfter = 5f;
            p.destroyOnImpact = destroyOnImpact;
            p.minDestroyTime = p.maxDestroyTime = delay;
            p.bloodImpactPrefabs = Impacts("Blood");
            p.metalImpactPrefabs = Impacts("Metal");
            p.dirtImpactPrefabs = Impacts("Dirt");
            p.concreteImpactPrefabs = Impacts("Concrete");
        });
        return so;
    }

    /// <summary>A pooled copy of <paramref name="template"/> fired from <paramref name="from"/> along +Z at 200 units a second.</summary>
    protected static SceneObject Fire(SceneObject template, Vector3 from)
    {
        var bullet = WeaponPools.Spawn(template, from, Quaternion.Identity);
        bullet.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 200f);
        return bullet;
    }

    /// <summary>A static box tagged <paramref name="tag"/> facing the bullets at z = 5.</summary>
    protected static SceneObject Wall(string tag, Vector3? at = null)
    {
        var so = new SceneObject(tag + " wall") { Tag = tag };
        so.Transform.Position = at ?? new Vector3(0, 1, 5);
        // The box is centred on its position, so by default the near face is at z = 4.8.
        so.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 0.4f));
        return so;
    }

    protected static ExplosiveBarrelScript Barrel(Vector3 at, float radius = 4f) => Tagged("ExplosiveBarrel", at).AddComponent<ExplosiveBarrelScript>(b =>
    {
        b.explosionPrefab = ExplosionTemplate;
        b.explosionRadius = radius;
        b.explosionForce = 10f;
    });

    protected static GasTankScript Tank(Vector3 at, float timer) => Tagged("GasTank", at, body: true).AddComponent<GasTankScript>(t =>
    {
        t.explosionPrefab = ExplosionTemplate;
        t.explosionTimer = timer;
        t.explosionRadius = 3f;
        t.explosionForce = 10f;
        t.moveSpeed = 1f;
        t.rotationSpeed = 1f;
        t.maxRotationSpeed = 5f;
    });

    protected static SceneObject Tagged(string tag, Vector3 at, bool body = false)
    {
        var so = new SceneObject(tag) { Tag = tag };
        so.Transform.Position = at;
        so.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 1f, 0.6f));
        // Without gravity a tank set in the air stays at the height the bullets fly at.
        if (body) so.AddComponent<Rigidbody>(b => b.UseGravity = false);
        return so;
    }

    /// <summary>
    /// Inactive objects are left out, so a pooled copy already put back is not counted. Matching is
    /// by the start of the name: "Explosion" takes in no barrel, since those are named
    /// "ExplosiveBarrel".
    /// </summary>
    protected static List<SceneObject> LiveNamed(string prefix)
        => SceneObject.FindAllOfType<Transform>().Select(t => t.SceneObject).Where(o => o.ActiveInHierarchy && o.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();
}
