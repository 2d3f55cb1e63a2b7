using System.Globalization;
using Anvil;
using Quill.AdFrame;

/// <summary>One weapon's toggle on the bar: draws it when unlocked, otherwise offers to unlock it for diamonds or a video.</summary>
[ExecutionOrder(-1)]
public class WeaponSlot : Component
{
    /// <summary>Weapon index (in <see cref="WeaponMgr.WeaponDatas"/> and in the inventory).</summary>
    public int Index;

    /// <summary>The weapon's shared entry of <see cref="WeaponMgr.WeaponDatas"/>; blank until the bar assigns it.</summary>
    public WeaponData weaponData = new();

    /// <summary>The bar that made this slot.</summary>
    public InventoryBar? InventoryBar;

    /// <summary>The slot's toggle.</summary>
    public Toggle? toggle;

    /// <summary>Lock overlay, shown while the weapon is locked.</summary>
    public SceneObject? UnlockGO;

    /// <summary>Shows the weapon's picture.</summary>
    public Image? weaponImg;

    /// <summary>The price on the lock overlay (optional).</summary>
    public Text? priceText;

    /// <summary>The mark beside the price (optional): <see cref="diamondMark"/> or <see cref="videoMark"/> by how the weapon is sold.</summary>
    public Image? priceMark;

    /// <summary>Pictures of the price mark.</summary>
    public Sprite? diamondMark, videoMark;

    // Whether the open offer went on to a video; the dialog's hide action, made once.
    [NonSerialized] private bool _videoAsked;
    [NonSerialized] private Action? _offerHidden;

    // Before the toggle's own hooks (an earlier execution order), so the toggle joins the bar's group as it is enabled:
    // a toggle joining later while on would be turned off by the group.
    protected override void OnCreate()
    {
        if (toggle is not null) toggle.Group ??= GetComponentInParent<ToggleGroup>();
    }

    protected override void OnStart() => toggle?.OnValueChanged.AddListener(OnToggle);

    /// <summary>Picture and lock overlay from <see cref="weaponData"/>.</summary>
    public void RefreshUI()
    {
        if (weaponImg is not null) weaponImg.Sprite = weaponData.WeaponSprite;
        UnlockGO?.SetActive(!weaponData.IsUnlock);
        if (priceText is not null)
            priceText.Value = weaponData.UseDiamond ? weaponData.DiamondPrice.ToString(CultureInfo.InvariantCulture) : "视频";
        if (priceMark is not null) priceMark.Sprite = weaponData.UseDiamond ? diamondMark : videoMark;
    }

    private void OnToggle(bool on)
    {
        if (!on) return;
        if (InventoryBar is null) EngineLog.Info(" 背包条的引用为空");
        if (weaponData.IsUnlock)
        {
            InventoryBar?.OnTryInventoryNext(Index);
            return;
        }
        // Until an unlock draws it, the bar goes on showing the weapon in hand, so a second touch asks again.
        InventoryBar?.ShowWeaponInHand();
        OfferUnlock();
    }

    /// <summary>Shows the dialog that unlocks the weapon for diamonds or a video; once unlocked it is drawn.</summary>
    public void OfferUnlock()
    {
        _videoAsked = false;
        var message = new HUDMessage { Title = "武器未解锁", BtnShow = true, ConfirmText = "解锁武器", HideAction = _offerHidden ??= OfferHidden };
        if (!weaponData.UseDiamond)
        {
            message.Content = "当前武器未解锁,是否观看广告解锁?";
            message.confirmVideo = true;
            message.ConfirmAction = WatchToUnlock;
        }
        else
        {
            message.Content = string.Format(CultureInfo.InvariantCulture, "当前武器未解锁,是否使用{0}砖石解锁?", weaponData.DiamondPrice);
            message.ConfirmAction = Pay;
        }
        HUDMgr.ShowHUD(message);
    }

    private void WatchToUnlock()
    {
        _videoAsked = true;
        AdMgr.Instance.ShowReward(Unlock);
    }

    // A video being shown still needs the pointer for its close button; its reward ends the offer instead.
    private void OfferHidden()
    {
        if (!_videoAsked) InventoryBar?.UnlockOfferDone();
    }

    private void Pay()
    {
        if (ResourceMgr.Instance.Diamond < weaponData.DiamondPrice)
        {
            HUDMgr.ShowHUD(new HUDMessage
            {
                Title = "钻石不足",
                Content = "当前武器未解锁,是否观看广告解锁?",
                BtnShow = true,
                confirmVideo = true,
                ConfirmText = "解锁武器",
                ConfirmAction = WatchToUnlock,
                HideAction = _offerHidden ??= OfferHidden,
            });
            return;
        }
        ResourceMgr.Instance.Diamond -= weaponData.DiamondPrice;
        Unlock();
    }

    private void Unlock()
    {
        // A second reward for a weapon already unlocked changes nothing.
        if (weaponData.IsUnlock) return;
        Prefs.SetInt(WeaponMgr.UnlockKey(weaponData.WeaponName), 1);
        weaponData.IsUnlock = true;
        EngineLog.Info("武器解锁 " + weaponData.WeaponName);
        InventoryBar?.OnTryInventoryNext(Index);
        RefreshUI();
        InventoryBar?.UnlockOfferDone();
    }
}
