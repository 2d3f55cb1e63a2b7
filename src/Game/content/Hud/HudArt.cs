using System.Numerics;
using Anvil;

/// <summary>Pictures of the HUD drawn in code.</summary>
internal static class HudArt
{
    /// <summary>A round olive grenade with a lever and pin, outlined dark.</summary>
    public static Sprite Grenade()
    {
        const int n = 48;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Picture rows run top-down: the body low in the square, the lever and pin on top.
                var dx = x - 24f;
                var dy = y - 28f;
                var body = dx * dx + dy * dy;
                var lever = x >= 20 && x <= 30 && y >= 6 && y <= 14;
                var pin = (x - 33f) * (x - 33f) + (y - 9f) * (y - 9f) is >= 9f and <= 20f;
                Vector4 c;
                if (body <= 15f * 15f) c = body <= 13.5f * 13.5f ? new Vector4(0.42f, 0.5f, 0.27f, 1f) * (1.15f - 0.3f * y / n) : new Vector4(0.08f, 0.09f, 0.06f, 1f);
                else if (lever) c = new Vector4(0.55f, 0.56f, 0.58f, 1f);
                else if (pin) c = new Vector4(0.85f, 0.75f, 0.3f, 1f);
                else continue;
                var i = (y * n + x) * 4;
                px[i] = (byte)Math.Clamp(c.X * 255f, 0f, 255f);
                px[i + 1] = (byte)Math.Clamp(c.Y * 255f, 0f, 255f);
                px[i + 2] = (byte)Math.Clamp(c.Z * 255f, 0f, 255f);
                px[i + 3] = 255;
            }
        return new Sprite("Grenade Mark", n, n, px);
    }

    /// <summary>
    /// The hit marker: four short white strokes on the diagonals around an open centre (the crosshair's dot shows
    /// through), outlined dark to read on sky and sand; white, so the marker tints it.
    /// </summary>
    public static Sprite HitMark()
    {
        const int n = 44;
        const float inner = 7f, outer = 19f, half = 1.6f, edge = 1.4f;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var dx = MathF.Abs(x + 0.5f - n / 2f);
                var dy = MathF.Abs(y + 0.5f - n / 2f);
                // Distance along and across the diagonal through this quadrant.
                var along = (dx + dy) * 0.70710677f;
                var across = MathF.Abs(dx - dy) * 0.70710677f;
                var beyond = MathF.Max(MathF.Max(inner - along, along - outer), 0f);
                var d = MathF.Sqrt(beyond * beyond + across * across);
                float white = Mathx.Clamp01(half + 0.5f - d), alpha = Mathx.Clamp01(half + edge + 0.5f - d);
                if (alpha <= 0f) continue;
                var i = (y * n + x) * 4;
                var v = (byte)(255f * white + 20f * (1f - white));
                px[i] = px[i + 1] = px[i + 2] = v;
                px[i + 3] = (byte)(255f * MathF.Max(alpha * 0.75f, white));
            }
        return new Sprite("Hit Mark", n, n, px);
    }
}
