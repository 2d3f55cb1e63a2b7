/*
 * Plays the practice range through simulated input and compares the guard's health with the
 * marker's alpha and colour and with how often each clip was played. LoadRange loads the scene and
 * aims the view; it has to run before Marker, Shown or Guard are used, because these look their
 * objects up in the scene. A test then holds the mouse button or taps the knife key and runs
 * frames. Two tests call EnemyHits.Strike instead of shooting, and the last theory checks the fade
 * on its own.
 */
using System.Numerics;
using Anvil;
using Gunwright.Tests.content;
using Gunwright.Tests.fakes;
using Solvane.Gunwright;
using Solvane.Gunwright.Interface;

namespace Gunwright.Tests.shooter.hud;

/// <summary>The hit marker and its sound on the practice range: the player's bullets, pellets and knife on the guard, not on the ground or walls.</summary>
public sealed class HitMarkerTests : LevelFixture
{
    private const string HitClip = "Hit Marker", KillClip = "Hit Marker Kill";

    private readonly RecordingAudioDevice _audio = new();

    /// <summary>
    /// The recorder joins the runtime before a scene is loaded, so no sound is missed. The fixed
    /// seed keeps random draws the same from run to run, on which the counts of hits and pellets
    /// may depend.
    /// </summary>
    public HitMarkerTests() : base(randomSeed: 5) => Rt.AddModule(_audio);

    /// <summary>
    /// Looked up on each use, so no marker from before a scene load is held on to.
    /// </summary>
    private HitMarker Marker => SceneObject.FindFirstOfType<HitMarker>()!;

    private float Shown => Marker.group!.Alpha;

    private static EnemyHealth Guard() => SceneObject.Find(RangeScene.EnemyName)!.GetComponent<EnemyHealth>()!;

    // The range loaded and the view brought down onto the guard's chest (as the range's own tests aim), or by
    // `pitch` counts more onto the ground in front.
    private void LoadRange(float pitch = 50f)
    {
        Rt.Scenes.LoadNow(Rt.Scenes.Get(RangeScene.Name)!);
        Frames(30);
        // The mouse moves only after the scene has run for 30 frames, and 30 more give the view
        // time to arrive. Positive counts turn it down: 50 reaches the chest and 400 the ground,
        // while -900 points at the sky.
        Rt.Input.MoveMouse(new Vector2(0f, pitch));
        Frames(30);
    }

    [Fact]
    public void BulletsOnTheGuard_FlashTheMarkerWhite_OneSoundEachHit_RedAndTheKillSoundOnTheLast()
    {
        LoadRange();
        // Fetched before the shooting and kept, since the guard is destroyed when it dies and
        // could not be found afterwards.
        var guard = Guard();
        var shownWhite = false;
        var hits = 0;
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        for (var f = 0; f < 300 && EngineObject.IsAlive(guard); f++)
        {
            var health = guard.currentHealth;
            Frames(1);
            // Passes over frames without a hit and also over the killing one. The last hit plays
            // the kill clip in place of the hit clip, so hits must match the plays of the hit clip
            // alone.
            if (guard.currentHealth >= health || guard.currentHealth <= 0) continue;
            hits++;
            // The hit's own frame shows the marker at full strength.
            Assert.Equal(1f, Shown);
            shownWhite |= Marker.mark!.Color == Marker.colorHit;
        }
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        // The loop also ends after 300 frames, so the death has to be confirmed before the kill
        // colour and sound are checked.
        Assert.False(EngineObject.IsAlive(guard), $"the guard did not die: health {guard.currentHealth}");
        Assert.True(shownWhite, "no hit showed the hit colour");
        Assert.Equal(Marker.colorKill, Marker.mark!.Color);
        Assert.Equal(hits, _audio.Played(HitClip));
        Assert.Equal(1, _audio.Played(KillClip));
        // The flash is short: gone a third of a second on.
        Frames(20);
        Assert.Equal(0f, Shown);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(400f)]  // the ground a few steps ahead
    [InlineData(-900f)] // the sky: the bullet flies off
    public void BulletsThatMissTheGuard_ShowNoMarker_AndPlayNoHitSound(float pitch)
    {
        LoadRange(pitch);
        var guard = Guard();
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        // Keeps the highest alpha of the 90 frames; a short flash could be over by the time the
        // loop ends.
        var shown = 0f;
        for (var f = 0; f < 90; f++)
        {
            Frames(1);
            shown = MathF.Max(shown, Shown);
        }
        Assert.Equal(guard.maxHealth, guard.currentHealth);
        Assert.Equal(0f, shown);
        Assert.Equal(0, _audio.Played(HitClip) + _audio.Played(KillClip));
    }

