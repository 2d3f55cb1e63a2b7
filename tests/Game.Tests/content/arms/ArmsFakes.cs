/*
 * Gives the arms tests a character, an inventory and a weapon whose state is set through public
 * fields. The character hands out its inventory and the inventory its weapon, so code that starts
 * from the character can reach the weapon's IsFull and FillAmmunition. The fields are read on each
 * call, so a change made by a test shows at the next query. Members without a field behind them
 * return a default value or an empty array, or do nothing.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.content.arms;

/// <summary>A character with an inventory and stance flags, for the arms' state behaviours and stance.</summary>
public sealed class FakeCharacter : CharacterBehaviour
{
    /// <summary>
    /// Null until a test assigns it, and GetInventory then returns null, as for a character that
    /// carries nothing.
    /// </summary>
    public InventoryBehaviour? Inventory;
    /// <summary>
    /// Independent flags: setting Running does not clear Aiming, so a test that changes stance must
    /// reset the old flag itself.
    /// </summary>
    public bool Aiming, Running, Crouching;

    /// <summary>
    /// default! yields zero, false or null by return type, so this character has fired no shots and
    /// is never lowered, holstered or reloading.
    /// </summary>
    public override int GetShotsFired() => default!;
    public override bool IsLowered() => default!;
    public override Camera? GetCameraWorld() => default!;
    public override Camera? GetCameraDepth() => default!;
    public override InventoryBehaviour? GetInventory() => Inventory;
    public override int GetGrenadesCurrent() => default!;
    public override int GetGrenadesTotal() => default!;
    public override bool IsRunning() => Running;
    public override bool IsHolstered() => default!;
    public override bool IsCrouching() => Crouching;
    public override bool IsReloading() => default!;
    public override bool IsThrowingGrenade() => default!;
    public override bool IsMeleeing() => default!;
    public override bool IsAiming() => Aiming;
    public override bool IsCursorLocked() => default!;
    public override bool IsTutorialTextVisible() => default!;
    public override Vector2 GetInputMovement() => default!;
    public override Vector2 GetInputLook() => default!;
    /// <summary>
    /// An empty array rather than null, so callers can read its length or loop over it.
    /// </summary>
    public override AudioClip[] GetAudioClipsGrenadeThrow() => [];
    public override AudioClip[] GetAudioClipsMelee() => [];
    public override bool IsInspecting() => default!;
    public override bool IsHoldingButtonFire() => default!;
    /// <summary>
    /// The event callbacks do nothing here; the tests observe events through EventJournal instead.
    /// </summary>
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

/// <summary>An inventory holding one weapon.</summary>
public sealed class FakeInventory : InventoryBehaviour
{
    /// <summary>
    /// GetEquipped returns this as it stands, so null means empty hands.
    /// </summary>
    public WeaponBehaviour? Weapon;

    public override int GetLastIndex() => default!;
    public override int GetNextIndex() => default!;
    public override WeaponBehaviour? GetEquipped() => Weapon;
    /// <summary>
    /// The index getters stay at 0 and say nothing about which weapon is held.
    /// </summary>
    public override int GetEquippedIndex() => default!;
    public override void Init(int equippedAtStart) { }
    /// <summary>
    /// Returns null and leaves Weapon as it is; a test changes weapons by assigning the field.
    /// </summary>
    public override WeaponBehaviour? Equip(int index) => default!;
}

/// <summary>A weapon that only counts cartridges.</summary>
public sealed class FakeWeapon : WeaponBehaviour
{
    /// <summary>
    /// Starts at zero, an empty weapon. Assigning it directly is not capped; only FillAmmunition
    /// keeps to Capacity.
    /// </summary>
    public int Ammunition;
    public int Capacity = 4;

    public override Sprite? GetSpriteBody() => default!;
    public override float GetMultiplierMovementSpeed() => default!;
    public override AudioClip? GetAudioClipHolster() => default!;
    public override AudioClip? GetAudioClipUnholster() => default!;
    public override AudioClip? GetAudioClipReload() => default!;
    public override AudioClip? GetAudioClipReloadEmpty() => default!;
    public override AudioClip? GetAudioClipReloadOpen() => default!;
    public override AudioClip? GetAudioClipReloadInsert() => default!;
    public override AudioClip? GetAudioClipReloadClose() => default!;
    public override AudioClip? GetAudioClipFireEmpty() => default!;
    public override AudioClip? GetAudioClipBoltAction() => default!;
    public override AudioClip? GetAudioClipFire() => default!;
    /// <summary>
    /// Independent of the Ammunition field: this returns 0 whatever is loaded, so tests read the
    /// field.
    /// </summary>
    public override int GetAmmunitionCurrent() => default!;
    public override int GetAmmunitionTotal() => default!;
    public override bool HasCycledReload() => default!;
    public override Animator? GetAnimator() => default!;
    public override bool CanReloadAimed() => default!;
    public override bool IsAutomatic() => default!;
    public override bool HasAmmunition() => default!;
    /// <summary>
    /// A count above Capacity also reads as full, so an insert loop that asks this cannot run past
    /// it.
    /// </summary>
    public override bool IsFull() => Ammunition >= Capacity;
    public override bool IsBoltAction() => default!;
    public override bool GetAutomaticallyReloadOnEmpty() => default!;
    public override float GetAutomaticallyReloadOnEmptyDelay() => default!;
    public override bool CanReloadWhenFull() => default!;
    public override float GetRateOfFire() => default!;
    public override float GetFieldOfViewMultiplierAim() => default!;
    public override float GetFieldOfViewMultiplierAimWeapon() => default!;
    public override AnimatorController? GetAnimatorController() => default!;
    public override WeaponAttachmentManagerBehaviour? GetAttachmentManager() => default!;
    public override void Fire(float spreadMultiplier) { }
    public override void Reload() { }
    /// <summary>
    /// Zero means fill up completely; other amounts are added and capped. With a capacity of 4, 1
    /// loaded and amount 0 gives 4, 1 and 1 gives 2, and 3 and 2 gives 4.
    /// </summary>
    public override void FillAmmunition(int amount) => Ammunition = amount == 0 ? Capacity : Math.Min(Capacity, Ammunition + amount);
    public override void SetSlideBack(int back) { }
    public override void EjectCasing() { }
}
