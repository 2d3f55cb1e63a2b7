using System.Numerics;
using Anvil;

/// <summary>The level's pause button at the upper right, left of the diamond counter, and the pause window it opens.</summary>
public static class LevelPause
{
    /// <summary>Names of the controls (for scripted clicks).</summary>
    public const string PauseButton = "PauseBtn", ResumeButton = "ResumeBtn", ReturnButton = "ReturnMenuBtn", SettingsButton = "PauseSettingsBtn";

    /// <summary>Name of the pause window's object, inactive while the game runs.</summary>
    public const string Window = "PauseWnd";

    /// <summary>Where the button sits from the upper right corner: clear of the counter (which ends 210 units in).</summary>
    internal static readonly Vector2 ButtonOffset = new(-262f, -52f);

    /// <summary>Builds the pause canvas (over the HUD, under the settings window and dialogs) into the active scene.</summary>
    internal static PauseWnd Build()
    {
        var canvas = SceneCanvas.Create("PauseCanvas", 50);
        var window = BuildWindow(canvas);
        var button = ShellArt.RoundButton(PauseButton, canvas, Vector2.Zero, 64, ShellArt.Dark, new Vector4(1, 1, 1, 0.15f));
        ShellArt.Anchor(button.SceneObject, Vector2.One, ButtonOffset);
        ShellArt.Anchor(canvas.Transform.Find(PauseButton + "Shadow")!.SceneObject, Vector2.One, ButtonOffset + new Vector2(0, -4));
        foreach (var x in (ReadOnlySpan<float>)[-9f, 9f])
            UiArt.Panel("Bar", button.SceneObject, new Vector2(x, 0), new Vector2(10, 30), UiArt.White, 3).RaycastTarget = false;
        button.SceneObject.AddComponent<PauseBtn>();
        button.OnClick.AddListener(() => window.SceneObject.SetActive(true));
        return window;
    }

    // Dimmed screen, the panel titled "暂停" with resume, settings and return to menu, one above the other; the panel is
    // wide enough to cover the quality menu, which shows (faded) whenever the pointer is free.
    private static PauseWnd BuildWindow(SceneObject canvas)
    {
        var root = UiArt.Rect(Window, canvas, Vector2.Zero, Vector2.Zero);
        root.GetComponent<RectTransform>()!.Stretch();
        UiArt.Panel("Dim", root, Vector2.Zero, Vector2.Zero, ShellArt.Dim, 0).RectTransform!.Stretch();
        var (panel, _) = UiArt.Dialog(root, new Vector2(600, 480), "暂停");
        var resume = Choice(panel.SceneObject, ResumeButton, 70, UiArt.Green, UiArt.GreenLight, "继续游戏");
        Choice(panel.SceneObject, SettingsButton, -40, UiArt.Blue, UiArt.BlueLight, "设置").SceneObject.AddComponent<Quill.AdFrame.SettingsBtn>();
        var back = Choice(panel.SceneObject, ReturnButton, -150, UiArt.Orange, UiArt.OrangeLight, "返回菜单");
        var wnd = root.AddComponent<PauseWnd>(w => { w.resumeGameBtn = resume; w.returnMenuBtn = back; });
        root.SetActive(false);
        return wnd;
    }

    /// <summary>One of a window's stacked pill buttons.</summary>
    internal static Button Choice(SceneObject panel, string name, float y, Vector4 color, Vector4 gloss, string text)
    {
        var (button, label, _) = UiArt.PillButton(name, panel, new Vector2(0, y), new Vector2(360, 88), color, gloss, text);
        label.FontSize = 36;
        return button;
    }
}
