/*
 * Gates and performs the character's actions: firing, reloading, inspecting, throwing, melee and
 * changing weapons. The Can methods read the state flags, and starting an action sets its flag and
 * plays its animation. The flag stays set until the matching AnimationEnded method clears it, so
 * an animation that never reports its end keeps the other actions blocked. Grenade, EjectCasing
 * and similar overrides apply effects separately from the start of the animation.
 */
using System.Collections;
using Anvil;

namespace Solvane.Gunwright;

public partial class Character
{
    private static readonly int StateFire = AnimatorHash.Of("Fire");
    private static readonly int StateInspect = AnimatorHash.Of("Inspect");
    private static readonly int StateUnholster = AnimatorHash.Of("Unholster");
    private static readonly int StateGrenadeThrow = AnimatorHash.Of("Grenade Throw");
    private static readonly int StateKnifeAttack = AnimatorHash.Of("Knife Attack");

    private const string LayerArmLeft = "Layer Actions Arm Left";
    private const string LayerArmRight = "Layer Actions Arm Right";

    /// <summary>
    /// Shared by the gates below, so at most one of these actions is started through them at a
    /// time; holstering is tested separately because a reload ignores it.
    /// </summary>
    private bool Busy => meleeing || throwingGrenade || reloading || bolting || inspecting;

    private bool CanPlayAnimationFire() => !(holstered || holstering || Busy);

    private bool CanPlayAnimationInspect() => !(holstered || holstering || Busy);

    private bool CanPlayAnimationMelee() => !(holstered || holstering || Busy);

    /// <summary>
    /// The count matters only while grenades are limited: with zero left the throw is refused,
    /// unless grenadesUnlimited is set.
    /// </summary>
    private bool CanPlayAnimationGrenadeThrow() => !(holstered || holstering || Busy) && (grenadesUnlimited || grenadeCount > 0);

    // Holstered and holstering do not block a reload.
    private bool CanPlayAnimationReload() => !Busy && !(equippedWeapon is { } w && w.IsFull() && !w.CanReloadWhenFull());

    private bool CanPlayAnimationHolster() => !Busy;

    // A bolt is worked with the weapon off the shoulder, so the sights give way to it.
    private bool CanAim()
        => !(holstered || inspecting || meleeing || throwingGrenade || holstering || bolting)
           && !(reloading && equippedWeapon is { } w && !w.CanReloadAimed());

    private bool CanRun()
    {
        if (inspecting || bolting || meleeing || throwingGrenade || reloading || aiming) return false;
        if (movementBehaviour is not null && movementBehaviour.IsCrouching()) return false;
        // Holding fire stops the run only while there is ammunition, so an empty weapon does not
        // keep the character from running.
        if (holdingButtonFire && equippedWeapon is { } w && w.HasAmmunition()) return false;
        return CharacterRules.RunInputAllows(axisMovement);
    }

    private void Fire()
    {
        if (equippedWeapon is not { } weapon) return;
        shotsFired++;
        lastShotTime = Time.Now;
        // The scope's spread multiplier applies only while aiming; from the hip, or without a
        // scope, it is 1.
        weapon.Fire(aiming && equippedWeaponScope is not null ? equippedWeaponScope.GetMultiplierSpread() : 1.0f);
        characterAnimator?.CrossFade(StateFire, 0.05f, layerOverlay, 0f);
        // Ammunition is read after the shot, so the bolt is worked only when something is left to
        // chamber; an empty weapon goes to the automatic reload below if it allows one.
        if (weapon.IsBoltAction() && weapon.HasAmmunition()) SetBolt(true);
        if (!weapon.HasAmmunition() && weapon.GetAutomaticallyReloadOnEmpty())
            StartRoutine(AutomaticReload(weapon.GetAutomaticallyReloadOnEmptyDelay()));
    }

    private IEnumerator AutomaticReload(float delay)
    {
        yield return new WaitForSeconds(delay);
        // A reload the player started during the wait is not played a second time.
        if (!reloading) PlayReloadAnimation();
    }

    private void PlayReloadAnimation()
    {
        if (equippedWeapon is not { } weapon) return;
        // Chosen before weapon.Reload() is called, so the animation matches the ammunition held
        // when the reload began.
        var state = CharacterRules.ReloadState(weapon.HasCycledReload(), weapon.HasAmmunition());
        characterAnimator?.Play(state, layerActions, 0f);
        reloading = true;
        characterAnimator?.SetBool(AHashes.Reloading, true);
        weapon.Reload();
    }

    private void Inspect()
    {
        inspecting = true;
        characterAnimator?.CrossFade(StateInspect, 0.0f, layerActions, 0f);
    }

