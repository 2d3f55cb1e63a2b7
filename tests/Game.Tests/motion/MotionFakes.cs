using System.Numerics;
using Anvil;
using Solvane;
using Solvane.Gunwright;

namespace Gunwright.Tests.Motions;

/// <summary>A character whose inputs, aiming and shot count the test sets.</summary>
public sealed class FakeCharacter : CharacterBehaviour
{
    /// <summary>
    /// Stays at its value until the test changes it; nothing clears it after a read, so a motion
    /// sees the same look input on each frame.
    /// </summary>
    public Vector2 Look;
    public Vector2 Move;
    /// <summary>
    /// The one stance flag a test can switch here; running, crouching and the other states are
    /// fixed at false.
    /// </summary>
    public bool Aiming;
    /// <summary>
    /// A plain running count. To simulate a shot, the test raises it itself, since no method here
    /// does so.
    /// </summary>
    public int ShotsFired;

    public override int GetShotsFired() => ShotsFired;
    public override bool IsAiming() => Aiming;
    public override Vector2 GetInputMovement() => Move;
    public override Vector2 GetInputLook() => Look;
    /// <summary>
    /// Fixed at false and not linked to FakeLowerWeapon, which carries the lowered state a test can
    /// set.
    /// </summary>
    public override bool IsLowered() => false;
    /// <summary>
    /// Both cameras are null, so code tested with this character must cope without one.
    /// </summary>
    public override Camera? GetCameraWorld() => null;
    public override Camera? GetCameraDepth() => null;
    /// <summary>
    /// The character does not lead to a FakeInventory. A test that needs a weapon has to pass the
    /// inventory to the code by another way.
    /// </summary>
    public override InventoryBehaviour? GetInventory() => null;
    public override int GetGrenadesCurrent() => 0;
    public override int GetGrenadesTotal() => 0;
    public override bool IsRunning() => false;
    public override bool IsHolstered() => false;
    public override bool IsCrouching() => false;
    public override bool IsReloading() => false;
    public override bool IsThrowingGrenade() => false;
    public override bool IsMeleeing() => false;
    public override bool IsCursorLocked() => true;
    public override bool IsTutorialTextVisible() => false;
    /// <summary>
    /// Empty rather than null: looping over the clips works, but indexing into them would throw.
    /// </summary>
    public override AudioClip[] GetAudioClipsGrenadeThrow() => [];
    public override AudioClip[] GetAudioClipsMelee() => [];
    public override bool IsInspecting() => false;
    public override bool IsHoldingButtonFire() => false;
    public override void EjectCasing() { }
    public override void FillAmmunition(int amount) { }
    public override void Grenade() { }
    public override void SetActiveMagazine(int active) { }
    /// <summary>
    /// Animation events are accepted and dropped, so calling them does not change what any getter
    /// reports.
    /// </summary>
    public override void AnimationEndedBolt() { }
    public override void AnimationEndedReload() { }
    public override void AnimationEndedGrenadeThrow() { }
    public override void AnimationEndedMelee() { }
    public override void AnimationEndedInspect() { }
    public override void AnimationEndedHolster() { }
    public override void SetSlideBack(int back) { }
    public override void SetActiveKnife(int active) { }
}

/// <summary>An inventory holding one weapon the test swaps.</summary>
public sealed class FakeInventory : InventoryBehaviour
{
    /// <summary>
    /// Null means that nothing is equipped, which is also the starting state.
    /// </summary>
    public WeaponBehaviour? Equipped;

    public override WeaponBehaviour? GetEquipped() => Equipped;
    /// <summary>
    /// The index methods always answer 0 and do not follow Equipped, so a weapon change cannot be
    /// detected through them.
    /// </summary>
    public override int GetLastIndex() => 0;
    public override int GetNextIndex() => 0;
    public override int GetEquippedIndex() => 0;
    /// <summary>
    /// Equips nothing: Equipped stays as the test left it, whatever index is asked for.
    /// </summary>
    public override void Init(int equippedAtStart = 0) { }
    /// <summary>
    /// Ignores the index and returns the weapon already set. To swap weapons, assign Equipped.
    /// </summary>
    public override WeaponBehaviour? Equip(int index) => Equipped;
}

/// <summary>A weapon that only has an attachment manager.</summary>
public sealed class FakeWeapon : WeaponBehaviour
{
    /// <summary>
    /// Null stands for a weapon without attachments, which cuts the chain before the scope.
    /// </summary>
    public WeaponAttachmentManagerBehaviour? Attachments;

