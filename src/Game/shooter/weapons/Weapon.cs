using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>
/// One gun: its magazine's ammunition, shots from the player's camera with a random spread, its own model animations
/// (fire, reload, slide) and casings.
/// </summary>
public sealed partial class Weapon : WeaponBehaviour
{
    private static readonly int StateFire = AnimatorHash.Of("Fire");
    private static readonly int StateReload = AnimatorHash.Of("Reload");
    private static readonly int StateReloadEmpty = AnimatorHash.Of("Reload Empty");
    private static readonly int StateReloadOpen = AnimatorHash.Of("Reload Open");
    private static readonly int StateReloadInsert = AnimatorHash.Of("Reload Insert");
    private static readonly int StateReloadClose = AnimatorHash.Of("Reload Close");
    private static readonly int ParameterReloading = AnimatorHash.Of("Reloading");
    private static readonly int ParameterSlideBack = AnimatorHash.Of("Slide Back");

    [NonSerialized] private Animator? animator;
    [NonSerialized] private WeaponAttachmentManagerBehaviour? attachmentManager;
    [NonSerialized] private int ammunitionCurrent;
    [NonSerialized] private ScopeBehaviour? scopeBehaviour;
    [NonSerialized] private MagazineBehaviour? magazineBehaviour;
    [NonSerialized] private MuzzleBehaviour? muzzleBehaviour;
    [NonSerialized] private LaserBehaviour? laserBehaviour;
    [NonSerialized] private GripBehaviour? gripBehaviour;
    [NonSerialized] private IGameModeService? gameModeService;
    [NonSerialized] private CharacterBehaviour? characterBehaviour;
    [NonSerialized] private Transform? playerCamera;

    /// <summary>The camera shots leave from; found through the player character when the weapon is created, or set.</summary>
    public Transform? PlayerCamera
    {
        get => playerCamera;
        set => playerCamera = value;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        attachmentManager = GetComponent<WeaponAttachmentManagerBehaviour>();
        // Without the services or a character camera the weapon stays quiet and never fires, rather than failing.
        if (ServiceLocator.Current is null) return;
        gameModeService = ServiceLocator.Current.Get<IGameModeService>();
        characterBehaviour = gameModeService.GetPlayerCharacter();
        playerCamera ??= characterBehaviour?.GetCameraWorld()?.Transform;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (attachmentManager is not null)
        {
            scopeBehaviour = attachmentManager.GetEquippedScope();
            magazineBehaviour = attachmentManager.GetEquippedMagazine();
            muzzleBehaviour = attachmentManager.GetEquippedMuzzle();
            laserBehaviour = attachmentManager.GetEquippedLaser();
            gripBehaviour = attachmentManager.GetEquippedGrip();
        }
        ammunitionCurrent = GetAmmunitionTotal();
    }

    /// <inheritdoc />
    public override void Fire(float spreadMultiplier = 1.0f)
    {
        if (muzzleBehaviour is null || playerCamera is null) return;
        animator?.Play(StateFire, 0, 0f);
        ammunitionCurrent = Math.Clamp(ammunitionCurrent - 1, 0, GetAmmunitionTotal());
        if (ammunitionCurrent == 0) SetSlideBack(1);
        muzzleBehaviour.Effect();
        if (prefabProjectile is null) return;
        var random = Application.Random;
        var cameraRotation = playerCamera.Rotation;
        var cameraAngles = playerCamera.EulerAngles;
        var origin = playerCamera.Position;
        for (var i = 0; i < shotCount; i++)
        {
            var rotation = ShotSpread.Rotation(cameraRotation, cameraAngles, random.InsideUnitSphere, spread, spreadMultiplier);
            var projectile = WeaponPools.Spawn(prefabProjectile, origin, rotation);
            if (projectile.GetComponent<Rigidbody>() is { } body)
                body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * projectileImpulse;
        }
    }

