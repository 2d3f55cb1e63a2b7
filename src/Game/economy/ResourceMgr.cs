using Anvil;

/// <summary>The player's coin, power and diamond balances, each stored under its key on every change.</summary>
public class ResourceMgr : SingletonClass<ResourceMgr>
{
    /// <summary>Preference keys of the balances.</summary>
    public const string CoinKey = "CurrentCoinNum", PowerKey = "CurrentPowerNum", DiamondKey = "CurrentDiamondNum";

    /// <summary>Balances of a first run.</summary>
    public const int DefaultCoin = 1000, DefaultPower = 5, DefaultDiamond = 100;

    private Action? _onCoinChange, _onPowerChange, _onDiamondChange;
    public int coin = DefaultCoin;
    public int power = DefaultPower;
    public int diamond = DefaultDiamond;

    public ResourceMgr()
    {
        coin = Prefs.GetInt(CoinKey, DefaultCoin);
        power = Prefs.GetInt(PowerKey, DefaultPower);
        diamond = Prefs.GetInt(DiamondKey, DefaultDiamond);
    }

    /// <summary>Raised after the coin balance changed.</summary>
    public event Action? OnCoinChange { add => Handlers.Subscribe(ref _onCoinChange, value); remove => Handlers.Unsubscribe(ref _onCoinChange, value); }

    /// <summary>Raised after the power balance changed.</summary>
    public event Action? OnPowerChange { add => Handlers.Subscribe(ref _onPowerChange, value); remove => Handlers.Unsubscribe(ref _onPowerChange, value); }

    /// <summary>Raised after the diamond balance changed.</summary>
    public event Action? OnDiamondChange { add => Handlers.Subscribe(ref _onDiamondChange, value); remove => Handlers.Unsubscribe(ref _onDiamondChange, value); }

    public int Coin { get => coin; set => Change(ref coin, value, CoinKey, _onCoinChange); }

    public int Power { get => power; set => Change(ref power, value, PowerKey, _onPowerChange); }

    public int Diamond { get => diamond; set => Change(ref diamond, value, DiamondKey, _onDiamondChange); }

    // Not clamped: only spending refuses to go below zero.
    private static void Change(ref int balance, int value, string key, Action? changed)
    {
        if (balance == value) return;
        balance = value;
        Prefs.SetInt(key, value);
        changed?.Invoke();
    }
}
