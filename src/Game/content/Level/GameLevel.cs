using System.Numerics;
using Anvil;
using Solvane.Gunwright;

/// <summary>
/// Scene 2, the level: a walled yard with a central plaza, a warehouse to walk into (and crawl out of), a raised deck
/// with its ramp and steps, low buildings, cover and props, nine enemies patrolling five areas, and the player.
/// </summary>
internal static class GameLevel
{
    /// <summary>Half the width of the walled yard.</summary>
    public const float HalfSize = 22f;

    /// <summary>Height of the deck's top.</summary>
    private const float DeckTop = LevelStructures.DeckTop;

    /// <summary>Where the player starts (the feet, on the south path), at the south end looking north.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0.1f, -17f);

    /// <summary>
    /// The level's build in its natural parts, in order; an async load runs one a frame. The sun comes first: the
    /// renderer takes the first eight lights, so the lamps must not push it out. The sky and the navigation bake come
    /// last: the sky would tint the menu still on screen, and the bake needs every collider.
    /// </summary>
    public static readonly Action<Scene>[] Steps =
    [
        static _ => { Services(); Sun(); Ground(); Boundary(); },
        static _ => { Buildings(); LevelStructures.Hall(); LevelStructures.Deck(); Cover(); },
        static _ => Props(),
        static _ => LevelEnemies.Build(),
        static _ => PlayerRig.Build(PlayerStart),
        static _ => { LevelHud.Build(); Economy(); LevelCombat.BuildLevel(); LevelPortal.Build(); LevelAds.Build(); },
        static _ => { Atmosphere(); Navigation(); },
    ];

    /// <summary>Builds the whole level into the active scene.</summary>
    public static void Build()
    {
        foreach (var step in Steps) step(Runtime.Current.Scenes.ActiveScene);
    }

    // A runtime not started the game's way (a benchmark loading the level) still gets the services the player's
    // pieces find their character through.
    private static void Services()
    {
        if (ServiceLocator.Current is null) Bootstraper.Initialize();
    }

    // The power panel and the weapon bar of the player built by the step before.
    private static void Economy()
    {
        var parts = SceneObject.FindFirstOfType<PlayerRoot>()!.Parts!;
        LevelEconomy.Build(parts.Character, parts.Inventory);
    }

    // The enemies' grid, baked from the finished level as part of loading it, not in the first frame an enemy sets a destination.
    private static void Navigation() => NavigationSystem.For(Runtime.Current).Rebuild();

    // Sky, fog and ambient share one hazy blue so distant walls melt into the horizon.
    private static void Atmosphere()
    {
        LevelArt.Sky(new Vector3(0.56f, 0.76f, 0.94f), new Vector3(0.68f, 0.82f, 0.94f), 0.016f, new Vector3(0.37f, 0.39f, 0.47f));
    }

    private static void Sun()
    {
        LevelArt.Sun("Sun", 0.66f, new Vector3(1f, 0.93f, 0.8f), new Vector3(52f, -35f, 0f));
        // A cool fill from the opposite side keeps the faces in shade from going flat.
        LevelArt.Sun("SkyFill", 0.22f, new Vector3(0.6f, 0.75f, 1f), new Vector3(30f, 150f, 0f));
    }

