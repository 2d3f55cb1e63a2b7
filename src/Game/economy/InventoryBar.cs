using Anvil;
using Quill.AdFrame;
using Solvane.Gunwright;

/// <summary>The weapon bar: one slot per weapon of the inventory; a chosen unlocked slot switches the character to its weapon.</summary>
public class InventoryBar : Component
{
    /// <summary>The character's inventory.</summary>
    public InventoryBehaviour? inventory;

    /// <summary>The character whose weapon the bar switches.</summary>
    public Character? character;

    /// <summary>Template of one slot.</summary>
    public WeaponSlot? slotTemplate;

    /// <summary>Parent of the made slots (a layout container).</summary>
    public Transform? Content;

    /// <summary>The slots, in weapon order.</summary>
    public List<WeaponSlot> weaponSlots = new();

    // The weapon the bar shows as chosen: the one in hand, or the one being drawn; the slot last shown, so the
    // toggles are touched only when that changes.
    [NonSerialized] private int _lastEquipped = -1, _wanted = -1, _shown = -1;

    // The character's hooks, made once: its keys and wheel draw only weapons the player owns, and a number key for
    // one still locked offers it as a touch on its slot does.
    [NonSerialized] private Func<int, bool>? _mayEquip;
    [NonSerialized] private Action<int>? _refused;

    // A number key took the pointer from play to answer an unlock dialog; it goes back once the offer is over.
    [NonSerialized] private bool _relock;

    protected override void OnStart()
    {
        var datas = WeaponMgr.Instance.WeaponDatas;
        if (slotTemplate is null)
        {
            EngineLog.Error("武器栏没有格子模板");
            return;
        }
        for (var i = 0; i < datas.Count; i++)
        {
            var slot = Instantiate(slotTemplate.SceneObject, Content ?? Transform).GetComponent<WeaponSlot>()!;
            slot.SceneObject.Name = "WeaponSlot " + datas[i].WeaponName;
            weaponSlots.Add(slot);
            slot.Index = i;
            slot.InventoryBar = this;
            slot.weaponData = datas[i];
            slot.RefreshUI();
            slot.SceneObject.SetActive(true);
        }
        // Only a bar that offers the unlocks holds the keys back: without slots a locked weapon could never be had.
        if (character is null) return;
        character.mayEquip = _mayEquip ??= MayEquip;
        character.equipRefused = _refused ??= OfferUnlock;
    }

    protected override void OnDestroy()
    {
        if (character is null) return;
        if (_mayEquip is not null && character.mayEquip == _mayEquip) character.mayEquip = null;
        if (_refused is not null && character.equipRefused == _refused) character.equipRefused = null;
    }

    /// <summary>Whether the weapon at an inventory index is the player's: unlocked, or not sold on this bar.</summary>
    public bool MayEquip(int index) => index < 0 || index >= weaponSlots.Count || weaponSlots[index].weaponData.IsUnlock;

    protected override void OnUpdate()
    {
        var equipped = inventory?.GetEquippedIndex() ?? -1;
        if (equipped != _lastEquipped)
        {
            _lastEquipped = _wanted = equipped;
            if (equipped >= 0 && equipped < weaponSlots.Count) EngineLog.Info("手中武器 " + weaponSlots[equipped].weaponData.WeaponName);
        }
        if (_wanted == _shown || _wanted < 0 || _wanted >= weaponSlots.Count) return;
        _shown = _wanted;
        // The group turns the other toggles off; no listener runs.
        weaponSlots[_wanted].toggle?.SetIsOnWithoutNotify(true);
    }

    /// <summary>Opens the unlock dialog of the weapon at an inventory index, freeing the pointer so it can be answered.</summary>
    public void OfferUnlock(int index)
    {
        if (index < 0 || index >= weaponSlots.Count || weaponSlots[index].weaponData.IsUnlock) return;
        _relock |= character is not null && character.IsCursorLocked();
        character?.SetCursorLocked(false);
        weaponSlots[index].OfferUnlock();
    }

    /// <summary>An unlock offer is over (answered, closed, or its weapon unlocked): a pointer a number key freed is locked again, unless another dialog still waits for it.</summary>
    internal void UnlockOfferDone()
    {
        if (!_relock) return;
        foreach (var wnd in SceneObject.FindAllOfType<HUDWnd>())
            if (wnd.SceneObject.ActiveInHierarchy && !wnd.isFading) return;
        _relock = false;
        if (IsAlive(character)) character.SetCursorLocked(true);
    }

    /// <summary>Has the bar show the weapon in hand (or being drawn) again from the next frame, after a slot chose nothing.</summary>
    public void ShowWeaponInHand() => _shown = -1;

    /// <summary>Switches to inventory weapon <paramref name="context"/> when it is not in hand and a change may start now.</summary>
    public void OnTryInventoryNext(int context)
    {
        if (inventory is null) return;
        ShowWeaponInHand();
        if (context == inventory.GetEquippedIndex() || character is null || !character.CanChangeWeapon()) return;
        character.EquipStarter(context);
        _wanted = context;
        AdMgr.Instance.ShowNative(NativeType.Other, false);
    }
}
