using Anvil;

/// <summary>The weapons' sounds, made in code: shots from filtered noise over a falling thump, mechanical clicks and scrapes.</summary>
internal static class WeaponSounds
{
    private const int Rate = Synth.Rate;

    /// <summary>How one gun's shot sounds.</summary>
    /// <param name="Thump">Start frequency of the body's pitch drop, Hz.</param>
    /// <param name="Crack">How fast the bright crack fades, per second.</param>
    /// <param name="Tail">How fast the boom's tail fades, per second (lower rings longer).</param>
    /// <param name="Brightness">Low-pass blend of the noise, 0 (dull) to 1 (raw).</param>
    /// <param name="Echo">Delay of a quieter repeat, seconds (0 for none).</param>
    public readonly record struct ShotVoice(float Thump, float Crack, float Tail, float Brightness, float Seconds, float Echo = 0f);

    /// <summary>A gunshot: a noise crack, a boom whose pitch falls, an optional echo.</summary>
    public static AudioClip Shot(string name, ShotVoice voice, int seed)
    {
        var random = new RandomSource(seed);
        var n = (int)(voice.Seconds * Rate);
        var s = new float[n];
        var low = 0f;
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var noise = random.Range(-1f, 1f);
            low += (noise - low) * voice.Brightness;
            var attack = Math.Min(1f, t / 0.0015f);
            var crack = low * MathF.Exp(-voice.Crack * t);
            var hz = voice.Thump * (0.35f + 0.65f * MathF.Exp(-t * 18f));
            phase += 2f * MathF.PI * hz / Rate;
            var boom = MathF.Sin(phase) * MathF.Exp(-voice.Tail * t);
            var rumble = low * 0.35f * MathF.Exp(-voice.Tail * 0.7f * t);
            s[i] = attack * (0.55f * crack + 0.6f * boom + rumble);
        }
        if (voice.Echo > 0f) AddEcho(s, (int)(voice.Echo * Rate), 0.3f);
        Normalize(s, 0.9f);
        return new AudioClip(name, s, Rate);
    }

    /// <summary>Mechanical noises one after another: (start second, kind) pairs.</summary>
    public static AudioClip Sequence(string name, float seconds, int seed, params (float At, Mech Kind)[] steps)
    {
        var s = new float[(int)(seconds * Rate)];
        var random = new RandomSource(seed);
        foreach (var (at, kind) in steps) Mix(s, Mechanism(kind, random), (int)(at * Rate));
        Normalize(s, 0.7f);
        return new AudioClip(name, s, Rate);
    }

    /// <summary>The kinds of mechanical noise.</summary>
    public enum Mech { Click, Clunk, Scrape, Rustle, Tick }

    private static float[] Mechanism(Mech kind, RandomSource random) => kind switch
    {
        // A bright metal snap: a ringing partial over a short noise burst.
        Mech.Click => Metal(random, 0.06f, 2600f, 70f, 0.8f),
        // Something heavier seating: lower ring, duller noise.
        Mech.Clunk => Metal(random, 0.12f, 420f, 35f, 0.35f),
        // Metal sliding on metal: band noise swelling and fading.
        Mech.Scrape => Band(random, 0.16f, 0.45f, t => MathF.Sin(MathF.PI * Math.Min(1f, t / 0.16f))),
        // Cloth and leather: soft dull noise.
        Mech.Rustle => Band(random, 0.35f, 0.08f, t => MathF.Sin(MathF.PI * Math.Min(1f, t / 0.35f)) * 0.6f),
        _ => Metal(random, 0.03f, 3800f, 120f, 0.9f),
    };

    private static float[] Metal(RandomSource random, float seconds, float hz, float decay, float brightness)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            low += (random.Range(-1f, 1f) - low) * brightness;
            var ring = MathF.Sin(2f * MathF.PI * hz * t) + 0.5f * MathF.Sin(2f * MathF.PI * hz * 1.51f * t);
            s[i] = (low * 0.8f + ring * 0.5f) * MathF.Exp(-decay * t);
        }
        return s;
    }

    private static float[] Band(RandomSource random, float seconds, float brightness, Func<float, float> envelope)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        float low = 0f, lower = 0f;
        for (var i = 0; i < n; i++)
        {
            low += (random.Range(-1f, 1f) - low) * brightness;
            lower += (low - lower) * brightness;
            s[i] = (low - lower) * 2.5f * envelope(i / (float)Rate);
        }
        return s;
    }

    internal static void Mix(float[] into, float[] sound, int at)
    {
        for (var i = 0; i < sound.Length && at + i < into.Length; i++) into[at + i] += sound[i];
    }

    private static void AddEcho(float[] s, int delay, float gain)
    {
        for (var i = s.Length - 1; i >= delay; i--) s[i] += s[i - delay] * gain;
    }

    internal static void Normalize(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        var k = peak / max;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
    }
}
