using System.Text.Json.Serialization;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>On an arm state: plays a sound of the character or of its equipped weapon when the state is entered.</summary>
public class PlaySoundCharacterBehaviour : StateMachineBehaviour
{
    /// <summary>Which sound a state plays; written by name in a controller's JSON.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<SoundType>))]
    public enum SoundType
    {
        GrenadeThrow = 0,
        Melee = 1,
        Holster = 2,
        Unholster = 3,
        Reload = 4,
        ReloadEmpty = 5,
        ReloadOpen = 6,
        ReloadInsert = 7,
        ReloadClose = 8,
        Fire = 9,
        FireEmpty = 10,
        BoltAction = 11,
    }

    /// <summary>Seconds from the state's entry to the sound.</summary>
    public float delay;

    /// <summary>The sound.</summary>
    public SoundType soundType;

    /// <summary>How it plays.</summary>
    public AudioSettings audioSettings = new(1.0f, 0.0f, true);

    private CharacterLookup lookup;
    private IAudioManagerService? audioManagerService;

    /// <inheritdoc />
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        audioManagerService ??= ServiceLocator.Current?.Get<IAudioManagerService>();
        if (lookup.Character is not { } character || lookup.EquippedWeapon() is not { } weapon) return;
        var clip = Clip(soundType, character, weapon);
        if (clip is not null) audioManagerService?.PlayOneShotDelayed(clip, audioSettings, delay);
    }

    /// <summary>The clip a sound type plays; a random one of the character's clips for throws and knife attacks.</summary>
    public static AudioClip? Clip(SoundType type, CharacterBehaviour character, WeaponBehaviour weapon) => type switch
    {
        SoundType.GrenadeThrow => AnyOf(character.GetAudioClipsGrenadeThrow()),
        SoundType.Melee => AnyOf(character.GetAudioClipsMelee()),
        SoundType.Holster => weapon.GetAudioClipHolster(),
        SoundType.Unholster => weapon.GetAudioClipUnholster(),
        SoundType.Reload => weapon.GetAudioClipReload(),
        SoundType.ReloadEmpty => weapon.GetAudioClipReloadEmpty(),
        SoundType.ReloadOpen => weapon.GetAudioClipReloadOpen(),
        SoundType.ReloadInsert => weapon.GetAudioClipReloadInsert(),
        SoundType.ReloadClose => weapon.GetAudioClipReloadClose(),
        SoundType.Fire => weapon.GetAudioClipFire(),
        SoundType.FireEmpty => weapon.GetAudioClipFireEmpty(),
        SoundType.BoltAction => weapon.GetAudioClipBoltAction(),
        _ => null,
    };

    private static AudioClip? AnyOf(AudioClip[]? clips) => clips is { Length: > 0 } ? clips[Application.Random.Range(0, clips.Length)] : null;
}
