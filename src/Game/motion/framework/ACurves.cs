using Anvil;

namespace Solvane;

/// <summary>Location and rotation curve triples with their multipliers and spring settings (a data asset).</summary>
public sealed class ACurves : DataAsset
{
    /// <summary>Scale of the location curves.</summary>
    public float locationMultiplier = 1f;

    /// <summary>Spring for the location.</summary>
    public SpringSettings locationSpring = SpringSettings.Default();

    /// <summary>Curves x, y, z of the location.</summary>
    public AnimationCurve[] locationCurves = Array.Empty<AnimationCurve>();

    /// <summary>Scale of the rotation curves.</summary>
    public float rotationMultiplier = 1f;

    /// <summary>Spring for the rotation.</summary>
    public SpringSettings rotationSpring = SpringSettings.Default();

    /// <summary>Curves x, y, z of the rotation, degrees.</summary>
    public AnimationCurve[] rotationCurves = Array.Empty<AnimationCurve>();

    /// <summary>Scale of the location curves.</summary>
    public float LocationMultiplier => locationMultiplier;

    /// <summary>Spring for the location.</summary>
    public SpringSettings LocationSpring => locationSpring;

    /// <summary>Curves of the location.</summary>
    public AnimationCurve[] LocationCurves => locationCurves;

    /// <summary>Scale of the rotation curves.</summary>
    public float RotationMultiplier => rotationMultiplier;

    /// <summary>Spring for the rotation.</summary>
    public SpringSettings RotationSpring => rotationSpring;

    /// <summary>Curves of the rotation.</summary>
    public AnimationCurve[] RotationCurves => rotationCurves;
}
