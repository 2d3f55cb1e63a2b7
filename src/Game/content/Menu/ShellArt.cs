using System.Numerics;
using Anvil;

/// <summary>Pictures and builders the shell screens share: the gear, the on/off switch, round icon buttons, corner anchoring.</summary>
internal static class ShellArt
{
    public static readonly Vector4 Dark = new(0.08f, 0.09f, 0.12f, 0.6f);
    public static readonly Vector4 Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>Puts <paramref name="so"/>'s anchor and pivot at <paramref name="corner"/> (0..1 each way) and its centre <paramref name="offset"/> from it.</summary>
    public static SceneObject Anchor(SceneObject so, Vector2 corner, Vector2 offset)
    {
        var rect = so.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = corner;
        rect.AnchoredPosition = offset;
        return so;
    }

    /// <summary>A round button with a white rim and a drop shadow; what it shows goes under the returned button's object.</summary>
    public static Button RoundButton(string name, SceneObject parent, Vector2 position, float size, Vector4 color, Vector4 gloss)
    {
        UiArt.Panel(name + "Shadow", parent, position + new Vector2(0, -4), new Vector2(size, size), UiArt.Shadow, size * 0.5f).RaycastTarget = false;
        var face = UiArt.Panel(name, parent, position, new Vector2(size, size), color, size * 0.5f, gloss);
        face.OutlineColor = UiArt.White;
        face.OutlineWidth = 4f;
        return face.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
    }

    /// <summary>A picture of <paramref name="size"/> inside <paramref name="parent"/>, not taking clicks.</summary>
    public static Image Icon(string name, SceneObject parent, Vector2 size, Sprite sprite)
        => UiArt.Rect(name, parent, Vector2.Zero, size).AddComponent<Image>(i => { i.Sprite = sprite; i.PreserveAspect = true; i.RaycastTarget = false; });

    /// <summary>A white gear with eight teeth and a hole.</summary>
    public static Sprite Gear(int n = 64) => Paint("Gear", n, n, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        var tooth = MathF.Cos(MathF.Atan2(y, x) * 8f) > 0.15f;
        var outer = tooth ? 0.95f : 0.72f;
        return r <= outer && r >= 0.3f ? UiArt.White : default;
    });

    /// <summary>The on/off switch: green with the knob at the right when on, grey with the knob at the left when off.</summary>
    public static Sprite Switch(bool on)
    {
        const int w = 96, h = 48;
        var track = on ? new Vector4(0.22f, 0.74f, 0.3f, 1f) : new Vector4(0.62f, 0.62f, 0.66f, 1f);
        return Paint(on ? "SwitchOn" : "SwitchOff", w, h, (x, y) =>
        {
            // x from -2 to 2, y from -1 to 1: a pill, its knob one radius in from the end.
            var px = x * 2f;
            var cx = Math.Clamp(px, -1f, 1f);
            if ((px - cx) * (px - cx) + y * y > 1f) return default;
            var knob = on ? 1f : -1f;
            return (px - knob) * (px - knob) + y * y < 0.62f ? UiArt.White : track;
        });
    }

    // Colour per point, x and y from -1 to 1 across the picture.
    private static Sprite Paint(string name, int w, int h, Func<float, float, Vector4> colour)
    {
        var px = new byte[w * h * 4];
        for (var py = 0; py < h; py++)
            for (var pxi = 0; pxi < w; pxi++)
            {
                var c = colour((pxi + 0.5f) / w * 2f - 1f, (py + 0.5f) / h * 2f - 1f);
                var i = (py * w + pxi) * 4;
                px[i] = (byte)(c.X * 255); px[i + 1] = (byte)(c.Y * 255); px[i + 2] = (byte)(c.Z * 255); px[i + 3] = (byte)(c.W * 255);
            }
        return new Sprite(name, w, h, px);
    }
}
