/*
 * Contract between the mover and its readers: footsteps and the crosshair poll velocity and ground
 * contact through it each frame.
 */
using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>The mover of the player capsule.</summary>
public abstract class MovementBehaviour : Component
{
    public abstract float GetLastJumpTime();
    public abstract float GetMultiplierForward();
    public abstract float GetMultiplierSideways();
    public abstract float GetMultiplierBackwards();
    /// <summary>
    /// Footsteps compare its whole squared length, Y included, with their threshold; the crosshair
    /// reads only Y.
    /// </summary>
    public abstract Vector3 GetVelocity();
    public abstract bool IsGrounded();
    public abstract bool WasGrounded();
    public abstract bool IsJumping();
    public abstract bool CanCrouch(bool newCrouching);
    public abstract bool IsCrouching();
    public abstract void Jump();
    public abstract void Crouch(bool crouching);
    public abstract void TryCrouch(bool value);
    public abstract void TryToggleCrouch();
}
