using System.Numerics;
using Anvil;

/// <summary>The level's enemies: low-poly walkers, each patrolling its own area of the yard, with health and a bar over the head.</summary>
internal static class LevelEnemies
{
    /// <summary>One enemy's authored set-up.</summary>
    private readonly record struct Patrol(string Name, Vector3 Start, Vector3 Centre, float Radius, SampleAI.PatrolState Order, Vector3[] Waypoints, Vector4 Suit, Vector3 Visor);

    private static readonly Patrol[] Patrols =
    [
        new("Enemy_Plaza", new(0f, 0f, -2f), new(0f, 0f, 3f), 11f, SampleAI.PatrolState.Sequential,
            [new(-5.5f, 0f, -2.5f), new(5.5f, 0f, -2.5f), new(6f, 0f, 9f), new(-5f, 0f, 7f)],
            LevelArt.Rgb(92, 100, 138), new(0.2f, 0.95f, 1f)),
        new("Enemy_East", new(16f, 0f, -1f), new(13f, 0f, -1f), 10f, SampleAI.PatrolState.Reverse,
            [new(17f, 0f, -5f), new(17f, 0f, 3f), new(9.5f, 0f, 3f)],
            LevelArt.Rgb(150, 76, 66), new(1f, 0.6f, 0.15f)),
        new("Enemy_West", new(-14f, 0f, -3f), new(-13f, 0f, -2f), 9f, SampleAI.PatrolState.Random,
            [new(-17.5f, 0f, -3f), new(-10f, 0f, -5f), new(-13f, 0f, 1.5f)],
            LevelArt.Rgb(82, 126, 88), new(1f, 0.3f, 0.85f)),
    ];

    /// <summary>Builds every enemy with its patrol area.</summary>
    public static void Build()
    {
        var controller = EnemyAnimation.Controller();
        var chase = new LayerMask(1 << LevelLayers.Player);
        foreach (var p in Patrols)
        {
            var area = PatrolArea(p);
            var enemy = Body(p.Name, p.Start, p.Suit, p.Visor);
            LevelCombat.Arm(enemy, p.Suit);
            // The agent only moves the enemy; SampleAI turns it to face its target.
            enemy.AddComponent<NavMeshAgent>(a => { a.Acceleration = 10f; a.UpdateRotation = false; });
            enemy.AddComponent<Animator>(a => a.Controller = controller);
            enemy.AddComponent<SampleAI>(ai =>
            {
                ai.patrolArea = area;
                ai.patrolState = p.Order;
                ai.chaseLayerMask = chase;
            });
        }
    }

    private static PatrolArea PatrolArea(Patrol p)
    {
        var area = new SceneObject(p.Name + "_Area") { Tag = "PatrolArea" };
        area.Transform.Position = p.Centre;
        var waypoints = new Transform[p.Waypoints.Length];
        for (var i = 0; i < waypoints.Length; i++)
        {
            var w = new SceneObject($"{p.Name}_WP{i}", area.Transform) { Tag = "Waypoint" };
            w.Transform.Position = p.Waypoints[i];
            waypoints[i] = w.Transform;
        }
        return area.AddComponent<PatrolArea>(a => { a.radius = p.Radius; a.waypoints = waypoints; });
    }

    /// <summary>An enemy's body: a solid capsule at the root (its feet), and a visual rig under "Body" that the walk clip moves.</summary>
    public static SceneObject Body(string name, Vector3 feet, Vector4 suit, Vector3 visor)
    {
        var root = new SceneObject(name) { Tag = "Enemy", Layer = LevelLayers.Enemy };
        root.Transform.Position = feet;
        root.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0f, 0.95f, 0f); c.Height = 1.9f; c.Radius = 0.42f; });
        // Kinematic: the agent moves it, and the navigation bake does not take it for a wall.
        root.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        var rig = new SceneObject(EnemyAnimation.RigPath, root.Transform) { Layer = LevelLayers.Enemy };
        var t = rig.Transform;
        var trim = LevelArt.Rgb(58, 60, 72);
        Part("Torso", t, PrimitiveShape.Capsule, new Vector3(0f, 1.05f, 0f), new Vector3(0.78f, 0.5f, 0.62f), suit);
        Part("Belt", t, PrimitiveShape.Cylinder, new Vector3(0f, 0.72f, 0f), new Vector3(0.74f, 0.07f, 0.58f), trim);
        Part("Pack", t, PrimitiveShape.Box, new Vector3(0f, 1.15f, -0.34f), new Vector3(0.5f, 0.55f, 0.2f), trim);
        var head = Part("Head", t, PrimitiveShape.Box, new Vector3(0f, 1.72f, 0f), new Vector3(0.5f, 0.44f, 0.46f), Brighter(suit, 1.35f));
        var glow = new SceneObject("Visor", head.Transform) { Layer = LevelLayers.Enemy };
        glow.Transform.LocalPosition = new Vector3(0f, 0.06f, 0.52f);
        glow.Transform.LocalScale = new Vector3(0.86f, 0.3f, 0.12f);
        glow.AddComponent<MeshRenderer>(r => { r.Mesh = LevelArt.Shape(PrimitiveShape.Box); r.Materials = [new Material("Visor", new Vector4(visor, 1f)) { Emission = visor * 0.8f }]; });
        Part("Antenna", head.Transform, PrimitiveShape.Cylinder, new Vector3(0.3f, 0.7f, -0.2f), new Vector3(0.08f, 0.4f, 0.08f), trim);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var hip = Joint(side < 0 ? EnemyAnimation.HipL : EnemyAnimation.HipR, t, new Vector3(0.2f * side, 0.7f, 0f));
            Part("Leg", hip, PrimitiveShape.Box, new Vector3(0f, -0.33f, 0f), new Vector3(0.22f, 0.66f, 0.26f), trim);
            Part("Foot", hip, PrimitiveShape.Box, new Vector3(0f, -0.64f, 0.06f), new Vector3(0.26f, 0.12f, 0.38f), suit);
            var shoulder = Joint(side < 0 ? EnemyAnimation.ShoulderL : EnemyAnimation.ShoulderR, t, new Vector3(0.5f * side, 1.38f, 0f));
            Part("Arm", shoulder, PrimitiveShape.Box, new Vector3(0f, -0.3f, 0f), new Vector3(0.18f, 0.6f, 0.2f), suit);
            Part("Hand", shoulder, PrimitiveShape.Box, new Vector3(0f, -0.64f, 0f), new Vector3(0.2f, 0.16f, 0.22f), trim);
        }
        return root;
    }

    private static Transform Joint(string name, Transform parent, Vector3 position)
    {
        var so = new SceneObject(name, parent) { Layer = LevelLayers.Enemy };
        so.Transform.LocalPosition = position;
        return so.Transform;
    }

    private static SceneObject Part(string name, Transform parent, PrimitiveShape shape, Vector3 position, Vector3 scale, Vector4 colour)
    {
        var so = new SceneObject(name, parent) { Layer = LevelLayers.Enemy };
        so.Transform.LocalPosition = position;
        so.Transform.LocalScale = scale;
        LevelArt.Draw(so, LevelArt.Shape(shape), colour);
        return so;
    }

    private static Vector4 Brighter(Vector4 c, float k) => new(MathF.Min(1f, c.X * k), MathF.Min(1f, c.Y * k), MathF.Min(1f, c.Z * k), c.W);
}
