/*
 * Builds the quality menu's object tree in one call, registered by HudTemplates under its path.
 * The canvas carries the fade group, the clip player and the menu component, whose methods the
 * buttons call. The component comes first because the button wiring needs it. The clips from
 * HudClips reach the canvas's alpha and the child named "Panel".
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright.Interface;

/// <summary>
/// The quality menu ("Hud/QualityMenu"), over the game while the cursor is free: six quality buttons, restart and
/// quit, and read-outs of the cursor and the time scale; the scene behind it blurs.
/// </summary>
public static class QualityMenuTemplate
{
    /// <summary>The buttons' labels, lowest level first.</summary>
    public static readonly string[] LevelNames = ["极低", "低", "中", "高", "极高", "超高"];

    public static SceneObject Build()
    {
        var canvas = UiArt.ScreenCanvas("QualityMenu", 20);
        // Starts invisible; the show clip raises this alpha to 1 and the hide clip returns it to
        // 0.
        canvas.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        canvas.AddComponent<ClipPlayer>(p => p.PlayAutomatically = false);
        var menu = canvas.AddComponent<MenuQualitySettings>(m =>
        {
            m.animatedCanvas = canvas;
            m.animationShow = HudClips.MenuShow();
            m.animationHide = HudClips.MenuHide();
        });

        var panelSize = new Vector2(560f, 380f);
        // The name must stay "Panel", the path both clips animate. They write Y itself, between
        // -60 and 0, so a resting place other than zero would be overwritten.
        var panel = UiArt.Panel("Panel", canvas, Vector2.Zero, panelSize, new Vector4(0.08f, 0.09f, 0.13f, 0.88f), 28f);
        panel.OutlineColor = new Vector4(1f, 0.78f, 0.4f, 0.8f);
        panel.OutlineWidth = 3f;
        UiArt.Label("Title", panel.SceneObject, new Vector2(0f, 148f), new Vector2(480f, 48f), "画质设置", 34f, UiArt.OrangeLight, new Vector4(0f, 0f, 0f, 0.5f));

        // Same order as LevelNames and QualitySettings.Names: one index picks the action, the
        // label and the object name.
        Action[] levels = [menu.SetQualityVeryLow, menu.SetQualityLow, menu.SetQualityMedium, menu.SetQualityHigh, menu.SetQualityVeryHigh, menu.SetQualityUltra];
        for (var i = 0; i < levels.Length; i++)
        {
            // Three per row: i = 4 is column 1, row 1, so (0, -14). Steps of 170 and 84 leave gaps
            // of 20 and 22 between buttons.
            var at = new Vector2(-170f + (i % 3) * 170f, 70f - (i / 3) * 84f);
            var (button, _, _) = UiArt.PillButton(ButtonName(i), panel.SceneObject, at, new Vector2(150f, 62f), UiArt.Blue, UiArt.BlueLight, LevelNames[i]);
            button.OnClick.AddListener(levels[i]);
        }
        var (restart, _, _) = UiArt.PillButton("RestartBtn", panel.SceneObject, new Vector2(-110f, -104f), new Vector2(190f, 62f), UiArt.Green, UiArt.GreenLight, "重新开始");
        restart.OnClick.AddListener(menu.Restart);
        var (quit, _, _) = UiArt.PillButton("QuitBtn", panel.SceneObject, new Vector2(110f, -104f), new Vector2(190f, 62f), UiArt.Red, new Vector4(1f, 0.6f, 0.55f, 0.8f), "退出游戏");
        quit.OnClick.AddListener(menu.Quit);

        var hint = UiArt.Label("Hint", panel.SceneObject, new Vector2(0f, -164f), new Vector2(500f, 26f), "按 Esc 返回游戏", 18f, UiArt.Cream);
        hint.Color = new Vector4(1f, 0.97f, 0.9f, 0.75f);
        // Both read-outs hang on the canvas, not the panel, so they fade with the menu but don't
        // slide.
        var cursor = HudTemplates.Anchored("MouseLock", canvas, new Vector2(0f, 0f), new Vector2(20f, 16f), new Vector2(260f, 26f)).AddComponent<Text>(t =>
        {
            t.FontSize = 16f; t.Color = UiArt.Cream; t.Alignment = TextAnchor.MiddleLeft; t.OutlineColor = new Vector4(0f, 0f, 0f, 0.5f);
        });
        cursor.SceneObject.AddComponent<TextMouseLock>();
        var scale = HudTemplates.Anchored("Timescale", canvas, new Vector2(0f, 0f), new Vector2(20f, 44f), new Vector2(260f, 26f)).AddComponent<Text>(t =>
        {
            t.FontSize = 16f; t.Color = UiArt.Cream; t.Alignment = TextAnchor.MiddleLeft; t.OutlineColor = new Vector4(0f, 0f, 0f, 0.5f);
        });
        scale.SceneObject.AddComponent<TextTimescale>();
        return canvas;
    }

    /// <summary>The object name of level <paramref name="level"/>'s button (for scripts and tests).</summary>
    public static string ButtonName(int level) => "Quality" + QualitySettings.Names[level].Replace(" ", "", StringComparison.Ordinal) + "Btn";
}
