using System.Collections;
using System.Runtime.CompilerServices;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>How a one-shot sound plays.</summary>
/// <remarks>
/// <c>new AudioSettings()</c> and <see cref="Default"/> are what sound behaviours default to: full volume, plain
/// stereo, cleaned up after the sound. <c>default(AudioSettings)</c> is the zeroed struct (silent): don't pass it.
/// </remarks>
public struct AudioSettings
{
    public bool automaticCleanup;
    public float volume;
    public float spatialBlend;

    /// <summary>Full volume, plain stereo, cleaned up after the sound.</summary>
    public AudioSettings() : this(1.0f, 0.0f, true) { }

    public AudioSettings(float volume, float spatialBlend = 0.0f, bool automaticCleanup = true)
    {
        this.automaticCleanup = automaticCleanup;
        this.volume = volume;
        this.spatialBlend = spatialBlend;
    }

    /// <summary>Full volume, plain stereo, cleaned up after the sound.</summary>
    public static AudioSettings Default => new();
}

public interface IAudioManagerService : IGameService
{
    void PlayOneShot(AudioClip? clip, AudioSettings settings);
    void PlayOneShotDelayed(AudioClip? clip, AudioSettings settings, float delay = 1.0f);

    /// <summary>Plays with <see cref="AudioSettings.Default"/>.</summary>
    void PlayOneShot(AudioClip? clip) => PlayOneShot(clip, AudioSettings.Default);

    /// <summary>Plays with <see cref="AudioSettings.Default"/> after <paramref name="delay"/> seconds.</summary>
    void PlayOneShotDelayed(AudioClip? clip, float delay = 1.0f) => PlayOneShotDelayed(clip, AudioSettings.Default, delay);
}

/// <summary>Plays one-shot sounds on sound objects at the world origin, through the effects mixer.</summary>
/// <remarks>
/// A cleaned-up sound's object is kept, inactive, once its sound has finished and plays the next one, and delayed
/// sounds wait in a list that one routine serves each frame (where a routine per sound would resume), so steady
/// play (a shot's sound) allocates nothing. The objects live in the scene the sound started in, as new ones would.
/// </remarks>
public class AudioManagerService : Component, IAudioManagerService
{
    private const string NamePrefix = "Audio Source -> ";

    private readonly struct Delayed(AudioClip clip, AudioSettings settings, double due)
    {
        public readonly AudioClip Clip = clip;
        public readonly AudioSettings Settings = settings;
        public readonly double Due = due;
    }

    [NonSerialized] private readonly List<AudioSource> idle = new(32);
    [NonSerialized] private readonly List<AudioSource> playing = new(32);
    [NonSerialized] private readonly List<Delayed> delayed = new(32);
    // Weakly keyed: a level built again synthesises its clips anew, and the old ones must not be kept for a name.
    [NonSerialized] private readonly ConditionalWeakTable<AudioClip, string> names = new();
    [NonSerialized] private bool serving;

    /// <summary>Plays with <see cref="AudioSettings.Default"/>.</summary>
    public void PlayOneShot(AudioClip? clip) => PlayOneShot(clip, AudioSettings.Default);

    public void PlayOneShot(AudioClip? clip, AudioSettings settings)
    {
        if (clip is null) return;
        AudioSource source;
        if (!settings.automaticCleanup) source = new SceneObject(NameOf(clip)).AddComponent<AudioSource>();
        else
        {
            source = TakeIdle() ?? new SceneObject(NameOf(clip)).AddComponent<AudioSource>();
            source.SceneObject.Name = NameOf(clip);
        }
        source.Volume = settings.volume;
        source.SpatialBlend = settings.spatialBlend;
        source.OutputGroup = EffectsGroup();
        source.PlayOneShot(clip);
        if (!settings.automaticCleanup) return;
        playing.Add(source);
        Serve();
    }

    /// <summary>Plays with <see cref="AudioSettings.Default"/> after <paramref name="delay"/> seconds.</summary>
    public void PlayOneShotDelayed(AudioClip? clip, float delay = 1.0f) => PlayOneShotDelayed(clip, AudioSettings.Default, delay);

    public void PlayOneShotDelayed(AudioClip? clip, AudioSettings settings, float delay = 1.0f)
    {
        if (clip is null) return;
        delayed.Add(new Delayed(clip, settings, Runtime.Current.Time.TimeAsDouble + delay));
        Serve();
    }

    /// <summary>The effects mixer's master group, so the effects volume and mute apply to a sound played through it; none without an effects mixer.</summary>
    internal static AudioMixerGroup? EffectsGroup()
    {
        var mixers = Quill.Audio.AudioMgr.Instance.fxAMList;
        return mixers.Count > 0 && mixers[0] is { } mixer ? mixer.Master : null;
    }

    private string NameOf(AudioClip clip)
    {
        if (!names.TryGetValue(clip, out var name)) names.Add(clip, name = NamePrefix + clip.Name);
        return name;
    }

    private AudioSource? TakeIdle()
    {
        for (var i = idle.Count - 1; i >= 0; i--)
        {
            var source = idle[i];
            idle.RemoveAt(i);
            // One left in a scene that has since been unloaded is gone.
            if (!IsAlive(source)) continue;
            source.SceneObject.SetActive(true);
            return source;
        }
        return null;
    }

    private void Serve()
    {
        if (serving || !SceneObject.ActiveInHierarchy) return;
        serving = true;
        StartRoutine(ServeEachFrame());
    }

    private IEnumerator ServeEachFrame()
    {
        while (true)
        {
            PlayDueSounds();
            KeepFinishedSources();
            yield return null;
        }
    }

    private void PlayDueSounds()
    {
        var now = Runtime.Current.Time.TimeAsDouble;
        for (var i = 0; i < delayed.Count;)
        {
            var sound = delayed[i];
            // The same tolerance as a routine's timed wait.
            if (now < sound.Due - 1e-7) { i++; continue; }
            delayed.RemoveAt(i);
            PlayOneShot(sound.Clip, sound.Settings);
        }
    }

    private void KeepFinishedSources()
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var source = playing[i];
            if (IsAlive(source) && source.IsPlaying) continue;
            playing.RemoveAt(i);
            if (!IsAlive(source)) continue;
            source.SceneObject.SetActive(false);
            idle.Add(source);
        }
    }
}
