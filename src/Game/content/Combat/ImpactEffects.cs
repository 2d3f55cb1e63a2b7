using System.Numerics;
using Anvil;

/// <summary>
/// What a bullet leaves where it hits, one per surface tag: a short burst of bits thrown off the surface, a puff, a
/// mark on the surface and a voice. The object's forward is the surface normal; every part plays again each time the
/// object is switched on, so a pool can replay one.
/// </summary>
/// <remarks>
/// Children: "Burst" (the thrown bits), "Puff" (dust, mist or smoke), "Spot" (the mark). The root's audio source holds
/// the first of <see cref="CombatSounds.Impact"/>'s clips for the surface (the impact sounds) and does not play by itself.
/// </remarks>
public static class ImpactEffects
{
    /// <summary>The impact effect of <paramref name="surface"/>: "Blood", "Metal", "Dirt" or "Concrete".</summary>
    public static SceneObject Build(string surface)
    {
        var look = Look(surface);
        var root = CombatArt.Root(surface + "Impact");
        CombatArt.Particles("Burst", root, p =>
        {
            p.Shape = ParticleShape.Cone; p.ConeAngle = look.Spread; p.BurstCount = look.Bits; p.StartSpeed = look.Speed; p.SpeedJitter = 0.6f;
            p.StartLifetime = look.Life; p.StartSize = look.BitSize; p.EndSizeScale = 0.4f; p.Gravity = 9f; p.Drag = 1f; p.StartColor = look.Bit;
        });
        CombatArt.Particles("Puff", root, p =>
        {
            p.Shape = ParticleShape.Cone; p.ConeAngle = 40f; p.BurstCount = 5; p.StartSpeed = 0.9f; p.SpeedJitter = 0.7f; p.Drag = 3f;
            p.StartLifetime = look.PuffLife; p.StartSize = look.PuffSize; p.EndSizeScale = 2.6f; p.Gravity = -0.2f; p.StartColor = look.Puff;
        }, new Vector3(0f, 0f, 0.03f));
        CombatArt.Spot("Spot", root, look.SpotSize, look.Spot, look.SpotRim);
        CombatArt.Voice(root, CombatSounds.Impact(surface)[0], 0.8f, maxDistance: 40f);
        return root;
    }

    private readonly record struct SurfaceLook(Vector4 Bit, float BitSize, int Bits, float Speed, float Spread, float Life, Vector4 Puff, float PuffSize, float PuffLife, Vector4 Spot, float SpotSize, Vector4 SpotRim = default);

    private static SurfaceLook Look(string surface) => surface switch
    {
        // Red drops and a mist, a splat on the body.
        "Blood" => new(new Vector4(0.7f, 0.05f, 0.06f, 1f), 0.06f, 16, 2.6f, 35f, 0.45f, new Vector4(0.55f, 0.04f, 0.05f, 0.6f), 0.16f, 0.35f, LevelArt.Rgb(120, 14, 18), 0.16f),
        // Hot sparks and a wisp of grey, a dark hole with a bright scuffed ring.
        "Metal" => new(CombatArt.Spark, 0.06f, 22, 5.5f, 55f, 0.28f, new Vector4(0.6f, 0.6f, 0.62f, 0.45f), 0.1f, 0.3f, LevelArt.Rgb(30, 30, 34), 0.06f, LevelArt.Rgb(190, 192, 198)),
        // Clods thrown up and a sandy cloud, a brown dent.
        "Dirt" => new(LevelArt.Rgb(110, 80, 50), 0.07f, 12, 3.4f, 30f, 0.55f, new Vector4(0.72f, 0.62f, 0.46f, 0.6f), 0.22f, 0.8f, LevelArt.Rgb(70, 52, 34), 0.13f),
        // Grey chips and pale dust, a dark pit with a chipped rim.
        _ => new(LevelArt.Rgb(150, 152, 156), 0.045f, 14, 4f, 40f, 0.4f, new Vector4(0.8f, 0.8f, 0.78f, 0.55f), 0.18f, 0.7f, LevelArt.Rgb(46, 46, 50), 0.08f, LevelArt.Rgb(120, 122, 126)),
    };
}
