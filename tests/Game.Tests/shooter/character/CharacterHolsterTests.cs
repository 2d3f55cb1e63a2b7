/*
 * Checks how weapons are put away, drawn and exchanged, and when a change is refused. A change
 * from a drawn weapon takes two clips of 0.25 s: the end event of the first equips the new weapon
 * and starts the second, whose end event frees the character for the next action. That is why many
 * tests step 0.25 s twice before they read the result. The inventory's Equips list starts with the
 * 0 equipped at the start and then shows each request in order, so it also reveals a weapon that
 * was equipped only in passing.
 */
using Anvil;

namespace Gunwright.Tests.PlayerCharacter;

public class CharacterHolsterTests : CharacterTestBase
{
    /// <summary>
    /// Puts the weapon away completely: 0.4 s completes the hold on the key, and the further 0.25 s
    /// lets the holster clip reach its end event. A mere tap does not holster a drawn weapon.
    /// </summary>
    private void HolsterByHold()
    {
        Rt.Input.SetKey(Key.H, true);
        StepSeconds(0.4f);
        Rt.Input.SetKey(Key.H, false);
        StepSeconds(0.25f);
    }

    [Fact]
    public void NextWeapon_WhileOut_TheNewWeaponComesOnlyAfterTheHolsterAnimationsEndEvent()
    {
        Build();
        var second = Rig.Weapons[1];
        Tap(Key.Tab);
        Assert.True(Player.IsHolstering());
        // IsHolstered turns true as the clip starts, while IsHolstering stays true until the
        // clip's end event. Between the two the old weapon is still the equipped one.
        Assert.True(Player.IsHolstered());
        Assert.True(Plays("Layer Holster", "Holster"));
        Assert.Equal(0, Rig.Inventory.EquippedIndex);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.False(Player.CanChangeWeapon());

        StepSeconds(0.25f);
        Assert.Equal(1, Rig.Inventory.EquippedIndex);
        Assert.True(second.SceneObject.ActiveSelf);
        // The arms take over the new weapon's controller together with the weapon, so the clips
        // that follow are played from that controller.
        Assert.Same(second.Controller, Rig.Arms.Controller);
        Assert.False(Player.IsHolstered());
        Assert.True(Plays("Layer Holster", "Unholster"));
        StepSeconds(0.25f);
        Assert.True(Plays("Layer Holster", "Idle"));
        Assert.True(Player.CanChangeWeapon());
    }

    [Fact]
    public void NextWeapon_WhileHolstered_UnholstersTheNewWeaponAtOnce()
    {
        Build();
        HolsterByHold();
        Assert.True(Player.IsHolstered());
        Assert.False(Player.IsHolstering());
        Assert.True(Plays("Layer Holster", "Holstered"));
        // Nothing is in hand to put away, so the tap itself equips the weapon and the holster clip
        // is skipped.
        Tap(Key.Tab);
        Assert.Equal(1, Rig.Inventory.EquippedIndex);
        Assert.False(Player.IsHolstered());
        Assert.True(Plays("Layer Holster", "Unholster"));
    }

    [Fact]
    public void HolsterKey_HeldHolsters_APressWhileHolsteredUnholsters()
    {
        Build();
        Tap(Key.H);
        Assert.False(Player.IsHolstered());
        HolsterByHold();
        Assert.True(Player.IsHolstered());
        Click();
        Assert.Empty(Rig.Weapon.Spreads);
        Tap(Key.H);
        Assert.False(Player.IsHolstered());
        // The weapon counts as out from the start of the unholster clip, but the character is busy
        // until that clip's end event.
        Assert.True(Player.IsHolstering());
        StepSeconds(0.25f);
        Assert.False(Player.IsHolstering());
        Click();
        Assert.Single(Rig.Weapon.Spreads);
    }

    // Wheel up or a button: next; wheel down: previous, wrapping round.
    [Theory]
    [InlineData("tab", 1)]
    [InlineData("wheel up", 1)]
    [InlineData("wheel down", 2)]
    public void InventoryNext_PicksTheDirectionByItsValue(string how, int equipped)
    {
        // With three weapons and the first in hand, next gives 1 and previous wraps from 0 to 2.
        Build(weapons: 3);
        switch (how)
        {
            case "tab": Tap(Key.Tab); break;
            case "wheel up": Rt.Input.Scroll(1f); Step(2); break;
            default: Rt.Input.Scroll(-1f); Step(2); break;
        }
        StepSeconds(0.25f);
        Assert.Equal(equipped, Rig.Inventory.EquippedIndex);
    }

    // Four weapons, the first in hand; the gate refuses the listed ones.
    [Theory]
    [InlineData("tab", "1", 2)]
    [InlineData("wheel up", "12", 3)]
    [InlineData("wheel down", "3", 2)]
    [InlineData("wheel down", "23", 1)]
    [InlineData("tab", "123", 0)]
    [InlineData("wheel down", "123", 0)]
    public void InventoryNext_WithAGate_PassesOverTheWeaponsItRefuses(string how, string refused, int equipped)
    {
        // Each character of the refused string is a zero-based weapon index, not a key number:
        // "12" bars the second and third weapons, so next from 0 lands on 3.
        Build(weapons: 4, character: c => c.mayEquip = i => !refused.Contains((char)('0' + i)));
        switch (how)
        {
            case "tab": Tap(Key.Tab); break;
            case "wheel up": Rt.Input.Scroll(1f); Step(2); break;
            default: Rt.Input.Scroll(-1f); Step(2); break;
        }
        StepSeconds(0.25f);
        // The second wait covers the unholster clip, so a further change started by the first one
        // would show in Equips.
        StepSeconds(0.25f);
        Assert.Equal(equipped, Rig.Inventory.EquippedIndex);
        // A refused weapon is never equipped, not even on the way; with nothing to draw the weapon is not put away.
        Assert.Equal(equipped == 0 ? new[] { 0 } : new[] { 0, equipped }, Rig.Inventory.Equips);
        Assert.False(Player.IsHolstered());
    }