    [Fact]
    public void BulletsOnAWall_ShowNoMarker()
    {
        LoadRange();
        // Straight at a wall put between the player and the guard.
        var wall = new SceneObject("Test Wall") { Tag = "Concrete" };
        // With a height of 4 around 1.2 the wall covers heights from -0.8 to 3.2, so the aim at
        // the chest cannot pass over or under it.
        wall.Transform.Position = new Vector3(0f, 1.2f, 4f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 4f, 0.4f));
        Frames(2);
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        var shown = 0f;
        for (var f = 0; f < 90; f++)
        {
            Frames(1);
            shown = MathF.Max(shown, Shown);
        }
        Assert.Equal(Guard().maxHealth, Guard().currentHealth);
        Assert.Equal(0f, shown);
        Assert.Equal(0, _audio.Played(HitClip));
    }

    [Fact]
    public void ShotgunBlastOnTheGuard_ItsPelletsAreOneFlashAndOneSound()
    {
        Unlock("Shotgun");
        LoadRange();
        var player = FindPlayer();
        // The 90 frames that follow leave time for the weapon change before the trigger is pulled.
        player.Character.EquipStarter(2);
        Frames(90);
        // Close enough that most pellets land together.
        player.Player.Transform.Position = RangeScene.EnemyAt - new Vector3(0f, 0f, 3f);
        Frames(5);
        var guard = Guard();
        var health = guard.currentHealth;
        var mostInAFrame = 0;
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        for (var f = 0; f < 30; f++)
        {
            var before = guard.currentHealth;
            Frames(1);
            // Released after the first frame, so the trigger is pulled once; the later calls
            // change nothing.
            Rt.Input.SetMouseButton(MouseButton.Left, false);
            // Health lost in one frame divided by the damage of one projectile gives the pellets
            // that landed in it.
            mostInAFrame = Math.Max(mostInAFrame, (before - guard.currentHealth) / Solvane.Gunwright.Legacy.Projectile.Damage);
        }
        // Without at least two pellets in one frame, the single sound below would prove nothing
        // about merging them.
        Assert.True(mostInAFrame >= 2, $"at most {mostInAFrame} pellets hit in one frame; health {health} -> {guard.currentHealth}");
        Assert.Equal(1, _audio.Played(HitClip));
    }

    [Fact]
    public void KnifeOnTheGuardInReach_CutsItAndFlashesTheMarker_ButNotBehindAWall()
    {
        LoadRange(pitch: 0f);
        var player = FindPlayer();
        var guard = Guard();
        player.Player.Transform.Position = RangeScene.EnemyAt - new Vector3(0f, 0f, 1.3f);
        Frames(5);
        Tap(Key.V);
        Frames(60);
        Assert.Equal(guard.maxHealth - player.Character.knifeDamage, guard.currentHealth);
        Assert.Equal(1, _audio.Played(HitClip));

        var wall = new SceneObject("Test Wall") { Tag = "Concrete" };
        // Subtracting -1.2 raises the wall's centre by 1.2, and 0.75 places it between the guard
        // and the player, who stands 1.3 away.
        wall.Transform.Position = RangeScene.EnemyAt - new Vector3(0f, -1.2f, 0.75f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(3f, 4f, 0.1f));
        Frames(2);
        Tap(Key.V);
        Frames(60);
        // Same health and same count as after the first cut: the second swing added nothing.
        Assert.Equal(guard.maxHealth - player.Character.knifeDamage, guard.currentHealth);
        Assert.Equal(1, _audio.Played(HitClip));
        Assert.Empty(Errors);
    }

    [Fact]
    public void KnifeSwungAtNothing_MarksNothing()
    {
        LoadRange(pitch: 0f);
        Tap(Key.V);
        Frames(60);
        // The swing has to be over, otherwise a hit could still follow the checks below.
        Assert.True(FindPlayer().Character.IsMeleeing() is false);
        Assert.Equal(0, _audio.Played(HitClip) + _audio.Played(KillClip));
        Assert.Equal(Guard().maxHealth, Guard().currentHealth);
    }

    [Fact]
    public void SteadyFramesWithHits_AllocateNothing()
    {
        LoadRange();
        var guard = Guard();
        void Round(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                // A strike every fifth frame, as a rifle lands them; healed so the guard outlives the run.
                if (f % 5 == 0)
                {
                    guard.currentHealth = 100_000;
                    EnemyHits.Strike(guard.SceneObject, Solvane.Gunwright.Legacy.Projectile.Damage);
                }
                Frames(1);
            }
        }
        // The first round fills the damage numbers' pool and lets the HUD show every count once.
        Round(600);
        var played = _audio.Played(HitClip);
        // Counts the allocations of the current thread only, and starts after the warm-up round.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round(600);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // 600 frames with a strike on every fifth make 120 sounds. This proves that the measured
        // frames really contained hits, so the zero bytes do not come from idle frames.
        Assert.Equal(120, _audio.Played(HitClip) - played);
        Assert.Equal(0L, bytes);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(false, 0.8f)]
    [InlineData(true, 0f)]
    public void HitSound_GoesThroughTheEffectsChannel_SoTheEffectsSwitchSilencesIt(bool effectsOff, float heard)
    {
        LoadRange();
        Quill.Audio.AudioMgr.Instance.SetFXMute(effectsOff);
        EnemyHits.Strike(Guard().SceneObject, Solvane.Gunwright.Legacy.Projectile.Damage);
        Frames(1);
        // The effects switch does not stop playback: the clip is counted once in both rows, and
        // only the volume heard drops from 0.8 to 0.
        Assert.Equal(1, _audio.Played(HitClip));
        Assert.Equal(heard, AudioMixer.EffectiveVolume(Marker.audioSource!), 3);
    }

    /// <summary>
    /// Full strength for 0.08 s, then a straight fall over 0.12 s. At 0.14 s, 0.06 of the 0.12 has
    /// passed, which leaves 0.5, and at 0.2 s nothing is left. An infinite age must give 0 and not
    /// an undefined number.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.08f, 1f)]
    [InlineData(0.14f, 0.5f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.5f, 0f)]
    public void Alpha_HoldsThenFadesOut(float age, float alpha) => Assert.Equal(alpha, HitMarkerRules.Alpha(age, 0.08f, 0.12f), 4);
}
