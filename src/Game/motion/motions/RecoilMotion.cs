using System.Numerics;

namespace Solvane.Gunwright;

/// <summary>Kicks the camera or the item by the shots fired in the current burst, through the weapon's recoil curves.</summary>
public sealed class RecoilMotion : Motion
{
    /// <summary>Gives the equipped weapon.</summary>
    public InventoryBehaviour? inventoryBehaviour;

    /// <summary>Gives the shots fired and whether the player aims.</summary>
    public CharacterBehaviour? characterBehaviour;

    /// <summary>Camera (the camera's recoil data) or item (the weapon's).</summary>
    public MotionType motionType;

    [NonSerialized] private ACurves? recoilCurves;
    [NonSerialized] private readonly Spring recoilSpringLocation = new();
    [NonSerialized] private readonly Spring recoilSpringRotation = new();

    /// <inheritdoc />
    public override void Tick()
    {
        if (!IsAlive(inventoryBehaviour) || !IsAlive(characterBehaviour))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        var data = MotionSources.ItemData(inventoryBehaviour)?.GetRecoilData(motionType);
        if (data is null) return;
        recoilCurves = Curves(data, characterBehaviour.IsAiming(), out var multiplier);
        Targets(recoilCurves, characterBehaviour.GetShotsFired(), multiplier, out var location, out var rotation);
        recoilSpringLocation.UpdateEndValue(location);
        recoilSpringRotation.UpdateEndValue(rotation);
    }

    /// <summary>The aiming curves and multiplier while aiming, else the standing ones.</summary>
    public static ACurves? Curves(RecoilData data, bool aiming, out float stateMultiplier)
    {
        stateMultiplier = aiming ? data.aimingStateMultiplier : data.standingStateMultiplier;
        return aiming ? data.aimingState : data.standingState;
    }

    /// <summary>The curves read at the shot count, scaled by the state's and the curves' multipliers; zero without curves.</summary>
    public static void Targets(ACurves? curves, int shotsFired, float stateMultiplier, out Vector3 location, out Vector3 rotation)
    {
        if (curves is null)
        {
            location = rotation = Vector3.Zero;
            return;
        }
        float n = shotsFired;
        location = AnimationCurveUtilities.EvaluateCurves(curves.locationCurves, n) * stateMultiplier * curves.locationMultiplier;
        rotation = AnimationCurveUtilities.EvaluateCurves(curves.rotationCurves, n) * stateMultiplier * curves.rotationMultiplier;
    }

    /// <inheritdoc />
    public override Vector3 GetLocation()
        => recoilCurves is { } c ? recoilSpringLocation.Evaluate(c.locationSpring) : Vector3.Zero;

    /// <inheritdoc />
    public override Vector3 GetEulerAngles()
        => recoilCurves is { } c ? recoilSpringRotation.Evaluate(c.rotationSpring) : Vector3.Zero;
}
