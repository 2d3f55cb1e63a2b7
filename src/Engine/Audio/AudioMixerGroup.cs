namespace Anvil;

/// <summary>A named channel of a mixer that sources play through; its volume in decibels adds to its parents'.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    internal AudioMixerGroup(string name, AudioMixer mixer, AudioMixerGroup? parent)
    {
        Name = name;
        AudioMixer = mixer;
        Parent = parent;
    }

    /// <summary>The mixer it belongs to.</summary>
    public AudioMixer AudioMixer { get; }

    /// <summary>The group it feeds, or null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>Attenuation in decibels: 0 full, -80 silent.</summary>
    public float VolumeDb { get; set; }

    /// <summary>Path from the master group, such as "Master/Music".</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>Linear gain of this group and every group above it (0 at -80 dB or below).</summary>
    public float Gain
    {
        get
        {
            var g = 1f;
            for (var x = this; x is not null; x = x.Parent) g *= AudioMixer.DbToGain(x.VolumeDb);
            return g;
        }
    }
}
