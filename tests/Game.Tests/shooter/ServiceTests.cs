/*
 * Exercises the service registry and the audio and game mode services reached through it. xUnit
 * builds a new instance of the class for each test case, so the constructor's bootstrap call has
 * run before a test body asks ServiceLocator.Current for a service. Sounds are then judged from
 * outside: a test starts one, advances time with Frames, and looks up the scene object named
 * "Audio Source -> " plus the clip's name. Refusals are read from the inherited Errors list, which
 * is compared whole, so an extra log entry fails a test just as a missing one does.
 */
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests;

public class ServiceTests : GameFixture
{
    public ServiceTests() => Bootstraper.Initialize();

    /// <summary>
    /// Does nothing on purpose: the duplicate registration test needs only a second instance that
    /// differs from the bootstrapped one by reference.
    /// </summary>
    private sealed class OtherAudio : IAudioManagerService
    {
        public void PlayOneShot(AudioClip? clip, AudioSettings settings) { }
        public void PlayOneShotDelayed(AudioClip? clip, AudioSettings settings, float delay = 1) { }
    }

    /// <summary>
    /// Has no implementation in this class and is not registered by a test, so looking it up or
    /// removing it takes the missing-service path.
    /// </summary>
    private interface IUnregisteredService : IGameService { }

