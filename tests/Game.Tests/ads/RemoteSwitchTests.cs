/*
 * Covers the strategies whose gates depend on a level fetched from a switch host.
 * SwitchAnswer.Parse turns the answer into a level and an optional GD number, the strategies keep
 * the level in static members, and the CanShow methods decide from it. Init runs that whole path:
 * it sets a canned answer, makes the strategy, and lets the requests finish before returning.
 * Tests about missing answers, records or hosts build the rig themselves, since they need the
 * state before or without a request.
 */
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ads;

/// <summary>The remote-switch strategies: the answer's format, the requests per key pair, and each strategy's gates.</summary>
public sealed class RemoteSwitchTests : IDisposable
{
    /// <summary>
    /// Null until a test needs a rig, as the parsing and type tests do not. Each test assigns it at
    /// most once, so Dispose finds the one that was created.
    /// </summary>
    private AdLimitRig? _rig;

    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// In GG3#GG1&amp;1 the 1 after &amp; picks the second # segment, counting from zero, so the
    /// level is 1. An unreadable index falls back to the first segment and gives 3, while an index
    /// out of range gives nothing. One digit is read, so GG12 is 1. The first GG decides, so GGx
    /// GG4 has no level, and the non-ASCII digit is refused.
    /// </summary>
    [Theory]
    [InlineData("GG3#GG1&1", 1, null)]
    [InlineData("GG3GD5", 3, 5)]
    [InlineData("GD7xxGG2", 2, 7)]
    [InlineData("GG3#GG1", 3, null)]
    [InlineData("GG3#GG1&", 3, null)]
    [InlineData("GG3#GG1&x", 3, null)]
    [InlineData("GG3#GG1&2", null, null)]
    [InlineData("GG3#GG1&-1", null, null)]
    [InlineData("GG3#GG1&1&0", 1, null)]
    [InlineData("GG12", 1, null)]
    [InlineData("GGx GG4", null, null)]
    [InlineData("GG", null, null)]
    [InlineData("GD", null, null)]
    [InlineData("GG٣", null, null)]
    [InlineData("", null, null)]
    [InlineData("<html><body>502 Bad Gateway</body></html>", null, null)]
    public void Parse_SelectsASegment_AndReadsTheDigitAfterEachMarker(string body, int? level, int? gd) =>
        Assert.Equal((level, gd), SwitchAnswer.Parse(body));

    /// <summary>
    /// The undefined value 9 falls back to the local rules instead of failing.
    /// </summary>
    [Theory]
    [InlineData(AdLimitType.正常屏蔽, typeof(NormalAdLimit))]
    [InlineData(AdLimitType.Bram开关屏蔽, typeof(BramAdLimit))]
    [InlineData(AdLimitType.Cole开关屏蔽, typeof(ColeAdLimit))]
    [InlineData(AdLimitType.Drey开关屏蔽, typeof(DreyAdLimit))]
    [InlineData((AdLimitType)9, typeof(NormalAdLimit))]
    public void StrategyType_ByLimitType_AnyOtherValueTheLocalRules(AdLimitType type, Type expected) =>
        Assert.Equal(expected, AdLimit.StrategyType(type));

    /// <summary>
    /// Overwrites the key lists even on a record passed in, so keys go in through the parameters.
    /// Call it once per test: a second call would replace _rig and leave the first rig undisposed.
    /// </summary>
    private T Init<T>(string answer, string packages = "com.gunwright.fps", string channels = "vivo", AdParam? record = null) where T : AdLimit, new()
    {
        var fake = FakeAnswers.Always(answer);
        _rig = new AdLimitRig(fake, new PlatformEndpoints(adSwitchHost: "switch.example.test"));
        record ??= AdLimitRig.OpenRecord();
        record.HKT_PKG = packages;
        record.Changle = channels;
        var limit = _rig.Make<T>(record);
        // Completes the requests here, so callers read gates that already reflect the answer.
        _rig.RunRequests();
        return limit;
    }

    private static (bool, bool, bool) Gates(AdLimit limit) => (limit.CanShowBanner(), limit.CanShowOtherNative(), limit.CanShowTreasure());

    /// <summary>
    /// The strategies read the same level differently. Level 1 closes everything for Bram but
    /// leaves Drey's treasure open. For DREYOppoRpkAdLimit the level decides native, and for
    /// DREYVivoRpkADLimit the treasure, which needs level 2. Their other gates follow local rules,
    /// open here, so even "garbage" leaves vivo's banner and native open.
    /// </summary>
    public static TheoryData<string, string, bool, bool, bool> Strategies => new()
    {
        { nameof(BramAdLimit), "GG3#GG1&1", false, false, false },
        { nameof(ColeAdLimit), "GG3#GG1&1", true, true, false },
        { nameof(BramAdLimit), "GG3GD5", true, true, true },
        { nameof(BramAdLimit), "GG2", true, true, false },
        { nameof(BramAdLimit), "not an answer", false, false, false },
        { nameof(ColeAdLimit), "GG0", false, false, false },
        { nameof(DreyAdLimit), "GG1", false, false, true },
        { nameof(DreyAdLimit), "GG2", true, true, true },
        { nameof(DreyAdLimit), "GG0", false, false, false },
        { nameof(DREYOppoRpkAdLimit), "GG1", true, false, true },
        { nameof(DREYOppoRpkAdLimit), "GG2", true, true, true },
        { nameof(DREYVivoRpkADLimit), "GG1", true, true, false },
        { nameof(DREYVivoRpkADLimit), "GG2", true, true, true },
        { nameof(DREYVivoRpkADLimit), "garbage", true, true, false },
    };

