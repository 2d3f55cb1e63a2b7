using Anvil;

namespace Gunwright.Tests.fakes;

/// <summary>A sound device that plays nothing and counts, per clip name, what the sources asked it to play (starts and one-shots).</summary>
public sealed class RecordingAudioDevice : EngineModule, IAudioDevice
{
    private readonly Dictionary<string, int> _played = new(StringComparer.Ordinal);

    /// <summary>Times the clip of that name was started or played over a source.</summary>
    public int Played(string clip) => _played.GetValueOrDefault(clip);

    public void Play(AudioSource source)
    {
        if (source.Clip is { } clip) Count(clip.Name);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Count(clip.Name);

    public void Stop(AudioSource source) { }

    public void Pause(AudioSource source) { }

    public void Resume(AudioSource source) { }

    // Sized up front, so a test that measures allocation does not see the table grow.
    private void Count(string name) => _played[name] = _played.GetValueOrDefault(name) + 1;
}
