using System.Numerics;
using Anvil;

/// <summary>
/// The level's enemies: low-poly walkers, each patrolling one of the level's areas (several share an area, each in its
/// own order), with health and a bar over the head, all counted by the level's goal.
/// </summary>
public static class LevelEnemies
{
    /// <summary>A patrol area: its centre (at floor height), radius and route.</summary>
    public readonly record struct Area(string Name, Vector3 Centre, float Radius, Vector3[] Waypoints);

    /// <summary>One enemy's authored set-up: where it starts, the area it patrols (an index into <see cref="Areas"/>) and in which order.</summary>
    public readonly record struct Patrol(string Name, Vector3 Start, int Area, SampleAI.PatrolState Order, Vector4 Suit, Vector3 Visor);

    // Closest free point an extra enemy keeps from another enemy and from the player, metres.
    private const float SpawnClearance = 1.3f, SpawnAwayFromPlayer = 8f;

    private static AnimatorController? _controller;

    static LevelEnemies() => StaticState.Register(static () => _controller = null);

    /// <summary>The name of the goal's object.</summary>
    public const string GoalName = "LevelGoal";

    /// <summary>The plaza, the east yard, the warehouse and its west yard, the deck, the north lawn.</summary>
    public static readonly Area[] Areas =
    [
        new("Area_Plaza", new(0f, 0f, 3f), 11f, [new(-5.5f, 0f, -2.5f), new(5.5f, 0f, -2.5f), new(4.5f, 0f, 9.5f), new(-5f, 0f, 7f)]),
        new("Area_East", new(13f, 0f, -1f), 10f, [new(17f, 0f, -5f), new(17f, 0f, 3f), new(9.5f, 0f, 3f)]),
        new("Area_West", new(-13f, 0f, 1f), 10f, [new(-17.5f, 0f, -3f), new(-10f, 0f, -5f), new(-7f, 0f, 5f), new(-11f, 0f, 7f), new(-15f, 0f, 6f)]),
        new("Area_Deck", new(12f, LevelStructures.DeckTop, 18f), 7f, [new(8f, LevelStructures.DeckTop, 17.5f), new(17f, LevelStructures.DeckTop, 18.3f), new(16.5f, LevelStructures.DeckTop, 16.4f), new(12.5f, LevelStructures.DeckTop, 18.8f)]),
        new("Area_North", new(-14f, 0f, 16f), 7.5f, [new(-18f, 0f, 14f), new(-10f, 0f, 13f), new(-10.5f, 0f, 17.5f), new(-18.5f, 0f, 20f)]),
    ];

    // Every area has two guards but the north lawn; each order walks in at least two areas.
    public static readonly Patrol[] Patrols =
    [
        new("Enemy_Plaza", new(0f, 0f, -2f), 0, SampleAI.PatrolState.Sequential, LevelArt.Rgb(92, 100, 138), new(0.2f, 0.95f, 1f)),
        new("Enemy_PlazaNorth", new(2f, 0f, 8f), 0, SampleAI.PatrolState.Random, LevelArt.Rgb(92, 100, 138), new(0.2f, 0.95f, 1f)),
        new("Enemy_East", new(16f, 0f, -1f), 1, SampleAI.PatrolState.Reverse, LevelArt.Rgb(150, 76, 66), new(1f, 0.6f, 0.15f)),
        new("Enemy_EastShed", new(11f, 0f, -4f), 1, SampleAI.PatrolState.Sequential, LevelArt.Rgb(150, 76, 66), new(1f, 0.6f, 0.15f)),
        new("Enemy_West", new(-14f, 0f, -3f), 2, SampleAI.PatrolState.Random, LevelArt.Rgb(82, 126, 88), new(1f, 0.3f, 0.85f)),
        new("Enemy_Warehouse", new(-12f, 0f, 5f), 2, SampleAI.PatrolState.Reverse, LevelArt.Rgb(82, 126, 88), new(1f, 0.3f, 0.85f)),
        new("Enemy_Deck", new(13f, LevelStructures.DeckTop, 18.5f), 3, SampleAI.PatrolState.Reverse, LevelArt.Rgb(120, 96, 150), new(0.5f, 1f, 0.4f)),
        new("Enemy_DeckWest", new(10.8f, LevelStructures.DeckTop, 17.3f), 3, SampleAI.PatrolState.Random, LevelArt.Rgb(120, 96, 150), new(0.5f, 1f, 0.4f)),
        new("Enemy_North", new(-15f, 0f, 14f), 4, SampleAI.PatrolState.Sequential, LevelArt.Rgb(160, 128, 70), new(0.3f, 0.6f, 1f)),
    ];

    /// <summary>Builds the goal, every patrol area and every enemy.</summary>
    public static void Build()
    {
        var goal = new SceneObject(GoalName).AddComponent<LevelGoal>();
        var areas = new PatrolArea[Areas.Length];
        for (var i = 0; i < areas.Length; i++) areas[i] = PatrolArea(Areas[i]);
        foreach (var p in Patrols) Enemy(p.Name, p.Start, areas[p.Area], p.Order, p.Suit, p.Visor, goal);
    }

