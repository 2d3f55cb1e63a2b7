/*
 * Checks the audio manager's mute flags, music playback and mixer routing, and the mixer's decibel
 * conversion. The first access to Instance creates the manager and loads the stored flags, so
 * tests that prepare preferences or replace the template do so before it. Muting acts through
 * mixer volume and is written back to the preferences, while each playing track keeps a source in
 * bgmDict under its name.
 */
using Anvil;
using VolumeMgr = Quill.Audio.AudioMgr;

namespace Gunwright.Tests.ui;

public sealed class VolumeTests : GameFixture
{
    private const string Music = "Audio/BGM/Menu";

    [Fact]
    public void FirstRun_BothUnmuted_AndFlagsStoredAsZero()
    {
        var mgr = VolumeMgr.Instance;
        Assert.False(mgr.IsBgmMuted);
        Assert.False(mgr.IsFxMuted);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal((0, 0), (Rt.Prefs.GetInt("BGM_MUTED", -1), Rt.Prefs.GetInt("FX_MUTED", -1)));
        Assert.Equal(0f, mgr.BgmVolume);
        Assert.True(mgr.SceneObject.IsPersistent);
    }

    [Theory]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 1, true, true)]
    public void StoredFlags_AreLoaded_AndPullTheMixersDown(int bgm, int fx, bool bgmMuted, bool fxMuted)
    {
        // Must precede Instance, which reads the flags while creating the manager.
        Rt.Prefs.SetInt("BGM_MUTED", bgm);
        Rt.Prefs.SetInt("FX_MUTED", fx);
        var mgr = VolumeMgr.Instance;
        Assert.Equal((bgmMuted, fxMuted), (mgr.IsBgmMuted, mgr.IsFxMuted));
        // Muted is -80 dB, which the mixer turns into a gain of 0; unmuted is 0 dB, full volume.
        Assert.Equal(bgmMuted ? -80f : 0f, mgr.BgmVolume);
        Assert.Equal(fxMuted ? -80f : 0f, mgr.FXVolume);
    }

    [Fact]
    public void MuteWhilePlaying_SilencesThroughTheMixerWithoutStopping_UnmuteRestoresFullVolume()
    {
        var mgr = VolumeMgr.Instance;
        mgr.PlayBgm(Music);
        var source = mgr.bgmDict[Music];
        Assert.Same(mgr.bgmAMList[0].Master, source.OutputGroup);
        Assert.Equal(1f, AudioMixer.EffectiveVolume(source));
        mgr.SetBGMMute(true);
        Frames(5);
        // The source keeps playing while silent, so unmuting needs no new PlayBgm call.
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, AudioMixer.EffectiveVolume(source));
        Assert.Equal(1, Rt.Prefs.GetInt("BGM_MUTED"));
        mgr.SetBGMMute(false);
        Assert.Equal(0f, mgr.BgmVolume);
        Assert.Equal(1f, AudioMixer.EffectiveVolume(source));
        Assert.Equal(0, Rt.Prefs.GetInt("BGM_MUTED"));
    }

    [Theory]
    [InlineData(true, "Audio/BGM/Menu")]
    [InlineData(false, "")]
    [InlineData(false, "Audio/BGM/Missing")]
    public void PlayBgm_MutedEmptyOrMissing_PlaysNothingAndMakesNoSource(bool muted, string name)
    {
        var mgr = VolumeMgr.Instance;
        mgr.SetBGMMute(muted);
        mgr.PlayBgm(name);
        // No entry and no component: the request is dropped before a source is made.
        Assert.Empty(mgr.bgmDict);
        Assert.Null(mgr.GetComponent<AudioSource>());
    }

    [Fact]
    public void SameNameTwice_ReusesOneSourceAndRestartsIt()
    {
        var mgr = VolumeMgr.Instance;
        mgr.PlayFx("Audio/FX/Click");
        mgr.PlayBgm(Music);
        var source = mgr.bgmDict[Music];
        // Half a second of playback, so the reset to 0 below can be told from a source that never
        // advanced.
        Frames(30);
        Assert.True(source.PlaybackTime > 0.4f);
        mgr.PlayBgm(Music);
        Assert.Same(source, mgr.bgmDict[Music]);
        Assert.Equal(0f, source.PlaybackTime);
        // One source for the effect and one for the music; the repeated PlayBgm adds none.
        Assert.Equal(2, mgr.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void WithoutTemplate_FlagsStillStored_AndPlaybackIsUnrouted()
    {
        Rt.Content.RegisterTemplate("Audio/AudioMgr", static () => null!);
        var mgr = VolumeMgr.Instance;
        Assert.Contains("Create AudioMgr", Infos);
        Assert.Equal(0f, mgr.BgmVolume);
        mgr.SetFXMute(true);
        Assert.Equal(1, Rt.Prefs.GetInt("FX_MUTED"));
        mgr.PlayBgmByAudioClip(AudioClip.Silent("Tune", 1f));
        // A clip passed directly is keyed by its own name. Without the template there is no mixer
        // group to route to, yet it still plays.
        Assert.True(mgr.bgmDict["Tune"].IsPlaying);
        Assert.Null(mgr.bgmDict["Tune"].OutputGroup);
    }

    [Fact]
    public void SecondManagerInAScene_RemovesItself()
    {
        var first = VolumeMgr.Instance;
        var extra = new SceneObject("Extra").AddComponent<VolumeMgr>();
        // Gives the extra manager time to remove itself; the first stays the instance.
        Frames(2);
        Assert.True(extra.IsDestroyed);
        Assert.Same(first, VolumeMgr.Instance);
    }

    /// <summary>
    /// Gain is 10 to the power db / 20: -20 gives 0.1 and -6.0206 gives 0.5. At -80 and below the
    /// expected gain is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void MixerVolume_DecibelsToGain(float db, float gain)
    {
        var mixer = AudioMixer.WithVolume("M");
        var music = mixer.AddGroup("Music");
        Assert.True(mixer.SetFloat("Volume", db));
        // The volume is set on the mixer but read from a child group, so it must carry down.
        Assert.Equal(gain, music.Gain, 3);
        // A parameter the mixer does not have is refused with false.
        Assert.False(mixer.SetFloat("Pitch", 1f));
        Assert.Equal([music], mixer.FindMatchingGroups("Music"));
    }
}
