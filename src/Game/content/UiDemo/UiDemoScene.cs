using System.Numerics;
using Anvil;

/// <summary>
/// The scene "UiDemo": sliced panels and buttons at several sizes, a picture decoded from the content folder and a
/// scroll view of a long text that sizes its content (window checks).
/// </summary>
public sealed class UiDemoContent : IContentPackage
{
    /// <summary>Build index, outside the game's own range.</summary>
    public const int DemoIndex = 95;

    /// <summary>Scene name for --scene.</summary>
    public const string DemoScene = "UiDemo";

    /// <summary>Content path of the badge picture.</summary>
    public const string BadgePath = "UiDemo/badge";

    /// <summary>Object names the window checks look for.</summary>
    public const string LargePanel = "SlicedLarge", SmallPanel = "SlicedSmall", TinyPanel = "SlicedTiny", PolicyView = "PolicyView", PolicyText = "PolicyText";

    /// <summary>Background colour behind the panels.</summary>
    public static readonly Vector4 Backdrop = new(0.17f, 0.22f, 0.32f, 1f);

    /// <inheritdoc />
    public void Register(Runtime runtime) => runtime.Scenes.Register(DemoIndex, DemoScene, static _ => Build());

    private static void Build()
    {
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var canvas = SceneCanvas.Create("UiDemoCanvas", 10);
        var back = UiArt.Rect("Backdrop", canvas, Vector2.Zero, Vector2.Zero).AddComponent<Image>(i => i.Color = Backdrop);
        back.RectTransform!.Stretch();
        back.RaycastTarget = false;
        UiArt.Label("Title", canvas, new Vector2(0, 318), new Vector2(900, 56), "界面组件展示", 40, UiArt.White, new Vector4(0, 0, 0, 0.4f));

        var cream = UiArt.SliceFrame("CreamFrame", UiArt.Cream, UiArt.Orange, UiArt.White with { W = 0.7f });
        // The same frame at three sizes: the corners stay 18 units, the smallest shrinks them to meet.
        UiArt.SlicedPanel(LargePanel, canvas, new Vector2(-430, 150), new Vector2(300, 180), cream);
        UiArt.SlicedPanel(SmallPanel, canvas, new Vector2(-470, -40), new Vector2(141, 91), cream);
        UiArt.SlicedPanel(TinyPanel, canvas, new Vector2(-340, -40), new Vector2(24, 20), cream);
        var green = UiArt.SliceFrame("GreenFrame", UiArt.Green, UiArt.White, UiArt.GreenLight);
        SlicedButton("DemoOkBtn", canvas, new Vector2(-430, -170), new Vector2(240, 76), green, "确定", 34);
        SlicedButton("DemoCancelBtn", canvas, new Vector2(-430, -262), new Vector2(150, 56), green, "取消", 26);

        var badge = Resources.Load<Sprite>(BadgePath);
        UiArt.Rect("Badge", canvas, new Vector2(-60, 150), new Vector2(96, 96)).AddComponent<Image>(i => { i.Sprite = badge; i.PreserveAspect = true; });
        UiArt.Rect("BadgeLarge", canvas, new Vector2(-60, -60), new Vector2(192, 192)).AddComponent<Image>(i => { i.Sprite = badge; i.PreserveAspect = true; });
        UiArt.Label("BadgeCaption", canvas, new Vector2(-60, 80), new Vector2(220, 36), "徽章图片", 24, UiArt.Cream);

        PolicyScroll(canvas, cream);
    }

    private static void SlicedButton(string name, SceneObject parent, Vector2 position, Vector2 size, Sprite frame, string text, float fontSize)
    {
        var face = UiArt.SlicedPanel(name, parent, position, size, frame);
        face.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        UiArt.Label(name + "Text", face.SceneObject, Vector2.Zero, size, text, fontSize, UiArt.White, new Vector4(0, 0, 0, 0.35f));
    }

    // A framed view whose content column holds one long text that fits its height to its lines: the wheel or a drag
    // scrolls it, and it stops with the last line at the view's bottom.
    private static void PolicyScroll(SceneObject canvas, Sprite frame)
    {
        var panel = UiArt.SlicedPanel(PolicyView, canvas, new Vector2(380, -20), new Vector2(460, 520), frame);
        var viewport = UiArt.Rect("Viewport", panel.SceneObject, Vector2.Zero, Vector2.Zero);
        var vr = viewport.GetComponent<RectTransform>()!;
        vr.Stretch();
        vr.SizeDelta = new Vector2(-36, -36);
        // Invisible, but it takes the pointer, so the wheel and drags over the text reach the view.
        viewport.AddComponent<Image>(i => i.Color = Vector4.Zero);
        viewport.AddComponent<RectMask>();
        var content = UiArt.Rect("Content", viewport, Vector2.Zero, new Vector2(424, 0));
        var cr = content.GetComponent<RectTransform>()!;
        cr.AnchorMin = cr.AnchorMax = cr.Pivot = new Vector2(0.5f, 1f);
        content.AddComponent<LayoutGroup>(g => { g.Horizontal = false; g.ExpandCrossAxis = true; g.Padding = new Vector4(8, 8, 6, 12); });
        content.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var text = UiArt.Rect(PolicyText, content, Vector2.Zero, new Vector2(100, 30)).AddComponent<Text>(t =>
        {
            t.Value = Policy;
            t.FontSize = 22;
            t.Alignment = TextAnchor.UpperLeft;
            t.Color = UiArt.Brown;
        });
        text.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        panel.SceneObject.AddComponent<ScrollRect>(s => { s.Content = cr; s.Viewport = vr; s.Horizontal = false; s.ScrollSensitivity = 40; });
    }

    private const string Policy = """
        隐私政策

        本游戏尊重并保护所有使用服务用户的个人隐私权。为了给您提供更准确、更有个性化的服务，本游戏会按照本隐私权政策的规定使用和披露您的个人信息。

        一、适用范围
        在您使用本游戏网络服务时，本游戏自动接收并记录的您的设备上的信息，包括但不限于设备型号、操作系统版本、唯一设备标识符及网络状态。

        二、信息使用
        本游戏不会向任何无关第三方提供、出售、出租、分享或交易您的个人信息，除非事先得到您的许可，或该第三方和本游戏单独或共同为您提供服务。

        三、信息披露
        在如下情况下，本游戏将依据您的个人意愿或法律的规定全部或部分的披露您的个人信息：经您事先同意，向第三方披露；为提供您所要求的产品和服务，而必须和第三方分享您的个人信息；根据法律的有关规定，或者行政或司法机构的要求，向第三方或者行政、司法机构披露。

        四、信息存储和交换
        本游戏收集的有关您的信息和资料将保存在本游戏及关联公司的服务器上，这些信息和资料可能传送至您所在国家、地区或本游戏收集信息和资料所在地的境外并在境外被访问、存储和展示。

        五、未成年人保护
        未满十八周岁的用户，请在父母或监护人的陪同下阅读本政策，并在取得其同意后使用本游戏的服务。

        六、政策更新
        本游戏可能适时修订本政策的条款，修订后的政策一经公布即生效。

        —— 完 ——
        """;
}
