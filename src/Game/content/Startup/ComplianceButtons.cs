using System.Numerics;
using Anvil;

/// <summary>The menu's compliance buttons as a small column: privacy policy, account deletion, more games; each hides itself where its store does not want it.</summary>
public static class ComplianceButtons
{
    public const string Column = "ComplianceColumn", Privacy = "PrivacyBtn", LogOff = "LogOffBtn", More = "MoreBtn";

    private static readonly Vector2 Size = new(200, 62);

    /// <summary>Canvas units the column keeps below its parent's top on an upright screen, clear of the game's name and motto.</summary>
    public const float PortraitDrop = 276;

    /// <summary>Builds the column into <paramref name="parent"/>, its top at the parent's top (lower on an upright screen).</summary>
    public static SceneObject Build(SceneObject parent)
    {
        var column = UiArt.Rect(Column, parent, Vector2.Zero, new Vector2(Size.X, 0));
        var rect = column.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
        // Upright, the name and its motto span nearly the whole width of the top. A hidden button leaves no gap.
        var drop = LandscapePortraitSet.IsLandscape(Screen.Width, Screen.Height) ? 0 : PortraitDrop;
        column.AddComponent<LayoutGroup>(g => { g.Horizontal = false; g.Spacing = 14; g.FitContent = true; g.Padding = new Vector4(0, 0, drop, 0); });
        Pill(column, Privacy, "隐私政策", UiArt.Blue, UiArt.BlueLight).AddComponent<PrivacyBtn>();
        Pill(column, LogOff, "注销账号", UiArt.Red, new Vector4(1f, 0.6f, 0.55f, 0.7f)).AddComponent<LogOffBtn>();
        Pill(column, More, "更多游戏", UiArt.Orange, UiArt.OrangeLight).AddComponent<MoreBtn>();
        return column;
    }

    private static SceneObject Pill(SceneObject column, string name, string label, Vector4 color, Vector4 gloss)
        => StartArt.Pill(column, name, Vector2.Zero, Size, label, 26f, color, gloss).SceneObject;
}
