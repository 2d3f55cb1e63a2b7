using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Moves the camera or the item while airborne: the stance's jumping curves, then its falling curves.</summary>
public sealed class JumpMotion : Motion
{
    /// <summary>Holds the feel preset.</summary>
    public FeelManager? feelManager;

    /// <summary>Tells grounded, jumping and when the ground was left.</summary>
    public MovementBehaviour? movementBehaviour;

    /// <summary>The arm animator whose bools pick the stance (standing without it).</summary>
    public Animator? characterAnimator;

    /// <summary>Camera or item.</summary>
    public MotionType motionType;

    [NonSerialized] private ACurves? playedCurves;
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
        var state = feel.GetState(IsAlive(characterAnimator) ? characterAnimator : null);
        if (movementBehaviour.IsGrounded())
        {
            springLocation.UpdateEndValue(Vector3.Zero);
            springRotation.UpdateEndValue(Vector3.Zero);
            return;
        }
        var t = Anvil.Time.Now - movementBehaviour.GetLastJumpTime();
        playedCurves = Curves(state, movementBehaviour.IsJumping(), ref t);
        springLocation.UpdateEndValue(AnimationCurveUtilities.EvaluateCurves(playedCurves?.locationCurves, t));
        springRotation.UpdateEndValue(AnimationCurveUtilities.EvaluateCurves(playedCurves?.rotationCurves, t));
    }

    /// <summary>
    /// The curves to play <paramref name="t"/> seconds after leaving the ground: the jumping curves until they end, then
    /// the falling curves from their start (<paramref name="t"/> made relative to it); the falling curves at once
    /// when the ground was left without a jump.
    /// </summary>
    public static ACurves? Curves(in FeelState state, bool jumping, ref float t)
    {
        if (!jumping) return state.fallingCurves;
        var d = Duration(state.jumpingCurves);
        if (t < d) return state.jumpingCurves;
        t -= d;
        return state.fallingCurves;
    }

    /// <summary>Time of the last key of the longest of the location and rotation curves; 0 without curves.</summary>
    public static float Duration(ACurves? curves)
    {
        if (curves is null) return 0f;
        return MathF.Max(Longest(curves.locationCurves), Longest(curves.rotationCurves));
    }

    private static float Longest(AnimationCurve[]? curves)
    {
        var d = 0f;
        if (curves is null) return d;
        foreach (var c in curves)
            if (c is not null && c.LastKeyTime > d) d = c.LastKeyTime;
        return d;
    }

    /// <inheritdoc />
    public override Vector3 GetLocation()
        => playedCurves is { } c ? springLocation.Evaluate(c.locationSpring) : Vector3.Zero;

    /// <inheritdoc />
    public override Vector3 GetEulerAngles()
        => playedCurves is { } c ? springRotation.Evaluate(c.rotationSpring) : Vector3.Zero;
}
