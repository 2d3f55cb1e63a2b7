/*
 * Stands in for the character, inventory, weapon, attachment manager and laser, so that movement
 * and input code can run without the full game. The fakes form a chain that code walks from one to
 * the next: character, inventory, equipped weapon, attachment manager, laser. Tests change the
 * public members, and the getters read them on each call, so a change is seen at the next read.
 * The remaining members return fixed neutral values or do nothing, and the laser records its calls
 * in order.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerMovement;

/// <summary>A character whose input and state flags the test sets.</summary>
public sealed class FakeCharacter : CharacterBehaviour
{
    /// <summary>
    /// Handed on unscaled and unclamped, so a test can pass (1, 1) and leave any limiting to the
    /// code under test.
    /// </summary>
    public Vector2 move;
    public Vector2 look;
    /// <summary>
    /// The flags are independent and nothing keeps them consistent; running and aiming can both be
    /// true, which lets tests check which one wins.
    /// </summary>
    public bool running, aiming, inspecting, holstered, holdingFire;
    /// <summary>
    /// Starts locked because the input components ignore presses, and the camera ignores look
    /// input, while the cursor is free.
    /// </summary>
    public bool cursorLocked = true;
    /// <summary>
    /// Null stands for a character without an inventory, which ends the chain at its first link.
    /// </summary>
    public InventoryBehaviour? inventory;

    public override Vector2 GetInputMovement() => move;
    public override Vector2 GetInputLook() => look;
    public override bool IsRunning() => running;
    public override bool IsAiming() => aiming;
    public override bool IsInspecting() => inspecting;
    public override bool IsHolstered() => holstered;
    public override bool IsHoldingButtonFire() => holdingFire;
    public override bool IsCursorLocked() => cursorLocked;
    public override InventoryBehaviour? GetInventory() => inventory;

    public override int GetShotsFired() => 0;
    /// <summary>
    /// Fixed at false even while LowerWeapon reports a lowered weapon, so tests must ask that
    /// component and not the character.
    /// </summary>
    public override bool IsLowered() => false;
    public override Camera? GetCameraWorld() => null;
    public override Camera? GetCameraDepth() => null;
    public override int GetGrenadesCurrent() => 0;
    public override int GetGrenadesTotal() => 0;
    /// <summary>
    /// Crouching is likewise the mover's state; this answer does not follow it.
    /// </summary>
    public override bool IsCrouching() => false;
    public override bool IsReloading() => false;
    public override bool IsThrowingGrenade() => false;
    public override bool IsMeleeing() => false;
    public override bool IsTutorialTextVisible() => false;
    /// <summary>
    /// An empty array, not null, so code that reads its length finds no clips.
    /// </summary>
    public override AudioClip[] GetAudioClipsGrenadeThrow() => [];
    public override AudioClip[] GetAudioClipsMelee() => [];
    public override void EjectCasing() { }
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

/// <summary>An inventory holding one weapon (or none).</summary>
public sealed class FakeInventory : InventoryBehaviour
{
    /// <summary>
    /// Null means no weapon in hand. Tests swap it in mid-level to check that nothing holds on to
    /// the previous weapon.
    /// </summary>
    public WeaponBehaviour? equipped;

    public override WeaponBehaviour? GetEquipped() => equipped;
    public override int GetLastIndex() => 0;
    public override int GetNextIndex() => 0;
    public override int GetEquippedIndex() => 0;
    public override void Init(int equippedAtStart = 0) { }
    /// <summary>
    /// Ignores the index and leaves the field alone, so only a test can change what is equipped.
    /// </summary>
    public override WeaponBehaviour? Equip(int index) => equipped;
}

/// <summary>A weapon with a movement-speed multiplier and an attachment manager.</summary>
public sealed class FakeWeapon : WeaponBehaviour
{
    /// <summary>
    /// 1 leaves the stance speed unchanged; 0.5 turns a walk of 4 into 2.
    /// </summary>
    public float speedMultiplier = 1f;
    /// <summary>
    /// Null makes this a weapon without attachments, and so without a laser.
    /// </summary>
    public WeaponAttachmentManagerBehaviour? attachments;

    public override float GetMultiplierMovementSpeed() => speedMultiplier;
    public override WeaponAttachmentManagerBehaviour? GetAttachmentManager() => attachments;

    public override Sprite? GetSpriteBody() => null;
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
    public override bool CanReloadAimed() => false;
    public override bool IsAutomatic() => false;
    /// <summary>
    /// A constant that is not derived from the counts above, which stay at 0; changing one of these
    /// answers does not change the others.
    /// </summary>
    public override bool HasAmmunition() => true;
    public override bool IsFull() => true;
    public override bool IsBoltAction() => false;
    public override bool GetAutomaticallyReloadOnEmpty() => false;
    public override float GetAutomaticallyReloadOnEmptyDelay() => 0f;
    public override bool CanReloadWhenFull() => false;
    public override float GetRateOfFire() => 600f;
    public override float GetFieldOfViewMultiplierAim() => 1f;
    public override float GetFieldOfViewMultiplierAimWeapon() => 1f;
    public override AnimatorController? GetAnimatorController() => null;
    public override void Fire(float spreadMultiplier = 1) { }
    public override void Reload() { }
    public override void FillAmmunition(int amount) { }
    public override void SetSlideBack(int back) { }
    public override void EjectCasing() { }
}

/// <summary>An attachment manager with only a laser.</summary>
public sealed class FakeAttachments : WeaponAttachmentManagerBehaviour
{
    /// <summary>
    /// Null gives a manager that is present but has no laser, a different case from a weapon with
    /// no manager.
    /// </summary>
    public LaserBehaviour? laser;

    public override LaserBehaviour? GetEquippedLaser() => laser;
    public override ScopeBehaviour? GetEquippedScope() => null;
    public override ScopeBehaviour? GetEquippedScopeDefault() => null;
    public override MagazineBehaviour? GetEquippedMagazine() => null;
    public override MuzzleBehaviour? GetEquippedMuzzle() => null;
    public override GripBehaviour? GetEquippedGrip() => null;
}

/// <summary>A laser that records what it was asked to do.</summary>
public sealed class FakeLaser : LaserBehaviour
{
    /// <summary>
    /// These only answer the question; whether and when to hide is decided by the caller, whose
    /// calls end up in the list.
    /// </summary>
    public bool offWhileAiming, offWhileRunning;
    /// <summary>
    /// Holds the calls in the order they were made, so a test can tell "hide,reapply" from the
    /// reverse and spot repeats.
    /// </summary>
    public readonly List<string> calls = new();

    public override bool GetTurnOffWhileAiming() => offWhileAiming;
    public override bool GetTurnOffWhileRunning() => offWhileRunning;
    public override void Toggle() => calls.Add("toggle");
    public override void Reapply() => calls.Add("reapply");
    public override void Hide() => calls.Add("hide");
    public override Sprite? GetSprite() => null;
}
