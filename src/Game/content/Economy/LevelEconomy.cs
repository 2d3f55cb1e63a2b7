using System.Numerics;
using Anvil;
using Solvane.Gunwright;

/// <summary>The level's economy screen: the power panel under the diamond counter at the upper right and the weapon bar along the bottom.</summary>
internal static class LevelEconomy
{
    /// <summary>Name of the power panel's "+" button (for scripted clicks).</summary>
    public const string PowerAddButton = "add";

    /// <summary>
    /// Where the bar's lower left corner sits: beside the HUD's weapon panel in landscape, above it in portrait; either
    /// way above the bottom 100 units, where the vendors' banners sit (they would cover and swallow the slots' touches).
    /// </summary>
    public static readonly Vector2 BarLandscape = new(20, 112), BarPortrait = new(20, 230);

    private const float Spacing = 8;

    /// <summary>The power panel's upper right corner from the screen's: just under the diamond counter "FlyCoin".</summary>
    public static readonly Vector2 PanelOffset = new(-40, -96);

    /// <summary>Builds the canvas with the panel and the bar for <paramref name="character"/> into the active scene.</summary>
    public static void Build(Character character, InventoryBehaviour inventory)
    {
        // Over the shooter HUD (10), under the quality menu and the combat layers (20) and the dialogs (100).
        var canvas = SceneCanvas.Create("EconomyCanvas", 15);
        PowerPanel(canvas);
        WeaponBar(canvas, character, inventory);
    }

    private static void WeaponBar(SceneObject canvas, Character character, InventoryBehaviour inventory)
    {
        var count = PlayerWeapons.Keys.Count;
        var size = new Vector2(count * EconomyTemplates.SlotSize.X + (count - 1) * Spacing, EconomyTemplates.SlotSize.Y);
        var bar = new SceneObject("InventoryBar", canvas.Transform);
        bar.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero; r.AnchoredPosition = BarLandscape; r.SizeDelta = size;
        });
        bar.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);
        var content = new SceneObject("Content", bar.Transform);
        content.AddComponent<RectTransform>(r => r.Stretch());
        content.AddComponent<LayoutGroup>(l => { l.Horizontal = true; l.Spacing = Spacing; });
        bar.AddComponent<OrientationPlacement>(p => { p.landscape = BarLandscape; p.portrait = BarPortrait; });
        bar.AddComponent<InventoryCoreComp>();
        var sound = bar.AddComponent<AudioSource>();
        bar.AddComponent<AudioPlayByIndexCoreComp>(a => { a.currentAS = sound; a.clips = [Resources.Load<AudioClip>("Audio/FX/Click")]; });
        bar.AddComponent<InventoryBar>(b =>
        {
            b.inventory = inventory; b.character = character; b.Content = content.Transform;
            b.slotTemplate = Resources.Load<WeaponSlot>(EconomyTemplates.SlotPath);
        });
    }

    private static void PowerPanel(SceneObject canvas)
    {
        // Under the diamond counter, with the other balance: the upper left is the controls list's while F1 is held.
        var panel = new SceneObject("PowerPanel", canvas.Transform);
        panel.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.One; r.AnchoredPosition = PanelOffset; r.SizeDelta = new Vector2(200, 48);
        });
        var tag = UiArt.Panel("PowerTag", panel, Vector2.Zero, new Vector2(200, 48), new Vector4(0.1f, 0.12f, 0.18f, 0.65f), 24);
        tag.RaycastTarget = false;
        UiArt.Rect("Bolt", tag.SceneObject, new Vector2(-74, 0), new Vector2(38, 38)).AddComponent<Image>(i =>
        {
            i.Sprite = EconomyArt.Bolt(); i.PreserveAspect = true; i.RaycastTarget = false;
        });
        UiArt.Label("power", tag.SceneObject, new Vector2(-8, 0), new Vector2(90, 40), "", 28, UiArt.White, new Vector4(0, 0, 0, 0.5f));
        var add = UiArt.Panel(PowerAddButton, tag.SceneObject, new Vector2(74, 0), new Vector2(40, 40), UiArt.Green, 20, UiArt.GreenLight);
        add.OutlineColor = UiArt.White;
        add.OutlineWidth = 3;
        add.SceneObject.AddComponent<Button>(b => b.TargetGraphic = add);
        UiArt.Label("Plus", add.SceneObject, new Vector2(0, 2), new Vector2(40, 40), "+", 32, UiArt.White);

        // The offer: a small card under the panel, its right edge on the panel's, hidden until "+" is touched.
        var offer = UiArt.Panel("PowerAdd", panel, new Vector2(-30, -130), new Vector2(260, 150), UiArt.Cream, 22);
        offer.OutlineColor = UiArt.Orange;
        offer.OutlineWidth = 4;
        UiArt.Label("OfferText", offer.SceneObject, new Vector2(0, 44), new Vector2(240, 36), "观看视频获得体力", 24, UiArt.Brown);
        UiArt.Label("addNum", offer.SceneObject, new Vector2(0, 8), new Vector2(240, 36), "", 30, UiArt.Orange, UiArt.White);
        var (yes, _, _) = UiArt.PillButton("BtnYes", offer.SceneObject, new Vector2(56, -44), new Vector2(120, 48), UiArt.Green, UiArt.GreenLight, "观看");
        yes.SceneObject.GetComponent<Image>()!.CornerRadius = 24;
        UiArt.Rect("VideoImg", yes.SceneObject, new Vector2(-40, 0), new Vector2(30, 22)).AddComponent<Image>(i =>
        {
            i.Sprite = UiArt.VideoMark(); i.PreserveAspect = true; i.RaycastTarget = false;
        });
        UiArt.PillButton("BtnNo", offer.SceneObject, new Vector2(-66, -44), new Vector2(100, 48), UiArt.Blue, UiArt.BlueLight, "关闭");
        panel.AddComponent<PowerPanel>();

        // The side-bar entry left of the panel; it hides itself off the TT platform.
        var (side, _, sideShadow) = UiArt.PillButton("DouYinBtn", panel, new Vector2(-172, 0), new Vector2(120, 44), UiArt.Orange, UiArt.OrangeLight, "侧边栏");
        side.SceneObject.AddComponent<DouYinBtn>();
        side.SceneObject.AddComponent<ActiveWith>(a => a.other = sideShadow.SceneObject);
    }
}

/// <summary>Keeps another object (a button's shadow) shown exactly while this one is.</summary>
internal sealed class ActiveWith : Component
{
    public SceneObject? other;

    protected override void OnEnable() => other?.SetActive(true);

    protected override void OnDisable() => other?.SetActive(false);
}

/// <summary>Puts a rectangle at one anchored position in a landscape window and at another in a portrait one.</summary>
internal sealed class OrientationPlacement : Component
{
    public Vector2 landscape, portrait;

    [NonSerialized] private RectTransform? _rect;

    protected override void OnLateUpdate()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect is null) return;
        var at = Screen.Width >= Screen.Height ? landscape : portrait;
        if (_rect.AnchoredPosition != at) _rect.AnchoredPosition = at;
    }
}
