namespace Anvil;

/// <summary>A mixer: a tree of named groups under "Master", and exposed float parameters bound to group volumes in decibels.</summary>
public sealed class AudioMixer : EngineObject
{
    /// <summary>Level treated as silence.</summary>
    public const float SilentDb = -80f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    /// <summary>A mixer with its "Master" group.</summary>
    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup("Master", this, null);
        _groups.Add(Master);
    }

    /// <summary>A mixer whose master volume is exposed as "Volume" (the usual music or effects mixer).</summary>
    public static AudioMixer WithVolume(string name)
    {
        var m = new AudioMixer(name);
        m.Expose("Volume", m.Master);
        return m;
    }

    /// <summary>The root group.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>Every group, master first.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent is not null && !ReferenceEquals(parent.AudioMixer, this)) throw new ArgumentException("the parent group belongs to another mixer", nameof(parent));
        var g = new AudioMixerGroup(name, this, parent ?? Master);
        _groups.Add(g);
        return g;
    }

    /// <summary>Binds a parameter name to a group's volume.</summary>
    public void Expose(string parameter, AudioMixerGroup group)
    {
        if (!ReferenceEquals(group.AudioMixer, this)) throw new ArgumentException("the group belongs to another mixer", nameof(group));
        _exposed[parameter] = group;
    }

    /// <summary>Groups whose name or path contains <paramref name="subPath"/>, in creation order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var list = new List<AudioMixerGroup>();
        foreach (var g in _groups)
            if (g.Name == subPath || g.Path.Contains(subPath, StringComparison.Ordinal)) list.Add(g);
        return list.ToArray();
    }

    /// <summary>Sets an exposed parameter (decibels, clamped to -80..20); false when it is not exposed.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_exposed.TryGetValue(parameter, out var g) || float.IsNaN(value)) return false;
        g.VolumeDb = Math.Clamp(value, SilentDb, 20f);
        return true;
    }

    /// <summary>Reads an exposed parameter; false (and 0) when it is not exposed.</summary>
    public bool GetFloat(string parameter, out float value)
    {
        if (_exposed.TryGetValue(parameter, out var g))
        {
            value = g.VolumeDb;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Linear gain of a level in decibels; -80 and below is silence.</summary>
    public static float DbToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>What a source is heard at: its volume through its mixer group, 0 when muted.</summary>
    public static float EffectiveVolume(AudioSource source)
    {
        if (source.Mute) return 0f;
        var gain = source.OutputGroup is AudioMixerGroup g ? g.Gain : 1f;
        return Math.Clamp(source.Volume, 0f, 1f) * gain;
    }
}
