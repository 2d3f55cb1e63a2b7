/*
 * Provides hand-written doubles for the parts the character works with: weapon, attachments,
 * inventory, movement and weapon lowering. Tests set public fields to choose what the getters
 * answer, and commands are mostly recorded in counters or lists instead of acted on. A few keep
 * real state, because the character's next decision depends on it: firing uses up a round,
 * equipping switches the active weapon and crouching is remembered.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerCharacter;

/// <summary>A weapon that counts what the character asks of it.</summary>
internal sealed class FakeWeapon : WeaponBehaviour
{
    /// <summary>
    /// Equal by default, so the weapon starts full; a test that wants an ordinary reload lowers the
    /// current count first.
    /// </summary>
    public int ammunition = 30, ammunitionTotal = 30;
    public bool automatic, boltAction, cycledReload, reloadAimed, reloadWhenFull, reloadOnEmpty;
    public float reloadOnEmptyDelay = 0.25f, rateOfFire = 600f, fieldOfViewAim = 0.8f, fieldOfViewAimWeapon = 0.6f;
    public AnimatorController? controller;
    public WeaponAttachmentManagerBehaviour? attachments;
    public Animator? animator;
    public AudioClip? clipHolster, clipUnholster, clipReload, clipReloadEmpty, clipReloadOpen, clipReloadInsert, clipReloadClose, clipFire, clipFireEmpty, clipBoltAction;

    // Sized for long bursts, so the journal itself never allocates in a measured frame.
    public readonly List<float> spreads = new(4096);
    public int reloads, casings;
    public readonly List<int> fills = new(), slides = new();

    /// <summary>
    /// No sprite is needed by these tests, and the movement multiplier of 1 below leaves the speed
    /// unchanged.
    /// </summary>
    public override Sprite? GetSpriteBody() => null;
    public override float GetMultiplierMovementSpeed() => 1f;
    public override AudioClip? GetAudioClipHolster() => clipHolster;
    public override AudioClip? GetAudioClipUnholster() => clipUnholster;
    public override AudioClip? GetAudioClipReload() => clipReload;
    public override AudioClip? GetAudioClipReloadEmpty() => clipReloadEmpty;
    public override AudioClip? GetAudioClipReloadOpen() => clipReloadOpen;
    public override AudioClip? GetAudioClipReloadInsert() => clipReloadInsert;
    public override AudioClip? GetAudioClipReloadClose() => clipReloadClose;
    public override AudioClip? GetAudioClipFireEmpty() => clipFireEmpty;
    public override AudioClip? GetAudioClipBoltAction() => clipBoltAction;
    public override AudioClip? GetAudioClipFire() => clipFire;
    public override int GetAmmunitionCurrent() => ammunition;
    public override int GetAmmunitionTotal() => ammunitionTotal;
    public override bool HasCycledReload() => cycledReload;
    public override Animator? GetAnimator() => animator;
    public override bool CanReloadAimed() => reloadAimed;
    public override bool IsAutomatic() => automatic;
    /// <summary>
    /// A count below zero reads as empty too.
    /// </summary>
    public override bool HasAmmunition() => ammunition > 0;
    /// <summary>
    /// Exact equality: 30 of 30 is full, while 10 of 30 is not, and neither is a count above the
    /// total.
    /// </summary>
    public override bool IsFull() => ammunition == ammunitionTotal;
    public override bool IsBoltAction() => boltAction;
    public override bool GetAutomaticallyReloadOnEmpty() => reloadOnEmpty;
    public override float GetAutomaticallyReloadOnEmptyDelay() => reloadOnEmptyDelay;
    public override bool CanReloadWhenFull() => reloadWhenFull;
    public override float GetRateOfFire() => rateOfFire;
    public override float GetFieldOfViewMultiplierAim() => fieldOfViewAim;
    public override float GetFieldOfViewMultiplierAimWeapon() => fieldOfViewAimWeapon;
    public override AnimatorController? GetAnimatorController() => controller;
    public override WeaponAttachmentManagerBehaviour? GetAttachmentManager() => attachments;

    /// <summary>
    /// Takes a round without checking for one, so the caller has to ask HasAmmunition first: at 0
    /// the count would drop to -1. One spread is recorded for each shot, which lets the list's
    /// length serve as the shot count.
    /// </summary>
    public override void Fire(float spreadMultiplier = 1)
    {
        ammunition--;
        spreads.Add(spreadMultiplier);
    }

    /// <summary>
    /// Only counted. The ammunition stays as it was, so a test sees that a reload was asked for and
    /// not a refilled weapon.
    /// </summary>
    public override void Reload() => reloads++;
    /// <summary>
    /// Records the amount without adding it, so a call with 4 leaves the ammunition unchanged and
    /// puts 4 in the list.
    /// </summary>
    public override void FillAmmunition(int amount) => fills.Add(amount);
    public override void SetSlideBack(int back) => slides.Add(back);
    public override void EjectCasing() => casings++;
}

/// <summary>
/// Spread and sensitivity differ from 1, so their use shows in a result; the other multipliers stay
/// at 1 and the offsets at zero to keep out of the way.
/// </summary>
internal sealed class FakeScope : ScopeBehaviour
{
    public float spread = 0.25f, sensitivity = 0.5f;
    public int aims, aimStops;

    public override float GetMultiplierMouseSensitivity() => sensitivity;
    public override float GetMultiplierSpread() => spread;
    public override Vector3 GetOffsetAimingLocation() => Vector3.Zero;
    public override Vector3 GetOffsetAimingRotation() => Vector3.Zero;
    public override float GetFieldOfViewMultiplierAim() => 1f;
    public override float GetFieldOfViewMultiplierAimWeapon() => 1f;
    public override Sprite? GetSprite() => null;
    public override float GetSwayMultiplier() => 1f;
    /// <summary>
    /// Counts starts and stops separately, so a repeated or missing call shows up as an uneven
    /// pair.
    /// </summary>
    public override void OnAim() => aims++;
    public override void OnAimStop() => aimStops++;
}

internal sealed class FakeMagazine : MagazineBehaviour
{
    /// <summary>
    /// Matches the default total of FakeWeapon.
    /// </summary>
    public override int GetAmmunitionTotal() => 30;
    public override Sprite? GetSprite() => null;
}

internal sealed class FakeAttachments : WeaponAttachmentManagerBehaviour
{
    public ScopeBehaviour? scope;
    public MagazineBehaviour? magazine;

    public override ScopeBehaviour? GetEquippedScope() => scope;
    /// <summary>
    /// Gives the same scope as the equipped one, so this fake cannot tell the two lookups apart.
    /// </summary>
    public override ScopeBehaviour? GetEquippedScopeDefault() => scope;
    public override MagazineBehaviour? GetEquippedMagazine() => magazine;
    public override MuzzleBehaviour? GetEquippedMuzzle() => null;
    public override LaserBehaviour? GetEquippedLaser() => null;
    public override GripBehaviour? GetEquippedGrip() => null;
}

/// <summary>Weapons by index; equipping one makes it the only active one, as the real inventory does.</summary>
internal sealed class FakeInventory : InventoryBehaviour
{
    public List<WeaponBehaviour> weapons = new();
    /// <summary>
    /// Minus one means that nothing is equipped, and GetEquipped then returns null until a valid
    /// index is chosen.
    /// </summary>
    public int equipped = -1;
    public readonly List<int> equips = new();

    /// <summary>
    /// Steps back with wrap-around: of 3 weapons, index 2 gives 1 and index 0 gives 2. With nothing
    /// equipped it gives the last weapon, and with an empty list -1.
    /// </summary>
    public override int GetLastIndex() => equipped - 1 < 0 ? weapons.Count - 1 : equipped - 1;
    /// <summary>
    /// Steps forward with wrap-around: of 3 weapons, index 2 gives 0. From -1 it also gives 0, the
    /// first weapon.
    /// </summary>
    public override int GetNextIndex() => equipped + 1 >= weapons.Count ? 0 : equipped + 1;
    public override WeaponBehaviour? GetEquipped() => equipped >= 0 && equipped < weapons.Count ? weapons[equipped] : null;
    public override int GetEquippedIndex() => equipped;
    /// <summary>
    /// Goes through Equip, so the starting weapon is the first entry in the journal and tests have
    /// to expect it there.
    /// </summary>
    public override void Init(int equippedAtStart = 0) => Equip(equippedAtStart);

    public override WeaponBehaviour? Equip(int index)
    {
        // Recorded before the range check, so a request for an invalid index is visible to tests
        // as well.
        equips.Add(index);
        // An invalid index changes nothing and hands back the current weapon, or null if there is
        // none.
        if (index < 0 || index >= weapons.Count) return GetEquipped();
        equipped = index;
        // Visits the whole list, so whichever weapon was active before is switched off along with
        // the rest.
        for (var i = 0; i < weapons.Count; i++) weapons[i].SceneObject.SetActive(i == index);
        return weapons[index];
    }
}

internal sealed class FakeMovement : MovementBehaviour
{
    public bool crouching, grounded = true;
    public Vector3 velocity;
    public int jumps;

    public override float GetLastJumpTime() => 0f;
    public override float GetMultiplierForward() => 1f;
    public override float GetMultiplierSideways() => 1f;
    public override float GetMultiplierBackwards() => 1f;
    public override Vector3 GetVelocity() => velocity;
    public override bool IsGrounded() => grounded;
    /// <summary>
    /// Reads the same field as IsGrounded, so the two always agree and no frame looks like a
    /// take-off or a landing.
    /// </summary>
    public override bool WasGrounded() => grounded;
    public override bool IsJumping() => false;
    public override bool CanCrouch(bool newCrouching) => true;
    public override bool IsCrouching() => crouching;
    public override void Jump() => jumps++;
    /// <summary>
    /// The parameter hides the field, so without the qualifier the assignment would leave the field
    /// untouched.
    /// </summary>
    public override void Crouch(bool crouching) => this.crouching = crouching;
    public override void TryCrouch(bool value) => crouching = value;
    public override void TryToggleCrouch() => crouching = !crouching;
}

/// <summary>
/// Lets a test set the lowered state directly, without input or animation.
/// </summary>
internal sealed class FakeLowering : Component, ILowerWeapon
{
    public bool lowered;

    public bool IsLowered() => lowered;
}
