using System.Numerics;
using Anvil;

/// <summary>Colours, pictures drawn in code and small builders for the authored UI templates.</summary>
internal static class UiArt
{
    public static readonly Vector4 Cream = new(1f, 0.97f, 0.9f, 1f);
    public static readonly Vector4 Orange = new(1f, 0.58f, 0.16f, 1f);
    public static readonly Vector4 OrangeLight = new(1f, 0.78f, 0.4f, 0.9f);
    public static readonly Vector4 Green = new(0.22f, 0.74f, 0.3f, 1f);
    public static readonly Vector4 GreenLight = new(0.55f, 0.92f, 0.5f, 0.8f);
    public static readonly Vector4 Blue = new(0.24f, 0.55f, 0.95f, 1f);
    public static readonly Vector4 BlueLight = new(0.55f, 0.78f, 1f, 0.8f);
    public static readonly Vector4 Red = new(0.92f, 0.25f, 0.22f, 1f);
    public static readonly Vector4 Brown = new(0.36f, 0.22f, 0.12f, 1f);
    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 Shadow = new(0f, 0f, 0f, 0.35f);

    /// <summary>A screen canvas scaled from a 1280 x 720 layout (720 x 1280 on a portrait screen unless <paramref name="ownOrientation"/>: a window that sizes itself to the screen's shape).</summary>
    public static SceneObject ScreenCanvas(string name, int order, bool ownOrientation = false)
    {
        var so = SceneObject.CreateTemplate(name);
        so.AddComponent<RectTransform>(r => r.Stretch());
        so.AddComponent<Canvas>(c => c.SortingOrder = order);
        so.AddComponent<CanvasScaler>(s => { s.ReferenceResolution = new Vector2(1280, 720); s.MatchWidthOrHeight = 0.5f; });
        // On a portrait screen the layout is made for 720 x 1280 instead.
        if (!ownOrientation) so.AddComponent<LandscapePortraitSet>();
        return so;
    }

    public static SceneObject Rect(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var so = new SceneObject(name, parent.Transform);
        so.AddComponent<RectTransform>(r => { r.AnchoredPosition = position; r.SizeDelta = size; });
        return so;
    }

    public static Image Panel(string name, SceneObject parent, Vector2 position, Vector2 size, Vector4 color, float radius, Vector4 gloss = default)
        => Rect(name, parent, position, size).AddComponent<Image>(i => { i.Color = color; i.CornerRadius = radius; i.GradientTop = gloss; });

    public static Text Label(string name, SceneObject parent, Vector2 position, Vector2 size, string text, float fontSize, Vector4 color, Vector4 outline = default)
        => Rect(name, parent, position, size).AddComponent<Text>(t =>
        {
            t.Value = text; t.FontSize = fontSize; t.Color = color; t.OutlineColor = outline; t.OutlineWidth = 2f;
        });

    /// <summary>A cream dialog panel with a drop shadow and an orange title bar along its top; returns the panel and the title.</summary>
    public static (Image Panel, Text Title) Dialog(SceneObject parent, Vector2 size, string title)
    {
        Panel("PanelShadow", parent, new Vector2(0, -8), size, Shadow, 36).RaycastTarget = false;
        var panel = Panel("Panel", parent, Vector2.Zero, size, Cream, 36);
        panel.OutlineColor = Orange;
        panel.OutlineWidth = 6;
        var bar = Panel("TitleBar", panel.SceneObject, new Vector2(0, size.Y / 2 - 42), new Vector2(size.X - 120, 72), Orange, 36, OrangeLight);
        bar.OutlineColor = White;
        bar.OutlineWidth = 4;
        var text = Label("TitleText", bar.SceneObject, Vector2.Zero, new Vector2(size.X - 140, 72), title, 38, White, new Vector4(0.55f, 0.25f, 0, 1));
        return (panel, text);
    }

    /// <summary>A pill button with a drop shadow (a sibling drawn before it: hide it with the button), a glossy top and a label.</summary>
    public static (Button Button, Text Label, Image Shadow) PillButton(string name, SceneObject parent, Vector2 position, Vector2 size, Vector4 color, Vector4 gloss, string text)
    {
        var shadow = Panel(name + "Shadow", parent, position + new Vector2(0, -5), size, Shadow, size.Y * 0.5f);
        shadow.RaycastTarget = false;
        var face = Panel(name, parent, position, size, color, size.Y * 0.5f, gloss);
        face.OutlineColor = new Vector4(1, 1, 1, 0.9f);
        face.OutlineWidth = 3f;
        var button = face.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        var label = Label(name + "Text", face.SceneObject, Vector2.Zero, size, text, 30f, White, new Vector4(0, 0, 0, 0.35f));
        return (button, label, shadow);
    }

