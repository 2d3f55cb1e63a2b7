using System.Numerics;
using Anvil;

/// <summary>The combat world's palette and the small pieces its effects and props are made of: particle sets, flash lights, spots, voices, debris.</summary>
public static class CombatArt
{
    public static readonly Vector4 Fire = new(1f, 0.56f, 0.16f, 0.9f);
    public static readonly Vector4 FireCore = new(1f, 0.86f, 0.45f, 1f);
    public static readonly Vector4 Smoke = new(0.34f, 0.33f, 0.33f, 0.5f);
    public static readonly Vector4 Spark = new(1f, 0.9f, 0.55f, 1f);
    public static readonly Vector4 Gold = LevelArt.Rgb(246, 190, 52);
    public static readonly Vector4 GoldDark = LevelArt.Rgb(196, 132, 30);
    public static readonly Vector4 Hazard = LevelArt.Rgb(250, 214, 60);
    public static readonly Vector4 Charcoal = LevelArt.Rgb(40, 38, 40);

    /// <summary>A root object: outside every scene while a template is being built, in the active scene otherwise.</summary>
    public static SceneObject Root(string name, string tag = "Untagged")
    {
        var so = TemplateScope.IsActive ? SceneObject.CreateTemplate(name) : new SceneObject(name);
        so.Tag = tag;
        return so;
    }

    /// <summary>A child object placed in its parent's space (Euler degrees, applied Z, X, Y).</summary>
    public static SceneObject Child(string name, SceneObject parent, Vector3 position = default, Vector3 euler = default)
    {
        var so = new SceneObject(name, parent.Transform);
        so.Transform.LocalPosition = position;
        so.Transform.LocalEulerAngles = euler;
        return so;
    }

    /// <summary>A particle system on its own child; it plays when its object is switched on unless <paramref name="playOnAwake"/> is off.</summary>
    public static ParticleSystem Particles(string name, SceneObject parent, Action<ParticleSystem> look, Vector3 position = default, Vector3 euler = default, bool playOnAwake = true)
        => Child(name, parent, position, euler).AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = playOnAwake;
            look(p);
        });

    /// <summary>A point light on its own child, switched off: effects flash it for a moment.</summary>
    public static Light FlashLight(string name, SceneObject parent, Vector3 colour, float intensity, float range, Vector3 position = default)
    {
        var light = Child(name, parent, position).AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = colour; l.Intensity = intensity; l.Range = range; });
        light.Enabled = false;
        return light;
    }

    /// <summary>A flat round mark on the surface the object faces (its forward is the surface normal): a bullet hole, a splat, a scorch.</summary>
    public static SceneObject Spot(string name, SceneObject parent, float diameter, Vector4 colour, Vector4 rim = default)
    {
        // A squashed cylinder turned onto the object's Z axis, a hair off the surface so it never flickers into it.
        var spot = Child(name, parent, new Vector3(0f, 0f, -0.004f), new Vector3(90f, 0f, 0f));
        var mesh = new Mesh(name).Add(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(diameter, 0.002f, diameter));
        Vector4[] colours = [colour];
        if (rim.W > 0f)
        {
            mesh = new Mesh(name).Add(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(diameter, 0.002f, diameter), slot: 1)
                .Add(PrimitiveShape.Cylinder, new Vector3(0f, -0.001f, 0f), new Vector3(diameter * 0.55f, 0.002f, diameter * 0.55f));
            colours = [colour, rim];
        }
        LevelArt.Draw(spot, mesh, colours).CastShadows = false;
        return spot;
    }

    /// <summary>An audio source in the world (3D) holding <paramref name="clip"/>, not playing by itself unless <paramref name="loop"/>.</summary>
    public static AudioSource Voice(SceneObject on, AudioClip clip, float volume = 1f, bool loop = false, bool playOnAwake = false, float maxDistance = 60f)
        => on.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip; s.Volume = volume; s.Loop = loop; s.PlayOnAwake = playOnAwake;
            s.SpatialBlend = 1f; s.MinDistance = 2f; s.MaxDistance = maxDistance;
        });

    /// <summary>An unlit, glowing material (flames, LEDs, hot metal), shared per colour.</summary>
    public static Material Glow(Vector4 colour, float strength = 1.5f)
    {
        var key = colour with { W = colour.W + strength * 1000f };
        if (!GlowMaterials.TryGetValue(key, out var m))
            GlowMaterials[key] = m = new Material("Glow", colour) { Emission = new Vector3(colour.X, colour.Y, colour.Z) * strength, Lit = false };
        return m;
    }

    private static readonly Dictionary<Vector4, Material> GlowMaterials = new();

    static CombatArt() => StaticState.Register(static () => GlowMaterials.Clear());

    /// <summary>
    /// A loose piece that can be flung: drawn from <paramref name="mesh"/>, with a box collider of <paramref name="size"/>
    /// and its own rigid body, and a voice holding <paramref name="knocks"/>' first clip (the debris' contact sounds).
    /// </summary>
    public static SceneObject Debris(string name, SceneObject parent, Mesh mesh, Vector3 size, Vector3 position, Vector3 euler, float mass, AudioClip[] knocks, params Vector4[] colours)
    {
        var piece = Child(name, parent, position, euler);
        LevelArt.Draw(piece, mesh, colours);
        piece.AddComponent<BoxCollider>(b => b.Size = size);
        piece.AddComponent<Rigidbody>(b => { b.Mass = mass; b.AngularDrag = 0.4f; b.Drag = 0.05f; });
        Voice(piece, knocks[0], 0.7f, maxDistance: 35f);
        return piece;
    }

    /// <summary>A box mesh of <paramref name="size"/> (one part): the usual debris shard.</summary>
    public static Mesh Slab(Vector3 size) => new Mesh("Slab").Add(PrimitiveShape.Box, Vector3.Zero, size);

    /// <summary>Smoke that keeps rising from a wreck for a few seconds: grey, swelling, drifting up.</summary>
    public static ParticleSystem Smoulder(SceneObject parent, Vector3 position, float seconds = 4f, float size = 0.6f)
        => Particles("Smoke", parent, p =>
        {
            p.Shape = ParticleShape.Cone; p.ConeAngle = 20f; p.BurstCount = 4; p.RateOverTime = 7f; p.Duration = seconds;
            p.StartLifetime = 2.2f; p.StartSpeed = 1.2f; p.SpeedJitter = 0.5f; p.Gravity = -0.3f; p.Drag = 0.6f;
            p.StartSize = size; p.EndSizeScale = 3f; p.SpawnRadius = 0.2f; p.StartColor = Smoke;
        }, position, new Vector3(-90f, 0f, 0f));

    /// <summary>Small flames licking up from a wreck while it smoulders.</summary>
    public static ParticleSystem Flames(SceneObject parent, Vector3 position, float seconds = 2.5f, float size = 0.35f)
        => Particles("Fire", parent, p =>
        {
            p.Shape = ParticleShape.Cone; p.ConeAngle = 15f; p.BurstCount = 6; p.RateOverTime = 22f; p.Duration = seconds;
            p.StartLifetime = 0.45f; p.StartSpeed = 1.6f; p.SpeedJitter = 0.5f; p.Gravity = -1f;
            p.StartSize = size; p.EndSizeScale = 0.3f; p.SpawnRadius = 0.15f; p.StartColor = Fire;
        }, position, new Vector3(-90f, 0f, 0f));
}
