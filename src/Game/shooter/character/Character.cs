using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>The first-person player: turns action input into weapon use, arm animations and camera fields of view.</summary>
/// <remarks>Split by concern: this file holds the settings, state, hooks and accessors; the actions and the input handlers are beside it.</remarks>
public partial class Character : CharacterBehaviour
{
    /// <summary>Optional source of the lowered state.</summary>
    public ILowerWeapon? lowerWeapon;

    /// <summary>Inventory index equipped when the character is created.</summary>
    public int weaponIndexEquippedAtStart;

    /// <summary>The carried weapons.</summary>
    public InventoryBehaviour? inventory;

    /// <summary>Grenades are never used up.</summary>
    public bool grenadesUnlimited;

    /// <summary>Grenades at start.</summary>
    public int grenadeTotal = 10;

    /// <summary>Distance in front of the world camera at which a thrown grenade is created.</summary>
    public float grenadeSpawnOffset = 1.0f;

    /// <summary>Template of the thrown grenade.</summary>
    public SceneObject? grenadePrefab;

    /// <summary>The knife model; hidden at start, shown and hidden by animation events.</summary>
    public SceneObject? knife;

    /// <summary>The world camera; also the origin of thrown grenades.</summary>
    public Camera? cameraWorld;

    /// <summary>The weapon-only camera drawn over the world.</summary>
    public Camera? cameraDepth;

    /// <summary>Speed of the running blend, per second.</summary>
    public float runningInterpolationSpeed = 12.0f;

    /// <summary>The arms' animator; each weapon brings its controller.</summary>
    public Animator? characterAnimator;

    /// <summary>World field of view, degrees.</summary>
    public float fieldOfView = 100.0f;

    /// <summary>Factor on the world field of view at full run.</summary>
    public float fieldOfViewRunningMultiplier = 1.05f;

    /// <summary>Field of view of the weapon-only camera, degrees.</summary>
    public float fieldOfViewWeapon = 55.0f;

    /// <summary>Knife-attack sounds.</summary>
    public AudioClip[] audioClipsMelee = [];

    /// <summary>Damage of the knife's slash to the enemy it meets.</summary>
    public int knifeDamage = 50;

    /// <summary>How far along the view the slash reaches, and how wide it sweeps (the cast sphere's radius).</summary>
    public float knifeRange = 1.8f, knifeRadius = 0.3f;

    /// <summary>Seconds from the start of the knife attack to the slash crossing the view.</summary>
    public float knifeStrikeDelay = 0.4f;

    /// <summary>What the slash meets (the first thing along it); the player's own layers belong outside it.</summary>
    public int knifeMask = ~(1 << 2);

    /// <summary>Grenade-throw sounds.</summary>
    public AudioClip[] audioClipsGrenadeThrow = [];

    /// <summary>Run only while the run input is held; otherwise each press toggles.</summary>
    public bool holdToRun = true;

    /// <summary>Aim only while the aim input is held; otherwise each press toggles.</summary>
    public bool holdToAim = true;

    /// <summary>Times a second a held look value (a stick's) is counted; motion (the mouse's, a drag) counts once, in its frame.</summary>
    /// <remarks>A full stick, scaled to 300 by the action asset, turns 1500 counts a second: 150 degrees at 0.1 degree a count.</remarks>
    public float lookHeldRate = 5f;

