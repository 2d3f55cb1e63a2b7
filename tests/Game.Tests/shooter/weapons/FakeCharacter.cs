/*
 * Stands in for the player character so that weapons and sights can run without a real one. A test
 * assigns the cameras it needs, and everything else gives a fixed answer: the character is idle,
 * carries nothing and ignores every command.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests;

/// <summary>A player character that only has cameras, for weapons to shoot from and sights to be looked through.</summary>
public sealed class FakeCharacter : CharacterBehaviour
{
    /// <summary>
    /// Stays null until a test sets it, and the getter passes that null on, so code that needs the
    /// camera works only after it is assigned.
    /// </summary>
    public Camera? cameraWorld;
    public Camera? cameraDepth;

    public override Camera? GetCameraWorld() => cameraWorld;
    public override int GetShotsFired() => 0;
    public override bool IsLowered() => false;
    public override Camera? GetCameraDepth() => cameraDepth;
    public override InventoryBehaviour? GetInventory() => null;
    public override int GetGrenadesCurrent() => 0;
    public override int GetGrenadesTotal() => 0;
    public override bool IsRunning() => false;
    public override bool IsHolstered() => false;
    public override bool IsCrouching() => false;
    public override bool IsReloading() => false;
    public override bool IsThrowingGrenade() => false;
    public override bool IsMeleeing() => false;
    public override bool IsAiming() => false;
    /// <summary>
    /// The one state query answered with true; the others describe a character that is doing
    /// nothing.
    /// </summary>
    public override bool IsCursorLocked() => true;
    public override bool IsTutorialTextVisible() => false;
    public override Vector2 GetInputMovement() => Vector2.Zero;
    public override Vector2 GetInputLook() => Vector2.Zero;
    /// <summary>
    /// An empty array and not null, so callers can read its length.
    /// </summary>
    public override AudioClip[] GetAudioClipsGrenadeThrow() => [];
    public override AudioClip[] GetAudioClipsMelee() => [];
    public override bool IsInspecting() => false;
    public override bool IsHoldingButtonFire() => false;
    public override void EjectCasing() { }
    /// <summary>
    /// Adds no rounds, so a test that wants a magazine filled has to call the weapon's own
    /// FillAmmunition.
    /// </summary>
    public override void FillAmmunition(int amount) { }
    public override void Grenade() { }
    public override void SetActiveMagazine(int active) { }
    public override void AnimationEndedBolt() { }
    public override void AnimationEndedReload() { }
    public override void AnimationEndedGrenadeThrow() { }
    public override void AnimationEndedMelee() { }
    public override void AnimationEndedInspect() { }
    public override void AnimationEndedHolster() { }
    public override void SetSlideBack(int back) { }
    public override void SetActiveKnife(int active) { }
}
