using Anvil;

namespace Solvane.Gunwright;

/// <summary>Turns the crouch action into crouching: each press toggles, or with <see cref="holdToCrouch"/> the player crouches while it is held.</summary>
public sealed class CrouchingInput : Component
{
    /// <summary>The character, for the cursor lock.</summary>
    public CharacterBehaviour? characterBehaviour;

    /// <summary>The mover that crouches.</summary>
    public MovementBehaviour? movementBehaviour;

    /// <summary>Crouch only while the input is held.</summary>
    public bool holdToCrouch;

    /// <summary>Whether the crouch input is held.</summary>
    public bool holding;

    /// <summary>Callback of the crouch action.</summary>
    public void Crouch(InputActionContext context)
    {
        if (!IsAlive(characterBehaviour) || !IsAlive(movementBehaviour))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        // A release always counts, so a key let go while the cursor was free does not stay held.
        if (context.Canceled)
        {
            holding = false;
            return;
        }
        if (!characterBehaviour.IsCursorLocked()) return;
        if (context.Started) holding = true;
        else if (context.Performed && !holdToCrouch) movementBehaviour.TryToggleCrouch();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!holdToCrouch) return;
        if (!IsAlive(movementBehaviour))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        movementBehaviour.TryCrouch(holding);
    }
}
