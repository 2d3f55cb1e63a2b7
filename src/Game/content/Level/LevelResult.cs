using System.Numerics;
using Anvil;

/// <summary>The level's result window, in the pause window's style: "关卡完成", the kills and diamonds, play again or back to the menu.</summary>
public static class LevelResult
{
    /// <summary>Names of the controls (for scripted clicks) and of the window's object, inactive until the level is cleared.</summary>
    public const string AgainButton = "ResultAgain", MenuButton = "ResultMenu", Window = "ResultWnd";

    /// <summary>Builds the result canvas (over the pause window, under the loading screen) into the active scene; after the pause button.</summary>
    internal static ResultWnd Build()
    {
        var canvas = SceneCanvas.Create("ResultCanvas", 55);
        var root = UiArt.Rect(Window, canvas, Vector2.Zero, Vector2.Zero);
        root.GetComponent<RectTransform>()!.Stretch();
        UiArt.Panel("Dim", root, Vector2.Zero, Vector2.Zero, ShellArt.Dim, 0).RectTransform!.Stretch();
        // As wide as the pause panel, so it covers the quality menu that shows while the pointer is free.
        var (panel, _) = UiArt.Dialog(root, new Vector2(600, 480), "关卡完成");
        var kills = UiArt.Label("Kills", panel.SceneObject, new Vector2(0, 95), new Vector2(520, 52), "", 36, UiArt.Brown);
        var diamonds = UiArt.Label("Diamonds", panel.SceneObject, new Vector2(0, 38), new Vector2(520, 52), "", 36, UiArt.Brown);
        var again = LevelPause.Choice(panel.SceneObject, AgainButton, -60, UiArt.Green, UiArt.GreenLight, "再玩一次");
        var menu = LevelPause.Choice(panel.SceneObject, MenuButton, -165, UiArt.Orange, UiArt.OrangeLight, "返回菜单");
        root.SetActive(false);
        return canvas.AddComponent<ResultWnd>(w =>
        {
            w.window = root;
            w.againBtn = again;
            w.menuBtn = menu;
            w.killsText = kills;
            w.diamondsText = diamonds;
            w.hidden = [SceneObject.Find(LevelPause.PauseButton)!, SceneObject.Find(LevelPause.PauseButton + "Shadow")!];
        });
    }
}
