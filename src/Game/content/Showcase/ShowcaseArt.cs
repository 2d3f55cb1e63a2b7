using Anvil;

/// <summary>The showcase's pictures and sounds made in code: lightning bolts and thunder.</summary>
internal static class ShowcaseArt
{
    /// <summary>A jagged white-blue bolt with a soft glow, forking once; <paramref name="seed"/> picks its path.</summary>
    public static Sprite Bolt(int seed)
    {
        const int w = 64, h = 192;
        var px = new byte[w * h * 4];
        var random = new System.Random(seed);
        void Stroke(float x, int fromY, int toY, float width)
        {
            for (var y = fromY; y < toY; y++)
            {
                x = Math.Clamp(x + (float)(random.NextDouble() - 0.5) * 3.2f, 6f, w - 7f);
                for (var dx = -6; dx <= 6; dx++)
                {
                    var px0 = (int)x + dx;
                    var d = MathF.Abs(dx);
                    var a = d <= width ? 1f : MathF.Max(0f, 1f - (d - width) / 5f) * 0.35f;
                    var i = (y * w + px0) * 4;
                    var alpha = (byte)Math.Max(px[i + 3], (int)(a * 255f));
                    px[i] = (byte)(d <= width ? 255 : 170);
                    px[i + 1] = (byte)(d <= width ? 255 : 190);
                    px[i + 2] = 255;
                    px[i + 3] = alpha;
                }
            }
        }
        Stroke(w * 0.5f, 0, h, 1.5f);
        Stroke(w * 0.5f + (seed % 2 == 0 ? 8f : -8f), h / 3, h * 2 / 3, 0.8f);
        return new Sprite("Lightning Bolt " + seed, w, h, px);
    }

    /// <summary>A low roll of thunder: noise smoothed into rumbles, swelling fast and dying over three seconds.</summary>
    public static AudioClip Thunder()
    {
        const int rate = 44100;
        var samples = new float[rate * 3];
        var random = new System.Random(7);
        float low = 0f, lower = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            var noise = (float)(random.NextDouble() * 2.0 - 1.0);
            low += (noise - low) * 0.05f;
            lower += (low - lower) * 0.05f;
            var envelope = MathF.Min(1f, t * 8f) * MathF.Exp(-t * 1.3f) * (0.7f + 0.3f * MathF.Sin(t * 9f));
            samples[i] = Math.Clamp(lower * 6f * envelope, -1f, 1f) * 0.5f;
        }
        return new AudioClip("Thunder", samples, rate);
    }
}