    [Fact]
    public void Get_Unregistered_LogsOneErrorAndFails()
    {
        // A failed lookup has two effects, a log entry and an exception. Assert.Throws catches the
        // exception, which lets the log be checked afterwards.
        var e = Assert.Throws<InvalidOperationException>(() => ServiceLocator.Current!.Get<IUnregisteredService>());
        Assert.Equal(new[] { "You have been warned that: IUnregisteredService not registered with ServiceLocator" }, Errors);
        Assert.Contains("IUnregisteredService", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Register_Second_KeepsFirst_Logs()
    {
        var first = ServiceLocator.Current!.Get<IAudioManagerService>();
        // The type argument makes the interface the key, so this collides with the bootstrapped
        // service. The refusal is logged, not thrown, and the earlier instance stays.
        ServiceLocator.Current.Register<IAudioManagerService>(new OtherAudio());
        Assert.Same(first, ServiceLocator.Current.Get<IAudioManagerService>());
        Assert.Equal(new[] { "You have been warned that: Attempted to register service of type IAudioManagerService which is already registered with the ServiceLocator." }, Errors);
    }

    [Fact]
    public void Unregister_Missing_Logs_Present_Removes()
    {
        ServiceLocator.Current!.Unregister<IUnregisteredService>();
        // Compared before the next lookup, because a Get that finds nothing adds an error of its
        // own and the list would no longer hold one entry.
        Assert.Equal(new[] { "You have been warned that: Attempted to unregister service of type IUnregisteredService which is not registered with the ServiceLocator." }, Errors);
        ServiceLocator.Current.Unregister<IGameModeService>();
        Assert.Throws<InvalidOperationException>(() => ServiceLocator.Current.Get<IGameModeService>());
    }

    [Fact]
    public void Bootstrap_MakesPersistentSoundManager()
    {
        // The cast holds only while the registered audio service is itself a component; that is
        // how the test reaches its scene object.
        var service = (Component)ServiceLocator.Current!.Get<IAudioManagerService>();
        Assert.Equal("Sound Manager", service.SceneObject.Name);
        Assert.True(service.SceneObject.IsPersistent);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void PlayOneShot_CleanupRemovesTheObjectAfterTheSound_OtherwiseItStays(bool cleanup, bool remains)
    {
        var audio = ServiceLocator.Current!.Get<IAudioManagerService>();
        // The 0.3 s clip is over well within the 30 frames stepped below, so whether the object is
        // still there depends on the cleanup flag alone.
        audio.PlayOneShot(AudioClip.Silent("reload", 0.3f), new AudioSettings(0.8f, 0.5f, cleanup));
        var obj = SceneObject.Find("Audio Source -> reload");
        Assert.NotNull(obj);
        var source = obj!.GetComponent<AudioSource>()!;
        Assert.Equal(0.8f, source.Volume);
        Assert.Equal(0.5f, source.SpatialBlend);
        Assert.True(source.IsPlaying);
        Frames(30);
        Assert.Equal(remains, SceneObject.Find("Audio Source -> reload") is not null);
    }

    // Leaving the settings out means what a sound behaviour defaults to: full volume, plain stereo, cleaned up.
    [Theory]
    [InlineData("omitted")]
    [InlineData("new AudioSettings()")]
    [InlineData("AudioSettings.Default")]
    [InlineData("delayed, omitted")]
    public void PlayOneShot_WithoutSettings_PlaysAtFullVolumeInStereo_AndCleansUp(string how)
    {
        var audio = ServiceLocator.Current!.Get<IAudioManagerService>();
        var clip = AudioClip.Silent("plain", 0.3f);
        switch (how)
        {
            case "omitted": audio.PlayOneShot(clip); break;
            // An explicitly constructed value has to carry the defaults too: a zero-filled one
            // would have volume 0 and fail the check for 1.
            case "new AudioSettings()": audio.PlayOneShot(clip, new AudioSettings()); break;
            case "AudioSettings.Default": audio.PlayOneShot(clip, AudioSettings.Default); break;
            // Seven frames get past the 0.1 s delay but not past the 0.3 s clip, so the shared
            // checks below still find the source playing.
            default: audio.PlayOneShotDelayed(clip, 0.1f); Frames(7); break;
        }
        var source = SceneObject.Find("Audio Source -> plain")?.GetComponent<AudioSource>();
        Assert.NotNull(source);
        Assert.Equal(1f, source!.Volume);
        Assert.Equal(0f, source.SpatialBlend);
        Assert.True(source.IsPlaying);
        Frames(30);
        Assert.Null(SceneObject.Find("Audio Source -> plain"));
    }

    // Weapon sounds go through the effects mixer, so the settings' effects volume and mute reach them, also while they play.
    [Theory]
    [InlineData(false, 0f, 0.8f)]
    [InlineData(false, -20f, 0.08f)]
    [InlineData(true, -80f, 0f)]
    public void PlayOneShot_FollowsTheEffectsVolumeAndMute(bool cleanup, float db, float heard)
    {
        var audio = ServiceLocator.Current!.Get<IAudioManagerService>();
        var effects = Quill.Audio.AudioMgr.Instance;
        foreach (var delayed in new[] { false, true })
        {
            // Gives "shot False" and "shot True". Without cleanup the first object may still exist
            // in the second pass, and a shared name could make Find return the wrong one.
            var name = "shot " + delayed;
            if (delayed) audio.PlayOneShotDelayed(AudioClip.Silent(name, 1f), new AudioSettings(0.8f, 0f, cleanup), 0.1f);
            else audio.PlayOneShot(AudioClip.Silent(name, 1f), new AudioSettings(0.8f, 0f, cleanup));
            // Long enough for the 0.1 s delay to pass, and short enough that the 1 s clip is still
            // playing when the volume changes.
            Frames(8);
            var source = SceneObject.Find("Audio Source -> " + name)!.GetComponent<AudioSource>()!;
            // Also holds in the second pass, after the first has set db, so the effects must be
            // back at full level by then; the loop has no separate reset besides unmuting.
            Assert.Equal(0.8f, AudioMixer.EffectiveVolume(source), 3);
            effects.SetFXVolume(db);
            // Decibels scale the source's own volume: -20 dB is a factor of 0.1, so 0.8 becomes
            // 0.08. At -80 dB the factor is 0.0001, and 0.00008 rounds to 0 at three decimals.
            Assert.Equal(heard, AudioMixer.EffectiveVolume(source), 3);
            effects.SetFXMute(true);
            Assert.Equal(0f, AudioMixer.EffectiveVolume(source));
            effects.SetFXMute(false);
        }
    }

    // The manager lives for the run while each level synthesises its clips anew: it must not hold them.
    [Fact]
    public void PlayOneShot_FinishedSounds_KeepNoClipAlive()
    {
        var clips = PlayAndForget();
        // Lets both sounds end, the later one after 0.05 s of delay plus 0.1 s of clip, so that
        // their objects are cleaned up before the collection.
        Frames(30);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // A clip reachable from an object awaiting finalization survives the first collection;
        // once the finalizers have run, this second one can reclaim it.
        GC.Collect();
        Assert.All(clips, c => Assert.False(c.IsAlive));
    }

    /// <summary>
    /// Inlining would put the clip locals into the calling test's frame, where they could stay
    /// reachable during the collection. Only weak references leave this method.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference[] PlayAndForget()
    {
        var audio = ServiceLocator.Current!.Get<IAudioManagerService>();
        var now = AudioClip.Silent("now", 0.1f);
        var later = AudioClip.Silent("later", 0.1f);
        audio.PlayOneShot(now);
        audio.PlayOneShotDelayed(later, 0.05f);
        return [new WeakReference(now), new WeakReference(later)];
    }

    [Fact]
    public void PlayOneShot_NoClip_DoesNothing()
    {
        // Counts the sources instead of searching by name, since without a clip there is no name
        // to look for.
        var before = SceneObject.FindAllOfType<AudioSource>().Length;
        ServiceLocator.Current!.Get<IAudioManagerService>().PlayOneShot(null, new AudioSettings(1, 0, true));
        Assert.Equal(before, SceneObject.FindAllOfType<AudioSource>().Length);
    }

    [Fact]
    public void PlayOneShotDelayed_PlaysAfterTheDelay()
    {
        ServiceLocator.Current!.Get<IAudioManagerService>().PlayOneShotDelayed(AudioClip.Silent("late", 1f), new AudioSettings(1, 0, false), 0.5f);
        // Brackets the 0.5 s delay: the object must be absent after 20 frames and present after
        // 32. It is created when the sound starts, not when it is requested.
        Frames(20);
        Assert.Null(SceneObject.Find("Audio Source -> late"));
        Frames(12);
        Assert.NotNull(SceneObject.Find("Audio Source -> late"));
    }

    [Fact]
    public void GameMode_AfterSceneChange_FindsTheNewCharacter()
    {
        FakeCharacter? first = null, second = null;
        LoadScene("level 1", () => first = new SceneObject("player").AddComponent<FakeCharacter>());
        // Fetched once and used across both scene loads, so a service that went on returning the
        // first character would fail the last assertion.
        var mode = ServiceLocator.Current!.Get<IGameModeService>();
        Assert.Same(first, mode.GetPlayerCharacter());
        LoadScene("level 2", () => second = new SceneObject("player").AddComponent<FakeCharacter>());
        Assert.Same(second, mode.GetPlayerCharacter());
    }

    [Fact]
    public void ReferenceError_NamesTheBehaviourAndObject()
    {
        var so = new SceneObject("HUD Crosshair");
        var c = so.AddComponent<AudioSource>();
        Log.ReferenceError(c, so);
        Assert.Equal(new[] { "You have been warned that: AudioSource on HUD Crosshair has missing references and will not work until they are fixed." }, Errors);
    }

    [Fact]
    public void AHashes_MatchTheAnimatorHashOfTheParameterNames()
    {
        // The field names differ from the animator parameter names, so the pairing is pinned by
        // hash: a renamed parameter would otherwise go unnoticed.
        Assert.Equal(AnimatorHash.Of("Bolt Action"), AHashes.Bolt);
        Assert.Equal(AnimatorHash.Of("Aiming"), AHashes.AimingAlpha);
        Assert.NotEqual(AHashes.Aim, AHashes.AimingAlpha);
    }
}
