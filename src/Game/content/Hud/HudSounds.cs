using Anvil;

/// <summary>The HUD's sounds, made in code: the hit marker's tick and the brighter two-note ping of a kill.</summary>
internal static class HudSounds
{
    private const int Rate = Synth.Rate;

    /// <summary>A short dry tick: two high partials that die within a few hundredths of a second, so rapid fire stays crisp.</summary>
    public static AudioClip Hit() => new("Hit Marker", Mix(0, Synth.Tone(2600f, 0.07f, 0.5f, 70f), Synth.Tone(3900f, 0.05f, 0.25f, 90f)), Rate);

    /// <summary>The tick, then a ringing note a fifth above it: a kill is heard apart from a hit.</summary>
    public static AudioClip Kill()
    {
        var tick = Synth.Tone(2600f, 0.06f, 0.5f, 70f);
        var ring = Synth.Tone(3900f, 0.28f, 0.35f, 14f);
        return new("Hit Marker Kill", Mix((int)(0.045f * Rate), tick, ring), Rate);
    }

    // The first sound from the start, the second from sample `offset` on.
    private static float[] Mix(int offset, float[] first, float[] second)
    {
        var s = new float[Math.Max(first.Length, offset + second.Length)];
        for (var i = 0; i < first.Length; i++) s[i] += first[i];
        for (var i = 0; i < second.Length; i++) s[offset + i] += second[i];
        return s;
    }
}
