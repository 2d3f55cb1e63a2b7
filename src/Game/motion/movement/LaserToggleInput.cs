using Anvil;

namespace Solvane.Gunwright;

/// <summary>Toggles the equipped weapon's laser on the laser action, and hides it while aiming or running when the laser asks for that.</summary>
public sealed class LaserToggleInput : Component
{
    /// <summary>The arms' animator, whose "Aim" and "Running" are read.</summary>
    public Animator? animator;

    /// <summary>The inventory holding the equipped weapon.</summary>
    public InventoryBehaviour? inventoryBehaviour;

    /// <summary>The equipped weapon's laser, refreshed every frame.</summary>
    public LaserBehaviour? laserBehaviour;

    /// <summary>"Aim" of the previous frame.</summary>
    public bool wasAiming;

    /// <summary>"Running" of the previous frame.</summary>
    public bool wasRunning;

    /// <summary>Callback of the laser action.</summary>
    public void Input(InputActionContext context)
    {
        if (context.Performed) Toggle();
    }

    /// <summary>Asks the current laser to toggle; nothing without one.</summary>
    public void Toggle()
    {
        if (IsAlive(laserBehaviour)) laserBehaviour.Toggle();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!IsAlive(animator) || !IsAlive(inventoryBehaviour))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        var weapon = inventoryBehaviour.GetEquipped();
        var manager = IsAlive(weapon) ? weapon.GetAttachmentManager() : null;
        // Without a weapon or laser there is nothing to toggle, not the last weapon's laser.
        laserBehaviour = IsAlive(manager) ? manager.GetEquippedLaser() : null;
        if (!IsAlive(laserBehaviour)) return;

        var aiming = animator.GetBool(AHashes.Aim);
        var running = animator.GetBool(AHashes.Running);
        Follow(laserBehaviour, aiming, wasAiming, laserBehaviour.GetTurnOffWhileAiming());
        Follow(laserBehaviour, running, wasRunning, laserBehaviour.GetTurnOffWhileRunning());
        wasAiming = aiming;
        wasRunning = running;
    }

    // Hidden on the frame the state starts, shown as it was on the frame it ends.
    private static void Follow(LaserBehaviour laser, bool now, bool before, bool turnsOff)
    {
        if (!turnsOff || now == before) return;
        if (now) laser.Hide();
        else laser.Reapply();
    }
}
