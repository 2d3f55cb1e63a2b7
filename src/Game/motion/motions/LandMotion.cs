using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Dips the camera or the item on landing, through the stance's landing curves read from the moment of touch-down.</summary>
public sealed class LandMotion : Motion
{
    /// <summary>Holds the feel preset.</summary>
    public FeelManager? feelManager;

    /// <summary>Tells grounded now and the frame before.</summary>
    public MovementBehaviour? movementBehaviour;

    /// <summary>The arm animator whose bools pick the stance (standing without it).</summary>
    public Animator? characterAnimator;

    /// <summary>Camera or item.</summary>
    public MotionType motionType;

    [NonSerialized] private ACurves? playedCurves;
    // Far in the past until the first landing, so the curves start at rest (their end) rather than playing at load.
    [NonSerialized] private float landingTime = float.MinValue;
    [NonSerialized] private readonly Spring springLocation = new();
    [NonSerialized] private readonly Spring springRotation = new();

    /// <inheritdoc />
    public override void Tick()
    {
        var feel = IsAlive(feelManager) ? MotionSources.Feel(feelManager, motionType) : null;
        if (feel is null || !IsAlive(movementBehaviour))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        var now = Anvil.Time.Now;
        if (movementBehaviour.IsGrounded() && !movementBehaviour.WasGrounded()) landingTime = now;
        playedCurves = feel.GetState(IsAlive(characterAnimator) ? characterAnimator : null).landingCurves;
        var t = now - landingTime;
        springLocation.UpdateEndValue(AnimationCurveUtilities.EvaluateCurves(playedCurves?.locationCurves, t));
        springRotation.UpdateEndValue(AnimationCurveUtilities.EvaluateCurves(playedCurves?.rotationCurves, t));
    }

    /// <inheritdoc />
    public override Vector3 GetLocation()
        => playedCurves is { } c ? springLocation.Evaluate(c.locationSpring) : Vector3.Zero;

    /// <inheritdoc />
    public override Vector3 GetEulerAngles()
        => playedCurves is { } c ? springRotation.Evaluate(c.rotationSpring) : Vector3.Zero;
}
