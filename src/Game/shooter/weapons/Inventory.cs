using Anvil;

namespace Solvane.Gunwright;

/// <summary>The carried weapons (every weapon under this object, in scene order); only the equipped one is active.</summary>
public sealed class Inventory : InventoryBehaviour
{
    /// <summary>All weapons found at <see cref="Init"/>.</summary>
    public WeaponBehaviour[] weapons = [];

    /// <summary>The equipped weapon, or none.</summary>
    public WeaponBehaviour? equipped;

    /// <summary>Its index; -1 before anything is equipped.</summary>
    public int equippedIndex = -1;

    /// <inheritdoc />
    public override void Init(int equippedAtStart = 0)
    {
        weapons = GetComponentsInChildren<WeaponBehaviour>(includeInactive: true);
        foreach (var weapon in weapons) weapon.SceneObject.SetActive(false);
        Equip(equippedAtStart);
    }

    /// <inheritdoc />
    public override WeaponBehaviour? Equip(int index)
    {
        // A negative index is as out of range as one past the end: the current weapon stays.
        if (weapons.Length == 0 || index > weapons.Length - 1 || index < 0) return equipped;
        if (index == equippedIndex) return equipped;
        if (EngineObject.IsAlive(equipped)) equipped.SceneObject.SetActive(false);
        equippedIndex = index;
        equipped = weapons[index];
        equipped.SceneObject.SetActive(true);
        return equipped;
    }

    /// <inheritdoc />
    public override int GetLastIndex()
    {
        var index = equippedIndex - 1;
        return index < 0 ? weapons.Length - 1 : index;
    }

    /// <inheritdoc />
    public override int GetNextIndex()
    {
        var index = equippedIndex + 1;
        return index > weapons.Length - 1 ? 0 : index;
    }

    /// <inheritdoc />
    public override WeaponBehaviour? GetEquipped() => equipped;

    /// <inheritdoc />
    public override int GetEquippedIndex() => equippedIndex;

    /// <inheritdoc />
    public override int GetCount() => weapons.Length;
}
