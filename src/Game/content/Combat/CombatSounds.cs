using Anvil;

/// <summary>
/// The combat world's sounds, made in code from filtered noise, falling thumps and ringing partials: impacts per
/// surface, explosions, the fuse and the gas flame (seamless loops), debris, the target's fall and rise, the coin's arrival.
/// </summary>
/// <remarks>Each clip is made once per runtime and shared; arrays hold a few variants so repeats do not stamp the same sound.</remarks>
public static class CombatSounds
{
    private const int Rate = Synth.Rate;
    private static readonly Dictionary<string, AudioClip[]> Made = new(StringComparer.Ordinal);

    static CombatSounds() => StaticState.Register(static () => Made.Clear());

    /// <summary>The surface tags an impact effect exists for.</summary>
    public static readonly string[] Surfaces = ["Blood", "Metal", "Dirt", "Concrete"];

    /// <summary>Three variants of a bullet meeting <paramref name="surface"/> ("Blood", "Metal", "Dirt", "Concrete").</summary>
    public static AudioClip[] Impact(string surface) => Variants("Impact/" + surface, 3, (seed, k) => surface switch
    {
        // Wet and low: a soft thump under dull noise.
        "Blood" => Hit(seed, 0.18f, thump: 130f + 20f * k, thumpDecay: 28f, brightness: 0.08f, noiseDecay: 30f, ring: 0f, ringDecay: 0f),
        // A bright ping: two inharmonic partials ring over a short click.
        "Metal" => Hit(seed, 0.35f, thump: 0f, thumpDecay: 0f, brightness: 0.9f, noiseDecay: 90f, ring: 2300f + 380f * k, ringDecay: 14f),
        // Earth swallows the hit: a dull thud and a short spray of grit.
        "Dirt" => Hit(seed, 0.22f, thump: 90f + 15f * k, thumpDecay: 22f, brightness: 0.2f, noiseDecay: 18f, ring: 0f, ringDecay: 0f),
        // A hard crack with chips: bright noise, a little body.
        _ => Hit(seed, 0.2f, thump: 220f + 30f * k, thumpDecay: 45f, brightness: 0.6f, noiseDecay: 40f, ring: 0f, ringDecay: 0f),
    });

