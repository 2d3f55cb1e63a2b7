using System.Numerics;
using Anvil;

/// <summary>
/// What makes a scene a combat scene: enemies that take hits, the screen layers of damage numbers and coin icons with
/// the diamond counter, and the explosives, targets and breakable props from their templates.
/// </summary>
internal static class LevelCombat
{
    /// <summary>Height of an enemy's health bar above its feet, metres: just over the antenna.</summary>
    public const float BarHeight = 2.55f;

    /// <summary>Where on the screen the counter sits: the upper right, clear of the controls list (upper left) and the weapon panel (lower right).</summary>
    public static readonly Vector2 CounterOffset = new(-125f, -52f);

    /// <summary>Gives the enemy (tagged "Enemy", its origin at its feet) its health, its burst and coin at death and a bar over its head.</summary>
    public static EnemyHealth Arm(SceneObject enemy, Vector4 suit)
    {
        enemy.Tag = "Enemy";
        enemy.AddComponent<DestroyItem>(d => d.colors = [suit, new Vector4(0.15f, 0.15f, 0.18f, 1f)]);
        var health = enemy.AddComponent<EnemyHealth>(h => { h.maxHealth = 100; h.damageHeight = BarHeight - 0.2f; });
        var bar = EnemyHealthBar.Build(enemy.Transform, BarHeight);
        bar.AddComponent<HealthBar>(b => { b.health = health; b.slider = bar.GetComponent<Slider>(); });
        return health;
    }

    /// <summary>The canvas with "DamageDisplayWnd", "FlyCoinWnd" and the counter "FlyCoin" showing the diamond balance, above the shooter HUD.</summary>
    public static SceneObject Screen()
    {
        var canvas = SceneCanvas.Create("CombatCanvas", 20);
        var counter = CombatUi.CoinCounter(canvas, Vector2.Zero);
        var rect = counter.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = CounterOffset;
        counter.AddComponent<DiamondCount>(d => d.text = counter.Transform.Find("Count")!.SceneObject.GetComponent<Text>());
        // Numbers and icons over the counter, so an icon lands on top of it.
        CombatUi.Layer("DamageDisplayWnd", canvas);
        CombatUi.Layer("FlyCoinWnd", canvas);
        return canvas;
    }

    /// <summary>A copy of the template at <paramref name="path"/> standing at <paramref name="at"/>, turned <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Place(string path, Vector3 at, float yaw = 0f)
        => EngineObject.Instantiate(Resources.Load(path)!, at, Quat.Euler(0f, yaw, 0f));

    /// <summary>The level's combat props, where the player meets them crossing the yard from the south path.</summary>
    public static void BuildLevel()
    {
        Screen();
        // A chain of three at the plaza's south-east corner, with the gas bottle at its end, a dozen metres ahead of
        // the start and clear of the HUD's weapon panel.
        Place(CombatTemplates.Barrel, new Vector3(3f, 0f, -4.9f));
        Place(CombatTemplates.Barrel, new Vector3(3.7f, 0f, -5.5f));
        Place(CombatTemplates.Barrel, new Vector3(3.1f, 0f, -6.1f));
        Place(CombatTemplates.GasTank, new Vector3(4.3f, 0f, -6.1f));
        // Targets on the lawn west of the start, facing the path (a target's face looks along its -Z).
        Place(CombatTemplates.Target, new Vector3(-6.8f, 0f, -14f), -90f);
        Place(CombatTemplates.Target, new Vector3(-7.2f, 0f, -15.5f), -90f);
        Place(CombatTemplates.Target, new Vector3(-6.6f, 0f, -17f), -90f);
        Place(CombatTemplates.Crate, new Vector3(-5.2f, 0f, -11f), 12f);
        Place(CombatTemplates.Crate, new Vector3(-5.5f, 0f, -12.2f), -8f);
        Place(CombatTemplates.PlantPot, new Vector3(-7.4f, 0f, -11.6f));
        Place(CombatTemplates.PlantPot, new Vector3(2.3f, 0f, -8.8f));
        Place(CombatTemplates.Fence, new Vector3(-6.5f, 0f, -8.5f), 90f);
        // Round the yards: a pair of barrels by the shed, one in the warehouse and a gas bottle on the deck, so each area
        // has something to set off near its guards (a bottle's jet is a light, and the renderer takes eight).
        Place(CombatTemplates.Barrel, new Vector3(10.2f, 0f, -6.2f));
        Place(CombatTemplates.Barrel, new Vector3(10.9f, 0f, -6.8f));
        Place(CombatTemplates.Barrel, new Vector3(-16.4f, 0f, 1.9f));
        Place(CombatTemplates.GasTank, new Vector3(14f, LevelStructures.DeckTop, 20.6f));
        Place(CombatTemplates.Barrel, new Vector3(-19.5f, 0f, 20.2f));
        // Targets that pop up on the north lawn, facing the crawl passage's exit.
        Place(CombatTemplates.Target, new Vector3(-16f, 0f, 19.5f), -20f);
        Place(CombatTemplates.Target, new Vector3(-11f, 0f, 20.2f), 13f);
        Place(CombatTemplates.Crate, new Vector3(-14.6f, 0f, 2.2f), 8f);
        Place(CombatTemplates.Crate, new Vector3(5.5f, 0f, 12.8f), -20f);
        Place(CombatTemplates.PlantPot, new Vector3(-8f, 0f, 8.2f));
        Place(CombatTemplates.PlantPot, new Vector3(9.8f, 0f, 7.6f));
        Place(CombatTemplates.Fence, new Vector3(19.5f, 0f, 1f), 90f);
    }
}
