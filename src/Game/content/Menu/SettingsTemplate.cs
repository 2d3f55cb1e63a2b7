using System.Numerics;
using Anvil;
using Quill.AdFrame;

/// <summary>The settings window's template ("UI/Wnd/SettingsWnd"): a dimmed screen, the panel "设置" with a row per setting and a close button.</summary>
public static class SettingsTemplate
{
    /// <summary>Names of the controls (for scripted clicks).</summary>
    public const string MusicToggle = "BgmToggle", EffectsToggle = "FxToggle", CloseButton = "SettingsCloseBtn";

    /// <summary>Names of the sliders (their tracks) and of the texts showing their values.</summary>
    public const string FovSlider = "FovSlider", SensitivitySlider = "SensitivitySlider", FovValue = "FovValue", SensitivityValue = "SensitivityValue";

    /// <summary>Height of a row.</summary>
    public const float RowHeight = 72f;

    /// <summary>Width of a slider's track, reference pixels.</summary>
    public const float TrackWidth = 210f;

    /// <summary>Centre of a slider's track along its row (the row is 440 wide, centred).</summary>
    public const float TrackX = 0f;

    private static readonly Vector4 TrackBrown = new(0.78f, 0.66f, 0.52f, 1f);

    internal static void Register(ContentLibrary content) => content.RegisterTemplate(SettingsWnd.TemplatePath, Build);

    private static SceneObject Build()
    {
        // Over the pause window and the HUD, under the dialogs (100), so a prompt opened from a setting shows on top.
        var root = UiArt.ScreenCanvas("SettingsWnd", 90);
        UiArt.Panel("Dim", root, Vector2.Zero, Vector2.Zero, ShellArt.Dim, 0).RectTransform!.Stretch();
        var (panel, _) = UiArt.Dialog(root, new Vector2(560, 480), "设置");
        // Fitted to its rows and centred in the panel's body under the title bar, however many rows it is given.
        var rows = UiArt.Rect("Rows", panel.SceneObject, new Vector2(0, -36), new Vector2(440, RowHeight));
        rows.AddComponent<LayoutGroup>(g => { g.Horizontal = false; g.Spacing = 8; g.ExpandCrossAxis = true; g.FitContent = true; });
        var music = Row(rows, MusicToggle, "音乐");
        var effects = Row(rows, EffectsToggle, "音效");
        var (fov, fovText) = SliderRow(rows, FovSlider, FovValue, "视野", Solvane.Gunwright.ViewSettings.FovMin, Solvane.Gunwright.ViewSettings.FovMax);
        var (sensitivity, sensitivityText) = SliderRow(rows, SensitivitySlider, SensitivityValue, "灵敏度",
            Solvane.Gunwright.ViewSettings.SensitivityMin, Solvane.Gunwright.ViewSettings.SensitivityMax);
        var close = ShellArt.RoundButton(CloseButton, panel.SceneObject, new Vector2(240, 200), 64, UiArt.Red, new Vector4(1, 0.6f, 0.55f, 0.7f));
        UiArt.Label("CloseMark", close.SceneObject, new Vector2(0, 2), new Vector2(64, 64), "×", 44, UiArt.White);
        root.AddComponent<SettingsWnd>(w =>
        {
            w.closeBtn = close; w.bgmToggle = music; w.fxToggle = effects;
            w.fovSlider = fov; w.fovText = fovText; w.sensitivitySlider = sensitivity; w.sensitivityText = sensitivityText;
        });
        return root;
    }

    // A label at the left, the switch at the right.
    private static Toggle Row(SceneObject rows, string name, string label)
    {
        var row = UiArt.Rect(name + "Row", rows, Vector2.Zero, new Vector2(440, RowHeight));
        Caption(row, label, -80, 280);
        var track = UiArt.Rect(name, row, new Vector2(150, 0), new Vector2(112, 56)).AddComponent<Image>(i => { i.Sprite = ShellArt.Switch(false); i.PreserveAspect = true; });
        var on = ShellArt.Icon("On", track.SceneObject, new Vector2(112, 56), ShellArt.Switch(true));
        return track.SceneObject.AddComponent<Toggle>(t => { t.IsOnAtStart = true; t.Graphic = on; t.TargetGraphic = track; });
    }

    // A label at the left, the track in the middle and the value at the right. The track's touch area is the row's
    // height, so a finger need not find the thin bar; the bar, fill and knob take no hits of their own.
    private static (Slider Slider, Text Value) SliderRow(SceneObject rows, string name, string valueName, string label, float min, float max)
    {
        var row = UiArt.Rect(name + "Row", rows, Vector2.Zero, new Vector2(440, RowHeight));
        Caption(row, label, -162, 116);
        var area = UiArt.Rect(name, row, new Vector2(TrackX, 0), new Vector2(TrackWidth, RowHeight));
        area.AddComponent<Image>(i => i.Color = Vector4.Zero);
        var bar = UiArt.Panel("Bar", area, Vector2.Zero, new Vector2(TrackWidth, 16), TrackBrown, 8);
        bar.RaycastTarget = false;
        var fill = new SceneObject("Fill", bar.SceneObject.Transform);
        var fillRect = fill.AddComponent<RectTransform>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(0f, 1f); r.Pivot = new Vector2(0f, 0.5f); r.SizeDelta = Vector2.Zero; });
        fill.AddComponent<Image>(i => { i.Color = UiArt.Orange; i.CornerRadius = 8; i.RaycastTarget = false; });
        var knob = new SceneObject("Knob", area.Transform);
        var knobRect = knob.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f); r.SizeDelta = new Vector2(40, 40); });
        knob.AddComponent<Image>(i => { i.Color = UiArt.White; i.CornerRadius = 20; i.OutlineColor = UiArt.Orange; i.OutlineWidth = 4; i.RaycastTarget = false; });
        var slider = area.AddComponent<Slider>(s => { s.MinValue = min; s.MaxValue = max; s.InitialValue = min; s.FillRect = fillRect; s.HandleRect = knobRect; });
        var value = UiArt.Label(valueName, row, new Vector2(170, 0), new Vector2(100, RowHeight), "", 30, UiArt.Brown);
        value.Alignment = TextAnchor.MiddleRight;
        return (slider, value);
    }

    // Starts at the row's left edge (-220), whatever its width.
    private static void Caption(SceneObject row, string label, float x, float width)
    {
        var text = UiArt.Label("Label", row, new Vector2(x, 0), new Vector2(width, RowHeight), label, 34, UiArt.Brown);
        text.Alignment = TextAnchor.MiddleLeft;
    }
}
