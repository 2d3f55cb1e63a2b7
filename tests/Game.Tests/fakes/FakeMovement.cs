/*
 * Answers movement queries from public fields or fixed values, so a test puts the character in a
 * state by plain assignment and nothing is simulated. A jump only raises the counter and leaves
 * the jumping flag, jump time and velocity as they were, while the crouch calls write the field
 * that the crouch query reads.
 */
using System.Numerics;
using Solvane.Gunwright;

namespace Gunwright.Tests.Fakes;

/// <summary>A mover whose ground contact (now and the frame before), jump, velocity and crouch the test sets; it counts jumps.</summary>
public sealed class FakeMovement : MovementBehaviour
{
    public bool Grounded = true;
    /// <summary>
    /// Independent of Grounded: a landing is Grounded true with this false, and the test must reset
    /// it itself.
    /// </summary>
    public bool WasGroundedBefore = true;
    public bool Jumping;
    public float LastJumpTime;
    public bool Crouching;
    public Vector3 Velocity;
    public int Jumps;

    public override float GetLastJumpTime() => LastJumpTime;
    public override bool IsGrounded() => Grounded;
    public override bool WasGrounded() => WasGroundedBefore;
    public override bool IsJumping() => Jumping;
    public override Vector3 GetVelocity() => Velocity;
    public override bool IsCrouching() => Crouching;
    public override float GetMultiplierForward() => 1f;
    public override float GetMultiplierSideways() => 1f;
    public override float GetMultiplierBackwards() => 1f;
    public override bool CanCrouch(bool newCrouching) => true;
    public override void Jump() => Jumps++;
    public override void Crouch(bool crouching) => Crouching = crouching;
    public override void TryCrouch(bool value) => Crouching = value;
    public override void TryToggleCrouch() => Crouching = !Crouching;
}
