using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Sways the camera or the item with the look and movement input, through the stance's sway curves.</summary>
public sealed class SwayMotion : Motion
{
    /// <summary>Holds the feel preset.</summary>
    public FeelManager? feelManager;

    /// <summary>The arm animator whose bools pick the stance.</summary>
    public Animator? characterAnimator;

    /// <summary>Gives the equipped weapon (for its scope's sway multiplier).</summary>
    public InventoryBehaviour? inventoryBehaviour;

    /// <summary>Gives the look and movement input.</summary>
    public CharacterBehaviour? characterBehaviour;

    /// <summary>Camera or item.</summary>
    public MotionType motionType;

    [NonSerialized] private FeelState feelState;
    [NonSerialized] private readonly Spring springLocation = new();
    [NonSerialized] private readonly Spring springRotation = new();

    /// <inheritdoc />
    public override void Tick()
    {
        if (!IsAlive(feelManager) || !IsAlive(characterAnimator) || !IsAlive(inventoryBehaviour) || !IsAlive(characterBehaviour))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        var look = Unit(characterBehaviour.GetInputLook());
        var move = Unit(characterBehaviour.GetInputMovement());
        var feel = MotionSources.Feel(feelManager, motionType);
        if (feel is null) return;
        feelState = feel.GetState(characterAnimator);
        var sway = feelState.swayData;
        if (sway is null) return;
        // Without a scope (an unarmed frame, a weapon with open sights and no scope component) sway is unscaled.
        var scope = MotionSources.Scope(MotionSources.Equipped(inventoryBehaviour));
        var multiplier = scope is null ? 1f : scope.GetSwayMultiplier();
        Targets(sway, look, move, out var location, out var rotation);
        springLocation.UpdateEndValue(location * multiplier);
        springRotation.UpdateEndValue(rotation * multiplier);
    }

    /// <summary>The sway sums before the scope's multiplier: each input axis through its direction's curves and multipliers.</summary>
    public static void Targets(SwayData sway, Vector2 look, Vector2 move, out Vector3 location, out Vector3 rotation)
    {
        location = Vector3.Zero;
        rotation = Vector3.Zero;
        if (sway.look is { } l)
        {
            Add(l.horizontal, look.X, ref location, ref rotation);
            Add(l.vertical, look.Y, ref location, ref rotation);
        }
        if (sway.movement is { } m)
        {
            Add(m.horizontal, move.X, ref location, ref rotation);
            Add(m.vertical, move.Y, ref location, ref rotation);
        }
    }

    private static void Add(in SwayDirection d, float input, ref Vector3 location, ref Vector3 rotation)
    {
        location += AnimationCurveUtilities.EvaluateCurves(d.locationCurves, input) * d.locationMultiplier;
        rotation += AnimationCurveUtilities.EvaluateCurves(d.rotationCurves, input) * d.rotationMultiplier;
    }

    // Input longer than 1 (a mouse flick) is cut to length 1, so the curves are read over their authored range.
    private static Vector2 Unit(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;

    /// <inheritdoc />
    public override Vector3 GetLocation()
        => feelState.swayData is { } s ? springLocation.Evaluate(s.springSettings) : Vector3.Zero;

    /// <inheritdoc />
    public override Vector3 GetEulerAngles()
        => feelState.swayData is { } s ? springRotation.Evaluate(s.springSettings) : Vector3.Zero;
}