    /// <summary>Two variants of a blast: a deep falling boom, a roar whose brightness fades, crackle in the tail.</summary>
    public static AudioClip[] Explosion() => Variants("Explosion", 2, static (seed, k) =>
    {
        var random = new RandomSource(seed);
        var n = (int)(1.9f * Rate);
        var s = new float[n];
        float low = 0f, lower = 0f, phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var attack = Math.Min(1f, t / 0.004f);
            // The roar starts raw and darkens as it fades, as a real blast does with distance travelled.
            var bright = 0.05f + 0.6f * MathF.Exp(-t * 9f);
            low += (random.Range(-1f, 1f) - low) * bright;
            lower += (low - lower) * 0.25f;
            var roar = lower * MathF.Exp(-t * (2.6f + 0.4f * k)) * 2.2f;
            var hz = (70f - 8f * k) * (0.45f + 0.55f * MathF.Exp(-t * 6f));
            phase += 2f * MathF.PI * hz / Rate;
            var boom = MathF.Sin(phase) * MathF.Exp(-t * 3.2f);
            var crackle = t > 0.15f && random.Range(0f, 1f) < 0.004f * MathF.Exp(-t * 2f) ? random.Range(-0.6f, 0.6f) : 0f;
            s[i] = attack * (roar + 0.9f * boom) + crackle;
        }
        return s;
    });

    /// <summary>A burning fuse: hiss with sputtering crackle, one second that loops without a seam.</summary>
    public static AudioClip Fuse() => Variants("Fuse", 1, static (seed, _) => Loop(seed, 1f, brightness: 0.7f, crackle: 0.012f, body: 0f))[0];

    /// <summary>Gas burning out of a valve: a steady low roar with a hiss on top, one second that loops without a seam.</summary>
    public static AudioClip Flame() => Variants("Flame", 1, static (seed, _) => Loop(seed, 1f, brightness: 0.35f, crackle: 0.002f, body: 0.8f))[0];

    /// <summary>Three variants of a metal piece landing hard (barrel and tank debris, the tank itself).</summary>
    public static AudioClip[] MetalDebris() => Variants("Debris/Metal", 3, static (seed, k) =>
        Hit(seed, 0.4f, thump: 160f + 40f * k, thumpDecay: 18f, brightness: 0.5f, noiseDecay: 45f, ring: 640f + 170f * k, ringDecay: 11f));

    /// <summary>Three variants of wood cracking apart (crates, the fence).</summary>
    public static AudioClip[] WoodBreak() => Variants("Debris/Wood", 3, static (seed, k) =>
    {
        var s = new float[(int)(0.45f * Rate)];
        var random = new RandomSource(seed + 7);
        // A first snap, then splinters settling.
        for (var c = 0; c < 4; c++)
            WeaponSounds.Mix(s, Hit(seed + c, 0.12f, thump: 180f + 40f * k, thumpDecay: 50f, brightness: 0.55f, noiseDecay: 55f, ring: 0f, ringDecay: 0f), (int)(random.Range(0f, 0.05f + 0.08f * c) * Rate));
        return s;
    });

    /// <summary>Three variants of a clay pot shattering: bright chips over a hollow knock.</summary>
    public static AudioClip[] PotBreak() => Variants("Debris/Pot", 3, static (seed, k) =>
    {
        var s = Hit(seed, 0.5f, thump: 240f + 30f * k, thumpDecay: 30f, brightness: 0.3f, noiseDecay: 25f, ring: 0f, ringDecay: 0f);
        var random = new RandomSource(seed + 3);
        for (var c = 0; c < 6; c++)
            WeaponSounds.Mix(s, Hit(seed + 10 + c, 0.08f, thump: 0f, thumpDecay: 0f, brightness: 0.95f, noiseDecay: 70f, ring: 3200f + 400f * c, ringDecay: 60f), (int)(random.Range(0.02f, 0.3f) * Rate));
        return s;
    });

    /// <summary>The target falling: a wooden clack against its stop.</summary>
    public static AudioClip TargetDown() => Variants("Target/Down", 1, static (seed, _) =>
    {
        var s = new float[(int)(0.4f * Rate)];
        WeaponSounds.Mix(s, Hit(seed, 0.25f, thump: 150f, thumpDecay: 25f, brightness: 0.4f, noiseDecay: 40f, ring: 420f, ringDecay: 30f), (int)(0.16f * Rate));
        return s;
    })[0];

    /// <summary>The target rising: a spring's twang and the clack as it stands.</summary>
    public static AudioClip TargetUp() => Variants("Target/Up", 1, static (seed, _) =>
    {
        var s = new float[(int)(0.55f * Rate)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // The spring's pitch sags as it lets go.
            var hz = 260f * (1f + 0.4f * MathF.Exp(-t * 8f));
            s[i] = MathF.Sin(2f * MathF.PI * hz * t) * MathF.Exp(-t * 9f) * Math.Min(1f, t / 0.003f) * 0.5f;
        }
        WeaponSounds.Mix(s, Hit(seed, 0.2f, thump: 170f, thumpDecay: 30f, brightness: 0.45f, noiseDecay: 45f, ring: 380f, ringDecay: 30f), (int)(0.3f * Rate));
        return s;
    })[0];

    /// <summary>A coin icon reaching the counter: a bright rising two-note chime.</summary>
    public static AudioClip CoinArrival() => Variants("Coin/Arrival", 1, static (_, _) =>
    {
        var s = new float[(int)(0.45f * Rate)];
        WeaponSounds.Mix(s, Synth.Tone(1568f, 0.2f, 0.5f, 18f), 0);
        WeaponSounds.Mix(s, Synth.Tone(2093f, 0.38f, 0.55f, 9f), (int)(0.07f * Rate));
        return s;
    })[0];

    // Made once per runtime; each variant gets its own seed so the noise differs.
    private static AudioClip[] Variants(string name, int count, Func<int, int, float[]> make)
    {
        if (Made.TryGetValue(name, out var clips)) return clips;
        clips = new AudioClip[count];
        for (var k = 0; k < count; k++)
        {
            var samples = make(name.Length * 131 + k * 977, k);
            WeaponSounds.Normalize(samples, 0.85f);
            clips[k] = new AudioClip($"Combat/{name}/{k}", samples, Rate);
        }
        Made[name] = clips;
        return clips;
    }

    // One hit: a pitch-dropping thump, filtered noise and an optional ring of two inharmonic partials.
    private static float[] Hit(int seed, float seconds, float thump, float thumpDecay, float brightness, float noiseDecay, float ring, float ringDecay)
    {
        var random = new RandomSource(seed);
        var s = new float[(int)(seconds * Rate)];
        float low = 0f, phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var attack = Math.Min(1f, t / 0.001f);
            low += (random.Range(-1f, 1f) - low) * brightness;
            var v = low * MathF.Exp(-noiseDecay * t);
            if (thump > 0f)
            {
                phase += 2f * MathF.PI * thump * (0.6f + 0.4f * MathF.Exp(-t * 30f)) / Rate;
                v += MathF.Sin(phase) * MathF.Exp(-thumpDecay * t);
            }
            if (ring > 0f)
                v += (0.5f * MathF.Sin(2f * MathF.PI * ring * t) + 0.3f * MathF.Sin(2f * MathF.PI * ring * 2.76f * t)) * MathF.Exp(-ringDecay * t);
            s[i] = attack * v;
        }
        return s;
    }

    // Steady noise whose end runs into its start: the last 50 ms are cross-faded with the noise before the first sample.
    private static float[] Loop(int seed, float seconds, float brightness, float crackle, float body)
    {
        var random = new RandomSource(seed);
        var fade = (int)(0.05f * Rate);
        var n = (int)(seconds * Rate);
        var raw = new float[n + fade];
        float low = 0f, lower = 0f;
        for (var i = 0; i < raw.Length; i++)
        {
            low += (random.Range(-1f, 1f) - low) * brightness;
            lower += (low - lower) * 0.08f;
            var pop = random.Range(0f, 1f) < crackle ? random.Range(-1f, 1f) : 0f;
            raw[i] = (low - lower) * 0.8f + lower * body * 3f + pop;
        }
        var s = new float[n];
        for (var i = 0; i < n; i++) s[i] = raw[i + fade];
        // The tail blends into the head, so sample n-1 leads into sample 0.
        for (var i = 0; i < fade; i++)
        {
            var w = i / (float)fade;
            s[n - fade + i] = s[n - fade + i] * (1f - w) + raw[i] * w;
        }
        return s;
    }
}
