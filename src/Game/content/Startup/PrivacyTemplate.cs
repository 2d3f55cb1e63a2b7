using System.Numerics;
using Anvil;
using Quill.AdFrame;

/// <summary>The privacy window's template "UI/Wnd/PrivacyWnd": a dimmed screen, the policy panel, agree, decline and acknowledge.</summary>
internal static class PrivacyTemplate
{
    public static void Register(ContentLibrary content) => content.RegisterTemplate(PrivacyWnd.TemplatePath, Build);

    private static SceneObject Build()
    {
        // Under the dialogs (100), so a dialog opened from it shows on top.
        var root = UiArt.ScreenCanvas("PrivacyWnd", 95, ownOrientation: true);
        UiArt.Panel("Dim", root, Vector2.Zero, new Vector2(6000, 6000), new Vector4(0, 0, 0, 0.55f), 0);
        var holder = UiArt.Rect("StartAllPanel", root, Vector2.Zero, new Vector2(1000, 500));
        var (panel, title) = UiArt.Dialog(holder, new Vector2(1000, 500), "隐私政策");
        panel.SceneObject.GetComponent<RectTransform>()!.Stretch();
        holder.Transform.Find("PanelShadow")!.SceneObject.GetComponent<RectTransform>()!.Stretch();
        // The panel is sized by the screen's shape: the title keeps to its top edge, the buttons to its foot.
        var bar = title.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = Vector2.One;
        bar.SizeDelta = new Vector2(-120, 72);
        bar.AnchoredPosition = new Vector2(0, -42);
        var titleRect = title.SceneObject.GetComponent<RectTransform>()!;
        titleRect.Stretch();
        titleRect.SizeDelta = new Vector2(-20, 0);
        var (view, text) = StartScreens.PolicyView(holder, new Vector2(0, 10), new Vector2(1280, 300), 24);
        var ok = Foot(StartArt.Pill(holder, "ysok", new Vector2(150, 0), new Vector2(220, 70), "同意", 30, UiArt.Green, UiArt.GreenLight));
        var no = Foot(StartArt.Pill(holder, "ysno", new Vector2(-150, 0), new Vector2(220, 70), "不同意", 30, UiArt.Blue, UiArt.BlueLight));
        var know = Foot(StartArt.Pill(holder, "ysknow", new Vector2(0, 0), new Vector2(220, 70), "我知道了", 30, UiArt.Green, UiArt.GreenLight));
        root.AddComponent<PrivacyWnd>(w =>
        {
            w.StartAllPanel = holder.Transform; w.ysText = text; w.ysok = ok; w.ysno = no; w.ysknow = know; w.scollViewRect = view;
        });
        return root;
    }

    // A button kept 60 units above the panel's foot, whatever the panel's height.
    private static Button Foot(Button button)
    {
        var rect = button.SceneObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, 60);
        return button;
    }
}
