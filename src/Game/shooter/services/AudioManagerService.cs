using System.Collections;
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

/// <summary>Plays one-shot sounds on temporary sound objects at the world origin.</summary>
public class AudioManagerService : Component, IAudioManagerService
{
    /// <summary>Plays with <see cref="AudioSettings.Default"/>.</summary>
    public void PlayOneShot(AudioClip? clip) => PlayOneShot(clip, AudioSettings.Default);

    public void PlayOneShot(AudioClip? clip, AudioSettings settings)
    {
        if (clip is null) return;
        var soundObject = new SceneObject("Audio Source -> " + clip.Name);
        var source = soundObject.AddComponent<AudioSource>();
        source.Volume = settings.volume;
        source.SpatialBlend = settings.spatialBlend;
        source.PlayOneShot(clip);
        if (settings.automaticCleanup) StartRoutine(DestroySourceWhenFinished(source));
    }

    /// <summary>Plays with <see cref="AudioSettings.Default"/> after <paramref name="delay"/> seconds.</summary>
    public void PlayOneShotDelayed(AudioClip? clip, float delay = 1.0f) => PlayOneShotDelayed(clip, AudioSettings.Default, delay);

    public void PlayOneShotDelayed(AudioClip? clip, AudioSettings settings, float delay = 1.0f)
        => StartRoutine(DelayedPlay(clip, settings, delay));

    private static IEnumerator DestroySourceWhenFinished(AudioSource source)
    {
        yield return new WaitWhile(() => EngineObject.IsAlive(source) && source.IsPlaying);
        if (EngineObject.IsAlive(source)) EngineObject.DestroyImmediate(source.SceneObject);
    }

    private IEnumerator DelayedPlay(AudioClip? clip, AudioSettings settings, float delay)
    {
        yield return new WaitForSeconds(delay);
        PlayOneShot(clip, settings);
    }
}
