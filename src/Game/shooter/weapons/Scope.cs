using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>A sight: aiming multipliers and offsets, and a lens blocked by another material while not aiming.</summary>
public sealed class Scope : ScopeBehaviour
{
    /// <summary>Look-sensitivity factor while aiming.</summary>
    public float multiplierMouseSensitivity = 0.8f;

    /// <summary>Spread factor while aiming.</summary>
    public float multiplierSpread = 0.1f;

    /// <summary>Interface picture.</summary>
    public Sprite? sprite;

    /// <summary>Sway factor while aiming.</summary>
    public float swayMultiplier = 1.0f;

    /// <summary>Weapon location offset while aiming.</summary>
    public Vector3 offsetAimingLocation;

    /// <summary>Weapon rotation offset while aiming, degrees.</summary>
    public Vector3 offsetAimingRotation;

    /// <summary>World field-of-view factor at full aim (below 1 zooms in).</summary>
    public float fieldOfViewMultiplierAim = 0.9f;

    /// <summary>Weapon-camera field-of-view factor at full aim.</summary>
    public float fieldOfViewMultiplierAimWeapon = 0.7f;

    /// <summary>Material slot of the lens.</summary>
    public int materialIndex = 3;

    /// <summary>What the lens shows while not aiming.</summary>
    public Material? materialHidden;

    [NonSerialized] private MeshRenderer? meshRenderer;
    [NonSerialized] private Material? materialDefault;

    /// <summary>The lens's own material, taken when the scope was created.</summary>
    public Material? MaterialDefault => materialDefault;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        meshRenderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (IsSlotValid()) materialDefault = meshRenderer!.Materials[materialIndex];
    }

    /// <inheritdoc />
    protected override void OnStart() => OnAimStop();

    /// <inheritdoc />
    public override void OnAim() => SetLens(materialDefault);

    /// <inheritdoc />
    public override void OnAimStop() => SetLens(materialHidden);

    private void SetLens(Material? material)
    {
        if (!IsSlotValid() || material is null) return;
        meshRenderer!.Materials[materialIndex] = material;
    }

    private bool IsSlotValid() => meshRenderer is not null && materialIndex >= 0 && materialIndex < meshRenderer.Materials.Length;

    /// <inheritdoc />
    public override float GetMultiplierMouseSensitivity() => multiplierMouseSensitivity;

    /// <inheritdoc />
    public override float GetMultiplierSpread() => multiplierSpread;

    /// <inheritdoc />
    public override Vector3 GetOffsetAimingLocation() => offsetAimingLocation;

    /// <inheritdoc />
    public override Vector3 GetOffsetAimingRotation() => offsetAimingRotation;

    /// <inheritdoc />
    public override float GetFieldOfViewMultiplierAim() => fieldOfViewMultiplierAim;

    /// <inheritdoc />
    public override float GetFieldOfViewMultiplierAimWeapon() => fieldOfViewMultiplierAimWeapon;

    /// <inheritdoc />
    public override Sprite? GetSprite() => sprite;

    /// <inheritdoc />
    public override float GetSwayMultiplier() => swayMultiplier;
}