    /// <inheritdoc />
    public override void Reload()
    {
        animator?.SetBool(ParameterReloading, true);
        var clip = HasAmmunition() ? audioClipReload : audioClipReloadEmpty;
        // Cleaned up once it has played, as every one-shot is: a reload's object left in the scene grew it with every reload.
        ServiceLocator.Current?.Get<IAudioManagerService>().PlayOneShot(clip, new AudioSettings(1.0f, 0.0f, true));
        animator?.Play(cycledReload ? StateReloadOpen : HasAmmunition() ? StateReload : StateReloadEmpty, 0, 0f);
    }

    /// <inheritdoc />
    public override void FillAmmunition(int amount)
    {
        ammunitionCurrent = amount != 0 ? Math.Clamp(ammunitionCurrent + amount, 0, GetAmmunitionTotal()) : GetAmmunitionTotal();
        if (cycledReload && IsFull()) CloseCycledReload();
    }

    // The model's own cycle cannot count cartridges: the last one in closes it (racks the pump), if it has that state.
    private void CloseCycledReload()
    {
        if (animator is null || !animator.HasState(0, StateReloadClose)) return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        if (state.ShortNameHash == StateReloadOpen || state.ShortNameHash == StateReloadInsert) animator.Play(StateReloadClose, 0, 0f);
    }

    /// <inheritdoc />
    public override void SetSlideBack(int back) => animator?.SetBool(ParameterSlideBack, back != 0);

    /// <inheritdoc />
    public override void EjectCasing()
    {
        if (prefabCasing is null || socketEjection is null) return;
        WeaponPools.Spawn(prefabCasing, socketEjection.Position, socketEjection.Rotation);
    }

    /// <inheritdoc />
    public override int GetAmmunitionCurrent() => ammunitionCurrent;

    /// <inheritdoc />
    public override int GetAmmunitionTotal() => magazineBehaviour?.GetAmmunitionTotal() ?? 0;

    /// <inheritdoc />
    public override bool HasAmmunition() => ammunitionCurrent > 0;

    /// <inheritdoc />
    public override bool IsFull() => ammunitionCurrent == GetAmmunitionTotal();

    /// <inheritdoc />
    public override float GetRateOfFire() => roundsPerMinutes;

    /// <inheritdoc />
    public override AudioClip? GetAudioClipFire() => muzzleBehaviour?.GetAudioClipFire();

    /// <inheritdoc />
    public override float GetFieldOfViewMultiplierAim()
    {
        if (scopeBehaviour is not null) return scopeBehaviour.GetFieldOfViewMultiplierAim();
        EngineLog.Error("Weapon has no scope equipped!");
        return 1.0f;
    }

    /// <inheritdoc />
    public override float GetFieldOfViewMultiplierAimWeapon()
    {
        if (scopeBehaviour is not null) return scopeBehaviour.GetFieldOfViewMultiplierAimWeapon();
        EngineLog.Error("Weapon has no scope equipped!");
        return 1.0f;
    }

    /// <inheritdoc />
    public override Animator? GetAnimator() => animator;

    /// <inheritdoc />
    public override WeaponAttachmentManagerBehaviour? GetAttachmentManager() => attachmentManager;

    /// <summary>The scope copied from the attachments when the weapon started.</summary>
    public ScopeBehaviour? GetScope() => scopeBehaviour;

    /// <summary>The magazine copied from the attachments when the weapon started.</summary>
    public MagazineBehaviour? GetMagazine() => magazineBehaviour;

    /// <summary>The muzzle copied from the attachments when the weapon started.</summary>
    public MuzzleBehaviour? GetMuzzle() => muzzleBehaviour;

    /// <summary>The laser copied from the attachments when the weapon started.</summary>
    public LaserBehaviour? GetLaser() => laserBehaviour;

    /// <summary>The grip copied from the attachments when the weapon started.</summary>
    public GripBehaviour? GetGrip() => gripBehaviour;
}
