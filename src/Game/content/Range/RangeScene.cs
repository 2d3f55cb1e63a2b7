using System.Numerics;
using Anvil;
using Solvane.Gunwright;

/// <summary>
/// The practice range ("Range"): the player at a firing line on a sandy lane, a guard standing still straight ahead,
/// pop-up targets, a row of barrels with a gas bottle, breakable props, an earth bank behind them and the diamond counter.
/// </summary>
public static class RangeScene
{
    public const int Index = 94;
    public const string Name = "Range";

    /// <summary>Where the player stands (the feet), on the firing line looking along +Z.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0.1f, 0f);

    /// <summary>Where the guard stands, facing the firing line: well within the rifle's reach.</summary>
    public static readonly Vector3 EnemyAt = new(0f, 0f, 8f);

    /// <summary>Name of the guard.</summary>
    public const string EnemyName = "Range_Enemy";

    public static void Build()
    {
        if (ServiceLocator.Current is null) Bootstraper.Initialize();
        LevelArt.Sky(new Vector3(0.6f, 0.78f, 0.95f), new Vector3(0.7f, 0.83f, 0.95f), 0.012f, new Vector3(0.4f, 0.41f, 0.48f));
        LevelArt.Sun("Sun", 0.7f, new Vector3(1f, 0.94f, 0.82f), new Vector3(50f, -30f, 0f));

        LevelArt.Block("Ground", null, new Vector3(0f, -1f, 10f), new Vector3(60f, 1f, 60f), LevelArt.Grass).Tag = "Dirt";
        LevelArt.Block("Lane", null, new Vector3(0f, -0.2f, 10f), new Vector3(14f, 0.22f, 24f), LevelArt.Sand).Tag = "Dirt";
        // The firing line: a low counter the player stands behind, and a stripe on the lane.
        LevelArt.Block("FiringLine", null, new Vector3(0f, 0f, 1.2f), new Vector3(6f, 0.9f, 0.5f), LevelArt.Wood).Tag = "Concrete";
        LevelArt.Block("LineStripe", null, new Vector3(0f, 0f, 1.6f), new Vector3(14f, 0.04f, 0.15f), UiArt.Cream);
        // An earth bank behind the targets catches what misses; walls at the sides.
        LevelArt.Block("Backstop", null, new Vector3(0f, 0f, 21f), new Vector3(18f, 4f, 2f), LevelArt.Rgb(132, 104, 74)).Tag = "Dirt";
        LevelArt.Block("WallWest", null, new Vector3(-8f, 0f, 10f), new Vector3(0.6f, 2.6f, 24f), LevelArt.Wall).Tag = "Concrete";
        LevelArt.Block("WallEast", null, new Vector3(8f, 0f, 10f), new Vector3(0.6f, 2.6f, 24f), LevelArt.Wall).Tag = "Concrete";

        var guard = LevelEnemies.Body(EnemyName, EnemyAt, LevelArt.Rgb(150, 76, 66), new Vector3(1f, 0.6f, 0.15f));
        guard.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        LevelCombat.Arm(guard, LevelArt.Rgb(150, 76, 66));

        // Targets at the far left (their faces look along -Z, at the line), the barrel row with the bottle left of the
        // guard's line, where the rifle at the hip does not hide them, and breakable props to either side.
        foreach (var x in (ReadOnlySpan<float>)[-6.2f, -5f, -3.8f])
            LevelCombat.Place(CombatTemplates.Target, new Vector3(x, 0f, 15f));
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1.6f, 12.6f), (-2.3f, 13.2f), (-1.5f, 13.8f)])
            LevelCombat.Place(CombatTemplates.Barrel, new Vector3(x, 0f, z));
        LevelCombat.Place(CombatTemplates.GasTank, new Vector3(-3.1f, 0f, 12.9f));
        LevelCombat.Place(CombatTemplates.Crate, new Vector3(-3f, 0f, 8f), 15f);
        LevelCombat.Place(CombatTemplates.PlantPot, new Vector3(2.5f, 0f, 7.5f));
        LevelCombat.Place(CombatTemplates.Fence, new Vector3(3.5f, 0f, 11f), -20f);

        var player = PlayerRig.Build(PlayerStart);
        LevelHud.Build();
        LevelCombat.Screen();
        LevelEconomy.Build(player.Character, player.Inventory);
    }
}
