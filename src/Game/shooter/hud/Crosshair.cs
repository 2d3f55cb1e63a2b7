/*
 * Sizes and fades the crosshair from the player's state each frame. Element's update calls Tick
 * once an inventory is found; Tick asks CrosshairRules for the frame's targets, then moves its own
 * stored values towards them and writes the results to the transform and the two canvas groups.
 * The rules only read their arguments and keep nothing between frames, so smoothing lives entirely
 * in the component's fields and spring.
 */
using System.Numerics;
using Anvil;

namespace Solvane.Gunwright.Interface;

/// <summary>The crosshair: grows with spread, movement, jumps and running, shrinks crouching, fades out while aiming.</summary>
public class Crosshair : Element
{
    public CanvasGroup? crosshairCanvasGroup;
    public CanvasGroup? dotCanvasGroup;
    public RectTransform? mainRectTransform;

    /// <summary>Lower and upper bound of the size, in reference pixels.</summary>
    public Vector2 minMaxScale = new(50f, 200f);
    public float defaultScale = 50f;
    public float interpolationSpeed = 7f;
    public float interpolationSpeedDot = 50f;
    public SpringSettings interpolationSizeDelta = SpringSettings.Default();
    public float jumpingScaleAddition = 50f;
    public float crouchingScaleAddition = -20f;

    /// <summary>Added per unit of squared movement input.</summary>
    public float movementScaleAddition = 25f;
    /// <summary>
    /// Line opacity while running or busy with an action such as reloading; the dot stays at full
    /// opacity.
    /// </summary>
    public float disabledVisibility = 0.6f;
    public float runningScaleAddition = 15f;

    /// <summary>Size added by the number of consecutive shots.</summary>
    public AnimationCurve? spreadIncrease;
    public MovementBehaviour? movementBehaviour;

    /// <summary>
    /// Starts at 0, so the crosshair grows in over its first frames.
    /// </summary>
    public float crosshairLocalScale;
    public float crosshairVisibility = 1f;
    public float dotVisibility;
    [NonSerialized] public Spring springCrosshairSizeDelta = new();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        springCrosshairSizeDelta = new Spring();
        crosshairVisibility = 1f;
    }

    /// <inheritdoc />
    protected override void Tick()
    {
        if (crosshairCanvasGroup is null || dotCanvasGroup is null || mainRectTransform is null || !IsAlive(characterBehaviour))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        // The mover is looked up on the character's own object, and again only once the held one
        // is gone.
        if (!IsAlive(movementBehaviour)) movementBehaviour = characterBehaviour.GetComponent<MovementBehaviour>();
        if (movementBehaviour is null)
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }

        var targets = CrosshairRules.Targets(this, characterBehaviour, movementBehaviour);
        var dt = Time.DeltaTime;
        // Each step covers a share of the remaining gap, capped at 1 so a long frame lands on the
        // target instead of overshooting. At speed 50 the cap is reached from 0.02 s; at speed 7 a
        // 0.02 s frame covers 14%.
        dotVisibility += (targets.Dot - dotVisibility) * Mathx.Clamp01(dt * interpolationSpeedDot);
        crosshairLocalScale += (targets.Scale - crosshairLocalScale) * Mathx.Clamp01(dt * interpolationSpeed);
        crosshairVisibility += (Mathx.Clamp01(targets.Visibility) - crosshairVisibility) * Mathx.Clamp01(dt * interpolationSpeed);

        // Size goes through the spring while scale is blended above; they end up in separate
        // transform properties, so both affect what is drawn.
        springCrosshairSizeDelta.UpdateEndValue(new Vector3(targets.Size));
        var size = springCrosshairSizeDelta.Evaluate(interpolationSizeDelta);
        mainRectTransform.SizeDelta = new Vector2(size.X, size.Y);
        mainRectTransform.Transform.LocalScale = new Vector3(crosshairLocalScale);
        crosshairCanvasGroup.Alpha = crosshairVisibility;
        dotCanvasGroup.Alpha = dotVisibility;
    }
}

/// <summary>The crosshair's targets of one frame, from the character's state.</summary>
public static class CrosshairRules
{
    /// <summary>What the crosshair heads for: its size (clamped), scale, line opacity and dot opacity.</summary>
    public readonly record struct Target(float Size, float Scale, float Visibility, float Dot);

    /// <summary>The targets for <paramref name="c"/>'s settings, the character's stance and the mover's velocity.</summary>
    public static Target Targets(Crosshair c, CharacterBehaviour character, MovementBehaviour movement)
    {
        // Without a curve, shots add nothing. This base applies in every stance, aiming included.
        var size = c.defaultScale + (c.spreadIncrease?.Evaluate(character.GetShotsFired()) ?? 0f);
        float dot, scale, visibility;
        if (character.IsAiming())
        {
            // Aiming is tested first and overrides holstered, running and crouching; size keeps
            // only the base and spread.
            dot = scale = visibility = 0f;
        }
        else
        {
            // Falling counts fully; rising only as fast as one unit a second.
            var y = movement.GetVelocity().Y;
            // With the default addition of 50, rising at 0.4 adds 20, while falling at any speed
            // adds the full 50.
            var jump = y < 0f ? 1f : MathF.Min(y, 1f);
            if (character.IsCrouching()) size += c.crouchingScaleAddition;
            dot = 1f;
            if (character.IsHolstered())
            {
                // Holstering hides the lines but leaves the dot at 1.
                scale = visibility = 0f;
            }
            else if (character.IsRunning())
            {
                size += c.runningScaleAddition + (movement.IsGrounded() ? 0f : jump * c.jumpingScaleAddition);
                visibility = c.disabledVisibility;
                scale = 1f;
            }
            else
            {
                var input = character.GetInputMovement();
                // Input counts only on the ground and jump only in the air. With defaults, input
                // (1, 0) adds 25 and (1, 1) adds 50.
                size += movement.IsGrounded() ? c.movementScaleAddition * (input.X * input.X + input.Y * input.Y) : jump * c.jumpingScaleAddition;
                var busy = character.IsInspecting() || character.IsReloading() || character.IsMeleeing() || character.IsThrowingGrenade() || character.IsLowered();
                visibility = busy ? c.disabledVisibility : 1f;
                scale = 1f;
            }
        }
        // Clamped last, after all additions. With defaults, crouching still gives 50 - 20 = 30,
        // raised to 50, so crouching shows only when spread or movement has enlarged the size.
        return new Target(Mathx.Clamp(size, c.minMaxScale.X, c.minMaxScale.Y), scale, visibility, dot);
    }
}
