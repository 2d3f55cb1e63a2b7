using System.Numerics;
using Anvil;

/// <summary>
/// The main menu (scene 1): the game's name over a slowly circling view of the yard, the start button that loads the
/// level under the loading window's bar, the diamond balance with its video offer, the settings button and the column
/// the compliance buttons go into.
/// </summary>
public static class MainMenu
{
    /// <summary>The game's name.</summary>
    public const string Title = "枪械大师";

    /// <summary>The line under the name.</summary>
    public const string Subtitle = "瞄准 · 射击 · 解锁更多枪械";

    /// <summary>The start button's label.</summary>
    public const string StartText = "开始游戏";

    /// <summary>Names of the controls (for scripted clicks) and of the compliance buttons' column.</summary>
    public const string StartButton = "StartBtn", RewardButton = "RewardBtn", SettingsButton = "SettingsBtn", ComplianceButtons = "ComplianceButtons";

    /// <summary>Names of the loading window and of its bar.</summary>
    public const string LoadingWindow = "LoadingWnd", LoadingBar = "LoadingBar";

    /// <summary>Builds the backdrop, the menu canvas and the loading window into the active scene.</summary>
    public static void Build()
    {
        Backdrop();
        var menu = Canvas();
        menu.loadingWnd = Loading();
    }

