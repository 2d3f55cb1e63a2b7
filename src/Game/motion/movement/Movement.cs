using System.Collections;
using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Moves the player's capsule: stance speeds, ground and air acceleration, jumps with two gravities, crouching with a head-room check, pushing loose bodies.</summary>
/// <remarks>
/// Sits on the player's object beside its <see cref="CharacterController"/>, whose centre stays at half its height so
/// the object's origin is the feet. The formulas are in <see cref="MovementRules"/>.
/// </remarks>
public sealed class Movement : MovementBehaviour
{
    /// <summary>Ground rate towards the wanted velocity while there is input, per second.</summary>
    public float acceleration = 9.0f;

    /// <summary>Air steering rate, per second.</summary>
    public float accelerationInAir = 3.0f;

    /// <summary>Ground rate towards the wanted velocity without input, per second.</summary>
    public float deceleration = 11.0f;

    /// <summary>Walking speed, units per second.</summary>
    public float speedWalking = 4.0f;

    /// <summary>Speed while aiming, units per second.</summary>
    public float speedAiming = 3.2f;

    /// <summary>Speed while crouched, units per second.</summary>
    public float speedCrouching = 3.5f;

    /// <summary>Speed while running, units per second.</summary>
    public float speedRunning = 6.8f;

    /// <summary>Scale of forward walking.</summary>
    public float walkingMultiplierForward = 1.0f;

    /// <summary>Scale of sideways walking.</summary>
    public float walkingMultiplierSideways = 1.0f;

    /// <summary>Scale of backwards walking.</summary>
    public float walkingMultiplierBackwards = 1.0f;

    /// <summary>Multiplies <see cref="accelerationInAir"/>.</summary>
    public float airControl = 0.8f;

    /// <summary>Vertical deceleration while falling, units per second squared.</summary>
    public float gravity = 1.1f;

    /// <summary>Vertical deceleration while rising or level, units per second squared.</summary>
    public float jumpGravity = 1.0f;

    /// <summary>Jump strength: the height of a jump, in units.</summary>
    public float jumpForce = 100.0f;

    /// <summary>Downward displacement per frame while grounded, units (not scaled by time).</summary>
    public float stickToGroundForce = 0.03f;

    /// <summary>Whether the player may crouch at all.</summary>
    public bool canCrouch = true;

    /// <summary>Whether crouching (and standing up) works in the air.</summary>
    public bool canCrouchWhileFalling;

    /// <summary>Whether a crouched player may jump.</summary>
    public bool canJumpWhileCrouching = true;

    /// <summary>Controller height while crouched.</summary>
    public float crouchHeight = 1.0f;

    /// <summary>Layers that block standing up; the player's own layer must not be among them.</summary>
    public LayerMask crouchOverlapsMask;

    /// <summary>Scale of the push given to loose bodies.</summary>
    public float rigidbodyPushForce = 1.0f;

    /// <summary>The capsule on this object, taken at start.</summary>
    public CharacterController? controller;

    /// <summary>The player character, from the game-mode service.</summary>
    public CharacterBehaviour? playerCharacter;

    /// <summary>The inventory's equipped weapon, refreshed every frame.</summary>
    public WeaponBehaviour? equippedWeapon;

    /// <summary>The controller's height at start.</summary>
    public float standingHeight;

    /// <summary>Units per second.</summary>
    public Vector3 velocity;

    /// <summary>The controller's grounded flag this frame.</summary>
    public bool isGrounded;

    /// <summary>The grounded flag of the previous frame.</summary>
    public bool wasGrounded;

    /// <summary>Set by a jump, cleared on the first grounded frame after it.</summary>
    public bool jumping;

    /// <summary>Whether the player is crouched.</summary>
    public bool crouching;

    /// <summary>Game time the player last left the ground, seconds; 0 while on it.</summary>
    public float lastJumpTime;

    // One stand-up wait at a time: every request made while it waits is the same request.
    [NonSerialized] private bool standUpRequested;
    [NonSerialized] private bool standUpWaiting;

    /// <inheritdoc />
    protected override void OnCreate() => playerCharacter = PlayerLookup.Character();

    /// <inheritdoc />
    protected override void OnStart()
    {
        controller = GetComponent<CharacterController>();
        if (controller is not null) standingHeight = controller.Height;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Routines end with the object's activity, and with them any pending stand-up.
        standUpRequested = false;
        standUpWaiting = false;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!IsAlive(playerCharacter)) playerCharacter = PlayerLookup.Character();
        if (!IsAlive(controller) || !IsAlive(playerCharacter))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        var inventory = playerCharacter.GetInventory();
        equippedWeapon = IsAlive(inventory) ? inventory.GetEquipped() : null;

        isGrounded = IsGrounded();
        if (isGrounded && !wasGrounded)
        {
            jumping = false;
            lastJumpTime = 0f;
        }
        else if (!isGrounded && wasGrounded) lastJumpTime = Time.Now;

