using System.Numerics;
using Anvil;

/// <summary>
/// A blast: a flash of light, a fireball, a column of smoke, sparks flung wide and a scorch mark, with its boom. The
/// object's forward is the normal of the ground it went off on; the particles play each time it is switched on.
/// </summary>
/// <remarks>
/// Children: "Flash" (the light flash, switched off; the explosion's light), "Fireball", "Smoke", "Sparks", "Debris"
/// (dark grit) and "Scorch" (the mark). The root's audio source holds the first of <see cref="CombatSounds.Explosion"/>'s
/// clips (the explosion sounds) and does not play by itself.
/// </remarks>
public static class ExplosionEffect
{
    /// <summary>Longest life of any of its particles, seconds: the effect can go once this has passed.</summary>
    public const float Seconds = 3.2f;

    /// <summary>The explosion effect.</summary>
    public static SceneObject Build()
    {
        var root = CombatArt.Root("Explosion");
        CombatArt.FlashLight("Flash", root, new Vector3(1f, 0.62f, 0.3f), 2.5f, 12f, new Vector3(0f, 0f, 1f));
        // Everything rises from the ground: the sets point along the normal. Smoke and grit first, so the fire is drawn over them.
        CombatArt.Particles("Smoke", root, p =>
        {
            p.Shape = ParticleShape.Cone; p.ConeAngle = 45f; p.BurstCount = 22; p.StartSpeed = 4f; p.SpeedJitter = 0.8f; p.Drag = 1.6f;
            p.StartLifetime = Seconds; p.StartSize = 1f; p.EndSizeScale = 2.6f; p.Gravity = -0.6f; p.SpawnRadius = 0.7f; p.StartColor = CombatArt.Smoke;
        }, new Vector3(0f, 0f, 0.6f));
        CombatArt.Particles("Debris", root, p =>
        {
            p.Shape = ParticleShape.Cone; p.ConeAngle = 50f; p.BurstCount = 16; p.StartSpeed = 9f; p.SpeedJitter = 0.5f; p.Drag = 0.3f;
            p.StartLifetime = 1.3f; p.StartSize = 0.13f; p.Gravity = 12f; p.StartColor = new Vector4(0.16f, 0.14f, 0.12f, 1f);
        }, new Vector3(0f, 0f, 0.2f));
        CombatArt.Particles("Fireball", root, p =>
        {
            p.Shape = ParticleShape.Cone; p.ConeAngle = 70f; p.BurstCount = 26; p.StartSpeed = 6f; p.SpeedJitter = 0.75f; p.Drag = 4.5f;
            p.StartLifetime = 0.55f; p.StartSize = 1.1f; p.EndSizeScale = 1.9f; p.Gravity = -2f; p.SpawnRadius = 0.4f; p.StartColor = CombatArt.Fire;
        }, new Vector3(0f, 0f, 0.4f));
        CombatArt.Particles("Core", root, p =>
        {
            p.Shape = ParticleShape.Sphere; p.BurstCount = 8; p.StartSpeed = 2f; p.SpeedJitter = 0.5f; p.Drag = 5f;
            p.StartLifetime = 0.3f; p.StartSize = 1.3f; p.EndSizeScale = 1.5f; p.Gravity = 0f; p.SpawnRadius = 0.2f; p.StartColor = CombatArt.FireCore;
        }, new Vector3(0f, 0f, 0.5f));
        CombatArt.Particles("Sparks", root, p =>
        {
            p.Shape = ParticleShape.Cone; p.ConeAngle = 80f; p.BurstCount = 40; p.StartSpeed = 14f; p.SpeedJitter = 0.6f; p.Drag = 0.8f;
            p.StartLifetime = 0.9f; p.StartSize = 0.09f; p.EndSizeScale = 0.3f; p.Gravity = 9f; p.StartColor = CombatArt.Spark;
        }, new Vector3(0f, 0f, 0.3f));
        CombatArt.Spot("Scorch", root, 3.2f, new Vector4(0.1f, 0.09f, 0.08f, 0.85f), new Vector4(0.05f, 0.045f, 0.04f, 0.95f));
        CombatArt.Voice(root, CombatSounds.Explosion()[0], 1f, maxDistance: 120f);
        return root;
    }
}
