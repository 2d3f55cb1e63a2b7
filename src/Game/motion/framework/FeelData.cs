using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>One axis of sway: location and rotation curves with their multipliers.</summary>
public struct SwayDirection
{
    /// <summary>Scale of the location curves.</summary>
    public float locationMultiplier;

    /// <summary>Location curves x, y, z.</summary>
    public AnimationCurve[] locationCurves;

    /// <summary>Scale of the rotation curves.</summary>
    public float rotationMultiplier;

    /// <summary>Rotation curves x, y, z.</summary>
    public AnimationCurve[] rotationCurves;

    /// <summary>Scale of the location curves.</summary>
    public readonly float LocationMultiplier => locationMultiplier;

    /// <summary>Location curves.</summary>
    public readonly AnimationCurve[] LocationCurves => locationCurves;

    /// <summary>Scale of the rotation curves.</summary>
    public readonly float RotationMultiplier => rotationMultiplier;

    /// <summary>Rotation curves.</summary>
    public readonly AnimationCurve[] RotationCurves => rotationCurves;
}

/// <summary>Horizontal and vertical sway of one input.</summary>
public sealed class SwayType : DataAsset
{
    /// <summary>Sway along x.</summary>
    public SwayDirection horizontal;

    /// <summary>Sway along y.</summary>
    public SwayDirection vertical;

    /// <summary>Sway along x.</summary>
    public SwayDirection Horizontal => horizontal;

    /// <summary>Sway along y.</summary>
    public SwayDirection Vertical => vertical;
}

/// <summary>Sway from looking and from moving, with its spring.</summary>
public sealed class SwayData : DataAsset
{
    /// <summary>Sway from the look input.</summary>
    public SwayType? look;

    /// <summary>Sway from the movement input.</summary>
    public SwayType? movement;

    /// <summary>Spring of the sway.</summary>
    public SpringSettings springSettings = SpringSettings.Default();

    /// <summary>Sway from the look input.</summary>
    public SwayType? Look => look;

    /// <summary>Sway from the movement input.</summary>
    public SwayType? Movement => movement;

    /// <summary>Spring of the sway.</summary>
    public SpringSettings SpringSettings => springSettings;
}

/// <summary>A stance's pose offset and the springs that reach it.</summary>
public sealed class FeelStateOffset : DataAsset
{
    /// <summary>Location offset.</summary>
    public Vector3 offsetLocation;

    /// <summary>Spring of the location.</summary>
    public SpringSettings springSettingsLocation = SpringSettings.Default();

    /// <summary>Rotation offset, degrees.</summary>
    public Vector3 offsetRotation;

    /// <summary>Spring of the rotation.</summary>
    public SpringSettings springSettingsRotation = SpringSettings.Default();

    /// <summary>Location offset.</summary>
    public Vector3 OffsetLocation => offsetLocation;

    /// <summary>Spring of the location.</summary>
    public SpringSettings SpringSettingsLocation => springSettingsLocation;

    /// <summary>Rotation offset, degrees.</summary>
    public Vector3 OffsetRotation => offsetRotation;

    /// <summary>Spring of the rotation.</summary>
    public SpringSettings SpringSettingsRotation => springSettingsRotation;
}

/// <summary>Everything one stance feels like: offset, sway, and the jump, fall and land curves.</summary>
public struct FeelState
{
    /// <summary>Pose offset.</summary>
    public FeelStateOffset? offset;

    /// <summary>Sway.</summary>
    public SwayData? swayData;

    /// <summary>Curves while rising.</summary>
    public ACurves? jumpingCurves;

    /// <summary>Curves while falling.</summary>
    public ACurves? fallingCurves;

    /// <summary>Curves after landing.</summary>
    public ACurves? landingCurves;

    /// <summary>Pose offset.</summary>
    public readonly FeelStateOffset? Offset => offset;

    /// <summary>Sway.</summary>
    public readonly SwayData? SwayData => swayData;

    /// <summary>Curves while rising.</summary>
    public readonly ACurves? JumpingCurves => jumpingCurves;

    /// <summary>Curves while falling.</summary>
    public readonly ACurves? FallingCurves => fallingCurves;

    /// <summary>Curves after landing.</summary>
    public readonly ACurves? LandingCurves => landingCurves;
}

/// <summary>The four stances of one target (camera or item).</summary>
public sealed class Feel : DataAsset
{
    /// <summary>Standing.</summary>
    public FeelState standing;

    /// <summary>Crouching.</summary>
    public FeelState crouching;

    /// <summary>Aiming.</summary>
    public FeelState aiming;

    /// <summary>Running.</summary>
    public FeelState running;

    /// <summary>Standing.</summary>
    public FeelState Standing => standing;

    /// <summary>Crouching.</summary>
    public FeelState Crouching => crouching;

    /// <summary>Aiming.</summary>
    public FeelState Aiming => aiming;

    /// <summary>Running.</summary>
    public FeelState Running => running;

    /// <summary>The stance the arm animator's bools pick: running, else aiming, else crouching, else standing.</summary>
    public FeelState GetState(Animator? characterAnimator)
    {
        if (characterAnimator is null) return standing;
        if (characterAnimator.GetBool(AHashes.Running)) return running;
        if (characterAnimator.GetBool(AHashes.Aim)) return aiming;
        if (characterAnimator.GetBool(AHashes.Crouching)) return crouching;
        return standing;
    }
}

/// <summary>The camera's and the item's feel.</summary>
public sealed class FeelPreset : DataAsset
{
    /// <summary>Feel of the camera.</summary>
    public Feel? cameraFeel;

    /// <summary>Feel of the item.</summary>
    public Feel? itemFeel;

    /// <summary>Feel of the camera.</summary>
    public Feel? CameraFeel => cameraFeel;

    /// <summary>Feel of the item.</summary>
    public Feel? ItemFeel => itemFeel;

    /// <summary>The feel for a target; another value is an error.</summary>
    public Feel? GetFeel(MotionType motionType) => motionType switch
    {
        MotionType.Camera => cameraFeel,
        MotionType.Item => itemFeel,
        _ => throw new ArgumentOutOfRangeException(nameof(motionType), motionType, "unmatched motion type"),
    };
}
