/*
 * Checks which weapon an inventory has equipped, how the next and last indices wrap, and that
 * changing weapons switches the right objects on and off. Carry sets up every test: it builds
 * plain test weapons under one root, adds the Inventory, then calls Init and steps a frame.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests;

public class InventoryTests : WeaponFixture
{
    private Inventory inventory = null!;

    /// <summary>
    /// The weapons have to exist before Init, which collects them from the children of the root. A
    /// count of 0 is allowed and leaves nothing equipped.
    /// </summary>
    private void Carry(int count, int equippedAtStart)
    {
        Level(Vector3.Zero, () =>
        {
            var root = new SceneObject("Inventory");
            for (var i = 0; i < count; i++) TestWeapon("Weapon " + i, root.Transform);
            inventory = root.AddComponent<Inventory>();
        });
        inventory.Init(equippedAtStart);
        Frames(1);
    }

    /// <summary>
    /// With three weapons, index 2 is followed by 0, and index 0 is preceded by 2. A single weapon
    /// is its own neighbour both ways.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0, 1)]
    [InlineData(3, 0, 1, 2)]
    [InlineData(3, 1, 2, 0)]
    [InlineData(1, 0, 0, 0)]
    public void NextAndLast_WrapAround(int count, int equipped, int next, int last)
    {
        Carry(count, equipped);
        Assert.Equal(equipped, inventory.GetEquippedIndex());
        Assert.Equal(next, inventory.GetNextIndex());
        Assert.Equal(last, inventory.GetLastIndex());
    }

    [Fact]
    public void NoWeapons_NothingEquipped_NextIsZero()
    {
        Carry(0, 0);
        Assert.Null(inventory.GetEquipped());
        Assert.Equal(-1, inventory.GetEquippedIndex());
        Assert.Equal(0, inventory.GetNextIndex());
        Assert.Null(inventory.Equip(0));
    }

    [Fact]
    public void Init_FindsWeaponsInSceneOrder_AndShowsOnlyTheEquippedOne()
    {
        Carry(3, 1);
        Assert.Equal(["Weapon 0", "Weapon 1", "Weapon 2"], inventory.weapons.Select(w => w.SceneObject.Name));
        Assert.Equal([false, true, false], inventory.weapons.Select(w => w.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Equip_DeactivatesThePrevious_AndKeepsItsAmmunition()
    {
        Carry(3, 0);
        var first = inventory.GetEquipped()!;
        first.Fire();
        var second = inventory.Equip(2);
        Frames(1);
        Assert.Same(inventory.weapons[2], second);
        Assert.Equal([false, false, true], inventory.weapons.Select(w => w.SceneObject.ActiveSelf));
        inventory.Equip(0);
        Frames(1);
        // A test weapon starts with 10 rounds and one was fired, so 9 shows that putting it away
        // and taking it back did not refill it.
        Assert.Equal(9, first.GetAmmunitionCurrent());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-2)]
    [InlineData(1)]
    public void Equip_OutOfRangeOrCurrent_KeepsTheWeaponWithoutReactivating(int index)
    {
        Carry(3, 1);
        var current = inventory.GetEquipped()!;
        var enables = 0;
        current.SceneObject.AddComponent<EnableCounter>(c => c.onEnable = () => enables++);
        // Adding the counter to an active object can itself call OnEnable, so the count starts
        // again from here.
        enables = 0;
        Assert.Same(current, inventory.Equip(index));
        Assert.Equal(1, inventory.GetEquippedIndex());
        Assert.Equal(0, enables);
        Assert.True(current.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Reveals a weapon that is switched off and on again within one call, which its active state
    /// afterwards would not show.
    /// </summary>
    private sealed class EnableCounter : Component
    {
        public Action? onEnable;

        protected override void OnEnable() => onEnable?.Invoke();
    }
}
