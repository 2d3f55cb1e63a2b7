namespace Solvane.Gunwright.Legacy;

/// <summary>Two-dimensional gradient noise in [0, 1], smooth in both coordinates (drifting lights' flicker).</summary>
public static class Noise
{
    // A fixed permutation, so the same coordinates give the same value in every run.
    private static readonly byte[] P = MakePermutation();

    private static byte[] MakePermutation()
    {
        var p = new byte[512];
        var r = new System.Random(1337);
        var order = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        r.Shuffle(order);
        for (var i = 0; i < 512; i++) p[i] = order[i & 255];
        return p;
    }

    /// <summary>Noise at (x, y), about 0.5 on whole coordinates.</summary>
    public static float Perlin(float x, float y)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var xi = (int)((long)fx & 255);
        var yi = (int)((long)fy & 255);
        x -= fx;
        y -= fy;
        var u = Fade(x);
        var v = Fade(y);
        var a = P[xi] + yi;
        var b = P[xi + 1] + yi;
        var n = Lerp(Lerp(Grad(P[a], x, y), Grad(P[b], x - 1, y), u), Lerp(Grad(P[a + 1], x, y - 1), Grad(P[b + 1], x - 1, y - 1), u), v);
        // Two-dimensional gradients reach about ±0.71.
        return Math.Clamp(n * 0.7071f + 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };
}