    private bool aiming, wasAiming, running, holstered, holstering;
    private bool reloading, inspecting, throwingGrenade, meleeing, bolting;
    private float lastShotTime, knifeStrikeAt = float.PositiveInfinity;
    private int shotsFired, grenadeCount;
    private int layerOverlay, layerHolster, layerActions;
    private MovementBehaviour? movementBehaviour;
    private WeaponBehaviour? equippedWeapon;
    private WeaponAttachmentManagerBehaviour? weaponAttachmentManager;
    private ScopeBehaviour? equippedWeaponScope;
    private MagazineBehaviour? equippedWeaponMagazine;
    private float aimingAlpha, runningAlpha;
    private Vector2 axisMovement, axisLook;
    private bool lookHeld;
    private bool holdingButtonFire, holdingButtonAim, holdingButtonRun;
    private bool tutorialTextVisible;
    private bool cursorLocked;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SetCursorLocked(true);
        movementBehaviour = GetComponent<MovementBehaviour>();
        inventory?.Init(weaponIndexEquippedAtStart);
        RefreshWeaponSetup();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        grenadeCount = grenadeTotal;
        knife?.SetActive(false);
        FindLayers();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        aiming = holdingButtonAim && CanAim();
        running = holdingButtonRun && CanRun();

        if (aiming && !wasAiming) equippedWeaponScope?.OnAim();
        else if (!aiming && wasAiming) equippedWeaponScope?.OnAimStop();

        if (holdingButtonFire)
        {
            if (CanPlayAnimationFire() && equippedWeapon is { } weapon && weapon.HasAmmunition() && weapon.IsAutomatic())
            {
                // At most one shot a frame, however long the frame.
                if (CharacterRules.ShotDue(Time.Now, lastShotTime, weapon.GetRateOfFire())) Fire();
            }
            // A semi-automatic shot keeps its count until the release, so its recoil plays; the release resets it.
            else if (equippedWeapon is null || equippedWeapon.IsAutomatic() || !equippedWeapon.HasAmmunition()) shotsFired = 0;
        }

        if (meleeing && Time.Now >= knifeStrikeAt) KnifeStrike();

        WriteAnimatorState();
        aimingAlpha = characterAnimator is { HasController: true } ? characterAnimator.GetFloat(AHashes.AimingAlpha) : 0f;
        runningAlpha = CharacterRules.EaseRunning(runningAlpha, running, Time.DeltaTime, runningInterpolationSpeed);

        var aimWorld = equippedWeapon?.GetFieldOfViewMultiplierAim() ?? 1f;
        var aimWeapon = equippedWeapon?.GetFieldOfViewMultiplierAimWeapon() ?? 1f;
        if (cameraWorld is not null)
            cameraWorld.FieldOfView = CharacterRules.WorldFieldOfView(fieldOfView, fieldOfViewRunningMultiplier, runningAlpha, aimWorld, aimingAlpha);
        if (cameraDepth is not null)
            cameraDepth.FieldOfView = CharacterRules.WeaponFieldOfView(fieldOfViewWeapon, aimWeapon, aimingAlpha);

