using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Recoil curves while standing and while aiming, with multipliers.</summary>
public sealed class RecoilData : DataAsset
{
    /// <summary>Scale while standing.</summary>
    public float standingStateMultiplier = 1f;

    /// <summary>Curves while standing.</summary>
    public ACurves? standingState;

    /// <summary>Scale while aiming.</summary>
    public float aimingStateMultiplier = 1f;

    /// <summary>Curves while aiming.</summary>
    public ACurves? aimingState;

    /// <summary>Scale while standing.</summary>
    public float StandingStateMultiplier => standingStateMultiplier;

    /// <summary>Curves while standing.</summary>
    public ACurves? StandingState => standingState;

    /// <summary>Scale while aiming.</summary>
    public float AimingStateMultiplier => aimingStateMultiplier;

    /// <summary>Curves while aiming.</summary>
    public ACurves? AimingState => aimingState;
}

/// <summary>The lowered-weapon pose and its spring.</summary>
public sealed class LowerData : DataAsset
{
    /// <summary>Spring towards the pose.</summary>
    public SpringSettings interpolation = SpringSettings.Default();

    /// <summary>Location of the pose.</summary>
    public Vector3 locationOffset;

    /// <summary>Rotation of the pose, degrees.</summary>
    public Vector3 rotationOffset;

    /// <summary>Spring towards the pose.</summary>
    public SpringSettings Interpolation => interpolation;

    /// <summary>Location of the pose.</summary>
    public Vector3 LocationOffset => locationOffset;

    /// <summary>Rotation of the pose.</summary>
    public Vector3 RotationOffset => rotationOffset;
}

/// <summary>Leaning curves of the item and the camera, aiming or not.</summary>
public sealed class LeaningData : DataAsset
{
    /// <summary>Item while aiming.</summary>
    public ACurves? itemAiming;

    /// <summary>Item otherwise.</summary>
    public ACurves? itemStanding;

    /// <summary>Camera while aiming.</summary>
    public ACurves? cameraAiming;

    /// <summary>Camera otherwise.</summary>
    public ACurves? cameraStanding;

    /// <summary>Item while aiming.</summary>
    public ACurves? ItemAiming => itemAiming;

    /// <summary>Item otherwise.</summary>
    public ACurves? ItemStanding => itemStanding;

    /// <summary>Camera while aiming.</summary>
    public ACurves? CameraAiming => cameraAiming;

    /// <summary>Camera otherwise.</summary>
    public ACurves? CameraStanding => cameraStanding;

    /// <summary>The camera's curves for <see cref="MotionType.Camera"/>, the item's for any other value.</summary>
    public ACurves? GetCurves(MotionType motionType, bool aiming)
        => motionType == MotionType.Camera ? (aiming ? cameraAiming : cameraStanding) : (aiming ? itemAiming : itemStanding);
}

/// <summary>Per-stance pose offsets of a weapon.</summary>
public sealed class ItemOffsets : DataAsset
{
    /// <summary>Standing location.</summary>
    public Vector3 standingLocation;

    /// <summary>Standing rotation.</summary>
    public Vector3 standingRotation;

    /// <summary>Aiming location.</summary>
    public Vector3 aimingLocation;

    /// <summary>Aiming rotation.</summary>
    public Vector3 aimingRotation;

    /// <summary>Running location.</summary>
    public Vector3 runningLocation;

    /// <summary>Running rotation.</summary>
    public Vector3 runningRotation;

    /// <summary>Crouching location.</summary>
    public Vector3 crouchingLocation;

    /// <summary>Crouching rotation.</summary>
    public Vector3 crouchingRotation;

    /// <summary>Location during actions.</summary>
    public Vector3 actionLocation;

    /// <summary>Rotation during actions.</summary>
    public Vector3 actionRotation;

    /// <summary>Standing location.</summary>
    public Vector3 StandingLocation => standingLocation;

    /// <summary>Standing rotation.</summary>
    public Vector3 StandingRotation => standingRotation;

    /// <summary>Aiming location.</summary>
    public Vector3 AimingLocation => aimingLocation;

    /// <summary>Aiming rotation.</summary>
    public Vector3 AimingRotation => aimingRotation;

    /// <summary>Running location.</summary>
    public Vector3 RunningLocation => runningLocation;

    /// <summary>Running rotation.</summary>
    public Vector3 RunningRotation => runningRotation;

    /// <summary>Crouching location.</summary>
    public Vector3 CrouchingLocation => crouchingLocation;

    /// <summary>Crouching rotation.</summary>
    public Vector3 CrouchingRotation => crouchingRotation;

    /// <summary>Location during actions.</summary>
    public Vector3 ActionLocation => actionLocation;

    /// <summary>Rotation during actions.</summary>
    public Vector3 ActionRotation => actionRotation;
}

/// <summary>Where the motions find a weapon's animation data.</summary>
public abstract class ItemAnimationDataBehaviour : Component
{
    /// <summary>Recoil of the camera.</summary>
    public abstract RecoilData? GetCameraRecoilData();

    /// <summary>Recoil of the weapon.</summary>
    public abstract RecoilData? GetWeaponRecoilData();

    /// <summary>The weapon's recoil for <see cref="MotionType.Item"/>, the camera's for any other value.</summary>
    public abstract RecoilData? GetRecoilData(MotionType motionType);

    /// <summary>The lowered pose.</summary>
    public abstract LowerData? GetLowerData();

    /// <summary>The leaning curves.</summary>
    public abstract LeaningData? GetLeaningData();

    /// <summary>The stance offsets.</summary>
    public abstract ItemOffsets? GetItemOffsets();
}

/// <summary>A weapon's five authored animation data assets.</summary>
public sealed class ItemAnimationData : ItemAnimationDataBehaviour
{
    /// <summary>Stance offsets.</summary>
    public ItemOffsets? itemOffsets;

    /// <summary>Lowered pose.</summary>
    public LowerData? lowerData;

    /// <summary>Leaning curves.</summary>
    public LeaningData? leaningData;

    /// <summary>Camera recoil.</summary>
    public RecoilData? cameraRecoilData;

    /// <summary>Weapon recoil.</summary>
    public RecoilData? weaponRecoilData;

    /// <inheritdoc />
    public override RecoilData? GetCameraRecoilData() => cameraRecoilData;

    /// <inheritdoc />
    public override RecoilData? GetWeaponRecoilData() => weaponRecoilData;

    /// <inheritdoc />
    public override RecoilData? GetRecoilData(MotionType motionType) => motionType == MotionType.Item ? weaponRecoilData : cameraRecoilData;

    /// <inheritdoc />
    public override LowerData? GetLowerData() => lowerData;

    /// <inheritdoc />
    public override LeaningData? GetLeaningData() => leaningData;

    /// <inheritdoc />
    public override ItemOffsets? GetItemOffsets() => itemOffsets;
}