    // Surfaces carry the tag a bullet reads to pick its impact.
    private static void Ground()
    {
        var size = (HalfSize + 4f) * 2f;
        LevelArt.Block("Ground", null, new Vector3(0f, -1f, 0f), new Vector3(size, 1f, size), LevelArt.Grass).Tag = "Dirt";
        // Raised slightly and sunk into the ground, so no surface shares the ground's plane.
        LevelArt.Block("Plaza", null, new Vector3(0f, -0.2f, 3f), new Vector3(15f, 0.28f, 15f), LevelArt.Sand).Tag = "Dirt";
        LevelArt.Block("PlazaRim", null, new Vector3(0f, -0.2f, 3f), new Vector3(15.8f, 0.24f, 15.8f), LevelArt.Path).Tag = "Dirt";
        LevelArt.Block("PathSouth", null, new Vector3(0f, -0.2f, -13f), new Vector3(3.2f, 0.26f, 17f), LevelArt.Path).Tag = "Dirt";
        LevelArt.Block("PathEast", null, new Vector3(14f, -0.2f, 2f), new Vector3(13f, 0.26f, 3f), LevelArt.Path).Tag = "Dirt";
        LevelArt.Block("PathWest", null, new Vector3(-14f, -0.2f, -2f), new Vector3(13f, 0.26f, 3f), LevelArt.Path).Tag = "Dirt";
        foreach (var (x, z, w, d) in (ReadOnlySpan<(float, float, float, float)>)[(-15f, 15f, 9f, 7f), (15f, -16f, 8f, 6f), (-6f, -17f, 5f, 4f)])
            LevelArt.Block("GrassPatch", null, new Vector3(x, -0.2f, z), new Vector3(w, 0.22f, d), LevelArt.GrassDark).Tag = "Dirt";
    }

    private static void Boundary()
    {
        var root = new SceneObject("Boundary").Transform;
        const float height = 3f, thick = 1f;
        var span = HalfSize * 2f + thick;
        foreach (var (x, z, alongX) in (ReadOnlySpan<(float, float, bool)>)[(0f, HalfSize, true), (0f, -HalfSize, true), (HalfSize, 0f, false), (-HalfSize, 0f, false)])
        {
            var size = alongX ? new Vector3(span, height, thick) : new Vector3(thick, height, span);
            var wall = LevelArt.Block("Wall", root, new Vector3(x, 0f, z), size, LevelArt.Wall);
            wall.Tag = "Concrete";
            var cap = alongX ? new Vector3(span + 0.3f, 0.35f, thick + 0.3f) : new Vector3(thick + 0.3f, 0.35f, span + 0.3f);
            LevelArt.Trim("WallCap", wall.Transform.Parent!, new Vector3(x, height + 0.1f, z), cap, LevelArt.WallCap);
            // Pillars every eight units give the long walls a rhythm and the eye a sense of distance.
            for (var p = -HalfSize; p <= HalfSize + 0.01f; p += 8.8f)
            {
                // The corner pillars belong to the walls along X only, so no two pillars share a place.
                if (!alongX && MathF.Abs(p) > HalfSize - 0.1f) continue;
                var at = alongX ? new Vector3(p, 0f, z) : new Vector3(x, 0f, p);
                LevelArt.Block("Pillar", root, at, new Vector3(1.6f, height + 0.7f, 1.6f), LevelArt.WallCap).Tag = "Concrete";
            }
        }
    }

    private static void Buildings()
    {
        LevelProps.Building("HouseCoral", new Vector3(16.5f, 0f, 9f), new Vector3(6f, 3f, 7f), -90f, LevelArt.Coral, LevelArt.RoofRed);
        LevelProps.Building("StoreMustard", new Vector3(-11.5f, 0f, -11f), new Vector3(6f, 2.8f, 5f), 90f, LevelArt.Mustard, LevelArt.Roof);
        LevelProps.Building("ShedLilac", new Vector3(13f, 0f, -9.5f), new Vector3(4.5f, 2.5f, 4f), -90f, LevelArt.Lilac, LevelArt.Roof);
        LevelProps.Building("Tower", new Vector3(-5f, 0f, 18f), new Vector3(5f, 4.6f, 4f), 180f, LevelArt.Concrete, LevelArt.RoofRed);
    }

