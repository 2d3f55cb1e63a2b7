/*
 * Keeps one main voice per audio source plus any number of overlapping one-shots, each a raylib
 * alias of a base sound built once per clip. Attach opens the device and sets Ready; while Ready
 * is false, the playback calls, EndFrame and Shutdown return at once. Play and PlayOneShot create
 * voices, and EndFrame then runs each frame to refresh their settings and unload those that have
 * ended. Shutdown releases aliases, then base sounds, then the device.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>
/// The sound device: plays sources' clips through raylib, at the source's volume times its mixer group's gain,
/// with pitch, looping and distance fading. Without a device it stays silent and the sources keep their timing.
/// </summary>
public sealed unsafe class DesktopAudioDevice : EngineModule, IAudioDevice
{
    /// <summary>
    /// A playing instance. Its Sound is an alias with its own volume, pitch and pan but the sample
    /// data of the clip's base sound, so it must be unloaded before that base sound.
    /// </summary>
    private sealed class Voice
    {
        public Sound Sound;
        public AudioSource Source = null!;
        public float Scale = 1f;
        public bool OneShot;
        public bool Paused;
    }

    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<Voice> _oneShots = new();
    /// <summary>
    /// Scratch list reused each frame: EndFrame collects ended sources here and removes them once
    /// it has finished walking the dictionary.
    /// </summary>
    private readonly List<AudioSource> _gone = new();
    private readonly List<Sound> _baseSounds = new();

    /// <summary>Whether a real sound device is open.</summary>
    public bool Ready { get; private set; }

    /// <summary>Voices sounding now (for tests and the benchmark).</summary>
    public int VoiceCount => _voices.Count + _oneShots.Count;

    /// <inheritdoc />
    public override void Attach()
    {
        var rate = NativeOutput.InitAudioDevice(Runtime.Log);
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) Runtime.Log.Info("no sound device: sound runs silent (sources keep their timing)");
        else DevicePacer.Attach(rate);
    }

    /// <inheritdoc />
    public void Play(AudioSource source)
    {
        if (!Ready || source.Clip is null) return;
        using var calls = DevicePacer.Calls();
        // A source has one main voice, so playing again cuts off the previous one; its alias is
        // released here because the dictionary entry is about to be overwritten.
        if (_voices.TryGetValue(source, out var v)) Raylib.UnloadSoundAlias(v.Sound);
        v = new Voice { Source = source, Sound = Raylib.LoadSoundAlias(BaseSound(source.Clip)) };
        _voices[source] = v;
        Apply(v);
        Raylib.PlaySound(v.Sound);
    }

    /// <inheritdoc />
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!Ready) return;
        using var calls = DevicePacer.Calls();
        var v = new Voice { Source = source, Sound = Raylib.LoadSoundAlias(BaseSound(clip)), Scale = volumeScale, OneShot = true };
        _oneShots.Add(v);
        Apply(v);
        Raylib.PlaySound(v.Sound);
    }

    /// <inheritdoc />
    public void Stop(AudioSource source)
    {
        if (!Ready) return;
        using var calls = DevicePacer.Calls();
        if (_voices.Remove(source, out var v))
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_oneShots[i].Source, source)) { Raylib.StopSound(_oneShots[i].Sound); Raylib.UnloadSoundAlias(_oneShots[i].Sound); _oneShots.RemoveAt(i); }
    }

    /// <inheritdoc />
    public void Pause(AudioSource source)
    {
        if (!Ready || !_voices.TryGetValue(source, out var v)) return;
        using var calls = DevicePacer.Calls();
        Raylib.PauseSound(v.Sound);
        // raylib reports a paused sound as not playing; without this flag EndFrame would take it
        // for finished and drop or restart it.
        v.Paused = true;
    }

    /// <inheritdoc />
    public void Resume(AudioSource source)
    {
        if (!Ready || !_voices.TryGetValue(source, out var v)) return;
        using var calls = DevicePacer.Calls();
        Raylib.ResumeSound(v.Sound);
        v.Paused = false;
    }

    /// <summary>Follows volume, mixer levels, pitch and position each frame; restarts loops; drops finished voices.</summary>
    public override void EndFrame()
    {
        if (!Ready) return;
        using var calls = DevicePacer.Calls();
        _gone.Clear();
        foreach (var (source, v) in _voices)
        {
            // A destroyed or disabled source loses its main voice, even a looping or paused one.
            // One-shots below end early only when their source is destroyed.
            if (source.IsDestroyed || !source.IsActiveAndEnabled) { _gone.Add(source); continue; }
            Apply(v);
            if (!v.Paused && !Raylib.IsSoundPlaying(v.Sound))
            {
                if (source.Loop) Raylib.PlaySound(v.Sound); else _gone.Add(source);
            }
        }
        foreach (var s in _gone)
            if (_voices.Remove(s, out var v)) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            if (!v.Source.IsDestroyed && Raylib.IsSoundPlaying(v.Sound)) { Apply(v); continue; }
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
            _oneShots.RemoveAt(i);
        }
    }

    private static void Apply(Voice v)
    {
        var s = v.Source;
        var volume = AudioMixer.EffectiveVolume(s) * v.Scale;
        var pan = 0.5f;
        if (s.SpatialBlend > 0 && Anvil.Camera.Main is { } listener)
        {
            var (fade, side) = Spatial(listener.Transform, s.Transform.Position, s.MinDistance, s.MaxDistance);
            // Blends between full volume and the faded one: fade 0.25 at blend 0.5 gives a factor
            // of 0.625, and blend 0 would leave the volume alone.
            volume *= 1f + (fade - 1f) * s.SpatialBlend;
            pan = 0.5f - side * 0.5f * s.SpatialBlend; // raylib: 1 is left, 0 is right
        }
        Raylib.SetSoundVolume(v.Sound, volume);
        // The floor keeps a zero or negative pitch from reaching raylib.
        Raylib.SetSoundPitch(v.Sound, Math.Max(0.01f, s.Pitch));
        Raylib.SetSoundPan(v.Sound, Math.Clamp(pan, 0f, 1f));
    }

    /// <summary>Distance fade (1 inside min distance, 0 beyond max, inverse in between) and side (-1 left to 1 right) of a source.</summary>
    public static (float Fade, float Side) Spatial(Transform listener, Vector3 source, float minDistance, float maxDistance)
    {
        var d = source - listener.Position;
        var dist = d.Length();
        float fade;
        // With min 2 and max 10, a distance of 4 gives 2/4 * (1 - 2/8) = 0.375. The two tests
        // before the formula also keep it from dividing by zero, even when max is not above min.
        if (dist <= minDistance) fade = 1f;
        else if (dist >= maxDistance) fade = 0f;
        else fade = minDistance / dist * (1f - (dist - minDistance) / (maxDistance - minDistance));
        // At almost no distance there is no usable direction, so the source counts as centred.
        var side = dist > 1e-4f ? Math.Clamp(Vector3.Dot(d / dist, listener.Right), -1f, 1f) : 0f;
        return (fade, side);
    }

    private Sound BaseSound(AudioClip clip)
    {
        // The converted sound is cached on the clip, so later plays skip the conversion.
        if (clip.BackendHandle is Sound s) return s;
        // Samples holds all channels together: 88200 values in stereo are 44100 frames.
        var frames = clip.Samples.Length / clip.Channels;
        // At least one element is allocated, even for an empty clip.
        var data = (short*)NativeMemory.Alloc((nuint)Math.Max(1, clip.Samples.Length), sizeof(short));
        try
        {
            // Clamping first prevents overflow of the 16-bit range: 1.5 becomes 32767 and -1
            // becomes -32767.
            for (var i = 0; i < clip.Samples.Length; i++) data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * 32767f);
            var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = data };
            s = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            // raylib has copied the samples into its own buffer by now; the finally block frees
            // this one even if loading throws.
            NativeMemory.Free(data);
        }
        clip.BackendHandle = s;
        _baseSounds.Add(s);
        return s;
    }

    /// <inheritdoc />
    public override void Shutdown()
    {
        if (!Ready) return;
        using var calls = DevicePacer.Calls();
        // Aliases go first because they use the base sounds' sample data.
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        foreach (var v in _oneShots) Raylib.UnloadSoundAlias(v.Sound);
        foreach (var s in _baseSounds) Raylib.UnloadSound(s);
        _voices.Clear();
        _oneShots.Clear();
        DevicePacer.Detach();
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
