/*
 * Registers builder methods with the content library under fixed template paths, so Register
 * itself builds no scene objects. The two private builders assemble a tree from UiArt's pieces and
 * finish by adding the behaviour component to the root, handing it direct references to the parts
 * it drives. Those fields are filled here rather than looked up by name, so a part added or
 * replaced in a builder must also be assigned in that last step.
 */
using System.Numerics;
using Anvil;

/// <summary>Dialog and toast templates: "UI/Wnd/HUDParent", "UI/Wnd/HUDWnd" and "Utilities/Toast"; the treasure and settings windows register theirs.</summary>
internal static class UiTemplates
{
    public static void Register(ContentLibrary content)
    {
        // Sorting order 100 is lower than the treasure window's 150 and the toast's 200.
        content.RegisterTemplate("UI/Wnd/HUDParent", static () => UiArt.ScreenCanvas("HUDParent", 100));
        content.RegisterTemplate("UI/Wnd/HUDWnd", BuildWindow);
        content.RegisterTemplate("Utilities/Toast", BuildToast);
        TreasureTemplate.Register(content);
        SettingsTemplate.Register(content);
    }

    private static SceneObject BuildWindow()
    {
        var root = SceneObject.CreateTemplate("HUDWnd");
        root.AddComponent<RectTransform>(r => r.Stretch());
        // Unlike the ScreenCanvas roots, this one gets no sorting order, scaler or portrait switch
        // of its own.
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasGroup>();
        // Oversized dim layer: still covers the screen when a small dialog scales the window down; it also swallows clicks.
        UiArt.Panel("Dim", root, Vector2.Zero, new Vector2(6000, 6000), new Vector4(0, 0, 0, 0.55f), 0);
        var (panel, title) = UiArt.Dialog(root, new Vector2(640, 420), "提示");
        // A long message wraps, shrinks down to 20 and is cut below the panel's buttons rather than drawn over the title.
        var body = UiArt.Label("ContentText", panel.SceneObject, new Vector2(0, 30), new Vector2(540, 180), "提示内容", 30, UiArt.Brown);
        // The text box spans y -60 to 120 in the panel: 12 units under the title bar, whose lower
        // edge is at 132, and 32 above the buttons, whose tops are at -92.
        body.BestFit = true;
        body.MinFontSize = 20;
        var (confirm, confirmLabel, confirmShadow) = UiArt.PillButton("ConfirmBtn", panel.SceneObject, new Vector2(130, -130), new Vector2(220, 76), UiArt.Green, UiArt.GreenLight, "确认");
        // Child of the confirm button, so it moves and hides with it; it covers x -94 to -50 of a
        // face reaching from -110 to 110.
        var video = UiArt.Rect("VideoImg", confirm.SceneObject, new Vector2(-72, 0), new Vector2(44, 32)).AddComponent<Image>(i =>
        {
            i.Sprite = UiArt.VideoMark(); i.PreserveAspect = true; i.RaycastTarget = false;
        });
        var (cancel, cancelLabel, cancelShadow) = UiArt.PillButton("CancelBtn", panel.SceneObject, new Vector2(-130, -130), new Vector2(220, 76), UiArt.Blue, UiArt.BlueLight, "取消");
        var closeFace = UiArt.Panel("CloseBtn", panel.SceneObject, new Vector2(300, 190), new Vector2(64, 64), UiArt.Red, 32, new Vector4(1, 0.6f, 0.55f, 0.7f));
        closeFace.OutlineColor = UiArt.White;
        closeFace.OutlineWidth = 4;
        var close = closeFace.SceneObject.AddComponent<Button>(b => b.TargetGraphic = closeFace);
        UiArt.Label("CloseMark", closeFace.SceneObject, new Vector2(0, 2), new Vector2(64, 64), "×", 44, UiArt.White);
        root.AddComponent<HUDWnd>(w =>
        {
            w.titleText = title; w.contentText = body; w.confirmText = confirmLabel; w.cancelText = cancelLabel;
            w.closeBtn = close; w.confirmBtn = confirm; w.cancleBtn = cancel; w.videoImg = video;
            // The shadows are siblings of their buttons, not children, so hiding a button leaves
            // its shadow visible unless the window hides that too.
            w.confirmShadow = confirmShadow; w.cancelShadow = cancelShadow; w.confirmTextVideoShift = 14;
        });
        return root;
    }

    private static SceneObject BuildToast()
    {
        var root = UiArt.ScreenCanvas("Toast", 200);
        var bg = UiArt.Panel("ToastBg", root, Vector2.Zero, new Vector2(640, 80), new Vector4(0.1f, 0.1f, 0.12f, 0.82f), 40);
        bg.OutlineColor = new Vector4(1, 1, 1, 0.25f);
        bg.OutlineWidth = 2;
        bg.RaycastTarget = false;
        var text = UiArt.Label("ToastText", bg.SceneObject, Vector2.Zero, Vector2.Zero, "", 30, UiArt.White);
        // The label is created with zero size; stretching makes it follow the background's size.
        text.SceneObject.GetComponent<RectTransform>()!.Stretch();
        root.AddComponent<Toast>(t => { t.toastBg = bg; t.toastText = text; });
        return root;
    }
}
