/*
 * Abstract components that describe what is fitted to a weapon, so that the character depends on
 * these contracts and not on concrete parts. When Character refreshes its weapon setup it asks the
 * weapon for its attachment manager, then keeps the scope and magazine the manager returns. From
 * then on its update works with the kept scope, so swapping a part needs another refresh before
 * the character sees it.
 */
using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Picks the weapon's equipped scope, magazine, muzzle, laser and grip.</summary>
public abstract class WeaponAttachmentManagerBehaviour : Component
{
    /// <summary>
    /// May be null: the character then skips the aim callbacks and uses a sensitivity of 1.
    /// </summary>
    public abstract ScopeBehaviour? GetEquippedScope();
    public abstract ScopeBehaviour? GetEquippedScopeDefault();
    public abstract MagazineBehaviour? GetEquippedMagazine();
    public abstract MuzzleBehaviour? GetEquippedMuzzle();
    public abstract LaserBehaviour? GetEquippedLaser();
    public abstract GripBehaviour? GetEquippedGrip();
}

/// <summary>A sight: aiming offsets, field-of-view and sensitivity multipliers.</summary>
public abstract class ScopeBehaviour : Component
{
    /// <summary>
    /// Multiplies the frame's look while aiming: at 0.5, 20 counts turn the view by 10.
    /// </summary>
    public abstract float GetMultiplierMouseSensitivity();
    public abstract float GetMultiplierSpread();
    public abstract Vector3 GetOffsetAimingLocation();
    public abstract Vector3 GetOffsetAimingRotation();
    /// <summary>
    /// Character's camera blend asks the weapon for its multiplier, not the scope directly.
    /// </summary>
    public abstract float GetFieldOfViewMultiplierAim();
    public abstract float GetFieldOfViewMultiplierAimWeapon();
    public abstract Sprite? GetSprite();
    public abstract float GetSwayMultiplier();
    /// <summary>
    /// Called once on the frame aiming begins, before that update handles held fire.
    /// </summary>
    public abstract void OnAim();
    /// <summary>
    /// Called once on the frame aiming ends, found by comparing with the previous frame's state.
    /// </summary>
    public abstract void OnAimStop();
}

/// <summary>The muzzle: socket, flash particles and light, fire sound.</summary>
public abstract class MuzzleBehaviour : Component
{
    public abstract Transform? GetSocket();
    public abstract Sprite? GetSprite();
    public abstract AudioClip? GetAudioClipFire();
    public abstract ParticleSystem? GetParticlesFire();
    public abstract int GetParticlesFireCount();
    public abstract Light? GetFlashLight();
    public abstract float GetFlashLightDuration();
    public abstract void Effect();
}

/// <summary>A toggleable laser sight.</summary>
public abstract class LaserBehaviour : Component
{
    public abstract Sprite? GetSprite();
    public abstract bool GetTurnOffWhileRunning();
    public abstract bool GetTurnOffWhileAiming();
    public abstract void Toggle();
    public abstract void Reapply();
    public abstract void Hide();
}

/// <summary>A magazine: capacity and picture.</summary>
public abstract class MagazineBehaviour : Component
{
    public abstract int GetAmmunitionTotal();
    public abstract Sprite? GetSprite();
}

/// <summary>A grip: picture only.</summary>
public abstract class GripBehaviour : Component
{
    public abstract Sprite? GetSprite();
}
