using Anvil;

/// <summary>The player's own sounds, made in code: footsteps walking and running, the grenade throw, knife swings.</summary>
/// <remarks>Made once per runtime on first use. Footstep loops hold several varied steps, since the footstep player loops one clip.</remarks>
public static class PlayerSounds
{
    private const int Rate = Synth.Rate;
    private static AudioClip[]? _walk, _run, _throw, _knife;
    private static AudioClip? _walkLoop, _runLoop;

    static PlayerSounds() => StaticState.Register(static () =>
    {
        _walk = _run = _throw = _knife = null;
        _walkLoop = _runLoop = null;
    });

    /// <summary>Single walking steps on packed ground, each a little different.</summary>
    public static AudioClip[] FootstepsWalk => _walk ??= Steps("Walk", 4, weight: 0.7f, crunch: 0.5f);

    /// <summary>Single running steps: heavier, sharper, with more grit.</summary>
    public static AudioClip[] FootstepsRun => _run ??= Steps("Run", 4, weight: 1f, crunch: 0.9f);

    /// <summary>The walking cycle as one loop: four steps, half a second apart.</summary>
    public static AudioClip FootstepWalking => _walkLoop ??= Loop("Audio/FX/Player/Footsteps Walking", FootstepsWalk, 0.5f);

    /// <summary>The running cycle as one loop: four steps, 0.3 s apart.</summary>
    public static AudioClip FootstepRunning => _runLoop ??= Loop("Audio/FX/Player/Footsteps Running", FootstepsRun, 0.3f);

    /// <summary>A pin's click and the whoosh of the throw; two takes.</summary>
    public static AudioClip[] GrenadeThrow => _throw ??=
    [
        Whoosh("Audio/FX/Player/Grenade Throw 1", 0.42f, 900f, 2600f, 0.55f, click: true, seed: 11),
        Whoosh("Audio/FX/Player/Grenade Throw 2", 0.38f, 800f, 2400f, 0.55f, click: true, seed: 12),
    ];

    /// <summary>Short, bright blade swings; three takes.</summary>
    public static AudioClip[] KnifeSwings => _knife ??=
    [
        Whoosh("Audio/FX/Player/Knife Swing 1", 0.2f, 1800f, 5200f, 0.6f, click: false, seed: 21),
        Whoosh("Audio/FX/Player/Knife Swing 2", 0.18f, 2000f, 5600f, 0.6f, click: false, seed: 22),
        Whoosh("Audio/FX/Player/Knife Swing 3", 0.22f, 1600f, 4800f, 0.6f, click: false, seed: 23),
    ];

    /// <summary>Sends <paramref name="source"/> through the effects mixer, so the effects volume and mute apply to it.</summary>
    public static void RouteToEffects(AudioSource source)
    {
        var mixers = Quill.Audio.AudioMgr.Instance.fxAMList;
        if (mixers.Count > 0 && mixers[0].FindMatchingGroups("Master") is { Length: > 0 } groups) source.OutputGroup = groups[0];
    }

    /// <summary>The footstep player's source on <paramref name="owner"/>: plain stereo, through the effects mixer, the walking loop set.</summary>
    public static AudioSource FootstepSource(SceneObject owner)
    {
        var source = owner.AddComponent<AudioSource>(s =>
        {
            s.Clip = FootstepWalking;
            s.Loop = true;
            s.Volume = 0.8f;
            s.SpatialBlend = 0f;
            s.PlayOnAwake = false;
        });
        RouteToEffects(source);
        return source;
    }

    private static AudioClip[] Steps(string kind, int count, float weight, float crunch)
    {
        var steps = new AudioClip[count];
        for (var i = 0; i < count; i++)
            steps[i] = new AudioClip($"Audio/FX/Player/Footstep {kind} {i + 1}", Step(weight, crunch, 0.9f + 0.07f * i, (uint)(i * 7919 + (int)(weight * 100))), Rate);
        return steps;
    }

    // A heel thump (a falling low tone) under a grain of grit (noise smoothed to a band), both gone in about 0.15 s.
    private static float[] Step(float weight, float crunch, float pitch, uint seed)
    {
        var n = (int)(0.16f * Rate);
        var s = new float[n];
        var noise = new Noise(seed + 1);
        float low = 0f, band = 0f, phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var hz = (95f - 40f * t / 0.16f) * pitch;
            phase += 2f * MathF.PI * hz / Rate;
            var thump = MathF.Sin(phase) * MathF.Exp(-t * 38f) * Math.Min(1f, t / 0.003f);
            var white = noise.Next();
            low += (white - low) * 0.35f;
            band += (low - band) * 0.08f;
            var grit = (low - band) * MathF.Exp(-t * (24f + 10f * crunch)) * (t < 0.02f ? 0.6f : 1f);
            s[i] = 0.55f * weight * thump + 0.5f * crunch * grit;
        }
        return s;
    }

    private static AudioClip Loop(string name, AudioClip[] steps, float spacing)
    {
        var total = new float[(int)(spacing * steps.Length * Rate)];
        for (var k = 0; k < steps.Length; k++)
        {
            var at = (int)(k * spacing * Rate);
            var step = steps[k].Samples;
            for (var i = 0; i < step.Length && at + i < total.Length; i++) total[at + i] += step[i];
        }
        return new AudioClip(name, total, Rate);
    }

    // Noise through a band that sweeps up and down again, swelling in the middle: air moved by an arm or a blade.
    private static AudioClip Whoosh(string name, float seconds, float fromHz, float peakHz, float volume, bool click, uint seed)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        var noise = new Noise(seed);
        float lp1 = 0f, lp2 = 0f;
        for (var i = 0; i < n; i++)
        {
            var u = i / (float)n;
            var swell = MathF.Sin(MathF.PI * MathF.Pow(u, 0.7f));
            var hz = fromHz + (peakHz - fromHz) * swell;
            var a = 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);
            var white = noise.Next();
            lp1 += (white - lp1) * a;
            lp2 += (lp1 - lp2) * a * 0.5f;
            s[i] = (lp1 - lp2) * swell * swell * volume * 2.2f;
        }
        if (click)
        {
            // The pin: a tiny metallic tick at the start.
            var tick = Synth.Tone(3400f, 0.03f, 0.35f, 160f);
            for (var i = 0; i < tick.Length && i < n; i++) s[i] += tick[i];
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>A small deterministic noise source, so the synthesised takes are the same every run.</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed * 2654435761u + 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
