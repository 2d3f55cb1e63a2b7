using System.Numerics;
using Anvil;
using Solvane.Gunwright.Interface;

/// <summary>
/// The shooter HUD's canvas ("Hud/HudCanvas") laid out at 1280 × 720 like a phone shooter's: the crosshair in the
/// centre, the weapon with its rounds at the lower right under the fire thumb, grenades above it, the controls
/// prompt at the upper left and the interaction prompt under the crosshair.
/// </summary>
public static class HudTemplates
{
    public const string CanvasPath = "Hud/HudCanvas";
    public const string QualityMenuPath = "Hud/QualityMenu";

    /// <summary>The text the interaction prompt's key badge shows.</summary>
    public const string InteractKey = "F";

    /// <summary>One line of the controls list: the action of the player's action asset, its keys and what it does.</summary>
    public readonly record struct Control(string Action, string Keys, string Label)
    {
        public override string ToString() => Keys + "  " + Label;
    }

    /// <summary>The controls the tutorial lists while F1 is held (every action of the action asset with its keys), in two columns.</summary>
    public static readonly Control[] ControlsLeft =
    [
        new("Move", "WASD", "移动"), new("Fire", "左键", "射击"), new("Reload", "R", "换弹"), new("Jump", "空格", "跳跃"),
        new("Lean", "Q / E", "侧身（按住）"), new("Grenade", "G", "手雷"), new("Inspect", "T", "检视武器"),
        new("Holster", "H", "收枪（按住）"), new("Interact", "F", "互动"), new("Laser", "L", "激光"), new("Tutorial", "F1", "操作说明（按住）"),
    ];

    public static readonly Control[] ControlsRight =
    [
        new("Look", "鼠标", "环视"), new("Aim", "右键", "瞄准（按住）"), new("Run", "Shift", "奔跑（按住）"), new("Crouch", "C", "蹲下"),
        new("Inventory Select", "1-5", "选择武器"), new("Inventory Next", "Tab / 滚轮", "换下一把"), new("Knife", "V", "近战刀"),
        new("Lower Weapon", "X", "放低武器"), new("Lock Cursor", "Esc / `", "释放鼠标 / 画质菜单"), new("Pause", "Esc 后点右上角", "暂停"),
    ];

    public const string TutorialPrompt = "按住 F1 查看操作";

    /// <summary>The controls list's panel, and where its right column starts.</summary>
    private static readonly Vector2 TutorialSize = new(400f, 396f);

    private const float RightColumnX = 190f;

    public static readonly Vector4 PanelColour = new(0.06f, 0.07f, 0.1f, 0.55f);
    private static readonly Vector4 TextShadow = new(0f, 0f, 0f, 0.55f);

    public static void Register(ContentLibrary content)
    {
        content.RegisterTemplate(CanvasPath, BuildCanvas);
        content.RegisterTemplate(QualityMenuPath, QualityMenuTemplate.Build);
    }

    private static SceneObject BuildCanvas()
    {
        var canvas = UiArt.ScreenCanvas("HudCanvas", 10);
        var group = canvas.AddComponent<CanvasGroup>(g => { g.BlocksRaycasts = false; g.Interactable = false; });
        canvas.AddComponent<CanvasAlpha>(a => a.canvasGroup = group);
        Crosshair(canvas);
        HitMarker(canvas);
        WeaponPanel(canvas);
        Grenades(canvas);
        Tutorial(canvas);
        InteractionPrompt(canvas);
        return canvas;
    }