    // Waist-high blocks on the plaza and sandbags in the east yard: something to duck behind on the way across.
    private static void Cover()
    {
        var root = new SceneObject("Cover").Transform;
        LevelArt.Block("CoverWest", root, new Vector3(-3.5f, 0f, 0.5f), new Vector3(3f, 1.2f, 0.7f), LevelArt.Concrete).Tag = "Concrete";
        LevelArt.Block("CoverEast", root, new Vector3(3.8f, 0f, 5.5f), new Vector3(0.7f, 1.2f, 3f), LevelArt.Concrete).Tag = "Concrete";
        LevelArt.Block("CoverNorth", root, new Vector3(-1f, 0f, 9.5f), new Vector3(4f, 1.4f, 0.8f), LevelArt.Concrete).Tag = "Concrete";
        LevelArt.Block("Planter", root, new Vector3(0f, 0f, 3f), new Vector3(2.4f, 0.7f, 2.4f), LevelArt.WallCap).Tag = "Concrete";
        LevelArt.Block("PlanterSoil", root, new Vector3(0f, 0.05f, 3f), new Vector3(2f, 0.72f, 2f), LevelArt.GrassDark).Tag = "Dirt";
        LevelProps.Tree("PlazaTree", new Vector3(0f, 0.7f, 3f), 0.8f);
        foreach (var (x, z, yaw) in (ReadOnlySpan<(float, float, float)>)[(12.5f, 0.6f, 0f), (18.6f, -2.5f, 90f), (-16.8f, 11.6f, 10f)])
            LevelArt.Block("Sandbags", root, new Vector3(x, 0f, z), new Vector3(2.6f, 0.9f, 0.8f), LevelArt.Sand, yaw).Tag = "Dirt";
    }

    private static void Props()
    {
        LevelProps.Crate("Crate", new Vector3(-6f, 0f, -6f), 1.1f, 10f);
        LevelProps.Crate("Crate", new Vector3(-4.8f, 0f, -6.3f), 1f, -6f);
        LevelProps.Crate("Crate", new Vector3(-5.4f, 1.1f, -6.1f), 0.9f, 25f);
        LevelProps.Crate("Crate", new Vector3(7f, 0f, -4f), 1.2f, 40f);
        LevelProps.Crate("Crate", new Vector3(15.5f, DeckTop, 19.6f), 1f, 5f);
        LevelProps.Crate("Crate", new Vector3(10.5f, DeckTop, 20f), 1.1f, -12f);
        LevelProps.Crate("Crate", new Vector3(-18.5f, 0f, -18f), 1.3f, 15f);
        LevelProps.Crate("Crate", new Vector3(-17f, 0f, -18.4f), 1f, -20f);
        LevelProps.Crate("Crate", new Vector3(19f, 0f, 14.5f), 1.2f, 30f);
        LevelProps.Crate("Crate", new Vector3(-20f, 0f, 9.5f), 1.1f, 12f);
        LevelProps.Barrel("Barrel", new Vector3(6.2f, 0f, -5.4f), LevelArt.BarrelRed);
        LevelProps.Barrel("Barrel", new Vector3(-7.7f, 0f, 2.2f), LevelArt.BarrelBlue);
        LevelProps.Barrel("Barrel", new Vector3(-7.6f, 0f, 1.2f), LevelArt.BarrelRed);
        LevelProps.Barrel("Barrel", new Vector3(17.4f, DeckTop, 20.7f), LevelArt.BarrelBlue);
        LevelProps.Barrel("Barrel", new Vector3(17.5f, 0f, -17f), LevelArt.BarrelRed);
        LevelProps.Barrel("Barrel", new Vector3(-3f, 0f, -19f), LevelArt.BarrelBlue);
        LevelProps.Tree("Tree", new Vector3(-18f, 0f, 17.5f), 1.2f);
        LevelProps.Tree("Tree", new Vector3(-14f, 0f, 18f), 0.9f);
        LevelProps.Tree("Tree", new Vector3(19f, 0f, -13f), 1.1f);
        LevelProps.Tree("Tree", new Vector3(-18.5f, 0f, -6f), 1f);
        LevelProps.Tree("Tree", new Vector3(7f, 0f, -18.5f), 1.15f);
        LevelProps.Lamp("LampWest", new Vector3(-8.6f, 0f, -4f), new Vector3(1f, 0.62f, 0.28f));
        LevelProps.Lamp("LampEast", new Vector3(10.8f, 0f, 6.2f), new Vector3(1f, 0.55f, 0.35f));
    }
}
