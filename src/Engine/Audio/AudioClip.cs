namespace Anvil;

/// <summary>A sound: mono or interleaved samples at a sample rate, with its length in seconds.</summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Makes a clip from float samples in [-1, 1].</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>Interleaved samples.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>Channel count.</summary>
    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>A clip of silence of the given length (for tests and placeholders).</summary>
    public static AudioClip Silent(string name, float seconds, int sampleRate = 8000)
        => new(name, new float[Math.Max(1, (int)(seconds * sampleRate))], sampleRate);

    /// <summary>Backend data attached by the sound device (uploaded buffer); null when headless.</summary>
    public object? BackendHandle { get; set; }
}
