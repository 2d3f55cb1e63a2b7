using Anvil;

namespace Solvane.Gunwright;

/// <summary>Where the motions find the equipped weapon's data and the stance state.</summary>
internal static class MotionSources
{
    /// <summary>The equipped weapon, when there is a live one.</summary>
    public static WeaponBehaviour? Equipped(InventoryBehaviour inventory)
    {
        var weapon = inventory.GetEquipped();
        return EngineObject.IsAlive(weapon) ? weapon : null;
    }

    /// <summary>The item animation data on the equipped weapon's object.</summary>
    public static ItemAnimationDataBehaviour? ItemData(InventoryBehaviour inventory)
    {
        var weapon = Equipped(inventory);
        return weapon is null ? null : weapon.GetComponent<ItemAnimationDataBehaviour>();
    }

    /// <summary>The equipped weapon's equipped scope.</summary>
    public static ScopeBehaviour? Scope(WeaponBehaviour? weapon)
    {
        if (weapon is null) return null;
        var manager = weapon.GetAttachmentManager();
        if (!EngineObject.IsAlive(manager)) return null;
        var scope = manager.GetEquippedScope();
        return EngineObject.IsAlive(scope) ? scope : null;
    }

    /// <summary>The feel of the preset for <paramref name="motionType"/>; null when the preset or the feel is missing.</summary>
    public static Feel? Feel(FeelManager feelManager, MotionType motionType)
    {
        var preset = feelManager.Preset;
        return preset is null ? null : preset.GetFeel(motionType);
    }
}
