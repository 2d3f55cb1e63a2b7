using Solvane.Gunwright;

namespace Gunwright.Tests.Fakes;

/// <summary>Weapons by index; equipping one makes it the only active one, as the real inventory does.</summary>
public sealed class FakeInventory : InventoryBehaviour
{
    public List<WeaponBehaviour> Weapons = new();

    /// <summary>The equipped weapon's index; -1 (or any index out of the list) equips none.</summary>
    public int EquippedIndex = -1;

    /// <summary>Every index asked for, in order.</summary>
    public readonly List<int> Equips = new();

    /// <summary>The one weapon of a test that carries a single one; setting it (null: none) replaces the list.</summary>
    public WeaponBehaviour? Equipped
    {
        get => GetEquipped();
        set
        {
            Weapons = value is null ? [] : [value];
            EquippedIndex = value is null ? -1 : 0;
        }
    }

    public override int GetLastIndex() => EquippedIndex - 1 < 0 ? Weapons.Count - 1 : EquippedIndex - 1;
    public override int GetNextIndex() => EquippedIndex + 1 >= Weapons.Count ? 0 : EquippedIndex + 1;
    public override WeaponBehaviour? GetEquipped() => EquippedIndex >= 0 && EquippedIndex < Weapons.Count ? Weapons[EquippedIndex] : null;
    public override int GetEquippedIndex() => EquippedIndex;
    public override int GetCount() => Weapons.Count;
    public override void Init(int equippedAtStart = 0) => Equip(equippedAtStart);

    public override WeaponBehaviour? Equip(int index)
    {
        Equips.Add(index);
        if (index < 0 || index >= Weapons.Count) return GetEquipped();
        EquippedIndex = index;
        for (var i = 0; i < Weapons.Count; i++) Weapons[i].SceneObject.SetActive(i == index);
        return Weapons[index];
    }
}