    private static void Backdrop()
    {
        LevelArt.Sky(new Vector3(0.98f, 0.76f, 0.55f), new Vector3(0.98f, 0.8f, 0.62f), 0.03f, new Vector3(0.5f, 0.45f, 0.5f));
        LevelArt.Sun("Sun", 0.85f, new Vector3(1f, 0.82f, 0.62f), new Vector3(28f, -60f, 0f));

        LevelArt.Block("Ground", null, new Vector3(0f, -1f, 0f), new Vector3(80f, 1f, 80f), LevelArt.Grass);
        LevelArt.Block("Plaza", null, new Vector3(0f, -0.2f, 0f), new Vector3(9f, 0.28f, 9f), LevelArt.Sand);
        LevelProps.Building("HouseTeal", new Vector3(-7f, 0f, 5f), new Vector3(6f, 3.2f, 5f), 150f, LevelArt.Teal, LevelArt.Roof);
        LevelProps.Building("HouseCoral", new Vector3(7.5f, 0f, 4f), new Vector3(5f, 2.8f, 6f), -130f, LevelArt.Coral, LevelArt.RoofRed);
        LevelProps.Crate("Crate", new Vector3(2.5f, 0f, -1.5f), 1.1f, 20f);
        LevelProps.Crate("Crate", new Vector3(3.5f, 0f, -0.8f), 0.9f, -10f);
        LevelProps.Crate("Crate", new Vector3(2.9f, 1.1f, -1.2f), 0.8f, 35f);
        LevelProps.Barrel("Barrel", new Vector3(-2.8f, 0f, -1.8f), LevelArt.BarrelRed);
        LevelProps.Barrel("Barrel", new Vector3(-3.7f, 0f, -1.2f), LevelArt.BarrelBlue);
        LevelProps.Tree("Tree", new Vector3(-4f, 0f, 9f), 1.2f);
        LevelProps.Tree("Tree", new Vector3(3f, 0f, 10f), 1f);
        var guard = LevelEnemies.Body("Guard", new Vector3(0f, 0f, 1.5f), LevelArt.Rgb(92, 100, 138), new Vector3(0.2f, 0.95f, 1f));
        guard.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        guard.AddComponent<Animator>(a => a.Controller = EnemyAnimation.Controller());

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => c.FieldOfView = 46f);
        cam.AddComponent<BackdropOrbit>(o => { o.centre = new Vector3(0f, 1.2f, 1f); o.radius = 13f; o.height = 3.6f; o.sweepDegrees = 25f; o.period = 30f; o.startAngle = 15f; });
    }

    private static MenuWnd Canvas()
    {
        var canvas = SceneCanvas.Create("TitleCanvas", 20);
        // A veil from the top edge darkens the sky behind the name, deepest at the top.
        var veil = UiArt.Panel("TitleVeil", canvas, Vector2.Zero, new Vector2(0, 330), new Vector4(0.16f, 0.07f, 0.03f, 0.3f), 0, new Vector4(0.4f, 0.4f, 0.4f, 1f));
        veil.RaycastTarget = false;
        var veilRect = veil.RectTransform!;
        veilRect.AnchorMin = new Vector2(0, 1);
        veilRect.AnchorMax = Vector2.One;
        veilRect.Pivot = new Vector2(0.5f, 1f);
        var title = UiArt.Label("TitleText", canvas, Vector2.Zero, new Vector2(900, 150), Title, 112, UiArt.White, new Vector4(0.42f, 0.14f, 0.02f, 1f));
        title.OutlineWidth = 6f;
        ShellArt.Anchor(title.SceneObject, new Vector2(0.5f, 1f), new Vector2(0, -160));
        var subtitle = UiArt.Label("SubtitleText", canvas, Vector2.Zero, new Vector2(900, 50), Subtitle, 34, UiArt.Cream, new Vector4(0.3f, 0.15f, 0.05f, 0.8f));
        ShellArt.Anchor(subtitle.SceneObject, new Vector2(0.5f, 1f), new Vector2(0, -255));
        var (button, label, _) = UiArt.PillButton(StartButton, canvas, new Vector2(0, -170), new Vector2(380, 104), UiArt.Green, UiArt.GreenLight, StartText);
        label.FontSize = 46;
        label.OutlineColor = new Vector4(0.05f, 0.3f, 0.08f, 0.7f);
        var face = button.SceneObject.GetComponent<Image>()!;
        face.OutlineColor = UiArt.White;
        face.OutlineWidth = 5f;
        ResourceWindow(canvas);
        Settings(canvas);
        ComplianceColumn(canvas);
        return canvas.AddComponent<MenuWnd>(m => m.StartBtn = button);
    }

    // The balance at the upper right, left of the settings button; its "+" offers a video for diamonds.
    private static void ResourceWindow(SceneObject canvas)
    {
        var pill = UiArt.Panel("ResourceWnd", canvas, Vector2.Zero, new Vector2(200, 60), ShellArt.Dark, 30);
        pill.RaycastTarget = false;
        pill.OutlineColor = new Vector4(1, 1, 1, 0.5f);
        pill.OutlineWidth = 2;
        var root = ShellArt.Anchor(pill.SceneObject, Vector2.One, new Vector2(-250, -56));
        UiArt.Rect("Icon", root, new Vector2(-70, 0), new Vector2(58, 58)).AddComponent<Image>(i => { i.Sprite = CombatUi.DiamondPicture(); i.PreserveAspect = true; i.RaycastTarget = false; });
        var count = UiArt.Label("DiamondText", root, new Vector2(0, 0), new Vector2(90, 50), "0", 32, UiArt.White, new Vector4(0, 0, 0, 0.5f));
        var plus = ShellArt.RoundButton(RewardButton, root, new Vector2(78, 0), 48, UiArt.Green, UiArt.GreenLight);
        UiArt.Label("Plus", plus.SceneObject, new Vector2(0, 2), new Vector2(48, 48), "+", 40, UiArt.White, new Vector4(0.05f, 0.3f, 0.08f, 0.6f));
        root.AddComponent<ResourceWnd>(w => { w.diamondText = count; w.RewardBtn = plus; });
    }

    private static void Settings(SceneObject canvas)
    {
        var button = ShellArt.RoundButton(SettingsButton, canvas, Vector2.Zero, 72, UiArt.Blue, UiArt.BlueLight);
        ShellArt.Anchor(button.SceneObject, Vector2.One, new Vector2(-64, -56));
        ShellArt.Icon("Gear", button.SceneObject, new Vector2(46, 46), ShellArt.Gear());
        button.SceneObject.AddComponent<Quill.AdFrame.SettingsBtn>();
    }

    // The start-up screens' buttons (privacy, log-off, more games), top down; each hides itself where its store does not want it.
    private static void ComplianceColumn(SceneObject canvas)
    {
        var column = UiArt.Rect(ComplianceButtons, canvas, Vector2.Zero, new Vector2(220, 320));
        var rect = column.GetComponent<RectTransform>()!;
        rect.Pivot = new Vector2(0, 1);
        ShellArt.Anchor(column, new Vector2(0, 1), new Vector2(24, -24));
        column.AddComponent<LayoutGroup>(g => { g.Horizontal = false; g.Spacing = 12; });
        global::ComplianceButtons.Build(column);
    }

    // Over everything, the treasure offer too, once the start button is pressed.
    private static LoadingWnd Loading()
    {
        var canvas = SceneCanvas.Create("LoadingCanvas", 60);
        var wnd = UiArt.Rect(LoadingWindow, canvas, Vector2.Zero, Vector2.Zero);
        wnd.GetComponent<RectTransform>()!.Stretch();
        var dim = UiArt.Panel("Dim", wnd, Vector2.Zero, Vector2.Zero, ShellArt.Dim, 0);
        dim.RectTransform!.Stretch();
        // Where the start button was: the panel covers it.
        var panel = UiArt.Panel("Panel", wnd, Vector2.Zero, new Vector2(700, 170), new Vector4(0.1f, 0.1f, 0.12f, 1f), 32);
        panel.OutlineColor = UiArt.Orange;
        panel.OutlineWidth = 4;
        ShellArt.Anchor(panel.SceneObject, new Vector2(0.5f, 0f), new Vector2(0, 190));
        UiArt.Label("LoadingText", panel.SceneObject, new Vector2(0, 36), new Vector2(600, 60), "正在进入战场…", 40, UiArt.White, new Vector4(0, 0, 0, 0.6f));
        var track = UiArt.Panel(LoadingBar, panel.SceneObject, new Vector2(0, -34), new Vector2(620, 36), new Vector4(0.02f, 0.02f, 0.03f, 1f), 18);
        track.OutlineColor = UiArt.White;
        track.OutlineWidth = 3;
        var fill = UiArt.Panel("Fill", track.SceneObject, Vector2.Zero, Vector2.Zero, UiArt.Orange, 14, UiArt.OrangeLight);
        fill.RaycastTarget = false;
        var fillRect = fill.RectTransform!;
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(0, 1);
        fillRect.SizeDelta = new Vector2(0, -8);
        fillRect.AnchoredPosition = Vector2.Zero;
        var bar = track.SceneObject.AddComponent<Slider>(s => { s.MinValue = 0; s.MaxValue = 1; s.Interactable = false; s.FillRect = fillRect; });
        var loading = wnd.AddComponent<LoadingWnd>(l => l.progressBar = bar);
        wnd.SetActive(false);
        return loading;
    }
}
