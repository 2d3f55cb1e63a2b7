using System.Numerics;
using Anvil;
using Quill.AdFrame;

/// <summary>The settings window's template ("UI/Wnd/SettingsWnd"): a dimmed screen, the panel "设置" with a row per setting and a close button.</summary>
public static class SettingsTemplate
{
    /// <summary>Names of the controls (for scripted clicks).</summary>
    public const string MusicToggle = "BgmToggle", EffectsToggle = "FxToggle", CloseButton = "SettingsCloseBtn";

    /// <summary>Height of a row.</summary>
    public const float RowHeight = 72f;

    internal static void Register(ContentLibrary content) => content.RegisterTemplate(SettingsWnd.TemplatePath, Build);

    private static SceneObject Build()
    {
        // Over the pause window and the HUD, under the dialogs (100), so a prompt opened from a setting shows on top.
        var root = UiArt.ScreenCanvas("SettingsWnd", 90);
        UiArt.Panel("Dim", root, Vector2.Zero, Vector2.Zero, ShellArt.Dim, 0).RectTransform!.Stretch();
        var (panel, _) = UiArt.Dialog(root, new Vector2(560, 400), "设置");
        // Fitted to its rows and centred in the panel's body under the title bar, however many rows it is given.
        var rows = UiArt.Rect("Rows", panel.SceneObject, new Vector2(0, -40), new Vector2(440, RowHeight));
        rows.AddComponent<LayoutGroup>(g => { g.Horizontal = false; g.Spacing = 8; g.ExpandCrossAxis = true; g.FitContent = true; });
        var music = Row(rows, MusicToggle, "音乐");
        var effects = Row(rows, EffectsToggle, "音效");
        var close = ShellArt.RoundButton(CloseButton, panel.SceneObject, new Vector2(240, 160), 64, UiArt.Red, new Vector4(1, 0.6f, 0.55f, 0.7f));
        UiArt.Label("CloseMark", close.SceneObject, new Vector2(0, 2), new Vector2(64, 64), "×", 44, UiArt.White);
        root.AddComponent<SettingsWnd>(w => { w.closeBtn = close; w.bgmToggle = music; w.fxToggle = effects; });
        return root;
    }

    // A label at the left, the switch at the right.
    private static Toggle Row(SceneObject rows, string name, string label)
    {
        var row = UiArt.Rect(name + "Row", rows, Vector2.Zero, new Vector2(440, RowHeight));
        var text = UiArt.Label("Label", row, new Vector2(-80, 0), new Vector2(280, RowHeight), label, 34, UiArt.Brown);
        text.Alignment = TextAnchor.MiddleLeft;
        var track = UiArt.Rect(name, row, new Vector2(150, 0), new Vector2(112, 56)).AddComponent<Image>(i => { i.Sprite = ShellArt.Switch(false); i.PreserveAspect = true; });
        var on = ShellArt.Icon("On", track.SceneObject, new Vector2(112, 56), ShellArt.Switch(true));
        return track.SceneObject.AddComponent<Toggle>(t => { t.IsOnAtStart = true; t.Graphic = on; t.TargetGraphic = track; });
    }
}
