using Anvil;
using Quill.AdFrame;

/// <summary>The player's coin, power and diamond balances, each stored under its key on every change.</summary>
public class ResourceMgr : SingletonClass<ResourceMgr>
{
    /// <summary>Preference keys of the balances.</summary>
    public const string CoinKey = "CurrentCoinNum", PowerKey = "CurrentPowerNum", DiamondKey = "CurrentDiamondNum";

    /// <summary>Balances of a first run.</summary>
    public const int DefaultCoin = 1000, DefaultPower = 5, DefaultDiamond = 100;

    private Action? _onCoinChange, _onPowerChange, _onDiamondChange;

    /// <summary>Raised after the coin balance changed.</summary>
    public event Action? OnCoinChange { add => Handlers.Subscribe(ref _onCoinChange, value); remove => Handlers.Unsubscribe(ref _onCoinChange, value); }

    /// <summary>Raised after the power balance changed.</summary>
    public event Action? OnPowerChange { add => Handlers.Subscribe(ref _onPowerChange, value); remove => Handlers.Unsubscribe(ref _onPowerChange, value); }

    /// <summary>Raised after the diamond balance changed.</summary>
    public event Action? OnDiamondChange { add => Handlers.Subscribe(ref _onDiamondChange, value); remove => Handlers.Unsubscribe(ref _onDiamondChange, value); }

    public int coin = DefaultCoin;
    public int power = DefaultPower;
    public int diamond = DefaultDiamond;

    public ResourceMgr()
    {
        coin = Prefs.GetInt(CoinKey, DefaultCoin);
        power = Prefs.GetInt(PowerKey, DefaultPower);
        diamond = Prefs.GetInt(DiamondKey, DefaultDiamond);
    }

    public int Coin { get => coin; set => Change(ref coin, value, CoinKey, _onCoinChange); }

    public int Power { get => power; set => Change(ref power, value, PowerKey, _onPowerChange); }

    public int Diamond { get => diamond; set => Change(ref diamond, value, DiamondKey, _onDiamondChange); }

    /// <summary>Reward of the video a short balance offers.</summary>
    public const int VideoGrant = 1000;

    /// <summary>Spends <paramref name="consumeNum"/> when the balance holds it; false, and nothing changes, when it does not.</summary>
    public bool TryConsumeResource(ResourceType type, int consumeNum)
    {
        if (!IsBalance(type)) return false;
        var balance = Get(type);
        if (balance < consumeNum) return false;
        Set(type, balance - consumeNum);
        return true;
    }

    /// <summary>
    /// Spends like <see cref="TryConsumeResource"/>; when the balance is short it offers a video for
    /// <see cref="VideoGrant"/> more in a dialog and returns false at once (the caller tries again after the grant).
    /// </summary>
    public bool TryConsumeResourceHasTip(ResourceType type, int consumeNum)
    {
        if (!IsBalance(type)) return false;
        if (TryConsumeResource(type, consumeNum)) return true;
        var (title, content) = type switch
        {
            ResourceType.Coin => ("金币不足", "是否前往观看广告添加金币?"),
            ResourceType.Power => ("体力不足", "是否前往观看广告添加体力?"),
            _ => ("钻石不足", "是否前往观看广告添加钻石?"),
        };
        HUDMgr.ShowHUD(new HUDMessage
        {
            Title = title,
            Content = content,
            BtnShow = true,
            confirmVideo = true,
            ConfirmText = "观看广告",
            ConfirmAction = () => AdMgr.Instance.ShowReward(() => Grant(type, VideoGrant)),
        });
        return false;
    }

    /// <summary>Adds <paramref name="amount"/> to a balance, stopping at <see cref="int.MaxValue"/> instead of wrapping round to a debt.</summary>
    public void Grant(ResourceType type, int amount)
    {
        if (IsBalance(type)) Set(type, AddSaturated(Get(type), amount));
    }

    /// <summary><paramref name="balance"/> + <paramref name="amount"/>, held within the 32-bit range.</summary>
    public static int AddSaturated(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    private static bool IsBalance(ResourceType type) => type is ResourceType.Coin or ResourceType.Power or ResourceType.Diamond;

    private int Get(ResourceType type) => type switch
    {
        ResourceType.Coin => Coin,
        ResourceType.Power => Power,
        _ => Diamond,
    };

    private void Set(ResourceType type, int value)
    {
        if (type == ResourceType.Coin) Coin = value;
        else if (type == ResourceType.Power) Power = value;
        else Diamond = value;
    }

    // Not clamped: only spending refuses to go below zero.
    private static void Change(ref int balance, int value, string key, Action? changed)
    {
        if (balance == value) return;
        balance = value;
        Prefs.SetInt(key, value);
        changed?.Invoke();
    }
}
