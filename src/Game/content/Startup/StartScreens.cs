using System.Numerics;
using Anvil;
using Quill;
using Quill.AdFrame;

/// <summary>
/// The start scene's compliance screens: a first start gets the combined panel (advice, then the consent), a start with
/// the consent stored only the health-advice screen. Either loads the menu, so the log-in screen does not.
/// </summary>
public static class StartScreens
{
    public const string CanvasName = "StartCanvas", AdviseName = "Advise", StartAllName = "StartAll", PanelName = "StartAllPanel";

    public static readonly Vector4 Age8 = new(0.3f, 0.72f, 0.28f, 1f), Age12 = new(0.2f, 0.52f, 0.9f, 1f), Age16 = new(0.96f, 0.66f, 0.1f, 1f);

    public static SceneObject Build()
    {
        UIComponent.ComplianceScreensLoadMenu = true;
        var canvas = Canvas();
        if (Prefs.GetInt(StartAll.DefaultStorageKey) > 0) AdviseScreen(canvas);
        else ConsentPanel(canvas);
        return canvas;
    }

    /// <summary>Whether the screens are laid out for an upright phone (720 x 1280), as the canvas's scaler then is.</summary>
    private static bool Portrait => !LandscapePortraitSet.IsLandscape(Screen.Width, Screen.Height);

    /// <summary>The screens' canvas, scaled from a 1280 x 720 layout (720 x 1280 on a portrait screen).</summary>
    public static SceneObject Canvas()
    {
        var canvas = new SceneObject(CanvasName) { Layer = 5 };
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        // Under the log-in page (50) and the dialogs (100).
        canvas.AddComponent<Canvas>(c => c.SortingOrder = 40);
        canvas.AddComponent<CanvasScaler>(s => { s.ReferenceResolution = new Vector2(1280, 720); s.MatchWidthOrHeight = 0.5f; });
        canvas.AddComponent<LandscapePortraitSet>();
        return canvas;
    }

    /// <summary>The health-advice screen with its <see cref="Advise"/>.</summary>
    public static SceneObject AdviseScreen(SceneObject parent)
    {
        var screen = AdviceLayout(AdviseName, parent);
        var age = screen.Transform.Find("age")!;
        screen.AddComponent<Advise>(a =>
        {
            a.age8 = age.Find("8")!.SceneObject; a.age12 = age.Find("12")!.SceneObject; a.age16 = age.Find("16")!.SceneObject;
        });
        return screen;
    }

    /// <summary>The combined panel with its <see cref="StartAll"/> as the start scene's advice screen.</summary>
    public static SceneObject ConsentPanel(SceneObject parent)
    {
        var holder = UiArt.Rect(StartAllName, parent, Vector2.Zero, Vector2.Zero);
        holder.GetComponent<RectTransform>()!.Stretch();
        var panel = UiArt.Rect(PanelName, holder, Vector2.Zero, Vector2.Zero);
        panel.GetComponent<RectTransform>()!.Stretch();
        AdviceLayout("advise", panel);
        Consent(panel);
        holder.AddComponent<StartAll>(s => { s.InAdvise = true; s.StartAllPanel = panel.Transform; });
        return holder;
    }

    // Backdrop, heading, the advice, the age badge at the upper left and the two legal lines at the bottom.
    private static SceneObject AdviceLayout(string name, SceneObject parent)
    {
        var screen = UiArt.Rect(name, parent, Vector2.Zero, Vector2.Zero);
        screen.GetComponent<RectTransform>()!.Stretch();
        var back = screen.AddComponent<Image>(i => { i.Color = new Vector4(0.99f, 0.93f, 0.82f, 1f); i.GradientTop = new Vector4(1f, 0.8f, 0.55f, 1f); });
        back.RaycastTarget = true;
        var portrait = Portrait;
        // Upright, the card is narrower and taller: one sentence of the advice a line.
        var (cardY, cardSize, lines) = portrait ? (60f, new Vector2(660, 520), StartTexts.Advice.Replace("。", "。\n", StringComparison.Ordinal).TrimEnd('\n')) : (30f, new Vector2(980, 330), StartTexts.AdviceLines);
        var card = UiArt.Panel("Card", screen, new Vector2(0, cardY), cardSize, new Vector4(1f, 1f, 1f, 0.72f), 36);
        card.OutlineColor = UiArt.Orange;
        card.OutlineWidth = 4;
        var inner = cardSize.X - 60;
        UiArt.Label("Title", card.SceneObject, new Vector2(0, cardSize.Y / 2 - 60), new Vector2(inner, 80), StartTexts.AdviceTitle, 54, UiArt.Orange, new Vector4(0.55f, 0.25f, 0, 0.6f));
        var advice = UiArt.Label("AdviceText", card.SceneObject, new Vector2(0, -35), new Vector2(inner, cardSize.Y - 160), lines, 34, UiArt.Brown);
        advice.LineSpacing = 0.6f;
        var (legalY, legalWidth) = portrait ? (-300f, 660f) : (-215f, 1100f);
        UiArt.Label("company", screen, new Vector2(0, legalY), new Vector2(legalWidth, 40), "", 26, UiArt.Brown);
        UiArt.Label("accession", screen, new Vector2(0, legalY - 45), new Vector2(legalWidth, 40), "", 26, UiArt.Brown);
        var age = UiArt.Rect("age", screen, new Vector2(-560, 250), new Vector2(110, 140));
        var ageRect = age.GetComponent<RectTransform>()!;
        ageRect.AnchorMin = ageRect.AnchorMax = new Vector2(0f, 1f);
        ageRect.AnchoredPosition = new Vector2(90, -100);
        Badge(age, "8", Age8);
        Badge(age, "12", Age12);
        Badge(age, "16", Age16);
        return screen;
    }

