using Anvil;

namespace Quill.Audio;

/// <summary>Music and effects channels, each routed through mixers; remembers whether each is muted across runs.</summary>
public class AudioMgr : Component
{
    private static AudioMgr? instance;
    private static readonly object instanceLock = new();

    static AudioMgr() => StaticState.Register(static () => instance = null);

    /// <summary>Music mixers (authored on the template).</summary>
    public List<AudioMixer> bgmAMList = new();

    /// <summary>Effect mixers.</summary>
    public List<AudioMixer> fxAMList = new();

    /// <summary>One source per music clip name.</summary>
    [NonSerialized] public Dictionary<string, AudioSource> bgmDict = new();

    /// <summary>One source per effect clip name.</summary>
    [NonSerialized] public Dictionary<string, AudioSource> fxDict = new();

    /// <summary>Music muted (writing only sets the flag).</summary>
    public bool IsBgmMuted { get; set; }

    /// <summary>Effects muted (writing only sets the flag).</summary>
    public bool IsFxMuted { get; set; }

    /// <summary>The manager, created on first use and kept for the whole run.</summary>
    public static AudioMgr Instance
    {
        get
        {
            if (instance is not null && !instance.IsDestroyed) return instance;
            lock (instanceLock)
            {
                var found = SceneObject.FindFirstOfType<AudioMgr>();
                if (found is null)
                {
                    var template = Resources.Load<SceneObject>("Audio/AudioMgr");
                    if (template is not null) found = EngineObject.Instantiate(template).GetComponent<AudioMgr>();
                    if (found is null)
                    {
                        EngineLog.Info("Create AudioMgr");
                        found = new SceneObject("AudioMgr").AddComponent<AudioMgr>();
                    }
                }
                instance = found;
                found.LoadMuteState();
                EngineObject.DontDestroyOnLoad(found.SceneObject);
                return found;
            }
        }
    }

    /// <summary>The first music mixer's "Volume" in decibels, 0 without mixers.</summary>
    public float BgmVolume => FirstVolume(bgmAMList);

    /// <summary>The first effect mixer's "Volume" in decibels, 0 without mixers.</summary>
    public float FXVolume => FirstVolume(fxAMList);

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (instance is not null && !instance.IsDestroyed && !ReferenceEquals(instance, this))
        {
            EngineObject.Destroy(SceneObject);
            return;
        }
        if (ReferenceEquals(instance, this)) return;
        instance = this;
        EngineObject.DontDestroyOnLoad(SceneObject);
        LoadMuteState();
    }

    /// <summary>Mutes or unmutes music and stores both flags.</summary>
    public void SetBGMMute(bool mute)
    {
        SetVolume(bgmAMList, mute ? AudioMixer.SilentDb : 0f);
        IsBgmMuted = mute;
        SaveFlags();
    }

    /// <summary>Mutes or unmutes effects and stores both flags.</summary>
    public void SetFXMute(bool mute)
    {
        SetVolume(fxAMList, mute ? AudioMixer.SilentDb : 0f);
        IsFxMuted = mute;
        SaveFlags();
    }

    /// <summary>Sets music "Volume" in decibels on every music mixer (not stored).</summary>
    public void SetBGMVolume(float volume) => SetVolume(bgmAMList, volume);

    /// <summary>Sets effects "Volume" in decibels on every effect mixer (not stored).</summary>
    public void SetFXVolume(float volume) => SetVolume(fxAMList, volume);

    /// <summary>Plays the music clip at resource path <paramref name="name"/>.</summary>
    public void PlayBgm(string name) => Play(IsBgmMuted, bgmDict, bgmAMList, name, string.IsNullOrEmpty(name) ? null : Resources.Load<AudioClip>(name));

    /// <summary>Plays the effect clip at resource path <paramref name="name"/>.</summary>
    public void PlayFx(string name) => Play(IsFxMuted, fxDict, fxAMList, name, string.IsNullOrEmpty(name) ? null : Resources.Load<AudioClip>(name));

    /// <summary>Plays a music clip, keyed by its name.</summary>
    public void PlayBgmByAudioClip(AudioClip? clip) => Play(IsBgmMuted, bgmDict, bgmAMList, clip?.Name, clip);

    /// <summary>Plays an effect clip, keyed by its name.</summary>
    public void PlayFxByAudioClip(AudioClip? clip) => Play(IsFxMuted, fxDict, fxAMList, clip?.Name, clip);

    private void Play(bool muted, Dictionary<string, AudioSource> sources, List<AudioMixer> mixers, string? key, AudioClip? clip)
    {
        if (muted || string.IsNullOrEmpty(key) || clip is null) return;
        if (!sources.TryGetValue(key, out var source) || !EngineObject.IsAlive(source))
        {
            source = SceneObject.AddComponent<AudioSource>();
            sources[key] = source;
        }
        source.Clip = clip;
        if (mixers.Count > 0 && mixers[0] is { } mixer && mixer.FindMatchingGroups("Master") is { Length: > 0 } groups) source.OutputGroup = groups[0];
        source.Stop();
        source.Play();
    }

    private void LoadMuteState()
    {
        IsBgmMuted = Prefs.GetInt("BGM_MUTED") == 1;
        IsFxMuted = Prefs.GetInt("FX_MUTED") == 1;
        SetBGMMute(IsBgmMuted);
        SetFXMute(IsFxMuted);
    }

    private void SaveFlags()
    {
        Prefs.SetInt("BGM_MUTED", IsBgmMuted ? 1 : 0);
        Prefs.SetInt("FX_MUTED", IsFxMuted ? 1 : 0);
        Prefs.Save();
    }

    private static void SetVolume(List<AudioMixer> mixers, float db)
    {
        foreach (var m in mixers) m?.SetFloat("Volume", db);
    }

    private static float FirstVolume(List<AudioMixer> mixers) => mixers.Count > 0 && mixers[0] is { } m && m.GetFloat("Volume", out var v) ? v : 0f;
}
