using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

public partial class Character
{
    /// <summary>Fire: held for automatic weapons, a press a shot for the others; an empty weapon reloads instead.</summary>
    public void OnTryFire(InputActionContext context)
    {
        if (!cursorLocked) return;
        switch (context.Phase)
        {
            case InputActionPhase.Started:
                holdingButtonFire = true;
                shotsFired = 0;
                break;
            case InputActionPhase.Canceled:
                holdingButtonFire = false;
                shotsFired = 0;
                break;
            case InputActionPhase.Performed:
                if (!CanPlayAnimationFire() || equippedWeapon is not { } weapon) break;
                if (!weapon.HasAmmunition()) PlayReloadAnimation();
                else if (weapon.IsAutomatic()) shotsFired = 0;
                else if (CharacterRules.ShotDue(Time.Now, lastShotTime, weapon.GetRateOfFire())) Fire();
                break;
        }
    }

    /// <summary>Reload.</summary>
    public void OnTryPlayReload(InputActionContext context)
    {
        if (cursorLocked && context.Performed && CanPlayAnimationReload()) PlayReloadAnimation();
    }

    /// <summary>Inspect the weapon.</summary>
    public void OnTryInspect(InputActionContext context)
    {
        if (cursorLocked && context.Performed && CanPlayAnimationInspect()) Inspect();
    }

    /// <summary>Aim: held, or toggled by each press.</summary>
    public void OnTryAiming(InputActionContext context)
    {
        if (!cursorLocked) return;
        if (holdToAim)
        {
            if (context.Started) holdingButtonAim = true;
            else if (context.Canceled) holdingButtonAim = false;
        }
        else if (context.Performed) holdingButtonAim = !holdingButtonAim;
    }

    /// <summary>Holster (performed, after a hold) or unholster (started, when holstered).</summary>
    public void OnTryHolster(InputActionContext context)
    {
        if (!cursorLocked || !CanPlayAnimationHolster()) return;
        if (context.Performed)
        {
            SetHolstered(!holstered);
            holstering = true;
        }
        else if (context.Started && holstered)
        {
            SetHolstered(false);
            holstering = true;
        }
    }

    /// <summary>Throw a grenade.</summary>
    public void OnTryThrowGrenade(InputActionContext context)
    {
        if (cursorLocked && context.Performed && CanPlayAnimationGrenadeThrow()) PlayGrenadeThrow();
    }

    /// <summary>Knife attack.</summary>
    public void OnTryMelee(InputActionContext context)
    {
        if (cursorLocked && context.Performed && CanPlayAnimationMelee()) PlayMelee();
    }

    /// <summary>Run: held, or toggled by each press.</summary>
    public void OnTryRun(InputActionContext context)
    {
        if (!cursorLocked) return;
        if (holdToRun)
        {
            if (context.Started) holdingButtonRun = true;
            else if (context.Canceled) holdingButtonRun = false;
        }
        else if (context.Performed) holdingButtonRun = !holdingButtonRun;
    }

    /// <summary>Jump.</summary>
    public void OnTryJump(InputActionContext context)
    {
        if (cursorLocked && context.Performed) movementBehaviour?.Jump();
    }

    /// <summary>Next weapon (a button, or the wheel up), previous weapon (the wheel down); both pass over weapons <see cref="mayEquip"/> refuses.</summary>
    public void OnTryInventoryNext(InputActionContext context)
    {
        if (!cursorLocked || inventory is null || !context.Performed) return;
        var next = context.ValueType != typeof(Vector2) || context.ReadValue<Vector2>().Y >= 0f;
        var target = next ? inventory.GetNextIndex() : inventory.GetLastIndex();
        if (mayEquip is not null)
            target = CharacterRules.NextEquippable(target, inventory.GetEquippedIndex(), next ? 1 : -1, inventory.GetCount(), mayEquip);
        if (target != inventory.GetEquippedIndex() && CanChangeWeapon()) EquipStarter(target);
    }

    /// <summary>The weapon of a number key (1 the first); one <see cref="mayEquip"/> refuses goes to <see cref="equipRefused"/> instead.</summary>
    public void OnTryInventorySelect(InputActionContext context)
    {
        if (!cursorLocked || inventory is null || !context.Performed || context.Control is not { } control) return;
        var index = CharacterRules.NumberKeyIndex(control.Path);
        if (index < 0 || index >= inventory.GetCount() || index == inventory.GetEquippedIndex()) return;
        if (mayEquip is not null && !mayEquip(index)) equipRefused?.Invoke(index);
        else if (CanChangeWeapon()) EquipStarter(index);
    }

    /// <summary>Locks or frees the pointer cursor.</summary>
    public void OnLockCursor(InputActionContext context)
    {
        if (context.Performed) SetCursorLocked(!cursorLocked);
    }

    /// <summary>Move vector (x sideways, y forward); zero while the cursor is free.</summary>
    public void OnMove(InputActionContext context)
        => axisMovement = cursorLocked ? context.ReadValue<Vector2>() : Vector2.Zero;

    /// <summary>Look vector: motion (the mouse's, a touch drag) or a rate held (a stick's); zero while the cursor is free.</summary>
    public void OnLook(InputActionContext context)
    {
        axisLook = cursorLocked ? context.ReadValue<Vector2>() : Vector2.Zero;
        lookHeld = !context.IsDelta;
    }

    /// <summary>Shows the tutorial text while held.</summary>
    public void OnUpdateTutorial(InputActionContext context)
    {
        if (context.Started) tutorialTextVisible = true;
        else if (context.Canceled) tutorialTextVisible = false;
    }
}
