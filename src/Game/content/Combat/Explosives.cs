using System.Numerics;
using Anvil;

/// <summary>
/// The level's explosives and their wrecks: a red barrel with a hazard band, a gas bottle that can fly off burning,
/// and for each a burst-open version with debris pieces on their own bodies to be flung by the blast.
/// </summary>
public static class Explosives
{
    private static readonly Vector4 BarrelRed = LevelArt.Rgb(214, 46, 38);
    private static readonly Vector4 TankBlue = LevelArt.Rgb(70, 150, 210);
    private static readonly Vector4 TankCap = LevelArt.Rgb(228, 232, 236);

    /// <summary>Height of the barrel, metres (its origin at the centre of its base).</summary>
    public const float BarrelHeight = 1.1f;

    /// <summary>
    /// An explosive barrel, tagged "ExplosiveBarrel": a red drum, a bright yellow band with black flame marks that
    /// reads from across the level, dark rims and a cap. Collider and a 30 kg body on the root.
    /// </summary>
    public static SceneObject ExplosiveBarrel()
    {
        var root = CombatArt.Root("ExplosiveBarrel", "ExplosiveBarrel");
        var mesh = new Mesh("Barrel")
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(0.7f, 0.55f, 0.7f))
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.62f, 0f), new Vector3(0.712f, 0.11f, 0.712f), slot: 1);
        foreach (var y in (ReadOnlySpan<float>)[0.04f, 0.36f, 0.88f, 1.08f])
            mesh.Add(PrimitiveShape.Cylinder, new Vector3(0f, y, 0f), new Vector3(0.73f, 0.025f, 0.73f), slot: 2);
        // Flame marks on the band, front and back and both sides, so one always faces the player.
        for (var k = 0; k < 4; k++)
        {
            var turn = Quat.Euler(0f, 90f * k, 0f);
            mesh.Add(PrimitiveShape.Box, Vector3.Transform(new Vector3(0f, 0.62f, -0.357f), turn), new Vector3(0.09f, 0.14f, 0.01f), turn * Quat.Euler(0f, 0f, 45f), slot: 3);
        }
        mesh.Add(PrimitiveShape.Cylinder, new Vector3(0.17f, 1.11f, 0.1f), new Vector3(0.13f, 0.025f, 0.13f), slot: 2);
        LevelArt.Draw(root, mesh, BarrelRed, CombatArt.Hazard, LevelArt.Rgb(70, 34, 32), CombatArt.Charcoal);
        root.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.7f, BarrelHeight, 0.7f); b.Center = new Vector3(0f, BarrelHeight * 0.5f, 0f); });
        root.AddComponent<Rigidbody>(b => { b.Mass = 30f; b.AngularDrag = 0.5f; });
        return root;
    }

    /// <summary>
    /// A barrel after it went off: the torn bottom with its steel peeled outwards (static), smoke and small flames, and
    /// "Debris0" to "Debris4" (its lid and four bent plates), each with a box collider, a rigid body and an audio source
    /// holding the debris sounds (<see cref="CombatSounds.MetalDebris"/>).
    /// </summary>
    /// <remarks>Children: "Base", "Smoke", "Fire", "Debris0".."Debris4".</remarks>
    public static SceneObject DestroyedBarrel() => Wreck("DestroyedBarrel", BarrelRed, LevelArt.Rgb(70, 34, 32), 0.7f, 0.35f, 0.55f);

    /// <summary>Height of the gas bottle, metres (its origin at the centre of its base).</summary>
    public const float TankHeight = 1.05f;

    /// <summary>
    /// A gas bottle, tagged "GasTank": a blue body with a white shoulder, a valve and a carry ring, on a 20 kg body that
    /// the jet can push. Tagged on the root with its collider.
    /// </summary>
    /// <remarks>
    /// Children: "Light" (the light object, intensity 0 until it burns), "Flame" and "Smoke" (the jet's particles, out
    /// of the valve along the bottle's up, stopped until played), "FlameSound" (a looping audio source holding
    /// <see cref="CombatSounds.Flame"/>, not playing) and "ImpactSound" (an audio source holding a metal knock).
    /// </remarks>
    public static SceneObject GasTank()
    {
        var root = CombatArt.Root("GasTank", "GasTank");
        var mesh = new Mesh("GasTank")
            .Add(PrimitiveShape.Capsule, new Vector3(0f, 0.47f, 0f), new Vector3(0.42f, 0.42f, 0.42f))
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.75f, 0f), new Vector3(0.43f, 0.06f, 0.43f), slot: 1)
            .Add(PrimitiveShape.Sphere, new Vector3(0f, 0.86f, 0f), new Vector3(0.3f, 0.16f, 0.3f), slot: 1)
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.96f, 0f), new Vector3(0.06f, 0.05f, 0.06f), slot: 2)
            .Add(PrimitiveShape.Box, new Vector3(0f, 1.02f, 0f), new Vector3(0.11f, 0.025f, 0.025f), slot: 2)
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.36f, 0.04f, 0.36f), slot: 2);
        // The carry ring: three bars round the valve.
        for (var k = 0; k < 3; k++)
        {
            var turn = Quat.Euler(0f, 120f * k, 0f);
            mesh.Add(PrimitiveShape.Box, Vector3.Transform(new Vector3(0f, 0.98f, 0.12f), turn), new Vector3(0.16f, 0.08f, 0.015f), turn, slot: 1);
        }
        LevelArt.Draw(root, mesh, TankBlue, TankCap, LevelArt.Metal);
        root.AddComponent<CapsuleCollider>(c => { c.Radius = 0.21f; c.Height = TankHeight; c.Center = new Vector3(0f, TankHeight * 0.5f, 0f); });
        root.AddComponent<Rigidbody>(b => { b.Mass = 20f; b.AngularDrag = 0.8f; });
        var valve = new Vector3(0f, 1.03f, 0f);
        var up = new Vector3(-90f, 0f, 0f);
        CombatArt.Child("Light", root, valve + new Vector3(0f, 0.3f, 0f)).AddComponent<Light>(l =>
        {
            l.Type = LightType.Point; l.Color = new Vector3(1f, 0.6f, 0.25f); l.Intensity = 0f; l.Range = 4.5f;
        });
        // Smoke first and further out along the jet, so the flame at the valve is drawn over it.
        CombatArt.Particles("Smoke", root, p =>
        {
            p.Shape = ParticleShape.Cone; p.ConeAngle = 18f; p.BurstCount = 2; p.RateOverTime = 30f; p.Duration = 1f; p.Looping = true;
            p.StartLifetime = 1.4f; p.StartSpeed = 3f; p.SpeedJitter = 0.5f; p.Gravity = -0.5f; p.Drag = 1.2f;
            p.StartSize = 0.3f; p.EndSizeScale = 4f; p.StartColor = CombatArt.Smoke;
        }, valve + new Vector3(0f, 0.45f, 0f), up, playOnAwake: false);
        CombatArt.Particles("Flame", root, p =>
        {
            p.Shape = ParticleShape.Cone; p.ConeAngle = 10f; p.BurstCount = 4; p.RateOverTime = 70f; p.Duration = 1f; p.Looping = true;
            p.StartLifetime = 0.3f; p.StartSpeed = 5f; p.SpeedJitter = 0.4f; p.Gravity = -1f; p.Drag = 1.5f;
            p.StartSize = 0.3f; p.EndSizeScale = 2f; p.StartColor = CombatArt.Fire;
        }, valve, up, playOnAwake: false);
        CombatArt.Voice(CombatArt.Child("FlameSound", root, valve), CombatSounds.Flame(), 0.8f, loop: true);
        CombatArt.Voice(CombatArt.Child("ImpactSound", root, new Vector3(0f, 0.5f, 0f)), CombatSounds.MetalDebris()[1], 0.8f);
        return root;
    }

    /// <summary>A gas bottle after it went off: the burst bottom half, smoke and flames, and "Debris0" to "Debris4" (valve cap and plates) with bodies, colliders and debris sounds.</summary>
    /// <remarks>Children: "Base", "Smoke", "Fire", "Debris0".."Debris4".</remarks>
    public static SceneObject DestroyedGasTank() => Wreck("DestroyedGasTank", TankBlue, TankCap, 0.42f, 0.3f, 0.45f);

    // A burst drum: the lower part stays, its rim peeled into petals; the lid and plates fly on their own bodies.
    private static SceneObject Wreck(string name, Vector4 body, Vector4 band, float diameter, float baseHeight, float plateHeight)
    {
        var root = CombatArt.Root(name);
        var scorched = LevelArt.Rgb(46, 40, 38);
        var bottom = CombatArt.Child("Base", root);
        var mesh = new Mesh(name)
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, baseHeight * 0.5f, 0f), new Vector3(diameter, baseHeight * 0.5f, diameter))
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, baseHeight + 0.005f, 0f), new Vector3(diameter * 0.9f, 0.01f, diameter * 0.9f), slot: 1);
        const int petals = 7;
        for (var k = 0; k < petals; k++)
        {
            // Peeled outwards and a little uneven, like torn sheet.
            var yaw = 360f / petals * k + (k % 2) * 9f;
            var turn = Quat.Euler(0f, yaw, 0f);
            var lean = 35f + 12f * (k % 3);
            var h = 0.12f + 0.05f * ((k * 5) % 3);
            var at = Vector3.Transform(new Vector3(0f, baseHeight + h * 0.4f, diameter * 0.5f), turn);
            mesh.Add(PrimitiveShape.Box, at, new Vector3(diameter * 0.42f, h, 0.02f), turn * Quat.Euler(lean, 0f, (k % 2 == 0 ? 1 : -1) * 12f), slot: k % 3 == 0 ? 2 : 0);
        }
        LevelArt.Draw(bottom, mesh, body, scorched, band);
        bottom.AddComponent<BoxCollider>(b => { b.Size = new Vector3(diameter, baseHeight, diameter); b.Center = new Vector3(0f, baseHeight * 0.5f, 0f); });
        CombatArt.Smoulder(root, new Vector3(0f, baseHeight, 0f), 5f, diameter * 0.8f);
        CombatArt.Flames(root, new Vector3(0f, baseHeight, 0f), 3f, diameter * 0.55f);
        var knocks = CombatSounds.MetalDebris();
        CombatArt.Debris("Debris0", root, new Mesh("Lid").Add(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(diameter, 0.02f, diameter)),
            new Vector3(diameter, 0.04f, diameter), new Vector3(0f, baseHeight + plateHeight + 0.2f, 0f), new Vector3(20f, 0f, 10f), 2f, knocks, band);
        for (var k = 0; k < 4; k++)
        {
            // Bent plates round where the upper drum was: two panels at an angle to each other.
            var yaw = 90f * k + 20f;
            var at = Vector3.Transform(new Vector3(0f, baseHeight + plateHeight * 0.5f + 0.05f, diameter * 0.5f), Quat.Euler(0f, yaw, 0f));
            var w = diameter * 0.5f;
            var plate = new Mesh("Plate")
                .Add(PrimitiveShape.Box, new Vector3(-w * 0.45f, 0f, 0f), new Vector3(w, plateHeight, 0.02f), Quat.Euler(0f, -16f, 0f))
                .Add(PrimitiveShape.Box, new Vector3(w * 0.45f, 0f, 0f), new Vector3(w, plateHeight, 0.02f), Quat.Euler(0f, 16f, 0f), slot: k % 2);
            CombatArt.Debris($"Debris{k + 1}", root, plate, new Vector3(w * 1.8f, plateHeight, 0.12f), at, new Vector3(8f * k, yaw, 15f - 10f * k), 1.5f, knocks, body, band);
        }
        return root;
    }
}
