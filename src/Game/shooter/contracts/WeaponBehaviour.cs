/*
 * Contract that keeps the HUD, arm-animation sounds and animation events independent of a concrete
 * weapon. They reach it through the inventory's equipped weapon or a component on the same object,
 * and its nullable results let a weapon leave out a sprite, clip, animator or attachments.
 */
using Anvil;

namespace Solvane.Gunwright;

/// <summary>A weapon as the character, HUD and animation events see it.</summary>
public abstract class WeaponBehaviour : Component
{
    public abstract Sprite? GetSpriteBody();
    public abstract float GetMultiplierMovementSpeed();
    /// <summary>
    /// PlaySoundCharacterBehaviour picks one of these clip getters by its SoundType when an arm
    /// state is entered; a null clip plays nothing.
    /// </summary>
    public abstract AudioClip? GetAudioClipHolster();
    public abstract AudioClip? GetAudioClipUnholster();
    public abstract AudioClip? GetAudioClipReload();
    public abstract AudioClip? GetAudioClipReloadEmpty();
    public abstract AudioClip? GetAudioClipReloadOpen();
    public abstract AudioClip? GetAudioClipReloadInsert();
    public abstract AudioClip? GetAudioClipReloadClose();
    public abstract AudioClip? GetAudioClipFireEmpty();
    public abstract AudioClip? GetAudioClipBoltAction();
    public abstract AudioClip? GetAudioClipFire();
    public abstract int GetAmmunitionCurrent();
    public abstract int GetAmmunitionTotal();
    public abstract bool HasCycledReload();
    /// <summary>
    /// BoltBehaviour plays the "Bolt Action" state on this animator, and skips it on null.
    /// </summary>
    public abstract Animator? GetAnimator();
    public abstract bool CanReloadAimed();
    public abstract bool IsAutomatic();
    public abstract bool HasAmmunition();
    public abstract bool IsFull();
    public abstract bool IsBoltAction();
    public abstract bool GetAutomaticallyReloadOnEmpty();
    public abstract float GetAutomaticallyReloadOnEmptyDelay();
    public abstract bool CanReloadWhenFull();
    /// <summary>Shots per minute.</summary>
    public abstract float GetRateOfFire();
    public abstract float GetFieldOfViewMultiplierAim();
    public abstract float GetFieldOfViewMultiplierAimWeapon();
    public abstract AnimatorController? GetAnimatorController();
    /// <summary>
    /// On null, ImageWeapon hides its attachment images but still draws the body.
    /// </summary>
    public abstract WeaponAttachmentManagerBehaviour? GetAttachmentManager();
    public abstract void Fire(float spreadMultiplier = 1.0f);
    public abstract void Reload();
    public abstract void FillAmmunition(int amount);
    public abstract void SetSlideBack(int back);
    public abstract void EjectCasing();
}
