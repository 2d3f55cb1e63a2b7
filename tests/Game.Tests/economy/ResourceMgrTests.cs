/*
 * Checks the three balances (coins, power, diamonds) kept by ResourceMgr: starting values,
 * storage, change events, spending and granting. Key, Get and Set turn a ResourceType into the
 * matching preference key or property, so one theory can cover all three. Tests that count events
 * set the balance first and subscribe afterwards, so that only the step under test is heard.
 */
using Anvil;

namespace Gunwright.Tests;

public class ResourceMgrTests : GameFixture
{
    [Fact]
    public void FirstRun_1000Coins5Power100Diamonds_NothingStored()
    {
        var r = ResourceMgr.Instance;
        Assert.Equal((1000, 5, 100), (r.Coin, r.Power, r.Diamond));
        // Reading the starting balances must not write them; a key appears only once a balance
        // changes.
        Assert.False(Prefs.HasKey("CurrentDiamondNum"));
    }

    [Fact]
    public void StoredBalances_AreReadBack()
    {
        // Stored before the test first asks for Instance, so that the manager finds the values
        // when it reads its balances.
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

    /// <summary>
    /// The last arm takes every other value as Diamond, as Get and Set do, so a new resource type
    /// needs an arm in all three.
    /// </summary>
    private static string Key(ResourceType type) => type switch
    {
        ResourceType.Coin => "CurrentCoinNum",
        ResourceType.Power => "CurrentPowerNum",
        _ => "CurrentDiamondNum",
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
        // Each handler notes the property and the stored number at the moment of the event, so the
        // text proves what a listener would see.
        r.OnCoinChange += () => heard.Add($"coin {r.Coin} {Prefs.GetInt("CurrentCoinNum", -1)}");
        r.OnPowerChange += () => heard.Add($"power {r.Power} {Prefs.GetInt("CurrentPowerNum", -1)}");
        r.OnDiamondChange += () => heard.Add($"diamond {r.Diamond} {Prefs.GetInt("CurrentDiamondNum", -1)}");
        Set(type, -3); // not clamped
        Assert.Equal(-3, Get(type));
        Assert.Equal(-3, Prefs.GetInt(key));
        // A single entry such as "coin -3 -3" shows that only one event was raised, and that both
        // the balance and the store were already new when it was.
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
        // The key was absent at the start, so its absence now shows that setting an equal value
        // skips the write as well as the event.
        Assert.False(Prefs.HasKey(key));
    }

    [Theory]
    [InlineData(ResourceType.Coin, 100, 100, true, 0)]
    [InlineData(ResourceType.Coin, 99, 100, false, 99)]
    [InlineData(ResourceType.Power, 10, 10, true, 0)]
    [InlineData(ResourceType.Power, 9, 10, false, 9)]
    [InlineData(ResourceType.Diamond, 100, 100, true, 0)]
    [InlineData(ResourceType.Diamond, 99, 100, false, 99)]
    [InlineData(ResourceType.Diamond, 300, 1, true, 299)]
    public void TryConsume_AtExactlyTheBalanceOrOneShort_SpendsAllOrNothing(ResourceType type, int balance, int price, bool spent, int left)
    {
        // Comes before the subscriptions, so its own event is not counted. For diamonds at 100,
        // the starting balance, it changes nothing, and the key is first written by the spending.
        Set(type, balance);
        var raised = 0;
        ResourceMgr.Instance.OnCoinChange += () => raised++;
        ResourceMgr.Instance.OnPowerChange += () => raised++;
        ResourceMgr.Instance.OnDiamondChange += () => raised++;

        Assert.Equal(spent, ResourceMgr.Instance.TryConsumeResource(type, price));
        Assert.Equal(left, Get(type));
        // After a refusal this is still the number stored by Set, as with 99 coins against a price
        // of 100; a payment has to be stored too.
        Assert.Equal(left, Prefs.GetInt(Key(type), -1));
        Assert.Equal(spent ? 1 : 0, raised);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void TryConsumeZero_SucceedsOnAnyNonNegativeBalance_WithoutAnEvent(int balance)
    {
        ResourceMgr.Instance.Power = balance;
        var raised = 0;
        ResourceMgr.Instance.OnPowerChange += () => raised++;

        Assert.True(ResourceMgr.Instance.TryConsumeResource(ResourceType.Power, 0));
        Assert.Equal(balance, ResourceMgr.Instance.Power);
        // Spending zero leaves the balance equal, so it counts as a success but raises no change
        // event.
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Consume_OfAnUnknownType_FailsAndShowsNothing()
    {
        // 3 is cast to the enum and matches no resource. Even at a price of zero, which any
        // balance could pay, the answer must be false.
        Assert.False(ResourceMgr.Instance.TryConsumeResource((ResourceType)3, 0));
        Assert.False(ResourceMgr.Instance.TryConsumeResourceHasTip((ResourceType)3, 0));
        // The variant with a tip must not open a dialog either, for there is no resource to name
        // in it.
        Assert.Empty(HUDMgr.PromptWndDict);
    }

    [Theory]
    [InlineData(int.MaxValue - 1000, 1000, int.MaxValue)]
    [InlineData(int.MaxValue - 999, 1000, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(-5, 1000, 995)]
    public void Grant_PastTheIntRange_StopsAtIntMax(int balance, int amount, int expected)
    {
        ResourceMgr.Instance.Diamond = balance;
        // MaxValue - 1000 + 1000 lands exactly on the limit, while MaxValue - 999 + 1000 would be
        // one past it and wrap to a negative number, so the sum must be held at the limit. From -5
        // the sum is plain: 995.
        ResourceMgr.Instance.Grant(ResourceType.Diamond, amount);
        Assert.Equal(expected, ResourceMgr.Instance.Diamond);
        Assert.Equal(expected, Prefs.GetInt("CurrentDiamondNum"));
    }

    [Fact]
    public void Setter_StaysUnclamped_EvenAtTheIntLimits()
    {
        // The limit belongs to Grant alone; a direct assignment takes any int, down to the
        // smallest.
        ResourceMgr.Instance.Coin = int.MinValue;
        Assert.Equal(int.MinValue, ResourceMgr.Instance.Coin);
    }
}
