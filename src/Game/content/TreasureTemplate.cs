using System.Numerics;
using Anvil;

/// <summary>The treasure window's template "UI/Wnd/TreasureWnd" and its chest picture.</summary>
internal static class TreasureTemplate
{
    /// <summary>Names of the window's buttons (for scripted clicks).</summary>
    public const string OpenButton = "TreasureOpenBtn", CloseButton = "TreasureCloseBtn";

    /// <summary>Width of the bar's track: the bar must reach 70% of it.</summary>
    public const float TrackWidth = 400f;

    private static readonly Vector4 Gold = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Vector4 TrackBrown = new(0.3f, 0.18f, 0.1f, 1f);

    public static void Register(ContentLibrary content) => content.RegisterTemplate(TreasureWnd.TemplatePath, Build);

    private static SceneObject Build()
    {
        var root = UiArt.ScreenCanvas("TreasureWnd", 150);
        // Everything the player sees sits under "Treasure", so a treasure the limit rules forbid leaves nothing on screen.
        var treasure = new SceneObject(TreasureWnd.TreasureChild, root.Transform);
        treasure.AddComponent<RectTransform>(r => r.Stretch());
        UiArt.Panel("Dim", treasure, Vector2.Zero, new Vector2(6000, 6000), new Vector4(0, 0, 0, 0.6f), 0);
        var (panel, _) = UiArt.Dialog(treasure, new Vector2(620, 520), "神秘宝箱");
        UiArt.Rect("Chest", panel.SceneObject, new Vector2(0, 98), new Vector2(200, 172)).AddComponent<Image>(i =>
        {
            i.Sprite = Chest(); i.PreserveAspect = true; i.RaycastTarget = false;
        });
        UiArt.Label("HintText", panel.SceneObject, new Vector2(0, -18), new Vector2(540, 40), "快速点击，装满进度条就能打开宝箱", 28, UiArt.Brown);

        var track = UiArt.Panel("Slider", panel.SceneObject, new Vector2(0, -100), new Vector2(TrackWidth, 36), TrackBrown, 18);
        track.OutlineColor = UiArt.Orange;
        track.OutlineWidth = 3;
        track.RaycastTarget = false;
        var fill = UiArt.Panel("Hander", track.SceneObject, Vector2.Zero, new Vector2(0, 28), UiArt.Orange, 14, Gold);
        fill.RaycastTarget = false;
        var fillRect = fill.RectTransform!;
        fillRect.AnchorMin = fillRect.AnchorMax = fillRect.Pivot = new Vector2(0, 0.5f);
        fillRect.AnchoredPosition = new Vector2(4, 0);
        // The goal: past this line the next tap plays the video that opens the chest.
        var goalX = -TrackWidth / 2 + TreasureWnd.FillShare * TrackWidth;
        UiArt.Panel("Goal", track.SceneObject, new Vector2(goalX, 0), new Vector2(6, 48), Gold, 3).RaycastTarget = false;
        UiArt.Rect("GoalVideo", track.SceneObject, new Vector2(goalX, 40), new Vector2(40, 28)).AddComponent<Image>(i =>
        {
            i.Sprite = UiArt.VideoMark(); i.PreserveAspect = true; i.RaycastTarget = false;
        });

        var (open, label, _) = UiArt.PillButton(OpenButton, panel.SceneObject, new Vector2(0, -185), new Vector2(300, 84), UiArt.Green, UiArt.GreenLight, "点击开启");
        label.FontSize = 38;
        var closeFace = UiArt.Panel(CloseButton, panel.SceneObject, new Vector2(290, 240), new Vector2(64, 64), UiArt.Red, 32, new Vector4(1, 0.6f, 0.55f, 0.7f));
        closeFace.OutlineColor = UiArt.White;
        closeFace.OutlineWidth = 4;
        var close = closeFace.SceneObject.AddComponent<Button>(b => b.TargetGraphic = closeFace);
        UiArt.Label("CloseMark", closeFace.SceneObject, new Vector2(0, 2), new Vector2(64, 64), "×", 44, UiArt.White);

        root.AddComponent<TreasureWnd>(w =>
        {
            w.slider = track; w.hander = fill; w.open = open; w.closeBtn = close; w.treasureGO = treasure;
        });
        return root;
    }

    /// <summary>A wooden chest with gold bands and a lock, its lid a low dome, in flat shaded faces.</summary>
    public static Sprite Chest()
    {
        const int w = 112, h = 96;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (ChestColour(x + 0.5f, y + 0.5f, w, h) is not var (r, g, b)) continue;
                var i = (y * w + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
            }
        return new Sprite("Chest", w, h, px);
    }

    // Rows run top to bottom: the lid's dome over the upper third, the box below, each outlined in dark wood.
    private static (byte, byte, byte)? ChestColour(float x, float y, int w, int h)
    {
        const float lidTop = 8f, seam = 40f, bottom = 92f, side = 6f, edge = 3f;
        var cx = w * 0.5f;
        var half = cx - side;
        var dx = MathF.Abs(x - cx);
        if (dx > half) return null;
        // The lid's top follows a shallow arc; a pixel above it is outside.
        var arc = lidTop + 14f * (dx / half) * (dx / half);
        if (y < arc || y > bottom) return null;
        var outline = dx > half - edge || y < arc + edge || y > bottom - edge || MathF.Abs(y - seam) < 1.5f;
        if (outline) return (74, 40, 18);
        var band = dx > half - 14f && dx < half - 6f || MathF.Abs(y - seam) < 5f;
        var lockPlate = dx < 11f && y > seam - 8f && y < seam + 18f;
        if (lockPlate)
        {
            var keyhole = dx < 2.5f && y > seam + 2f && y < seam + 12f;
            return keyhole ? ((byte)60, (byte)34, (byte)14) : ((byte)255, (byte)214, (byte)72);
        }
        if (band) return y < seam ? ((byte)255, (byte)200, (byte)60) : ((byte)228, (byte)164, (byte)40);
        // Planks: the lid lit from above, the box darker with a groove every 16 rows.
        if (y < seam) return x < cx ? ((byte)184, (byte)104, (byte)50) : ((byte)166, (byte)92, (byte)44);
        if ((int)(y - seam) % 16 == 0) return (110, 60, 26);
        return x < cx ? ((byte)150, (byte)82, (byte)38) : ((byte)134, (byte)72, (byte)34);
    }
}
