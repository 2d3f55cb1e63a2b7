/*
 * Lets other components query the player and call into it without depending on Character, which
 * implements the queries from its own fields. Aiming and running are worked out again in each of
 * its updates from held input and the current conditions, so a component updated earlier in the
 * frame reads the previous frame's answer.
 */
using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>The player character as the rest of the shooter sees it.</summary>
public abstract class CharacterBehaviour : Component
{
    /// <summary>
    /// Character sets it to 0 on both press and release of fire; a semi-automatic shot keeps its
    /// count until release.
    /// </summary>
    public abstract int GetShotsFired();
    public abstract bool IsLowered();
    public abstract Camera? GetCameraWorld();
    public abstract Camera? GetCameraDepth();
    public abstract InventoryBehaviour? GetInventory();
    public abstract int GetGrenadesCurrent();
    public abstract int GetGrenadesTotal();
    public abstract bool IsRunning();
    public abstract bool IsHolstered();
    public abstract bool IsCrouching();
    public abstract bool IsReloading();
    public abstract bool IsThrowingGrenade();
    public abstract bool IsMeleeing();
    public abstract bool IsAiming();
    public abstract bool IsCursorLocked();
    public abstract bool IsTutorialTextVisible();
    public abstract Vector2 GetInputMovement();
    /// <summary>
    /// Counts for this frame, already scaled by time when held: 300 at rate 5 over 0.02 seconds
    /// gives 30, so callers must not multiply by frame time again.
    /// </summary>
    public abstract Vector2 GetInputLook();
    public abstract AudioClip[] GetAudioClipsGrenadeThrow();
    public abstract AudioClip[] GetAudioClipsMelee();
    public abstract bool IsInspecting();
    public abstract bool IsHoldingButtonFire();
    public abstract void EjectCasing();
    public abstract void FillAmmunition(int amount);
    public abstract void Grenade();
    public abstract void SetActiveMagazine(int active);
    public abstract void AnimationEndedBolt();
    public abstract void AnimationEndedReload();
    public abstract void AnimationEndedGrenadeThrow();
    public abstract void AnimationEndedMelee();
    public abstract void AnimationEndedInspect();
    public abstract void AnimationEndedHolster();
    public abstract void SetSlideBack(int back);
    public abstract void SetActiveKnife(int active);
}
