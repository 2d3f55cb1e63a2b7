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
}
