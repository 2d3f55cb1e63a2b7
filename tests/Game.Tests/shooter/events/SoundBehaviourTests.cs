/*
 * Tests the sounds and the bolt action that animator states set off on entry, and the looping
 * footstep sound. The state tests hang one behaviour on the state "Sound" of a separate animator,
 * step once while it rests in Idle, then play "Sound" and look at the result. A one-shot sound is
 * recognised by the scene object made for it, whose name ends with the clip's name. The footstep
 * tests add a FootstepPlayer to the player, steer it through the rig's movement and the input, and
 * read its audio source directly.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;
using SoundType = Solvane.Gunwright.PlaySoundCharacterBehaviour.SoundType;

namespace Gunwright.Tests.PlayerCharacter;

public class SoundBehaviourTests : CharacterTestBase
{
    private static AudioClip Clip(string name) => AudioClip.Silent(name, 0.5f);

    /// <summary>
    /// Every clip gets a name of its own, so a behaviour that takes the wrong one fails on the
    /// name. Melee gets two clips because its sound is picked from a list.
    /// </summary>
    private void WithClips()
    {
        Build(weapon: (w, _) =>
        {
            w.ClipHolster = Clip("holster");
            w.ClipUnholster = Clip("unholster");
            w.ClipReload = Clip("reload");
            w.ClipReloadEmpty = Clip("reload empty");
            w.ClipReloadOpen = Clip("reload open");
            w.ClipReloadInsert = Clip("reload insert");
            w.ClipReloadClose = Clip("reload close");
            w.ClipFire = Clip("fire");
            w.ClipFireEmpty = Clip("fire empty");
            w.ClipBoltAction = Clip("bolt action");
        }, character: c =>
        {
            c.audioClipsGrenadeThrow = [Clip("throw")];
            c.audioClipsMelee = [Clip("slash a"), Clip("slash b")];
        });
    }

    // A state of its own on another animator carries the behaviour, as on an arms controller.
    private Animator StateWith(StateMachineBehaviour behaviour)
    {
        // Idle is added first and is where the animator rests, so the behaviour is entered when a
        // test plays "Sound" and not before.
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle");
        layer.AddState("Sound", new AnimationClip { Name = "sound", Length = 1f }).AddBehaviour(behaviour);
        return new SceneObject("Sounding").AddComponent<Animator>(a => a.Controller = controller);
    }

    /// <summary>
    /// True only while the object made for the sound can be found, so the tests ask within a few
    /// steps of the start.
    /// </summary>
    private static bool Sounding(string clip) => SceneObject.Find("Audio Source -> " + clip) is not null;

    [Theory]
    [InlineData(SoundType.GrenadeThrow, "throw")]
    [InlineData(SoundType.Holster, "holster")]
    [InlineData(SoundType.Unholster, "unholster")]
    [InlineData(SoundType.Reload, "reload")]
    [InlineData(SoundType.ReloadEmpty, "reload empty")]
    [InlineData(SoundType.ReloadOpen, "reload open")]
    [InlineData(SoundType.ReloadInsert, "reload insert")]
    [InlineData(SoundType.ReloadClose, "reload close")]
    [InlineData(SoundType.Fire, "fire")]
    [InlineData(SoundType.FireEmpty, "fire empty")]
    [InlineData(SoundType.BoltAction, "bolt action")]
    public void CharacterSound_OnStateEntry_PlaysTheClipOfItsType(SoundType type, string clip)
    {
        WithClips();
        var animator = StateWith(new PlaySoundCharacterBehaviour { soundType = type });
        Step();
        animator.Play("Sound");
        Step(2);
        Assert.True(Sounding(clip));
        // Exactly one source may carry the one-shot prefix: a second sound from the same entry
        // fails here, while sources with other names are not counted.
        Assert.Single(SceneObject.FindAllOfType<AudioSource>(), s => s.SceneObject.Name.StartsWith("Audio Source", StringComparison.Ordinal));
    }

    [Fact]
    public void CharacterSound_Melee_PlaysOneOfTheCharactersClips()
    {
        WithClips();
        var animator = StateWith(new PlaySoundCharacterBehaviour { soundType = SoundType.Melee });
        Step();
        animator.Play("Sound");
        Step(2);
        // Exclusive or: either clip will do, since the pick is left open, but silence or both at
        // once fails.
        Assert.True(Sounding("slash a") ^ Sounding("slash b"));
    }

    [Fact]
    public void CharacterSound_FireWithADelay_PlaysTheMuzzleClipThatLongAfterTheStateStarts()
    {
        WithClips();
        var animator = StateWith(new PlaySoundCharacterBehaviour { soundType = SoundType.Fire, delay = 0.1f });
        Step();
        animator.Play("Sound");
        // The delay of 0.1 s must still be running after 5 steps and be over after 8, which fits a
        // step of roughly 0.0125 to 0.02 s. A change of step length or delay has to keep both
        // checks on their own side.
        Step(5);
        Assert.False(Sounding("fire"));
        Step(3);
        Assert.True(Sounding("fire"));
    }

    [Fact]
    public void CharacterSound_NoWeaponEquipped_PlaysNothing()
    {
        WithClips();
        // With nothing equipped there is no weapon to take the reload clip from, although the
        // rig's weapon still has one.
        Rig.Inventory.EquippedIndex = -1;
        var animator = StateWith(new PlaySoundCharacterBehaviour { soundType = SoundType.Reload });
        Step();
        animator.Play("Sound");
        Step(3);
        Assert.False(Sounding("reload"));
    }

    [Fact]
    public void CharacterSound_TheCharacterOfAnEarlierScene_IsReplacedByTheNewOne()
    {
        // One behaviour instance serves both scenes, so a character it remembers from the first is
        // still held when the second loads. It has to give that one up, or the old weapon's clip
        // would be used again.
        var behaviour = new PlaySoundCharacterBehaviour { soundType = SoundType.Reload };
        CharacterRig? first = null, second = null;
        LoadScene("first", () => first = CharacterRig.Build(weapon: (w, _) => w.ClipReload = Clip("old reload")));
        var animator = StateWith(behaviour);
        Step();
        animator.Play("Sound");
        Step(2);
        Assert.True(Sounding("old reload"));
        LoadScene("second", () => second = CharacterRig.Build(weapon: (w, _) => w.ClipReload = Clip("new reload")));
        animator = StateWith(behaviour);
        Step();
        animator.Play("Sound");
        Step(2);
        Assert.True(Sounding("new reload"));
        // Both rigs are assigned inside the scene callbacks, so this shows that both callbacks
        // ran.
        Assert.NotNull(first);
        Assert.NotNull(second);
    }

    // How an arms controller written as JSON names the behaviours and their settings.
    [Fact]
    public void Behaviours_ReadFromAControllersJson_ByTypeAndSoundName()
    {
        // The "$type" entry selects the class to create, and soundType is given by the enum
        // member's name instead of its number.
        const string json = """
            { "Layers": [ { "Name": "Layer Actions", "States": [ { "Name": "Reload", "Behaviours": [
              { "$type": "PlaySoundCharacterBehaviour", "soundType": "ReloadEmpty", "delay": 0.2,
                "audioSettings": { "automaticCleanup": false, "volume": 0.7, "spatialBlend": 0 } },
              { "$type": "BoltBehaviour" } ] } ] } ] }
            """;
        var behaviours = Json.FromJson<AnimatorController>(json)!.Layers[0].States[0].Behaviours;
        var sound = Assert.IsType<PlaySoundCharacterBehaviour>(behaviours[0]);
        Assert.Equal(SoundType.ReloadEmpty, sound.soundType);
        Assert.Equal(0.2f, sound.delay);
        Assert.Equal(0.7f, sound.audioSettings.volume);
        Assert.False(sound.audioSettings.automaticCleanup);
        Assert.IsType<BoltBehaviour>(behaviours[1]);
    }

    [Fact]
    public void PlaySound_OnStateEntry_PlaysItsClipWithItsSettings()
    {
        Build();
        // The first two arguments come back below as volume and spatial blend; they differ, so a
        // swap would be noticed.
        var animator = StateWith(new PlaySoundBehaviour { clip = Clip("click"), settings = new AudioSettings(0.4f, 0.5f, false) });
        Step();
        Assert.False(Sounding("click"));
        animator.Play("Sound");
        Step();
        var source = SceneObject.Find("Audio Source -> click")!.GetComponent<AudioSource>()!;
        Assert.Equal(0.4f, source.Volume);
        Assert.Equal(0.5f, source.SpatialBlend);
    }

    [Fact]
    public void Bolt_OnStateEntry_PlaysBoltActionOnTheEquippedWeaponsAnimator()
    {
        Build();
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle");
        layer.AddState("Bolt Action", new AnimationClip { Name = "bolt", Length = 1f });
        // The weapon gets an animator separate from the arms. The behaviour sits on the arms
        // animator and has to reach this one through the equipped weapon.
        Rig.Weapon.Animator = Rig.Weapon.SceneObject.AddComponent<Animator>(a => a.Controller = controller);
        var arms = StateWith(new BoltBehaviour());
        Step();
        // Checked before the arms state is entered, so that "Bolt Action" cannot simply be the
        // state the weapon started in.
        Assert.True(Rig.Weapon.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        arms.Play("Sound");
        Step(2);
        Assert.True(Rig.Weapon.Animator.GetCurrentAnimatorStateInfo(0).IsName("Bolt Action"));
    }
}

/// <summary>
/// Footsteps loop on a source that is handed to the component, so these tests read its clip and
/// playing state instead of searching for one-shot objects.
/// </summary>
public class FootstepPlayerTests : CharacterTestBase
{
    private AudioSource source = null!;

    /// <summary>
    /// With withSource false the reference stays null although a source sits on the same object, so
    /// the error test also shows that the component does not fetch it by itself.
    /// </summary>
    private FootstepPlayer Footsteps(bool withSource = true)
    {
        Build();
        source = Player.SceneObject.AddComponent<AudioSource>();
        return Player.SceneObject.AddComponent<FootstepPlayer>(f =>
        {
            f.movementBehaviour = Rig.Movement;
            f.characterAnimator = Rig.Arms;
            f.audioSource = withSource ? source : null;
            f.audioClipWalking = AudioClip.Silent("walk", 0.5f);
            f.audioClipRunning = AudioClip.Silent("run", 0.5f);
        });
    }

    // The squared speed is compared with the threshold: 1.2 → 1.44 plays, 0.9 → 0.81 does not.
    [Theory]
    [InlineData(true, 1.2f, false, "walk")]
    [InlineData(true, 1.2f, true, "run")]
    [InlineData(true, 0.9f, false, null)]
    [InlineData(false, 3f, false, null)]
    public void Footsteps_WalkRunOrSilent(bool grounded, float speed, bool running, string? clip)
    {
        Footsteps();
        // Nothing in the test switches looping on, so the component must have done it while being
        // set up.
        Assert.True(source.Loop);
        Rig.Movement.Grounded = grounded;
        Rig.Movement.Velocity = new Vector3(speed, 0f, 0f);
        // Running comes from the input and not from the speed: the first two rows share a speed of
        // 1.2 and differ only in the stick and the shift key.
        if (running)
        {
            Rt.Input.LeftStick = new Vector2(0f, 1f);
            Hold(Key.LeftShift);
        }
        Step(3);
        Assert.Equal(clip is not null, source.IsPlaying);
        // In the silent rows only the playing state matters; which clip the source holds is left
        // open.
        if (clip is not null) Assert.Equal(clip, source.Clip!.Name);
    }

    [Fact]
    public void Footsteps_FromWalkToRunToStill_SwitchTheLoopThenPause()
    {
        Footsteps();
        Rig.Movement.Velocity = new Vector3(0f, 0f, 3f);
        // Lets the walk loop move on from its start, which gives the playback time below its
        // meaning: the run clip must begin anew and not take over the walk clip's position.
        Step(20);
        Assert.Equal("walk", source.Clip!.Name);
        Rt.Input.LeftStick = new Vector2(0f, 1f);
        Hold(Key.LeftShift);
        Step(3);
        Assert.Equal("run", source.Clip!.Name);
        Assert.True(source.IsPlaying);
        Assert.True(source.PlaybackTime < 0.1f);
        // The velocity stays at 3, so it is the loss of ground alone that silences the loop, and
        // within one step.
        Rig.Movement.Grounded = false;
        Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Footsteps_MissingSource_ReportsEveryFrame()
    {
        Footsteps(withSource: false);
        Step(3);
        // One message for each of the three steps: the report is repeated and not held back after
        // the first.
        Assert.Equal(3, Errors.Count(e => e.Contains("FootstepPlayer on Player has missing references", StringComparison.Ordinal)));
    }
}
