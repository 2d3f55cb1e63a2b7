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
        var (panel, _) = UiArt.Dialog(holder, new Vector2(1000, 500), "隐私政策");
        panel.SceneObject.GetComponent<RectTransform>()!.Stretch();
        holder.Transform.Find("PanelShadow")!.SceneObject.GetComponent<RectTransform>()!.Stretch();
        var (view, text) = StartScreens.PolicyView(holder, new Vector2(0, 10), new Vector2(1280, 300), 24);
        var ok = StartArt.Pill(holder, "ysok", new Vector2(150, -190), new Vector2(220, 70), "同意", 30, UiArt.Green, UiArt.GreenLight);
        var no = StartArt.Pill(holder, "ysno", new Vector2(-150, -190), new Vector2(220, 70), "不同意", 30, UiArt.Blue, UiArt.BlueLight);
        var know = StartArt.Pill(holder, "ysknow", new Vector2(0, -190), new Vector2(220, 70), "我知道了", 30, UiArt.Green, UiArt.GreenLight);
        root.AddComponent<PrivacyWnd>(w =>
        {
            w.StartAllPanel = holder.Transform; w.ysText = text; w.ysok = ok; w.ysno = no; w.ysknow = know; w.scollViewRect = view;
        });
        return root;
    }
}