        wasAiming = aiming;
    }

    /// <summary>
    /// Whether the character's own inputs may draw the weapon at an index; null lets them draw every one. Set by whoever
    /// decides which weapons the player owns (a shop's bar) and cleared when it goes.
    /// </summary>
    [NonSerialized] public Func<int, bool>? mayEquip;

    /// <summary>Told the index a number key asked for when <see cref="mayEquip"/> refused it (a shop offers it there).</summary>
    [NonSerialized] public Action<int>? equipRefused;

    /// <summary>Whether the weapon may be switched now (being holstered does not block it).</summary>
    public bool CanChangeWeapon() => !(holstering || meleeing || throwingGrenade || reloading || bolting || inspecting);

    /// <summary>Starts the equip routine for an inventory index; callers check the index and <see cref="CanChangeWeapon"/>.</summary>
    public void EquipStarter(int index) => StartRoutine(Equip(index));

    public override int GetShotsFired() => shotsFired;
    public override bool IsLowered() => lowerWeapon is not null && lowerWeapon.IsLowered();
    public override Camera? GetCameraWorld() => cameraWorld;
    public override Camera? GetCameraDepth() => cameraDepth;
    public override InventoryBehaviour? GetInventory() => inventory;
    public override int GetGrenadesCurrent() => grenadeCount;
    public override int GetGrenadesTotal() => grenadeTotal;
    public override bool IsRunning() => running;
    public override bool IsHolstered() => holstered;
    public override bool IsCrouching() => movementBehaviour is not null && movementBehaviour.IsCrouching();
    public override bool IsReloading() => reloading;
    public override bool IsThrowingGrenade() => throwingGrenade;
    public override bool IsMeleeing() => meleeing;
    public override bool IsAiming() => aiming;
    public override bool IsCursorLocked() => cursorLocked;
    public override bool IsTutorialTextVisible() => tutorialTextVisible;
    public override Vector2 GetInputMovement() => axisMovement;
    /// <summary>The look this frame in counts (a held rate over the frame's time), scaled by the scope's sensitivity while aiming.</summary>
    /// <remarks>The camera turns by it and the sway reads it, so both see a stick and a mouse alike.</remarks>
    public override Vector2 GetInputLook()
        => CharacterRules.LookThisFrame(axisLook, lookHeld, lookHeldRate, Time.DeltaTime,
            aiming && equippedWeaponScope is not null ? equippedWeaponScope.GetMultiplierMouseSensitivity() : 1f);
    public override AudioClip[] GetAudioClipsGrenadeThrow() => audioClipsGrenadeThrow;
    public override AudioClip[] GetAudioClipsMelee() => audioClipsMelee;
    public override bool IsInspecting() => inspecting;
    public override bool IsHoldingButtonFire() => holdingButtonFire;

    /// <summary>Whether a bolt is being cycled after a shot.</summary>
    public bool IsBolting() => bolting;

    /// <summary>Whether a holster or unholster animation is in progress.</summary>
    public bool IsHolstering() => holstering;

    // The arms' controller cannot know what the player does unless told: its aim blend ("Aiming"), the stance
    // motions, the laser and the footsteps all follow these bools.
    private void WriteAnimatorState()
    {
        if (characterAnimator is not { HasController: true } animator) return;
        SetIfPresent(animator, AHashes.Aim, aiming);
        SetIfPresent(animator, AHashes.Running, running);
        SetIfPresent(animator, AHashes.Crouching, IsCrouching());
    }

    private static void SetIfPresent(Animator animator, int hash, bool value)
    {
        if (animator.HasParameter(hash)) animator.SetBool(hash, value);
    }

    private void FindLayers()
    {
        if (characterAnimator is null) return;
        layerHolster = characterAnimator.GetLayerIndex("Layer Holster");
        layerActions = characterAnimator.GetLayerIndex("Layer Actions");
        layerOverlay = characterAnimator.GetLayerIndex("Layer Overlay");
    }

    private void RefreshWeaponSetup()
    {
        if (inventory?.GetEquipped() is not { } weapon) return;
        equippedWeapon = weapon;
        if (characterAnimator is not null)
        {
            characterAnimator.Controller = weapon.GetAnimatorController();
            // Another weapon's controller may order its layers differently.
            FindLayers();
        }
        if (weapon.GetAttachmentManager() is not { } attachments) return;
        weaponAttachmentManager = attachments;
        equippedWeaponScope = attachments.GetEquippedScope();
        equippedWeaponMagazine = attachments.GetEquippedMagazine();
    }

    /// <summary>Locks the pointer for mouse look, or frees it (and lets go of everything held) for the UI.</summary>
    public void SetCursorLocked(bool locked)
    {
        cursorLocked = locked;
        Screen.LockState = locked ? CursorLockMode.Locked : CursorLockMode.None;
        Screen.CursorVisible = !locked;
        if (locked) return;
        // Releases made while unlocked never arrive, so nothing may stay held or moving.
        holdingButtonFire = false;
        shotsFired = 0;
        if (holdToAim) holdingButtonAim = false;
        if (holdToRun) holdingButtonRun = false;
        axisMovement = Vector2.Zero;
        axisLook = Vector2.Zero;
    }
}
