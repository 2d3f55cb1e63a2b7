using Anvil;

namespace Solvane.Gunwright;

/// <summary>The weapons the character carries, equipped by index.</summary>
public abstract class InventoryBehaviour : Component
{
    public abstract int GetLastIndex();
    public abstract int GetNextIndex();
    public abstract WeaponBehaviour? GetEquipped();
    public abstract int GetEquippedIndex();
    public abstract void Init(int equippedAtStart = 0);
    public abstract WeaponBehaviour? Equip(int index);

    /// <summary>How many weapons are carried; indices run from 0 to one less.</summary>
    public abstract int GetCount();
}
