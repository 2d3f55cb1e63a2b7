using Anvil;

namespace Solvane.Gunwright;

/// <summary>Lowers the weapon when the player asks for it or stands against a wall, unless aiming, running, inspecting, holstered or firing.</summary>
public sealed class LowerWeapon : Component, ILowerWeapon
{
    /// <summary>The arms' animator, whose "Lowered" is written.</summary>
    public Animator? characterAnimator;

    /// <summary>Optional wall probe that lowers the weapon near a wall.</summary>
    public WallAvoidance? wallAvoidance;

    /// <summary>The inventory holding the equipped weapon.</summary>
    public InventoryBehaviour? inventoryBehaviour;

    /// <summary>The character, for its state.</summary>
    public CharacterBehaviour? characterBehaviour;

    /// <summary>Raise the weapon while the fire button is held.</summary>
    public bool stopWhileFiring = true;

    /// <summary>Whether the weapon is lowered this frame.</summary>
    public bool lowered;

    /// <summary>The toggle the player sets with the lower-weapon action.</summary>
    public bool loweredPressed;

    /// <summary>Whether the weapon is lowered this frame.</summary>
    public bool IsLowered() => lowered;

    /// <summary>Callback of the lower-weapon action: flips the player's toggle.</summary>
    public void Lower(InputActionContext context)
    {
        if (!context.Performed) return;
        if (!IsAlive(characterBehaviour))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        var c = characterBehaviour;
        if (!c.IsCursorLocked() || c.IsAiming() || c.IsInspecting() || c.IsRunning() || c.IsHolstered()) return;
        loweredPressed = !loweredPressed;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!IsAlive(characterAnimator) || !IsAlive(characterBehaviour) || !IsAlive(inventoryBehaviour))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        var c = characterBehaviour;
        var wall = IsAlive(wallAvoidance) && wallAvoidance.HasWall;
        lowered = (loweredPressed || wall) && !c.IsAiming() && !c.IsRunning() && !c.IsInspecting() && !c.IsHolstered();
        if (stopWhileFiring && c.IsHoldingButtonFire()) lowered = false;
        // A weapon without a lowered pose has nowhere to lower to.
        var weapon = inventoryBehaviour.GetEquipped();
        var data = IsAlive(weapon) ? weapon.GetComponent<ItemAnimationDataBehaviour>() : null;
        if (!IsAlive(data) || data.GetLowerData() is null) lowered = false;
        characterAnimator.SetBool(AHashes.Lowered, lowered);
    }
}
