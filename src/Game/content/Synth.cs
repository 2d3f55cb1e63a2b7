using Anvil;

/// <summary>Makes the game's sounds in code: tones with an attack-decay envelope, chords and short tunes.</summary>
internal static class Synth
{
    public const int Rate = 22050;

    /// <summary>A tone of <paramref name="hz"/> with soft harmonics, faded in over 5 ms and out exponentially.</summary>
    public static float[] Tone(float hz, float seconds, float volume = 0.4f, float decay = 4f)
    {
        var n = Math.Max(1, (int)(seconds * Rate));
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var env = Math.Min(1f, t / 0.005f) * MathF.Exp(-decay * t);
            var w = MathF.Sin(2 * MathF.PI * hz * t) + 0.3f * MathF.Sin(4 * MathF.PI * hz * t) + 0.1f * MathF.Sin(6 * MathF.PI * hz * t);
            s[i] = w * env * volume / 1.4f;
        }
        return s;
    }

    /// <summary>Notes one after another (frequencies in Hz, each <paramref name="step"/> seconds).</summary>
    public static AudioClip Tune(string name, float[] notes, float step, float volume = 0.3f)
    {
        var total = new float[(int)(notes.Length * step * Rate) + Rate / 2];
        for (var k = 0; k < notes.Length; k++)
        {
            var tone = Tone(notes[k], step * 1.5f, volume, 3f);
            var at = (int)(k * step * Rate);
            for (var i = 0; i < tone.Length && at + i < total.Length; i++) total[at + i] += tone[i];
        }
        return new AudioClip(name, total, Rate);
    }

    /// <summary>A short bright click for buttons.</summary>
    public static AudioClip Click(string name) => new(name, Tone(1320f, 0.08f, 0.5f, 40f), Rate);
}