    // A rounded badge in the rating's colour: the age in large figures over a darker band saying "适龄提示".
    private static void Badge(SceneObject parent, string age, Vector4 color)
    {
        var face = UiArt.Panel(age, parent, Vector2.Zero, new Vector2(110, 140), color, 18, new Vector4(1, 1, 1, 0.25f));
        face.OutlineColor = UiArt.White;
        face.OutlineWidth = 5;
        UiArt.Label("Figure", face.SceneObject, new Vector2(0, 18), new Vector2(110, 90), age + "+", 56, UiArt.White, new Vector4(0, 0, 0, 0.3f));
        var band = UiArt.Panel("Band", face.SceneObject, new Vector2(0, -46), new Vector2(96, 36), new Vector4(color.X * 0.6f, color.Y * 0.6f, color.Z * 0.6f, 1f), 10);
        band.RaycastTarget = false;
        UiArt.Label("Tag", band.SceneObject, Vector2.Zero, new Vector2(96, 36), StartTexts.AgeTag, 22, UiArt.White);
    }

    // "YS": the policy in a scroll view with agree, decline and acknowledge, and a link to the full policy.
    private static void Consent(SceneObject panel)
    {
        var ys = UiArt.Rect("YS", panel, Vector2.Zero, Vector2.Zero);
        ys.GetComponent<RectTransform>()!.Stretch();
        UiArt.Panel("Dim", ys, Vector2.Zero, new Vector2(6000, 6000), new Vector4(0.1f, 0.05f, 0.02f, 0.6f), 0);
        // Upright, the dialog is narrower and the policy gets the height instead.
        var (dialog, viewY, viewSize, linkY, buttonY) = Portrait
            ? (new Vector2(660, 900), 60f, new Vector2(580, 600), -290f, -370f)
            : (new Vector2(880, 620), 40f, new Vector2(780, 360), -170f, -240f);
        UiArt.Dialog(ys, dialog, StartTexts.ConsentTitle);
        PolicyView(ys, new Vector2(0, viewY), viewSize, 26);

        var link = UiArt.Label("YSLink", ys, new Vector2(0, linkY), new Vector2(420, 40), "查看完整《隐私政策》", 26, UiArt.Blue);
        link.RaycastTarget = true;
        var linkButton = link.SceneObject.AddComponent<Button>(b => b.TargetGraphic = link);
        linkButton.OnClick.AddListener(() => ys.GetComponentInParent<StartAll>()?.YSAgain());

        StartArt.Pill(ys, "ysno", new Vector2(-160, buttonY), new Vector2(240, 76), "不同意", 30, UiArt.Blue, UiArt.BlueLight);
        StartArt.Pill(ys, "ysok", new Vector2(160, buttonY), new Vector2(240, 76), "同意", 30, UiArt.Green, UiArt.GreenLight);
        var know = StartArt.Pill(ys, "ysknow", new Vector2(0, buttonY), new Vector2(240, 76), "我知道了", 30, UiArt.Green, UiArt.GreenLight);
        know.SceneObject.SetActive(false);
    }

    /// <summary>"Scroll View" → "Viewport" (masked) → "Content" → "Text": the policy, its content fitted to the wrapped text.</summary>
    public static (RectTransform View, Text Text) PolicyView(SceneObject parent, Vector2 position, Vector2 size, float fontSize)
    {
        var view = UiArt.Rect("Scroll View", parent, position, size);
        var viewport = UiArt.Rect("Viewport", view, Vector2.Zero, Vector2.Zero);
        var viewportRect = viewport.GetComponent<RectTransform>()!;
        viewportRect.Stretch();
        viewport.AddComponent<RectMask>();
        // The reading area; also what a drag lands on to scroll.
        viewport.AddComponent<Image>(i => { i.Color = new Vector4(1f, 1f, 1f, 0.55f); i.CornerRadius = 14; });
        var content = UiArt.Rect("Content", viewport, Vector2.Zero, Vector2.Zero);
        var contentRect = content.GetComponent<RectTransform>()!;
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = Vector2.One;
        contentRect.Pivot = new Vector2(0.5f, 1f);
        // The text keeps a margin at both sides and a little air above and below; the content is as tall as its lines.
        var margin = size.X * 0.05f;
        content.AddComponent<LayoutGroup>(g => { g.Horizontal = false; g.ExpandCrossAxis = true; g.Padding = new Vector4(margin, margin, 14, 18); });
        content.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var text = UiArt.Label("Text", content, Vector2.Zero, new Vector2(100, 30), StartTexts.Policy, fontSize, UiArt.Brown);
        text.Alignment = TextAnchor.UpperLeft;
        text.LineSpacing = 0.35f;
        text.OutlineColor = default;
        text.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        view.AddComponent<ScrollRect>(s => { s.Content = contentRect; s.Viewport = viewportRect; s.Horizontal = false; });
        return (view.GetComponent<RectTransform>()!, text);
    }
}