    // Four weapons, the first in hand; the gate, when there is one, refuses the third.
    [Theory]
    [InlineData(Key.Digit2, true, 1, -1)]
    [InlineData(Key.Digit4, true, 3, -1)]
    [InlineData(Key.Digit3, true, 0, 2)]
    [InlineData(Key.Digit3, false, 2, -1)]
    [InlineData(Key.Digit1, true, 0, -1)] // in hand already
    [InlineData(Key.Digit5, false, 0, -1)] // no fifth weapon
    public void NumberKey_DrawsItsWeapon_OrTellsTheGatesOwnerItWasRefused(Key key, bool gate, int equipped, int refused)
    {
        // Collects the indices reported as refused. A refused value of -1 in a row means that
        // nothing may be reported, as for a weapon already in hand or a number beyond the last
        // weapon.
        var told = new List<int>();
        Build(weapons: 4, character: c =>
        {
            if (!gate) return;
            // Index 2 is the weapon of key 3, so that key reports 2 and leaves weapon 0 in hand.
            c.mayEquip = i => i != 2;
            c.equipRefused = told.Add;
        });
        Tap(key);
        StepSeconds(0.25f);
        StepSeconds(0.25f);
        Assert.Equal(equipped, Rig.Inventory.EquippedIndex);
        Assert.Equal(equipped == 0 ? new[] { 0 } : new[] { 0, equipped }, Rig.Inventory.Equips);
        Assert.Equal(refused < 0 ? [] : new[] { refused }, told);
        Assert.False(Player.IsHolstered());
    }

    [Fact]
    public void NumberKey_DuringAReload_IsRefused()
    {
        Build(weapons: 3, weapon: (w, _) => w.Ammunition = 10);
        Tap(Key.R);
        Tap(Key.Digit3);
        // 60 frames are about 0.94 s, longer than the 0.5 s reload, so a press that was merely put
        // off until the reload ended would show too.
        Step(60);
        Assert.Equal(new[] { 0 }, Rig.Inventory.Equips);
    }

    [Fact]
    public void InventoryNext_WithOneWeapon_DoesNotHolster()
    {
        Build(weapons: 1);
        // The next weapon wraps round to the one in hand, which is no change, so no clip starts.
        Tap(Key.Tab);
        Assert.False(Player.IsHolstering());
        Assert.Equal(new[] { 0 }, Rig.Inventory.Equips);
    }

    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.T)]
    [InlineData(Key.G)]
    [InlineData(Key.V)]
    [InlineData(Key.Tab)]
    public void InventoryNext_DuringAnAction_IsRefused(Key action)
    {
        // Ten rounds leave room in the magazine, so the reload row is not refused for a full
        // weapon.
        Build(weapon: (w, _) => w.Ammunition = 10);
        Tap(action);
        Tap(Key.Tab);
        Step(60);
        // In the Tab row the first press makes the change and the second, which comes during the
        // holster clip, is dropped. Were both accepted, the two weapons would swap back to 0. The
        // 60 frames outlast the longest clip, the 0.6 s grenade throw.
        Assert.Equal(action == Key.Tab ? 1 : 0, Rig.Inventory.EquippedIndex);
        Assert.Equal(action == Key.Tab ? new[] { 0, 1 } : new[] { 0 }, Rig.Inventory.Equips);
    }

    [Fact]
    public void NextWeapon_WhoseControllerOrdersItsLayersOtherwise_PlaysItsActionsOnTheRightLayers()
    {
        // The extra first layer moves the others up by one: Layer Actions goes from 4 to 5 and
        // Layer Overlay from 2 to 3. A layer index kept from the first controller would then play
        // on the wrong layer, which Plays notices because it finds the layer by name in the
        // current controller.
        Build(weapon: (w, i) => { w.Ammunition = 10; if (i == 1) w.Controller = TestArms.Controller("other order", extraFirstLayer: true); });
        Tap(Key.Tab);
        StepSeconds(0.25f);
        StepSeconds(0.25f);
        Tap(Key.R);
        Assert.True(Plays("Layer Actions", "Reload"));
        Click();
        // Lets the 0.5 s reload finish, so the next click can fire.
        StepSeconds(0.5f);
        Click();
        Assert.True(Plays("Layer Overlay", "Fire"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// A row needs a clip longer than the 0.4 s hold. The inspect clip lasts just 0.4 s and could
    /// be over when the hold completes.
    /// </summary>
    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.G)]
    [InlineData(Key.V)]
    public void HolsterKey_DuringAnAction_IsRefused(Key action)
    {
        Build(weapon: (w, _) => w.Ammunition = 10);
        Tap(action);
        // The hold completes while the action (0.5 s or longer) still plays.
        Rt.Input.SetKey(Key.H, true);
        StepSeconds(0.4f);
        Assert.False(Player.IsHolstered());
        Assert.False(Player.IsHolstering());
    }

    [Fact]
    public void EquipStarter_AnIndexTheInventoryLacks_StillHolstersAndUnholsters()
    {
        Build();
        Player.EquipStarter(7);
        StepSeconds(0.25f);
        // The request is passed on to the inventory, which keeps weapon 0; the draw still follows,
        // so the character does not end up with the weapon put away.
        Assert.Equal(new[] { 0, 7 }, Rig.Inventory.Equips);
        Assert.Equal(0, Rig.Inventory.EquippedIndex);
        Assert.True(Plays("Layer Holster", "Unholster"));
    }
}