    private void PlayGrenadeThrow()
    {
        throwingGrenade = true;
        if (characterAnimator is null) return;
        characterAnimator.CrossFade(StateGrenadeThrow, 0.15f, characterAnimator.GetLayerIndex(LayerArmLeft), 0f);
        characterAnimator.CrossFade(StateGrenadeThrow, 0.05f, characterAnimator.GetLayerIndex(LayerArmRight), 0f);
    }

    private void PlayMelee()
    {
        meleeing = true;
        // Schedules the cut for later in the swing; KnifeStrike and AnimationEndedMelee both reset
        // the time to infinity, which means no strike is pending.
        knifeStrikeAt = Time.Now + knifeStrikeDelay;
        if (characterAnimator is null) return;
        characterAnimator.CrossFade(StateKnifeAttack, 0.05f, characterAnimator.GetLayerIndex(LayerArmLeft), 0f);
        characterAnimator.CrossFade(StateKnifeAttack, 0.05f, characterAnimator.GetLayerIndex(LayerArmRight), 0f);
    }

    // Once per attack, when the blade crosses the view: the first thing along it takes the cut, so a wall shields an enemy behind it.
    private void KnifeStrike()
    {
        // Disarmed before anything else, so a swing strikes once even when it hits nothing or
        // there is no camera.
        knifeStrikeAt = float.PositiveInfinity;
        if (cameraWorld is null) return;
        var eye = cameraWorld.Transform;
        if (Physics.SphereCast(eye.Position, knifeRadius, eye.Forward, out var hit, knifeRange, knifeMask, QueryTriggers.Ignore))
            EnemyHits.Strike(hit.SceneObject, knifeDamage);
    }

    private void SetHolstered(bool value)
    {
        holstered = value;
        characterAnimator?.SetBool(AHashes.Holstered, value);
    }

    private void SetBolt(bool value)
    {
        bolting = value;
        characterAnimator?.SetBool(AHashes.Bolt, value);
    }

    /// <summary>
    /// Swaps weapons in order: put the old one away, wait for AnimationEndedHolster, equip the new
    /// one, then raise it. A weapon already holstered skips the wait.
    /// </summary>
    private IEnumerator Equip(int index)
    {
        if (!holstered)
        {
            // Set before the wait, which ends only when AnimationEndedHolster clears it; until
            // then firing, aiming and throwing stay blocked.
            holstering = true;
            SetHolstered(true);
            yield return new WaitUntil(() => !holstering);
        }
        inventory?.Equip(index);
        RefreshWeaponSetup();
        // After the refresh: a new controller starts over, and would drop what was asked of the old one.
        SetHolstered(false);
        characterAnimator?.Play(StateUnholster, layerHolster, 0f);
    }

    public override void Grenade()
    {
        if (grenadePrefab is null || cameraWorld is null) return;
        // The grenade is paid for here, when it spawns, not when the throw animation starts; a
        // missing prefab or camera returns earlier and costs nothing.
        if (!grenadesUnlimited) grenadeCount--;
        var eye = cameraWorld.Transform;
        WeaponPools.Spawn(grenadePrefab, eye.Position + (eye.Forward * grenadeSpawnOffset), eye.Rotation);
    }

    public override void EjectCasing() => equippedWeapon?.EjectCasing();

    public override void FillAmmunition(int amount) => equippedWeapon?.FillAmmunition(amount);

    public override void SetSlideBack(int back) => equippedWeapon?.SetSlideBack(back);

    /// <summary>
    /// Zero hides the magazine and any other number shows it; without a magazine the call does
    /// nothing.
    /// </summary>
    public override void SetActiveMagazine(int active)
    {
        if (equippedWeaponMagazine is not null) equippedWeaponMagazine.SceneObject.SetActive(active != 0);
    }

    public override void SetActiveKnife(int active) => knife?.SetActive(active != 0);

    public override void AnimationEndedBolt() => SetBolt(false);

    public override void AnimationEndedReload()
    {
        reloading = false;
        // Cleared here too, so the arms do not stay in their reloading pose after the first reload.
        characterAnimator?.SetBool(AHashes.Reloading, false);
    }

    public override void AnimationEndedGrenadeThrow() => throwingGrenade = false;

    public override void AnimationEndedMelee()
    {
        meleeing = false;
        // Cancels a strike still pending when the animation ends, so no cut lands after the attack
        // is over.
        knifeStrikeAt = float.PositiveInfinity;
    }

    public override void AnimationEndedInspect() => inspecting = false;

    /// <summary>
    /// Releases the wait in Equip, which then goes on to change the weapon.
    /// </summary>
    public override void AnimationEndedHolster() => holstering = false;
}