    /// <summary>
    /// One more enemy, set up as the authored ones, patrolling area <paramref name="index"/> modulo the number of areas
    /// (as the first enemy authored there does) from a free point of it, and counted by the level's goal.
    /// </summary>
    public static SceneObject SpawnExtra(int index)
    {
        var a = ((index % Areas.Length) + Areas.Length) % Areas.Length;
        var area = SceneObject.Find(Areas[a].Name)?.GetComponent<PatrolArea>()
            ?? throw new InvalidOperationException($"the level has no patrol area {Areas[a].Name}");
        var model = Array.Find(Patrols, p => p.Area == a);
        var goal = LevelGoal.Current ?? throw new InvalidOperationException("the level has no goal");
        return Enemy($"Enemy_Extra{index}", FreePoint(area, index / Areas.Length), area, model.Order, model.Suit, model.Visor, goal).SceneObject;
    }

    // Built switched off and switched on when complete, so its hooks run once it is whole, as in a scene build.
    private static SampleAI Enemy(string name, Vector3 feet, PatrolArea area, SampleAI.PatrolState order, Vector4 suit, Vector3 visor, LevelGoal goal)
    {
        var enemy = Body(name, feet, suit, visor);
        enemy.SetActive(false);
        goal.Count(LevelCombat.Arm(enemy, suit));
        // The agent only moves the enemy; SampleAI turns it to face its target.
        enemy.AddComponent<NavMeshAgent>(a => { a.Acceleration = 10f; a.UpdateRotation = false; });
        enemy.AddComponent<Animator>(a => a.Controller = _controller ??= EnemyAnimation.Controller());
        var chase = new LayerMask(1 << LevelLayers.Player);
        var ai = enemy.AddComponent<SampleAI>(ai =>
        {
            ai.patrolArea = area;
            ai.patrolState = order;
            ai.chaseLayerMask = chase;
        });
        enemy.SetActive(true);
        return ai;
    }

    /// <summary>
    /// A point of the area on the walkable floor its route is on, clear of every enemy and away from the player: the
    /// first such along a spiral out from the centre, starting <paramref name="turn"/> steps along it. An area too
    /// crowded for that gives a point nearer the others, and at last one on the floor whatever stands there.
    /// </summary>
    public static Vector3 FreePoint(PatrolArea area, int turn)
    {
        var enemies = SceneObject.FindAllOfType<SampleAI>();
        foreach (var clearance in (ReadOnlySpan<float>)[SpawnClearance, SpawnClearance * 0.5f, 0f])
            if (FreePoint(area, turn, enemies, clearance) is { } at) return at;
        return area.Transform.Position;
    }

    private static Vector3? FreePoint(PatrolArea area, int turn, SampleAI[] enemies, float clearance)
    {
        var grid = NavigationSystem.For(Runtime.Current).Grid;
        var centre = area.Transform.Position;
        var route = area.waypoints.Length > 0 ? area.waypoints[0].Position : centre;
        var players = SceneObject.FindWithTag("Player");
        const int steps = 400;
        for (var k = 0; k < steps; k++)
        {
            var n = (turn + k) % steps;
            var angle = n * 2.39996f;
            var reach = MathF.Min(area.radius * 0.85f, 0.6f + (0.7f * MathF.Sqrt(n)));
            var at = centre + new Vector3(MathF.Cos(angle) * reach, 0f, MathF.Sin(angle) * reach);
            if (grid is not null)
            {
                if (!grid.TryGetFloor(at + new Vector3(0f, 0.3f, 0f), out var floor) || !grid.IsReachable(route, at with { Y = floor })) continue;
                at.Y = floor;
            }
            if (Near(enemies, at, clearance) || (clearance > 0f && Array.Exists(players, p => Vector3.Distance(p.Transform.Position, at) < SpawnAwayFromPlayer))) continue;
            return at;
        }
        return null;
    }

    private static bool Near(SampleAI[] enemies, Vector3 at, float distance)
    {
        foreach (var e in enemies)
            if (EngineObject.IsAlive(e) && Vector3.Distance(e.Transform.Position, at) < distance) return true;
        return false;
    }

    private static PatrolArea PatrolArea(Area authored)
    {
        var area = new SceneObject(authored.Name) { Tag = "PatrolArea" };
        area.Transform.Position = authored.Centre;
        var waypoints = new Transform[authored.Waypoints.Length];
        for (var i = 0; i < waypoints.Length; i++)
        {
            var w = new SceneObject($"{authored.Name}_WP{i}", area.Transform) { Tag = "Waypoint" };
            w.Transform.Position = authored.Waypoints[i];
            waypoints[i] = w.Transform;
        }
        return area.AddComponent<PatrolArea>(a => { a.radius = authored.Radius; a.waypoints = waypoints; });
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
