using System.Numerics;
using Anvil;

/// <summary>
/// The combat world's screen pieces: the damage number, the coin icon that flies to the counter, the counter itself
/// (an icon and a number, with the arrival sound) and the stretched layers that hold numbers and icons.
/// </summary>
public static class CombatUi
{
    /// <summary>Warm yellow of the damage numbers, with a dark red edge so they read on sky, sand and walls.</summary>
    public static readonly Vector4 DamageYellow = new(1f, 0.9f, 0.3f, 1f);

    /// <summary>
    /// The damage number: a rect of 160 × 64 canvas units on the root with its text (the number; 44 units, bold
    /// outline), showing "0" until it is given a number. Its pivot is its centre, placed on the hit's screen point.
    /// </summary>
    public static SceneObject DamageNumber()
    {
        var root = CombatArt.Root("DamageDisplay");
        root.Layer = 5;
        root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(160, 64));
        root.AddComponent<Text>(t =>
        {
            t.Value = "0"; t.FontSize = 44f; t.Color = DamageYellow; t.Wrap = false; t.Overflow = TextOverflow.Overflow;
            t.OutlineColor = new Vector4(0.45f, 0.05f, 0.02f, 0.95f); t.OutlineWidth = 3f;
        });
        return root;
    }

    /// <summary>The coin icon ("ui/flyCoin"): a 56 × 56 image of the gold coin with its diamond on the root.</summary>
    public static SceneObject FlyCoinIcon()
    {
        var root = CombatArt.Root("flyCoin");
        root.Layer = 5;
        root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(56, 56));
        root.AddComponent<Image>(i => { i.Sprite = CoinPicture(); i.RaycastTarget = false; i.PreserveAspect = true; });
        return root;
    }

    /// <summary>
    /// The counter "FlyCoin" in <paramref name="parent"/> at <paramref name="position"/> (canvas units): a dark pill with the
    /// diamond icon "Icon" at its left and the number "Count" ("0"), and an audio source on the root holding the arrival
    /// sound (<see cref="CombatSounds.CoinArrival"/>, 2D, not playing by itself). Coin icons fly to the root's position.
    /// </summary>
    public static SceneObject CoinCounter(SceneObject parent, Vector2 position)
    {
        var counter = UiArt.Panel("FlyCoin", parent, position, new Vector2(170, 56), new Vector4(0.08f, 0.09f, 0.12f, 0.6f), 28f);
        counter.RaycastTarget = false;
        counter.OutlineColor = new Vector4(1f, 1f, 1f, 0.5f);
        counter.OutlineWidth = 2f;
        var root = counter.SceneObject;
        UiArt.Rect("Icon", root, new Vector2(-56, 0), new Vector2(60, 60)).AddComponent<Image>(i => { i.Sprite = DiamondPicture(); i.RaycastTarget = false; i.PreserveAspect = true; });
        var count = UiArt.Label("Count", root, new Vector2(22, 0), new Vector2(110, 50), "0", 34f, UiArt.White, new Vector4(0, 0, 0, 0.5f));
        count.Alignment = TextAnchor.MiddleLeft;
        root.AddComponent<AudioSource>(s => { s.Clip = CombatSounds.CoinArrival(); s.Volume = 0.8f; s.SpatialBlend = 0f; s.PlayOnAwake = false; });
        return root;
    }

    /// <summary>An empty layer named <paramref name="name"/> covering <paramref name="parent"/> ("DamageDisplayWnd", "FlyCoinWnd"): what numbers and icons are put under.</summary>
    public static SceneObject Layer(string name, SceneObject parent)
    {
        var so = new SceneObject(name, parent.Transform) { Layer = 5 };
        so.AddComponent<RectTransform>(r => r.Stretch());
        return so;
    }

    /// <summary>The gold coin, face on: a dark rim, a lighter inner face with a highlight, and a pale blue diamond in the middle.</summary>
    public static Sprite CoinPicture(int n = 64) => Paint("FlyCoin", n, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 1f) return default;
        if (Diamond(x, y * 1.1f, 0.42f)) return Shade(new Vector4(0.72f, 0.95f, 1f, 1f), y);
        if (Diamond(x, y * 1.1f, 0.52f)) return new Vector4(0.2f, 0.45f, 0.6f, 1f);
        var rim = r > 0.8f;
        var gold = rim ? CombatArt.GoldDark : CombatArt.Gold;
        // A highlight across the upper left, as if lit from above.
        var shine = MathF.Max(0f, 1f - MathF.Abs(x + y * 0.8f + 0.45f) * 5f) * (rim ? 0f : 0.35f);
        return Shade(gold + new Vector4(shine, shine, shine, 0f), y);
    }, edge: 0.06f);

    /// <summary>The diamond of the counter: a cut gem in two blues with a white glint.</summary>
    public static Sprite DiamondPicture(int n = 64) => Paint("Diamond", n, (x, y) =>
    {
        // Crown above (y from -0.55 to -0.2), pavilion below tapering to the point at y 0.85 (y grows downwards).
        var crown = y >= -0.55f && y <= -0.2f && MathF.Abs(x) <= 0.62f + (y + 0.2f) * 0.8f;
        var pavilion = y > -0.2f && y <= 0.85f && MathF.Abs(x) <= 0.62f * (0.85f - y) / 1.05f;
        if (!crown && !pavilion) return default;
        var facet = crown ? (MathF.Abs(x) < 0.2f ? new Vector4(0.75f, 0.95f, 1f, 1f) : new Vector4(0.45f, 0.8f, 1f, 1f))
            : (x < 0f ? new Vector4(0.25f, 0.6f, 0.98f, 1f) : new Vector4(0.16f, 0.42f, 0.86f, 1f));
        var glint = (x + 0.3f) * (x + 0.3f) + (y + 0.38f) * (y + 0.38f) < 0.008f;
        return glint ? Vector4.One : facet;
    }, edge: 0.07f);

    // Lighter at the top, darker below.
    private static Vector4 Shade(Vector4 c, float y) => new(c.X * (1.08f - 0.16f * y), c.Y * (1.08f - 0.16f * y), c.Z * (1.08f - 0.16f * y), c.W);

    private static bool Diamond(float x, float y, float size) => MathF.Abs(x) + MathF.Abs(y) <= size;

    // Each pixel's colour from its centre in -1..1 (y downwards); a dark outline where the shape meets empty pixels.
    internal static Sprite Paint(string name, int n, Func<float, float, Vector4> colour, float edge)
    {
        var px = new byte[n * n * 4];
        for (var py = 0; py < n; py++)
            for (var pxi = 0; pxi < n; pxi++)
            {
                var x = (pxi + 0.5f) / n * 2f - 1f;
                var y = (py + 0.5f) / n * 2f - 1f;
                var c = colour(x * (1f + edge), y * (1f + edge));
                if (c.W <= 0f)
                {
                    // The outline: shape within a pixel or two.
                    var near = false;
                    for (var k = 0; k < 8 && !near; k++)
                    {
                        var a = k * MathF.PI / 4f;
                        near = colour((x + MathF.Cos(a) * edge) * (1f + edge), (y + MathF.Sin(a) * edge) * (1f + edge)).W > 0f;
                    }
                    if (!near) continue;
                    c = new Vector4(0.16f, 0.1f, 0.05f, 0.9f);
                }
                var o = (py * n + pxi) * 4;
                px[o] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255f);
                px[o + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f);
                px[o + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f);
                px[o + 3] = (byte)(Math.Clamp(c.W, 0f, 1f) * 255f);
            }
        return new Sprite(name, n, n, px);
    }
}