    [Theory]
    [MemberData(nameof(Strategies))]
    public void Gates_FollowTheLevel(string strategy, string answer, bool banner, bool native, bool treasure)
    {
        // The last arm takes any name not listed, so a new strategy in the data needs its own arm
        // or it would be tested as DREYVivoRpkADLimit.
        AdLimit limit = strategy switch
        {
            nameof(BramAdLimit) => Init<BramAdLimit>(answer),
            nameof(ColeAdLimit) => Init<ColeAdLimit>(answer),
            nameof(DreyAdLimit) => Init<DreyAdLimit>(answer),
            nameof(DREYOppoRpkAdLimit) => Init<DREYOppoRpkAdLimit>(answer),
            _ => Init<DREYVivoRpkADLimit>(answer),
        };

        Assert.Equal((banner, native, treasure), Gates(limit));
        // The fields of the same names must agree with the methods once the gates have been read.
        Assert.Equal((banner, native, treasure), (limit.canShowBanner, limit.canShowOtherNative, limit.canShowTreasure));
        Assert.Empty(_rig!.Errors);
    }

    [Fact]
    public void Bram_AnswerLogs_LevelAndGD()
    {
        Init<BramAdLimit>("GG3GD5");

        // Bram keeps a list with one level per key pair, so a single package and channel give one
        // element.
        Assert.Equal([3], BramAdLimit.getGGTypes);
        Assert.Equal(5, BramAdLimit.GD);
        Assert.Contains("请求URL: https://switch.example.test/api/index/params?pkm=com.gunwright.fps&canshu=vivo&url=new&yys=yd", _rig!.Infos);
        Assert.Contains("请求返回:  == 0 ==== GG3GD5", _rig.Infos);
        Assert.Contains("getGGTypes[0]: 3", _rig.Infos);
        Assert.Contains("GD: 5", _rig.Infos);
    }

    /// <summary>
    /// Drey does not split its lists: "a,b" travels as one parameter, with the comma encoded as
    /// %2C, in one request. Its level is therefore a single number and not a list.
    /// </summary>
    [Fact]
    public void Drey_SendsTheWholeKeyLists_AndLogsWithoutTheAddress()
    {
        Init<DreyAdLimit>("GG2", packages: "a,b", channels: "x");
        var fake = (FakeAnswers)_rig!.Rt.Options.HttpHandler!;

        Assert.Equal("https://switch.example.test/api/index/params?pkm=a%2Cb&canshu=x&url=new&yys=yd", Assert.Single(fake.Urls));
        Assert.Equal(2, DreyAdLimit.getGGType);
        Assert.Contains("请求返回: GG2", _rig.Infos);
        Assert.Contains("getGGType: 2", _rig.Infos);
        Assert.DoesNotContain(_rig.Infos, l => l.StartsWith("请求URL", StringComparison.Ordinal));
    }

    /// <summary>
    /// Packages and channels are paired by position after trimming, and the shorter list sets the
    /// count: com.c has no channel and is not asked for.
    /// </summary>
    [Fact]
    public void Bram_ThreePackagesTwoChannels_TwoRequests_PairedByPositionAndTrimmed()
    {
        Init<BramAdLimit>("GG3", packages: "com.a , com.b,com.c", channels: " oppo,vivo ");
        var fake = (FakeAnswers)_rig!.Rt.Options.HttpHandler!;

        Assert.Equal(
            ["https://switch.example.test/api/index/params?pkm=com.a&canshu=oppo&url=new&yys=yd",
             "https://switch.example.test/api/index/params?pkm=com.b&canshu=vivo&url=new&yys=yd"],
            fake.Urls.Order(StringComparer.Ordinal));
        Assert.Equal([3, 3], BramAdLimit.getGGTypes);
    }

    /// <summary>
    /// Cole reads the treasure from the second level. With one pair there is none, so the gate is
    /// refused and the reason logged, although level 3 was received.
    /// </summary>
    [Fact]
    public void Cole_OneLevel_TreasureRefusedAsTooShort()
    {
        var limit = Init<ColeAdLimit>("GG3");

        Assert.False(limit.CanShowTreasure());
        Assert.Contains("Quill_AD_Frame Block + Treasure getGGTypes数组长度不足2", _rig!.Infos);
        Assert.Contains("请求返回:  == 0 ====GG3", _rig.Infos);
    }

    /// <summary>
    /// Both requests get the same answer, and its index picks the second segment, so the levels are
    /// [1, 1]. The second one is enough to open the treasure.
    /// </summary>
    [Fact]
    public void Cole_TwoPairs_TreasureReadsTheSecond()
    {
        var limit = Init<ColeAdLimit>("GG0#GG1&1", packages: "a,b", channels: "x,y");

        Assert.Equal([1, 1], ColeAdLimit.getGGTypes);
        Assert.True(limit.CanShowTreasure());
    }