    public override WeaponAttachmentManagerBehaviour? GetAttachmentManager() => Attachments;
    public override Sprite? GetSpriteBody() => null;
    /// <summary>
    /// A factor of 1 leaves the value it multiplies unchanged; the field-of-view multipliers below
    /// are 1 for the same effect.
    /// </summary>
    public override float GetMultiplierMovementSpeed() => 1f;
    public override AudioClip? GetAudioClipHolster() => null;
    public override AudioClip? GetAudioClipUnholster() => null;
    public override AudioClip? GetAudioClipReload() => null;
    public override AudioClip? GetAudioClipReloadEmpty() => null;
    public override AudioClip? GetAudioClipReloadOpen() => null;
    public override AudioClip? GetAudioClipReloadInsert() => null;
    public override AudioClip? GetAudioClipReloadClose() => null;
    public override AudioClip? GetAudioClipFireEmpty() => null;
    public override AudioClip? GetAudioClipBoltAction() => null;
    public override AudioClip? GetAudioClipFire() => null;
    public override int GetAmmunitionCurrent() => 0;
    public override int GetAmmunitionTotal() => 0;
    public override bool HasCycledReload() => false;
    public override Animator? GetAnimator() => null;
    public override bool CanReloadAimed() => true;
    public override bool IsAutomatic() => true;
    public override bool HasAmmunition() => true;
    public override bool IsFull() => false;
    public override bool IsBoltAction() => false;
    public override bool GetAutomaticallyReloadOnEmpty() => false;
    public override float GetAutomaticallyReloadOnEmptyDelay() => 0f;
    public override bool CanReloadWhenFull() => false;
    public override float GetRateOfFire() => 600f;
    public override float GetFieldOfViewMultiplierAim() => 1f;
    public override float GetFieldOfViewMultiplierAimWeapon() => 1f;
    public override AnimatorController? GetAnimatorController() => null;
    /// <summary>
    /// Has no effect on FakeCharacter.ShotsFired, so recoil tests must raise that counter
    /// themselves.
    /// </summary>
    public override void Fire(float spreadMultiplier = 1f) { }
    public override void Reload() { }
    public override void FillAmmunition(int amount) { }
    public override void SetSlideBack(int back) { }
    public override void EjectCasing() { }
}

/// <summary>An attachment manager with only a scope.</summary>
public sealed class FakeAttachments : WeaponAttachmentManagerBehaviour
{
    /// <summary>
    /// Serves as both the equipped and the default scope, so the two can never differ in a test.
    /// </summary>
    public ScopeBehaviour? Scope;

    public override ScopeBehaviour? GetEquippedScope() => Scope;
    public override ScopeBehaviour? GetEquippedScopeDefault() => Scope;
    public override MagazineBehaviour? GetEquippedMagazine() => null;
    public override MuzzleBehaviour? GetEquippedMuzzle() => null;
    public override LaserBehaviour? GetEquippedLaser() => null;
    public override GripBehaviour? GetEquippedGrip() => null;
}

/// <summary>A scope with settable aiming offsets and sway multiplier.</summary>
public sealed class FakeScope : ScopeBehaviour
{
    /// <summary>
    /// Both offsets start at zero, so a new scope adds no aiming offset until the test sets one.
    /// </summary>
    public Vector3 AimLocation;
    public Vector3 AimRotation;
    /// <summary>
    /// Starts at 1 because a float would otherwise be 0, and a multiplier of 0 would wipe out the
    /// sway.
    /// </summary>
    public float Sway = 1f;

    public override float GetMultiplierMouseSensitivity() => 1f;
    public override float GetMultiplierSpread() => 1f;
    public override Vector3 GetOffsetAimingLocation() => AimLocation;
    public override Vector3 GetOffsetAimingRotation() => AimRotation;
    public override float GetFieldOfViewMultiplierAim() => 1f;
    public override float GetFieldOfViewMultiplierAimWeapon() => 1f;
    public override Sprite? GetSprite() => null;
    public override float GetSwayMultiplier() => Sway;
    public override void OnAim() { }
    public override void OnAimStop() { }
}

/// <summary>A mover whose grounded state, the frame before's, jumping and left-the-ground time the test sets.</summary>
public sealed class FakeMovement : MovementBehaviour
{
    /// <summary>
    /// Both flags start true, which describes standing still on the ground. A landing is Grounded
    /// true with WasGroundedBefore false, and leaving the ground is the reverse. Nothing copies one
    /// to the other between frames, so the test must also end the transition itself.
    /// </summary>
    public bool Grounded = true;
    public bool WasGroundedBefore = true;
    public bool Jumping;
    /// <summary>
    /// Set by the test alone; calling Jump does not update it, nor does it set Jumping.
    /// </summary>
    public float LastJumpTime;

    public override float GetLastJumpTime() => LastJumpTime;
    public override bool IsGrounded() => Grounded;
    public override bool WasGrounded() => WasGroundedBefore;
    public override bool IsJumping() => Jumping;
    public override float GetMultiplierForward() => 1f;
    public override float GetMultiplierSideways() => 1f;
    public override float GetMultiplierBackwards() => 1f;
    /// <summary>
    /// Constant zero, so motions that depend on speed see a character at rest even while Jumping is
    /// true.
    /// </summary>
    public override Vector3 GetVelocity() => Vector3.Zero;
    /// <summary>
    /// Always allows the change, yet the crouch methods do nothing and IsCrouching stays false.
    /// </summary>
    public override bool CanCrouch(bool newCrouching) => true;
    public override bool IsCrouching() => false;
    public override void Jump() { }
    public override void Crouch(bool crouching) { }
    public override void TryCrouch(bool value) { }
    public override void TryToggleCrouch() { }
}

/// <summary>The lowered-weapon input as the motion sees it.</summary>
public sealed class FakeLowerWeapon : Component, ILowerWeapon
{
    public bool Lowered;

    public bool IsLowered() => Lowered;
}