    /// <summary>A rectangle anchored to a point of its parent (0, 0 the lower left, 1, 1 the upper right), placed by its own same point.</summary>
    public static SceneObject Anchored(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var so = new SceneObject(name, parent.Transform);
        so.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = r.Pivot = anchor; r.AnchoredPosition = position; r.SizeDelta = size; });
        return so;
    }

    // Four ticks on the edges of a rectangle the crosshair sizes (its gap), each outlined dark to read on sky and sand.
    private static void Crosshair(SceneObject canvas)
    {
        var root = UiArt.Rect("Crosshair", canvas, Vector2.Zero, new Vector2(50f, 50f));
        var lines = new SceneObject("Lines", root.Transform);
        lines.AddComponent<RectTransform>(r => r.Stretch());
        var linesGroup = lines.AddComponent<CanvasGroup>();
        foreach (var (name, anchor, size) in (ReadOnlySpan<(string, Vector2, Vector2)>)[
                     ("Top", new Vector2(0.5f, 1f), new Vector2(3f, 13f)), ("Bottom", new Vector2(0.5f, 0f), new Vector2(3f, 13f)),
                     ("Left", new Vector2(0f, 0.5f), new Vector2(13f, 3f)), ("Right", new Vector2(1f, 0.5f), new Vector2(13f, 3f))])
        {
            var tick = new SceneObject(name, lines.Transform);
            // Pivoted on the inner end, so the tick starts at the gap's edge and points outwards.
            tick.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = anchor; r.Pivot = Vector2.One - anchor; r.SizeDelta = size; });
            tick.AddComponent<Image>(i => { i.Color = UiArt.White; i.OutlineColor = new Vector4(0f, 0f, 0f, 0.6f); i.OutlineWidth = 1f; i.RaycastTarget = false; });
        }
        var dot = UiArt.Rect("Dot", root, Vector2.Zero, new Vector2(5f, 5f));
        var dotGroup = dot.AddComponent<CanvasGroup>();
        dot.AddComponent<Image>(i => { i.Color = UiArt.White; i.CornerRadius = 2.5f; i.OutlineColor = new Vector4(0f, 0f, 0f, 0.6f); i.OutlineWidth = 1f; i.RaycastTarget = false; });
        var rect = root.GetComponent<RectTransform>()!;
        root.AddComponent<Crosshair>(c =>
        {
            c.crosshairCanvasGroup = linesGroup;
            c.dotCanvasGroup = dotGroup;
            c.mainRectTransform = rect;
            // Each shot of a burst opens the crosshair by 6, up to 60 after ten.
            c.spreadIncrease = new AnimationCurve(new Keyframe(0f, 0f, 6f, 6f), new Keyframe(10f, 60f, 6f, 0f));
        });
    }

    // Over the crosshair's centre but not under it: the crosshair shrinks to nothing while aiming, and a hit through
    // the sights still shows.
    private static void HitMarker(SceneObject canvas)
    {
        var root = UiArt.Rect("HitMarker", canvas, Vector2.Zero, new Vector2(44f, 44f));
        var group = root.AddComponent<CanvasGroup>(g => { g.Alpha = 0f; g.BlocksRaycasts = false; g.Interactable = false; });
        var mark = UiArt.Rect("HitMark", root, Vector2.Zero, new Vector2(44f, 44f)).AddComponent<Image>(i => { i.Sprite = HudArt.HitMark(); i.RaycastTarget = false; });
        var source = root.AddComponent<AudioSource>(s => { s.Volume = 0.8f; s.SpatialBlend = 0f; });
        root.AddComponent<Solvane.Gunwright.Interface.HitMarker>(m =>
        {
            m.group = group; m.mark = mark; m.audioSource = source;
            m.clipHit = HudSounds.Hit(); m.clipKill = HudSounds.Kill();
        });
    }

    // Lower right: the weapon's picture with its attachments, its name, the rounds left over the magazine's size.
    private static void WeaponPanel(SceneObject canvas)
    {
        var panel = Anchored("WeaponPanel", canvas, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(360f, 128f));
        panel.AddComponent<Image>(i => { i.Color = PanelColour; i.CornerRadius = 16f; i.RaycastTarget = false; });

        var picture = UiArt.Rect("WeaponPicture", panel, new Vector2(-52f, 12f), new Vector2(240f, 90f));
        var body = picture.AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        Image Layer(string name) => Stretched(name, picture).AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        var magazine = Layer("Magazine");
        var grip = Layer("Grip");
        var scopeDefault = Layer("ScopeDefault");
        var scope = Layer("Scope");
        var laser = Layer("Laser");
        var muzzle = Layer("Muzzle");
        picture.AddComponent<ImageWeapon>(w =>
        {
            w.imageWeaponBody = body;
            w.imageWeaponMagazine = magazine;
            w.imageWeaponGrip = grip;
            w.imageWeaponScopeDefault = scopeDefault;
            w.imageWeaponScope = scope;
            w.imageWeaponLaser = laser;
            w.imageWeaponMuzzle = muzzle;
        });

        UiArt.Label("WeaponName", panel, new Vector2(-52f, -44f), new Vector2(240f, 28f), "", 20f, UiArt.Cream, TextShadow).SceneObject.AddComponent<TextWeaponName>();
        var current = UiArt.Label("AmmunitionCurrent", panel, new Vector2(122f, 14f), new Vector2(110f, 60f), "", 48f, UiArt.White, TextShadow);
        current.Alignment = TextAnchor.MiddleRight;
        current.SceneObject.AddComponent<TextAmmunitionCurrent>();
        UiArt.Label("Slash", panel, new Vector2(96f, -32f), new Vector2(30f, 30f), "/", 22f, UiArt.Cream, TextShadow);
        var total = UiArt.Label("AmmunitionTotal", panel, new Vector2(140f, -32f), new Vector2(60f, 30f), "", 22f, UiArt.Cream, TextShadow);
        total.Alignment = TextAnchor.MiddleRight;
        total.SceneObject.AddComponent<TextAmmunitionTotal>();
    }

    // Above the weapon: a grenade mark and the count left.
    private static void Grenades(SceneObject canvas)
    {
        var panel = Anchored("GrenadePanel", canvas, new Vector2(1f, 0f), new Vector2(-24f, 162f), new Vector2(150f, 44f));
        panel.AddComponent<Image>(i => { i.Color = PanelColour; i.CornerRadius = 14f; i.RaycastTarget = false; });
        UiArt.Rect("GrenadeMark", panel, new Vector2(-50f, 0f), new Vector2(30f, 30f)).AddComponent<Image>(i =>
        {
            i.Sprite = HudArt.Grenade(); i.PreserveAspect = true; i.RaycastTarget = false;
        });
        UiArt.Label("GrenadeLabel", panel, new Vector2(-4f, 0f), new Vector2(60f, 30f), "手雷", 20f, UiArt.Cream, TextShadow);
        var count = UiArt.Label("GrenadesCurrent", panel, new Vector2(48f, 0f), new Vector2(40f, 36f), "", 28f, UiArt.White, TextShadow);
        count.SceneObject.AddComponent<TextGrenadesCurrent>();
    }

    // Upper left: a one-line prompt, replaced by the list of controls while F1 is held; each text on its own panel.
    private static void Tutorial(SceneObject canvas)
    {
        // Narrow enough to stay clear of the widest crosshair on a 4:3 screen and of the pause button on an upright one,
        // short enough to end above the weapon bar.
        var root = Anchored("Tutorial", canvas, new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(TutorialSize.X, TutorialSize.Y));
        var prompt = Anchored("TutorialPrompt", root, new Vector2(0f, 1f), Vector2.Zero, new Vector2(220f, 36f));
        prompt.AddComponent<Image>(i => { i.Color = PanelColour; i.CornerRadius = 18f; i.RaycastTarget = false; });
        var promptText = prompt.AddComponent<Text>(t => { t.Value = TutorialPrompt; t.FontSize = 19f; t.Color = UiArt.Cream; t.OutlineColor = TextShadow; });
        var list = Anchored("TutorialList", root, new Vector2(0f, 1f), Vector2.Zero, TutorialSize);
        list.AddComponent<Image>(i => { i.Color = new Vector4(0.06f, 0.07f, 0.1f, 0.78f); i.CornerRadius = 18f; i.RaycastTarget = false; });
        // Two columns whose rows line up (the right one a line shorter); the title heads the left one.
        var listText = list.AddComponent<Text>(t => ListColumn(t, "操作说明\n" + string.Join('\n', ControlsLeft)));
        var right = Anchored("TutorialRight", list, new Vector2(0f, 1f), new Vector2(RightColumnX, 0f), new Vector2(TutorialSize.X - RightColumnX, TutorialSize.Y));
        right.AddComponent<Text>(t => ListColumn(t, "\n" + string.Join('\n', ControlsRight) + "\n"));
        root.AddComponent<TextTutorial>(t => { t.prompt = promptText; t.tutorial = listText; });
    }

    // Under the crosshair, clear of its ticks at its widest: a key badge and what the key does, faded in and out by
    // the animator's "Visible" bool.
    private static void InteractionPrompt(SceneObject canvas)
    {
        var prompt = UiArt.Rect("InteractionPrompt", canvas, new Vector2(0f, -150f), new Vector2(260f, 46f));
        prompt.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        prompt.AddComponent<Image>(i => { i.Color = PanelColour; i.CornerRadius = 23f; i.RaycastTarget = false; });
        var badge = UiArt.Panel("InteractionKey", prompt, new Vector2(-100f, 0f), new Vector2(34f, 34f), UiArt.Cream, 8f);
        badge.RaycastTarget = false;
        UiArt.Label("InteractionKeyText", badge.SceneObject, Vector2.Zero, new Vector2(34f, 34f), InteractKey, 22f, UiArt.Brown);
        var text = UiArt.Label("InteractionText", prompt, new Vector2(20f, 0f), new Vector2(190f, 40f), "", 22f, UiArt.White, TextShadow);
        prompt.AddComponent<Animator>(a => a.Controller = HudClips.PromptController());
        prompt.AddComponent<TextInteraction>(t => t.textToModify = text);
    }

    // A full-width space before each line keeps the list off its panel's rounded edge.
    private static void ListColumn(Text t, string lines)
    {
        t.Value = "　" + lines.Replace("\n", "\n　", StringComparison.Ordinal);
        t.FontSize = 19f;
        t.Color = UiArt.White;
        t.OutlineColor = TextShadow;
        t.Alignment = TextAnchor.MiddleLeft;
        t.Wrap = false;
        t.LineSpacing = 0.45f;
    }

    private static SceneObject Stretched(string name, SceneObject parent)
    {
        var so = new SceneObject(name, parent.Transform);
        so.AddComponent<RectTransform>(r => r.Stretch());
        return so;
    }
}
