using System.Numerics;
using Anvil;

/// <summary>What a kill or a broken prop gives: the burst of coloured bits where it went and the gold coin that is tossed up.</summary>
public static class Rewards
{
    /// <summary>
    /// The destroy-effect burst: one particle system on the root (its start colour white, tinted by whoever plays it),
    /// chunky bits flung all round that shrink as they fall; it does not play by itself, so a pool can place it first.
    /// </summary>
    public static SceneObject DestroyEffect()
    {
        var root = CombatArt.Root("DestroyEffect");
        root.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false; p.Shape = ParticleShape.Sphere; p.BurstCount = 36; p.StartSpeed = 5.5f; p.SpeedJitter = 0.7f; p.Drag = 1.8f;
            p.StartLifetime = 1f; p.StartSize = 0.24f; p.EndSizeScale = 0.2f; p.Gravity = 5f; p.SpawnRadius = 0.3f; p.StartColor = Vector4.One;
        });
        return root;
    }

    /// <summary>Diameter of the coin, metres: big enough to spot on the ground from a few metres.</summary>
    public const float CoinSize = 0.32f;

    /// <summary>
    /// The coin: a sphere collider and a light rigid body on the root (tossed by an impulse), and its "Model" child, a
    /// thick gold disc with a raised rim and a bright diamond on each face, spun about the vertical by the root's clip
    /// player (clip "CoinSpin", looping, playing on its own).
    /// </summary>
    public static SceneObject Coin()
    {
        var root = CombatArt.Root("Coin");
        root.AddComponent<SphereCollider>(c => c.Radius = CoinSize * 0.5f);
        root.AddComponent<Rigidbody>(b => { b.Mass = 0.05f; b.Drag = 0.1f; b.AngularDrag = 2f; });
        var model = CombatArt.Child("Model", root);
        var d = CoinSize;
        var mesh = new Mesh("Coin")
            .Add(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(d, d * 0.085f, d), Quat.Euler(90f, 0f, 0f), slot: 1)
            .Add(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(d * 0.8f, d * 0.095f, d * 0.8f), Quat.Euler(90f, 0f, 0f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            mesh.Add(PrimitiveShape.Box, new Vector3(0f, 0f, side * d * 0.095f), new Vector3(d * 0.26f, d * 0.26f, d * 0.02f), Quat.Euler(0f, 0f, 45f), slot: 2);
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            // A touch of glow keeps the gold bright in the shade of a wall.
            r.Materials = [new Material("Gold", CombatArt.Gold) { Emission = new Vector3(0.25f, 0.17f, 0.02f) }, new Material("GoldDark", CombatArt.GoldDark), CombatArt.Glow(new Vector4(0.6f, 0.95f, 1f, 1f), 1.2f)];
        });
        root.AddComponent<ClipPlayer>(c => { c.Clip = Spin(); c.PlayAutomatically = true; });
        return root;
    }

    /// <summary>"CoinSpin": a turn about the vertical every 0.8 s, with a slight bob.</summary>
    public static AnimationClip Spin()
    {
        var clip = new AnimationClip { Name = "CoinSpin", Length = 0.8f, Loop = true };
        // Linear keys: the turn runs at an even rate (flat tangents would stall it at each key).
        clip.AddCurve("Model", "rotation.y", new AnimationCurve([new Keyframe(0f, 0f, 450f, 450f), new Keyframe(0.8f, 360f, 450f, 450f)]));
        clip.AddCurve("Model", "position.y", WeaponArt.Curve((0f, 0f), (0.4f, 0.03f), (0.8f, 0f)));
        return clip;
    }
}
