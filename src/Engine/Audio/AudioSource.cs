namespace Anvil;

/// <summary>Plays clips: one at a time with <see cref="Play"/>, overlapping with <see cref="PlayOneShot"/>.</summary>
/// <remarks>
/// Without a sound device a source still counts as playing for its clip's length (real time, divided by pitch),
/// so code that waits for sounds behaves the same headless. The desktop backend makes the sound heard.
/// </remarks>
public class AudioSource : Component
{
    private double _startedAt = double.NaN;
    private double _pausedAt = double.NaN;
    private double _oneShotsEndAt;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip;

    /// <summary>0 to 1.</summary>
    public float Volume = 1f;

    /// <summary>Playback speed; also changes the pitch.</summary>
    public float Pitch = 1f;

    /// <summary>Whether <see cref="Play"/> repeats the clip.</summary>
    public bool Loop;

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute;

    /// <summary>0 = plain stereo, 1 = fully positional.</summary>
    public float SpatialBlend;

    /// <summary>Starts the clip when the component is enabled.</summary>
    public bool PlayOnAwake;

    /// <summary>Distance under which a positional source plays at full volume.</summary>
    public float MinDistance = 1f;

    /// <summary>Distance beyond which a positional source is silent.</summary>
    public float MaxDistance = 500f;

    /// <summary>Mixer group the source plays through (set by the audio module; null means the master output).</summary>
    public object? OutputGroup;

    /// <summary>The sound device that plays this source; null when headless.</summary>
    public static IAudioDevice? Device => Runtime.HasCurrent ? Runtime.Current.GetModule<IAudioDevice>() : null;

    private static double Now => Runtime.Current.Time.UnscaledTimeAsDouble;

    /// <summary>True while the clip (or a one-shot) is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (IsDestroyed) return false;
            var now = Now;
            if (now < _oneShotsEndAt - 1e-9) return true;
            if (double.IsNaN(_startedAt) || !double.IsNaN(_pausedAt) || Clip is null) return false;
            if (Loop) return true;
            return now - _startedAt < Clip.Length / Math.Max(Math.Abs(Pitch), 1e-3f) - 1e-9;
        }
    }

    /// <summary>Playback position of the clip in seconds.</summary>
    public float PlaybackTime
    {
        get
        {
            if (double.IsNaN(_startedAt) || Clip is null) return 0f;
            var end = double.IsNaN(_pausedAt) ? Now : _pausedAt;
            var t = (float)((end - _startedAt) * Pitch);
            return Loop && Clip.Length > 0 ? t % Clip.Length : Math.Min(t, Clip.Length);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start.</summary>
    public void Play()
    {
        if (Clip is null) return;
        _startedAt = Now;
        _pausedAt = double.NaN;
        Device?.Play(this);
    }

    /// <summary>Plays a clip over whatever is playing, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        _oneShotsEndAt = Math.Max(_oneShotsEndAt, Now + clip.Length / Math.Max(Math.Abs(Pitch), 1e-3f));
        Device?.PlayOneShot(this, clip, volumeScale);
    }

    /// <summary>Stops the clip and one-shots.</summary>
    public void Stop()
    {
        _startedAt = double.NaN;
        _pausedAt = double.NaN;
        _oneShotsEndAt = 0;
        Device?.Stop(this);
    }

    /// <summary>Pauses the clip.</summary>
    public void Pause()
    {
        if (double.IsNaN(_startedAt) || !double.IsNaN(_pausedAt)) return;
        _pausedAt = Now;
        Device?.Pause(this);
    }

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause()
    {
        if (double.IsNaN(_pausedAt)) return;
        _startedAt += Now - _pausedAt;
        _pausedAt = double.NaN;
        Device?.Resume(this);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();
}

/// <summary>What the sound device does for sources; implemented by the desktop backend.</summary>
public interface IAudioDevice
{
    /// <summary>Starts the source's clip.</summary>
    void Play(AudioSource source);

    /// <summary>Starts an overlapping clip on the source.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>Stops the source.</summary>
    void Stop(AudioSource source);

    /// <summary>Pauses the source.</summary>
    void Pause(AudioSource source);

    /// <summary>Resumes the source.</summary>
    void Resume(AudioSource source);
}
