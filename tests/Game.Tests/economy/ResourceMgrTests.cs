using Anvil;

namespace Gunwright.Tests;

public class ResourceMgrTests : GameFixture
{
    [Fact]
    public void FirstRun_1000Coins5Power100Diamonds_NothingStored()
    {
        var r = ResourceMgr.Instance;
        Assert.Equal((1000, 5, 100), (r.Coin, r.Power, r.Diamond));
        Assert.False(Prefs.HasKey("CurrentDiamondNum"));
    }

    [Fact]
    public void StoredBalances_AreReadBack()
    {
        Prefs.SetInt("CurrentCoinNum", 7);
        Prefs.SetInt("CurrentPowerNum", 8);
        Prefs.SetInt("CurrentDiamondNum", 9);
        var r = ResourceMgr.Instance;
        Assert.Equal((7, 8, 9), (r.Coin, r.Power, r.Diamond));
    }

    public static TheoryData<ResourceType, string> Balances => new()
    {
        { ResourceType.Coin, "CurrentCoinNum" },
        { ResourceType.Power, "CurrentPowerNum" },
        { ResourceType.Diamond, "CurrentDiamondNum" },
    };

    private static int Get(ResourceType type) => type switch
    {
        ResourceType.Coin => ResourceMgr.Instance.Coin,
        ResourceType.Power => ResourceMgr.Instance.Power,
        _ => ResourceMgr.Instance.Diamond,
    };

    private static void Set(ResourceType type, int value)
    {
        var r = ResourceMgr.Instance;
        if (type == ResourceType.Coin) r.Coin = value;
        else if (type == ResourceType.Power) r.Power = value;
        else r.Diamond = value;
    }

    [Theory]
    [MemberData(nameof(Balances))]
    public void Set_StoresUnderItsKey_ThenRaisesOnlyItsEvent_SeeingTheNewValue(ResourceType type, string key)
    {
        var r = ResourceMgr.Instance;
        var heard = new List<string>();
        r.OnCoinChange += () => heard.Add($"coin {r.Coin} {Prefs.GetInt("CurrentCoinNum", -1)}");
        r.OnPowerChange += () => heard.Add($"power {r.Power} {Prefs.GetInt("CurrentPowerNum", -1)}");
        r.OnDiamondChange += () => heard.Add($"diamond {r.Diamond} {Prefs.GetInt("CurrentDiamondNum", -1)}");
        Set(type, -3); // not clamped
        Assert.Equal(-3, Get(type));
        Assert.Equal(-3, Prefs.GetInt(key));
        Assert.Equal([$"{type.ToString().ToLowerInvariant()} -3 -3"], heard);
    }

    [Theory]
    [MemberData(nameof(Balances))]
    public void Set_ToTheCurrentValue_RaisesNothing_WritesNothing(ResourceType type, string key)
    {
        var raised = 0;
        ResourceMgr.Instance.OnCoinChange += () => raised++;
        ResourceMgr.Instance.OnPowerChange += () => raised++;
        ResourceMgr.Instance.OnDiamondChange += () => raised++;
        Set(type, Get(type));
        Assert.Equal(0, raised);
        Assert.False(Prefs.HasKey(key));
    }
}
