using System.Numerics;
using Anvil;
using Solvane.Gunwright.Legacy;

/// <summary>What the weapons and the character make at run time: bullets, casings, the muzzle flash, and the grenade and knife.</summary>
public static class WeaponTemplates
{
    /// <summary>A fast, small, gravity-free body swept along its path every step: hits by the tag of what it meets, leaving the surface's impact effect.</summary>
    public static SceneObject Bullet()
    {
        var bullet = SceneObject.CreateTemplate("Bullet");
        bullet.AddComponent<SphereCollider>(c => c.Radius = 0.015f);
        bullet.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 0.01f;
            b.UseGravity = false;
            b.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        // A short glowing streak, so a shot can be followed with the eye.
        var tracer = new SceneObject("Tracer", bullet.Transform);
        tracer.Transform.LocalScale = new Vector3(0.012f, 0.012f, 0.35f);
        tracer.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = LevelArt.Shape(PrimitiveShape.Box);
            r.Materials = [new Material("Tracer", new Vector4(1f, 0.85f, 0.45f, 1f)) { Emission = new Vector3(2.4f, 1.8f, 0.8f), Lit = false }];
            r.CastShadows = false;
        });
        bullet.AddComponent<Projectile>(p =>
        {
            p.destroyAfter = 5f;
            // A bullet that glances off something untagged is gone a moment later rather than rattling about.
            p.minDestroyTime = 0.05f;
            p.maxDestroyTime = 0.15f;
            p.bloodImpactPrefabs = CombatTemplates.Impacts("Blood");
            p.metalImpactPrefabs = CombatTemplates.Impacts("Metal");
            p.dirtImpactPrefabs = CombatTemplates.Impacts("Dirt");
            p.concreteImpactPrefabs = CombatTemplates.Impacts("Concrete");
        });
        return bullet;
    }

    /// <summary>A brass case <paramref name="length"/> metres long with its own small body, thrown out of the port and removed after a few seconds.</summary>
    public static SceneObject Casing(float length)
    {
        var casing = SceneObject.CreateTemplate("Casing");
        casing.AddComponent<CapsuleCollider>(c => { c.Radius = 0.005f; c.Height = 0.03f; });
        casing.AddComponent<Rigidbody>(b => { b.Mass = 0.01f; b.CollisionDetectionMode = CollisionDetectionMode.Continuous; });
        var model = new SceneObject("Model", casing.Transform);
        // A fifth as wide as long, like a rifle's case (the cylinder is twice as high as its scale).
        var across = MathF.Min(0.009f, length * 0.22f + 0.002f);
        model.Transform.LocalScale = new Vector3(across, length * 0.5f, across);
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = LevelArt.Shape(PrimitiveShape.Cylinder);
            r.Materials = [new Material("Brass", LevelArt.Rgb(214, 170, 72))];
            r.CastShadows = false;
        });
        casing.AddComponent<EjectedCasing>(e => { e.model = model; e.closeLayer = LevelLayers.Weapon; });
        casing.AddComponent<ShortLived>(l => l.lifetime = 2.5f);
        return casing;
    }

    /// <summary>Hot sparks thrown off the muzzle; emitted only by the muzzle, never by itself.</summary>
    public static SceneObject FlashParticles()
    {
        var flash = SceneObject.CreateTemplate("Muzzle Flash");
        flash.Layer = LevelLayers.Weapon;
        flash.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.BurstCount = 0;
            // Gone in three frames: a flash reads by its brightness, not by lingering.
            p.StartLifetime = 0.05f;
            p.StartSize = 0.085f;
            p.StartSpeed = 1.4f;
            p.Gravity = 0f;
            p.StartColor = new Vector4(1f, 0.86f, 0.5f, 1f);
        });
        return flash;
    }

    /// <summary>
    /// A warm point light that the muzzle switches on for a moment per shot, and with it a bright star in front of the
    /// muzzle drawn by the weapon camera, also through a magnifying scope (the light's object sits a little past the tip).
    /// </summary>
    public static SceneObject FlashLight()
    {
        var light = SceneObject.CreateTemplate("Muzzle Flash Light");
        light.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Vector3(1f, 0.72f, 0.38f); l.Intensity = 3f; l.Range = 7f; });
        var star = new SceneObject("Flash Star", light.Transform) { Layer = LevelLayers.Sight };
        // Well past the tip and a little high, so aimed it still rises round the front of the gun.
        star.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.06f);
        star.AddComponent<SpriteRenderer>(s => { s.Sprite = MuzzleFlashSprite.Star(); s.Billboard = true; });
        star.AddComponent<MuzzleFlashSprite>();
        return light;
    }

    /// <summary>The thrown grenade: a ribbed olive body with its lever and pin, on a bouncing physics body.</summary>
    /// <remarks>Fuse and blast are added by the combat code; this is the body the character launches.</remarks>
    public static SceneObject Grenade()
    {
        var grenade = SceneObject.CreateTemplate("Grenade");
        grenade.AddComponent<SphereCollider>(c => c.Radius = 0.045f);
        grenade.AddComponent<Rigidbody>(b => { b.Mass = 0.4f; b.AngularDrag = 0.5f; b.CollisionDetectionMode = CollisionDetectionMode.Continuous; });
        var mesh = new Mesh("Grenade")
            .Add(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.08f, 0.095f, 0.08f))
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(0.084f, 0.012f, 0.084f), slot: 1)
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.052f, 0f), new Vector3(0.03f, 0.02f, 0.03f), slot: 1)
            .Add(PrimitiveShape.Box, new Vector3(0.012f, 0.035f, 0f), new Vector3(0.012f, 0.06f, 0.018f), Quat.Euler(0f, 0f, -12f), slot: 1)
            .Add(PrimitiveShape.Cylinder, new Vector3(-0.02f, 0.062f, 0f), new Vector3(0.022f, 0.004f, 0.022f), Quat.Euler(0f, 0f, 90f), slot: 2);
        new SceneObject("Model", grenade.Transform).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Materials = [new Material("Olive", LevelArt.Rgb(96, 112, 70)), new Material("Steel", LevelArt.Rgb(52, 55, 62)), new Material("Pin", LevelArt.Mustard)];
        });
        return grenade;
    }

    /// <summary>
    /// The knife the character shows for a knife attack, as a child of <paramref name="parent"/> (the hand or the
    /// weapon camera), hidden until then; drawn only by the weapon camera.
    /// </summary>
    public static SceneObject Knife(Transform parent)
    {
        var knife = new SceneObject("Knife", parent) { Layer = LevelLayers.Weapon };
        var mesh = new Mesh("Knife")
            .Add(PrimitiveShape.Box, new Vector3(0f, 0f, 0.11f), new Vector3(0.006f, 0.03f, 0.16f), slot: 1)
            .Add(PrimitiveShape.Box, new Vector3(0f, 0.012f, 0.2f), new Vector3(0.006f, 0.014f, 0.03f), Quat.Euler(-35f, 0f, 0f), slot: 1)
            .Add(PrimitiveShape.Box, new Vector3(0f, 0f, 0.025f), new Vector3(0.02f, 0.05f, 0.012f), slot: 2)
            .Add(PrimitiveShape.Box, new Vector3(0f, -0.004f, -0.035f), new Vector3(0.022f, 0.03f, 0.1f))
            .Add(PrimitiveShape.Box, new Vector3(0f, -0.004f, -0.088f), new Vector3(0.026f, 0.034f, 0.012f), slot: 2);
        knife.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Materials = [new Material("Handle", LevelArt.Rgb(62, 64, 74)), new Material("Blade", LevelArt.Rgb(196, 202, 210)), new Material("Guard", LevelArt.Coral)];
            r.CastShadows = false;
        });
        knife.SetActive(false);
        return knife;
    }
}