    [Fact]
    public void Bram_BeforeAnyAnswer_GatesClosed_LoggingTheZeroLevels()
    {
        // RunRequests is not called in this test, so the throwing handler stands guard and no
        // level can arrive.
        _rig = new AdLimitRig(endpoints: new PlatformEndpoints(adSwitchHost: "switch.example.test"), handler: new FakeAnswers(_ => throw new HttpRequestException("never")));
        var record = AdLimitRig.OpenRecord();
        record.HKT_PKG = "a,b";
        record.Changle = "x,y";
        var limit = _rig.Make<BramAdLimit>(record);

        Assert.False(limit.CanShowBanner());
        // The list already has one zero per key pair before any answer, so two pairs log as 0,0
        // and a gate read early finds closed levels.
        Assert.Contains("Quill_AD_Frame Block + Banner 0,0", _rig.Infos);
        Assert.False(limit.CanShowTreasure());
        Assert.Contains("Quill_AD_Frame Block + Treasure 0,0", _rig.Infos);
    }

    /// <summary>
    /// Without a record Bram has no list at all and logs that, while Drey's single number is simply
    /// 0. Both must end closed without an exception.
    /// </summary>
    [Theory]
    [InlineData(nameof(BramAdLimit), "Quill_AD_Frame Block + Banner getGGTypes数组为空或未初始化")]
    [InlineData(nameof(DreyAdLimit), "Quill_AD_Frame Block + Banner 0")]
    public void NoRecord_NoRequest_GatesClosed(string strategy, string logged)
    {
        _rig = new AdLimitRig(endpoints: new PlatformEndpoints(adSwitchHost: "switch.example.test"));
        var param = Anvil.DataAsset.CreateInstance<AdParamScriptObject>();
        // Points past the records of a new asset, so no current record can be found. The limit is
        // initialised by hand because Make takes a record.
        param.currentParamIndex = 3;
        AdLimit limit = strategy == nameof(BramAdLimit) ? new Anvil.SceneObject("AdMgr").AddComponent<BramAdLimit>() : new Anvil.SceneObject("AdMgr").AddComponent<DreyAdLimit>();
        limit.OnInit(param, Anvil.DataAsset.CreateInstance<SelectedDatesScriptObject>());

        // Requests run as routines, so a count of zero shows that none was started.
        Assert.Equal(0, _rig.Rt.RoutineCount);
        Assert.False(limit.CanShowBanner());
        Assert.Contains(logged, _rig.Infos);
    }

    /// <summary>
    /// The record is usable here and just the host is absent, so the error has to name the setting.
    /// </summary>
    [Fact]
    public void NoSwitchHostSet_NoRequest_GatesClosed_WithTheReasonLogged()
    {
        _rig = new AdLimitRig();
        var limit = _rig.Make<DreyAdLimit>(AdLimitRig.OpenRecord());

        Assert.Equal(0, _rig.Rt.RoutineCount);
        Assert.False(limit.CanShowTreasure());
        Assert.Contains("Quill_AD_Frame Block +  Treasure 0", _rig.Infos);
        Assert.Contains(_rig.Errors, e => e.Contains("endpoints.adSwitchHost", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit time lies ahead of the rig's clock. Level 2 opens all three gates in the table
    /// above, yet banner and treasure stay closed here, so the remote level does not override the
    /// local time. Native follows the level and opens.
    /// </summary>
    [Fact]
    public void DreyOppo_LocalGatesFollowTheLocalRules_ItsTreasureTheAdsLimitTime()
    {
        var record = AdLimitRig.OpenRecord();
        record.AdLimitPara.limitTime = new SerializableDateTime(2027, 1, 1);
        var limit = Init<DREYOppoRpkAdLimit>("GG2", record: record);

        Assert.Equal((false, true, false), Gates(limit));
    }

    [Fact]
    public void DreyVivo_CityBlocking_ChecksTheLocation()
    {
        // Two hosts share one transport, so the path decides the answer: a city for /getIp and the
        // switch text for anything else.
        var fake = new FakeAnswers(u => (System.Net.HttpStatusCode.OK, u.AbsolutePath == "/getIp" ? "上海市" : "GG2"));
        _rig = new AdLimitRig(fake, new PlatformEndpoints(ipLocationHost: "ip.example.test", adSwitchHost: "switch.example.test"));
        var record = AdLimitRig.OpenRecord();
        record.AdLimitPara.LimitLocationOpen = true;
        record.AdLimitPara.LimitLocationType = AdLocal.少量地区屏蔽;
        var limit = _rig.Make<DREYVivoRpkADLimit>(record);
        _rig.RunRequests();

        Assert.True(AdLimit.isAdInit);
        // 上海 is on the small list, which closes banner and native. The treasure stays open on
        // level 2, unlike in NormalAdLimit, where a blocked city closes it too.
        Assert.Equal((false, false, true), Gates(limit));
    }
}
