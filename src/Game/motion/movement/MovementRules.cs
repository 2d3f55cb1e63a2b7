using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>The player mover's formulas as functions of their inputs: stance speeds, acceleration, gravity, the frame's displacement.</summary>
public static class MovementRules
{
    /// <summary>The move input (x sideways, y forward) as a local velocity in units per second, by the first stance that applies.</summary>
    /// <remarks>Longer input (diagonal keys) is cut to length 1, so it is never faster than straight input.</remarks>
    public static Vector2 ScaleInput(Vector2 input, bool running, bool crouching, bool aiming, Movement tuning)
    {
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        if (running) return input * tuning.speedRunning;
        if (crouching) return input * tuning.speedCrouching;
        if (aiming) return input * tuning.speedAiming;
        // Only strictly forward input walks at the forward multiplier; standing still counts as backwards.
        var forward = input.Y > 0f ? tuning.walkingMultiplierForward : tuning.walkingMultiplierBackwards;
        return new Vector2(input.X * tuning.speedWalking * tuning.walkingMultiplierSideways, input.Y * tuning.speedWalking * forward);
    }

    /// <summary>The velocity after one frame: ground acceleration towards <paramref name="wanted"/>, or air steering and gravity.</summary>
    public static Vector3 Accelerate(Vector3 velocity, Vector3 wanted, bool grounded, bool wasGrounded, bool jumping, float dt, Movement tuning)
    {
        if (grounded)
        {
            if (jumping) return velocity;
            var t = Mathx.Clamp01(dt * (wanted.LengthSquared() > 0f ? tuning.acceleration : tuning.deceleration));
            velocity.X += (wanted.X - velocity.X) * t;
            velocity.Z += (wanted.Z - velocity.Z) * t;
            return velocity;
        }
        // Walking off an edge starts the fall from rest; a jump keeps its upward speed.
        if (wasGrounded && !jumping) velocity.Y = 0f;
        velocity += wanted * (tuning.accelerationInAir * tuning.airControl * dt);
        velocity.Y -= (velocity.Y < 0f ? tuning.gravity : tuning.jumpGravity) * dt;
        return velocity;
    }

    /// <summary>What the controller is moved by this frame: a grounded walker is pressed down by a fixed amount, not one scaled by time.</summary>
    public static Vector3 Displacement(Vector3 velocity, float dt, bool controllerGrounded, bool jumping, float stickToGroundForce)
    {
        var applied = velocity * dt;
        if (controllerGrounded && !jumping) applied.Y = -stickToGroundForce;
        return applied;
    }

    /// <summary>Upward speed at the start of a jump; it rises <paramref name="jumpForce"/> units under <paramref name="jumpGravity"/>.</summary>
    public static float JumpSpeed(float jumpForce, float jumpGravity) => MathF.Sqrt(2f * jumpForce * jumpGravity);

    /// <summary>Whether a controller hit while moving stops the rise: moving up into something that faces down (a ceiling).</summary>
    /// <remarks>A wall touched on the way up faces sideways and leaves the jump alone.</remarks>
    public static bool HitsCeiling(Vector3 moveDirection, Vector3 normal, float verticalVelocity)
        => moveDirection.Y > 0f && verticalVelocity > 0f && normal.Y < -0.01f;

    /// <summary>The push given to a loose body the controller walks into, applied at the hit point.</summary>
    public static Vector3 PushForce(Vector3 moveDirection, float speed, float rigidbodyPushForce)
        => (moveDirection + (Vector3.UnitY * 0.35f)) * speed * rigidbodyPushForce;
}
