/*
 * Plays sounds by giving each one its own scene object and audio source, so overlapping sounds
 * keep separate volume and spatial blend. A delayed play waits in a routine and then takes the
 * same path as an immediate one. With automatic cleanup set, a second routine watches the source
 * and destroys its object once playback stops.
 */
using System.Collections;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>How a one-shot sound plays.</summary>
public struct AudioSettings
{
    public bool automaticCleanup;
    public float volume;
    public float spatialBlend;

    public AudioSettings(float volume = 1.0f, float spatialBlend = 0.0f, bool automaticCleanup = true)
    {
        this.automaticCleanup = automaticCleanup;
        this.volume = volume;
        this.spatialBlend = spatialBlend;
    }
}

public interface IAudioManagerService : IGameService
{
    void PlayOneShot(AudioClip? clip, AudioSettings settings = default);
    void PlayOneShotDelayed(AudioClip? clip, AudioSettings settings = default, float delay = 1.0f);
}

/// <summary>Plays one-shot sounds on temporary sound objects at the world origin.</summary>
public class AudioManagerService : Component, IAudioManagerService
{
    public void PlayOneShot(AudioClip? clip, AudioSettings settings = default)
    {
        if (clip is null) return;
        var soundObject = new SceneObject("Audio Source -> " + clip.Name);
        var source = soundObject.AddComponent<AudioSource>();
        source.Volume = settings.volume;
        source.SpatialBlend = settings.spatialBlend;
        source.PlayOneShot(clip);
        if (settings.automaticCleanup) StartRoutine(DestroySourceWhenFinished(source));
    }

    /// <summary>
    /// The clip is tested for null only when the delay has passed, inside PlayOneShot.
    /// </summary>
    public void PlayOneShotDelayed(AudioClip? clip, AudioSettings settings = default, float delay = 1.0f)
        => StartRoutine(DelayedPlay(clip, settings, delay));

    private static IEnumerator DestroySourceWhenFinished(AudioSource source)
    {
        // The alive test comes first, so a source destroyed elsewhere ends the wait instead of
        // being asked whether it plays.
        yield return new WaitWhile(() => EngineObject.IsAlive(source) && source.IsPlaying);
        if (EngineObject.IsAlive(source)) EngineObject.DestroyImmediate(source.SceneObject);
    }

    private IEnumerator DelayedPlay(AudioClip? clip, AudioSettings settings, float delay)
    {
        yield return new WaitForSeconds(delay);
        PlayOneShot(clip, settings);
    }
}