        MoveCharacter(controller, playerCharacter);
        wasGrounded = isGrounded;
    }

    private void MoveCharacter(CharacterController capsule, CharacterBehaviour character)
    {
        var dt = Time.DeltaTime;
        var local = MovementRules.ScaleInput(character.GetInputMovement(), character.IsRunning(), crouching, character.IsAiming(), this);
        var wanted = Transform.TransformDirection(new Vector3(local.X, 0f, local.Y));
        if (IsAlive(equippedWeapon)) wanted *= equippedWeapon.GetMultiplierMovementSpeed();
        velocity = MovementRules.Accelerate(velocity, wanted, isGrounded, wasGrounded, jumping, dt, this);
        capsule.Move(MovementRules.Displacement(velocity, dt, capsule.IsGrounded, jumping, stickToGroundForce));
    }

    /// <inheritdoc />
    protected override void OnControllerHit(ControllerHit hit)
    {
        if (MovementRules.HitsCeiling(hit.MoveDirection, hit.Normal, velocity.Y)) velocity.Y = 0f;
        if (hit.Rigidbody is not { } body) return;
        body.AddForceAtPosition(MovementRules.PushForce(hit.MoveDirection, velocity.Length(), rigidbodyPushForce), hit.Point);
    }

    /// <inheritdoc />
    public override float GetLastJumpTime() => lastJumpTime;

    /// <inheritdoc />
    public override float GetMultiplierForward() => walkingMultiplierForward;

    /// <inheritdoc />
    public override float GetMultiplierSideways() => walkingMultiplierSideways;

    /// <inheritdoc />
    public override float GetMultiplierBackwards() => walkingMultiplierBackwards;

    /// <summary>The controller's measured velocity (what it really moved), not <see cref="velocity"/>.</summary>
    public override Vector3 GetVelocity() => IsAlive(controller) ? controller.Velocity : Vector3.Zero;

    /// <inheritdoc />
    public override bool IsGrounded() => IsAlive(controller) && controller.IsGrounded;

    /// <inheritdoc />
    public override bool WasGrounded() => wasGrounded;

    /// <inheritdoc />
    public override bool IsJumping() => jumping;

    /// <inheritdoc />
    public override bool IsCrouching() => crouching;

    /// <summary>Whether the player may crouch (<paramref name="newCrouching"/> true) or stand up: standing needs head room on <see cref="crouchOverlapsMask"/>.</summary>
    public override bool CanCrouch(bool newCrouching)
    {
        if (!canCrouch) return false;
        if (!IsGrounded() && !canCrouchWhileFalling) return false;
        if (newCrouching) return true;
        if (!IsAlive(controller)) return false;
        var head = Transform.Position + (Vector3.UnitY * standingHeight);
        // Trigger volumes are not head room: only solid things keep the player down.
        return !Physics.CheckSphere(head, controller.Radius, crouchOverlapsMask, QueryTriggers.Ignore);
    }

    /// <summary>Jumps from the ground, unless crouched and <see cref="canJumpWhileCrouching"/> is off.</summary>
    public override void Jump()
    {
        if (crouching && !canJumpWhileCrouching) return;
        if (!IsGrounded()) return;
        jumping = true;
        velocity.Y = MovementRules.JumpSpeed(jumpForce, jumpGravity);
        lastJumpTime = Time.Now;
    }

    /// <summary>Crouches or stands at once, with no head-room check; the feet stay where they are.</summary>
    public override void Crouch(bool value)
    {
        crouching = value;
        if (!IsAlive(controller)) return;
        var height = value ? crouchHeight : standingHeight;
        // The capsule's shape is rebuilt on every write, so a held crouch does not rewrite it each frame.
        if (controller.Height != height) controller.Height = height;
        var centre = new Vector3(0f, controller.Height * 0.5f, 0f);
        if (controller.Center != centre) controller.Center = centre;
    }

    /// <summary>Crouches when allowed; a stand-up request waits, checking once a frame, until there is head room.</summary>
    public override void TryCrouch(bool value)
    {
        if (value)
        {
            if (!CanCrouch(true)) return;
            // Going down again withdraws a stand-up still waiting for room.
            standUpRequested = false;
            Crouch(true);
            return;
        }
        // Routines run only on an active object; an inactive player has nothing to stand up.
        if (!crouching || !SceneObject.ActiveInHierarchy) return;
        standUpRequested = true;
        if (standUpWaiting) return;
        standUpWaiting = true;
        StartRoutine(TryUncrouch());
    }

    /// <inheritdoc />
    public override void TryToggleCrouch() => TryCrouch(!crouching);

    private IEnumerator TryUncrouch()
    {
        while (standUpRequested && !CanCrouch(false)) yield return null;
        if (standUpRequested) Crouch(false);
        standUpRequested = false;
        standUpWaiting = false;
    }
}
