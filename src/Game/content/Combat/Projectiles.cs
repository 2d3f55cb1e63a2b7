using System.Numerics;
using Anvil;

/// <summary>What launchers fire and what is planted: a finned shell that trails flame and smoke, and a timed charge with a blinking lamp and a hissing fuse.</summary>
public static class Projectiles
{
    /// <summary>
    /// A launcher shell flying along its forward (+Z): the renderer and the box collider on the root, a 1.5 kg body
    /// with gravity and continuous collision.
    /// </summary>
    /// <remarks>Children: "Flame" (the flame particles, out of the tail), "Smoke" (the smoke particles, the trail), "Glow" (a light at the tail).</remarks>
    public static SceneObject LauncherShell()
    {
        var root = CombatArt.Root("Shell");
        var mesh = new Mesh("Shell")
            .Add(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.09f, 0.16f, 0.09f), Quat.Euler(90f, 0f, 0f))
            .Add(PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.16f), new Vector3(0.09f, 0.09f, 0.16f), slot: 1)
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0f, -0.19f), new Vector3(0.06f, 0.04f, 0.06f), Quat.Euler(90f, 0f, 0f), slot: 2)
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.05f), new Vector3(0.094f, 0.012f, 0.094f), Quat.Euler(90f, 0f, 0f), slot: 3);
        // Four fins round the tail.
        for (var k = 0; k < 4; k++)
            mesh.Add(PrimitiveShape.Box, Vector3.Transform(new Vector3(0f, 0.06f, -0.15f), Quat.Euler(0f, 0f, 90f * k)), new Vector3(0.008f, 0.05f, 0.08f), Quat.Euler(0f, 0f, 90f * k), slot: 2);
        LevelArt.Draw(root, mesh, LevelArt.Rgb(92, 104, 70), LevelArt.Rgb(200, 60, 48), LevelArt.Metal, CombatArt.Hazard);
        root.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.1f, 0.1f, 0.46f));
        root.AddComponent<Rigidbody>(b => { b.Mass = 1.5f; b.CollisionDetectionMode = CollisionDetectionMode.Continuous; b.AngularDrag = 2f; });
        // Backwards out of the tail; the particles stay where they were born, so the flight leaves a trail.
        CombatArt.Particles("Flame", root, p =>
        {
            p.Shape = ParticleShape.Cone; p.ConeAngle = 12f; p.BurstCount = 3; p.RateOverTime = 90f; p.Duration = 1f; p.Looping = true;
            p.StartLifetime = 0.12f; p.StartSpeed = 3f; p.SpeedJitter = 0.4f; p.Gravity = 0f; p.StartSize = 0.14f; p.EndSizeScale = 0.3f; p.StartColor = CombatArt.FireCore;
        }, new Vector3(0f, 0f, -0.22f), new Vector3(0f, 180f, 0f));
        CombatArt.Particles("Smoke", root, p =>
        {
            p.Shape = ParticleShape.Cone; p.ConeAngle = 25f; p.BurstCount = 2; p.RateOverTime = 45f; p.Duration = 1f; p.Looping = true;
            p.StartLifetime = 1.3f; p.StartSpeed = 0.6f; p.SpeedJitter = 0.6f; p.Gravity = -0.3f; p.Drag = 1.5f;
            p.StartSize = 0.14f; p.EndSizeScale = 4f; p.StartColor = new Vector4(0.75f, 0.74f, 0.72f, 0.5f);
        }, new Vector3(0f, 0f, -0.26f), new Vector3(0f, 180f, 0f));
        CombatArt.Child("Glow", root, new Vector3(0f, 0f, -0.3f)).AddComponent<Light>(l =>
        {
            l.Type = LightType.Point; l.Color = new Vector3(1f, 0.6f, 0.25f); l.Intensity = 0.4f; l.Range = 1.5f;
        });
        return root;
    }

    /// <summary>
    /// A timed charge: three red sticks taped round a timer with a lamp that blinks faster as the count runs down, and a
    /// short fuse that sparks and hisses. A box collider and a 1 kg body on the root, so it can be dropped or tossed.
    /// </summary>
    /// <remarks>
    /// Children: "Sticks", "Timer", "Lamp" (the blinking lamp, with <see cref="Blinker"/> on the root driving it and the
    /// light "Lamp/Light"), "Fuse" with "Fuse/Sparks" (its particles) and the fuse's looping audio source on "Fuse".
    /// </remarks>
    public static SceneObject TimedCharge()
    {
        var root = CombatArt.Root("TNT");
        var red = LevelArt.Rgb(206, 48, 40);
        var sticks = new Mesh("Sticks");
        for (var k = -1; k <= 1; k++)
            sticks.Add(PrimitiveShape.Cylinder, new Vector3(k * 0.075f, 0.04f, 0f), new Vector3(0.072f, 0.14f, 0.072f), Quat.Euler(90f, 0f, 0f));
        // Black tape at both ends, and the paper label band.
        foreach (var z in (ReadOnlySpan<float>)[-0.09f, 0.09f])
            sticks.Add(PrimitiveShape.Box, new Vector3(0f, 0.04f, z), new Vector3(0.23f, 0.078f, 0.03f), slot: 1);
        sticks.Add(PrimitiveShape.Box, new Vector3(0f, 0.04f, 0f), new Vector3(0.232f, 0.079f, 0.05f), slot: 2);
        LevelArt.Draw(CombatArt.Child("Sticks", root), sticks, red, CombatArt.Charcoal, LevelArt.Rgb(236, 226, 196));
        var timer = new Mesh("Timer")
            .Add(PrimitiveShape.Box, Vector3.Zero, new Vector3(0.11f, 0.03f, 0.075f))
            .Add(PrimitiveShape.Box, new Vector3(-0.015f, 0.016f, 0f), new Vector3(0.055f, 0.004f, 0.04f), slot: 1);
        LevelArt.Draw(CombatArt.Child("Timer", root, new Vector3(0f, 0.092f, 0f)), timer, CombatArt.Charcoal, LevelArt.Rgb(120, 220, 140));
        var lamp = CombatArt.Child("Lamp", root, new Vector3(0.035f, 0.112f, 0f));
        var bulb = lamp.AddComponent<MeshRenderer>(r => { r.Mesh = LevelArt.Shape(PrimitiveShape.Sphere); r.Materials = [CombatArt.Glow(new Vector4(1f, 0.15f, 0.1f, 1f), 3f)]; r.CastShadows = false; });
        lamp.Transform.LocalScale = new Vector3(0.022f);
        var light = new SceneObject("Light", lamp.Transform).AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Vector3(1f, 0.2f, 0.12f); l.Intensity = 1.6f; l.Range = 2.5f; });
        root.AddComponent<Blinker>(b => { b.light = light; b.lamp = bulb; });
        var fuse = CombatArt.Child("Fuse", root, new Vector3(-0.075f, 0.06f, 0.12f), new Vector3(-30f, 0f, 0f));
        LevelArt.Draw(fuse, new Mesh("Fuse").Add(PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.025f), new Vector3(0.008f, 0.025f, 0.008f), Quat.Euler(90f, 0f, 0f)), LevelArt.Rgb(210, 190, 140));
        CombatArt.Particles("Sparks", fuse, p =>
        {
            p.Shape = ParticleShape.Sphere; p.BurstCount = 4; p.RateOverTime = 40f; p.Duration = 1f; p.Looping = true;
            p.StartLifetime = 0.25f; p.StartSpeed = 0.9f; p.SpeedJitter = 0.7f; p.Gravity = 3f; p.StartSize = 0.03f; p.StartColor = CombatArt.Spark;
        }, new Vector3(0f, 0f, 0.05f));
        CombatArt.Voice(fuse, CombatSounds.Fuse(), 0.5f, loop: true, playOnAwake: true, maxDistance: 20f);
        root.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.23f, 0.12f, 0.28f); b.Center = new Vector3(0f, 0.05f, 0f); });
        root.AddComponent<Rigidbody>(b => { b.Mass = 1f; b.AngularDrag = 1f; });
        return root;
    }
}