    /// <summary>The rewarded-video mark: a purple rounded badge with a white play triangle.</summary>
    public static Sprite VideoMark()
    {
        const int w = 56, h = 40;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                var inside = RoundedInside(x + 0.5f, y + 0.5f, w, h, 10f);
                if (!inside) continue;
                // Play triangle pointing right, centred.
                var tx = x - w * 0.36f;
                var ty = MathF.Abs(y + 0.5f - h * 0.5f);
                var triangle = tx >= 0 && tx <= w * 0.34f && ty <= (w * 0.34f - tx) * 0.62f;
                var (r, g, b) = triangle ? (255, 255, 255) : (y < h / 2 ? (178, 92, 255) : (138, 58, 220));
                px[i] = (byte)r; px[i + 1] = (byte)g; px[i + 2] = (byte)b; px[i + 3] = 255;
            }
        return new Sprite("VideoMark", w, h, px);
    }

    private static bool RoundedInside(float x, float y, float w, float h, float r)
    {
        var cx = Math.Clamp(x, r, w - r);
        var cy = Math.Clamp(y, r, h - r);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    }

    /// <summary>Size of <see cref="SliceFrame"/>'s sprite in pixels and the width of each of its four borders.</summary>
    public const int SliceFrameSize = 48, SliceFrameBorder = 18;

    private const float SliceFrameRadius = 14f, SliceFrameOutline = 3f;

    /// <summary>
    /// A frame for sliced images: a rounded panel of <paramref name="fill"/> with an <paramref name="outline"/> and a
    /// glossy band fading down from its top edge, all inside the borders, so it stretches to any size unblurred.
    /// </summary>
    public static Sprite SliceFrame(string name, Vector4 fill, Vector4 outline, Vector4 gloss)
    {
        const int n = SliceFrameSize;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Distance outside the rounded square (negative inside), at the pixel's centre.
                var d = RoundedDistance(x + 0.5f, y + 0.5f, n, SliceFrameRadius);
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                var face = fill;
                // The gloss fades out before the top border ends, so the stretched middle rows are plain.
                var band = (y + 0.5f - SliceFrameOutline) / (SliceFrameBorder - SliceFrameOutline - 4f);
                if (band < 1f) face = Vector4.Lerp(fill, gloss with { W = fill.W }, gloss.W * Math.Clamp(1f - band, 0f, 1f));
                var c = Vector4.Lerp(face, outline, Math.Clamp(d + SliceFrameOutline + 0.5f, 0f, 1f));
                var i = (y * n + x) * 4;
                px[i] = (byte)MathF.Round(c.X * 255f);
                px[i + 1] = (byte)MathF.Round(c.Y * 255f);
                px[i + 2] = (byte)MathF.Round(c.Z * 255f);
                px[i + 3] = (byte)MathF.Round(c.W * cover * 255f);
            }
        const float b = SliceFrameBorder;
        return new Sprite(name, n, n, px) { Border = new Vector4(b, b, b, b) };
    }

    /// <summary>A sliced image of <paramref name="frame"/> (see <see cref="SliceFrame"/>), tinted by <paramref name="tint"/> (white when default).</summary>
    public static Image SlicedPanel(string name, SceneObject parent, Vector2 position, Vector2 size, Sprite frame, Vector4 tint = default)
        => Rect(name, parent, position, size).AddComponent<Image>(i =>
        {
            i.Sprite = frame;
            i.Type = ImageType.Sliced;
            i.Color = tint == default ? White : tint;
        });

    private static float RoundedDistance(float x, float y, float size, float r)
    {
        var cx = Math.Clamp(x, r, size - r);
        var cy = Math.Clamp(y, r, size - r);
        var inside = x >= r && x <= size - r || y >= r && y <= size - r;
        if (inside) return -Math.Min(Math.Min(x, size - x), Math.Min(y, size - y));
        return MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
    }
}
