/*
 * Samples the equipped weapon's leaning curves at the animator's lean input in each tick and gives
 * the results to two springs as targets. The location and angle getters then evaluate those
 * springs with the spring settings of the curves the last tick chose, so they return zero until a
 * tick has found curves.
 */
using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Tilts the camera or the item with the lean input, through the weapon's leaning curves.</summary>
public sealed class LeaningMotion : Motion
{
    /// <summary>Gives the equipped weapon.</summary>
    public InventoryBehaviour? inventoryBehaviour;

    /// <summary>Tells whether the player aims.</summary>
    public CharacterBehaviour? characterBehaviour;

    /// <summary>The arm animator holding "Leaning Input".</summary>
    public Animator? characterAnimator;

    /// <summary>Camera or item.</summary>
    public MotionType motionType;

    [NonSerialized] private ACurves? leaningCurves;
    [NonSerialized] private readonly Spring springLocation = new();
    [NonSerialized] private readonly Spring springRotation = new();

    /// <inheritdoc />
    public override void Tick()
    {
        if (!IsAlive(inventoryBehaviour) || !IsAlive(characterBehaviour) || !IsAlive(characterAnimator))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        var data = MotionSources.ItemData(inventoryBehaviour)?.GetLeaningData();
        // A weapon without leaning data keeps the previous curves and targets, so the getters go
        // on evaluating towards the last lean.
        if (data is null) return;
        leaningCurves = data.GetCurves(motionType, characterBehaviour.IsAiming());
        // Without curves for this aim state the getters skip the springs and return zero at once,
        // not eased.
        if (leaningCurves is null)
        {
            springLocation.UpdateEndValue(Vector3.Zero);
            springRotation.UpdateEndValue(Vector3.Zero);
            return;
        }
        // The curves are read by lean amount, not by seconds: a steady input of 0.5 keeps sampling
        // at 0.5 and holds the tilt.
        var t = characterAnimator.GetFloat(AHashes.LeaningInput);
        springLocation.UpdateEndValue(AnimationCurveUtilities.EvaluateCurves(leaningCurves.locationCurves, t) * leaningCurves.locationMultiplier);
        springRotation.UpdateEndValue(AnimationCurveUtilities.EvaluateCurves(leaningCurves.rotationCurves, t) * leaningCurves.rotationMultiplier);
    }

    /// <inheritdoc />
    public override Vector3 GetLocation()
        => leaningCurves is { } c ? springLocation.Evaluate(c.locationSpring) : Vector3.Zero;

    /// <inheritdoc />
    public override Vector3 GetEulerAngles()
        => leaningCurves is { } c ? springRotation.Evaluate(c.rotationSpring) : Vector3.Zero;
}
