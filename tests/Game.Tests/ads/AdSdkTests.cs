/*
 * Creates ad adapters as scene components and checks three visible effects: the lines in Infos,
 * the id and text pairs in Sent, and the rewards collected in _granted. Adapter initialises a
 * component and then clears Sent, so the message tests see just what their own call produced.
 * Android does the same after choosing the bridge's channel. Tests of the initialisation message
 * build the component by hand, because that clearing would remove what they look for. Answer plays
 * the native side's reply, where 1 means the video succeeded and 0 that it did not.
 */
using System.Text.Json.Nodes;
using Anvil;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ads;

/// <summary>
/// The adapters: the table by platform, the base's logging, the desktop adapter's grant, and the Android adapter's
/// messages per channel through the vendor components to a recording native side.
/// </summary>
public sealed class AdSdkTests : AdFixture
{
    /// <summary>
    /// Filled by the reward callbacks. xUnit creates a new instance of the class for each test
    /// case, so the list starts empty without a reset.
    /// </summary>
    private readonly List<string> _granted = [];

    /// <summary>
    /// Returns an adapter that is ready for a request. The new() constraint comes with creating the
    /// component by type; a test that needs a particular channel has to set the bridge before
    /// calling this.
    /// </summary>
    private T Adapter<T>(Platform platform) where T : AdSdk, new()
    {
        var sdk = new SceneObject("Sdk").AddComponent<T>();
        sdk.OnInit(Params(platform));
        // Has to follow OnInit, since the Android adapter sends a parameter message there that
        // would otherwise show up in the later comparisons with Sent.
        ClearSent();
        return sdk;
    }

    /// <summary>
    /// The record stays on VivoApk whatever the channel. A test that passes the OPPO channel and
    /// sees id 104 therefore proves that ad requests follow the bridge's channel, not the record's
    /// platform.
    /// </summary>
    private AndroidApkSdk Android(int channel)
    {
        Bridge(channel);
        return Adapter<AndroidApkSdk>(Platform.VivoApk);
    }

    /// <summary>
    /// The rows cover the fallback as well: HuaweiRpkTest and the bare number 16 both end at
    /// EditorSdk. The five Apk platforms share one adapter, which tells the vendors apart by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(Platform.VivoRpk, typeof(VivoRpkSdk))]
    [InlineData(Platform.OppoRpk, typeof(OppoRpkSdk))]
    [InlineData(Platform.HuaweiRpk, typeof(HwRpkSdk))]
    [InlineData(Platform.XiaomiRpk, typeof(XmRpkSdk))]
    [InlineData(Platform.Kuaishou, typeof(KwaiSdk))]
    [InlineData(Platform.HonorRpk, typeof(HonorRpkSdk))]
    [InlineData(Platform.TT, typeof(TTSdk))]
    [InlineData(Platform.Ohos, typeof(OhosSdk))]
    [InlineData(Platform.Wx, typeof(WxSdk))]
    [InlineData(Platform.HuaweiRpkTest, typeof(EditorSdk))]
    [InlineData(Platform.Editor, typeof(EditorSdk))]
    [InlineData((Platform)16, typeof(EditorSdk))]
    [InlineData(Platform.VivoApk, typeof(AndroidApkSdk))]
    [InlineData(Platform.OppoApk, typeof(AndroidApkSdk))]
    [InlineData(Platform.HuaweiApk, typeof(AndroidApkSdk))]
    [InlineData(Platform.XiaomiApk, typeof(AndroidApkSdk))]
    [InlineData(Platform.HonorApk, typeof(AndroidApkSdk))]
    public void AdapterTable_PicksTheSameAdapterForTheFactoryAndTheManager(Platform platform, Type adapter)
    {
        Assert.IsType(adapter, AdSdkFactory.CreateAdSdk(platform));

        // The second route to an adapter: the manager is built from the same platform and
        // publishes its choice in the static AdMgr.CurSdk, which must agree with the factory.
        Manager(Params(platform), Limit());

        Assert.IsType(adapter, AdMgr.CurSdk);
    }

    /// <summary>
    /// Each request is expected to log the id configured for it, in call order. For natives the
    /// type picks the id, so NativeType.Result gives result-1.
    /// </summary>
    [Fact]
    public void BaseAdapter_LogsEveryRequestWithItsId_AndNeverGrants()
    {
        var sdk = Adapter<WxSdk>(Platform.Wx);

        sdk.ShowSplashAd();
        sdk.Reward(() => _granted.Add("reward"));
        sdk.ShowBannerAd();
        sdk.ShowNativeAd(NativeType.Result);
        sdk.ShowInsertAd();
        // Runs two frames before the assertions, so that a grant postponed to one of them would
        // still be caught by the final check on _granted.
        Frames(2);

        Assert.Equal(
            ["请求调用开屏广告 - 当前SplashID===splash-1", "请求调用激励视频 - 当前RewardVideoID===video-1", "请求调用Banner - 当前BannerID===banner-1",
             "请求调用Result原生 - 当前NativeID===result-1", "请求调用插屏 - 当前InsertId===insert-1"],
            Infos.Where(l => l.StartsWith("请求调用", StringComparison.Ordinal)));
        // The ids must also stay readable on the adapter after the calls, not just appear in the
        // log.
        Assert.Equal(("banner-1", "result-1", "insert-1"), (sdk.curBannerId, sdk.curNativeId, sdk.curInsertId));
        Assert.Empty(_granted);
    }

    /// <summary>
    /// The honor check has to come first: Infos keeps growing, and the vivo call adds the very line
    /// whose absence is asserted.
    /// </summary>
    [Fact]
    public void HonorQuickApp_InterstitialLogsNothing_WhereOtherQuickAppsLogTheInsertId()
    {
        Adapter<HonorRpkSdk>(Platform.HonorRpk).ShowInsertAd();
        Assert.DoesNotContain(Infos, l => l.StartsWith("请求调用插屏", StringComparison.Ordinal));

        Adapter<VivoRpkSdk>(Platform.VivoRpk).ShowInsertAd();
        Assert.Contains("请求调用插屏 - 当前InsertId===insert-1", Infos);
    }

    [Fact]
    public void EditorAdapter_GrantsBeforeReturning()
    {
        var sdk = Adapter<EditorSdk>(Platform.Editor);

        // No frame runs between this call and the assertion, so the callback must have been
        // invoked inside Reward itself.
        sdk.Reward(() => _granted.Add("reward"));

        Assert.Equal(["reward"], _granted);
        Assert.Contains("请求调用激励视频 - 当前RewardVideoID===video-1", Infos);
    }

    /// <summary>
    /// An id of 0 in a row means that no message is expected. The ids are the channel times 100
    /// plus a message number: OPPO's native is 1 * 100 + 4 = 104. Vivo departs from the pattern
    /// with 210 instead of 204, for both types tested.
    /// </summary>
    [Theory]
    [InlineData(PlatformMessage.PLATFORM_OPPO, NativeType.Pause, 104, "pause-1")]
    [InlineData(PlatformMessage.PLATFORM_VIVO, NativeType.Pause, 210, "pause-1")]
    [InlineData(PlatformMessage.PLATFORM_VIVO, NativeType.Result, 210, "result-1")]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, NativeType.Other, 304, "other-1")]
    [InlineData(PlatformMessage.PLATFORM_XiaoMi, NativeType.Result, 504, "result-1")]
    [InlineData(PlatformMessage.PLATFORM_EDITOR, NativeType.Pause, 0, null)]
    [InlineData(PlatformMessage.PLATFORM_Ohayoo, NativeType.Pause, 0, null)]
    [InlineData(PlatformMessage.PLATFORM_HONOR, NativeType.Pause, 0, null)]
    public void AndroidNative_SendsTheTypesIdToTheChannelsVendor(int channel, NativeType type, int id, string? text)
    {
        var sdk = Android(channel);

        sdk.ShowNativeAd(type);

        Assert.Equal(id == 0 ? [] : [(id, text)], Sent);
        // The log line is expected on the silent channels too, so it shows that the request was
        // made, not that a vendor received it.
        Assert.Contains("VEXA_ANDROID 原生", Infos);
    }

    /// <summary>
    /// Banners use message number 3 on all four sending channels, so vivo gives 2 * 100 + 3 = 203.
    /// The Ohayoo row expects the log line but no message.
    /// </summary>
    [Theory]
    [InlineData(PlatformMessage.PLATFORM_OPPO, 103)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, 203)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, 303)]
    [InlineData(PlatformMessage.PLATFORM_XiaoMi, 503)]
    [InlineData(PlatformMessage.PLATFORM_Ohayoo, 0)]
    public void AndroidBanner_SendsTheBannerIdToTheChannelsVendor(int channel, int id)
    {
        var sdk = Android(channel);

        sdk.ShowBannerAd();

        Assert.Equal(id == 0 ? [] : [(id, "banner-1")], Sent);
        Assert.Contains("VEXA_ANDROID banner", Infos);
    }

    /// <summary>
    /// Without top, the same two calls on this channel send 103 and 104, as the theories above
    /// show. Setting top after initialisation is enough to hold both back.
    /// </summary>
    [Fact]
    public void AndroidOnOppo_WithTopSet_SendsNoBannerOrNative()
    {
        var sdk = Android(PlatformMessage.PLATFORM_OPPO);
        sdk.top = new SceneObject("Top");

        sdk.ShowBannerAd();
        sdk.ShowNativeAd(NativeType.Pause);

        Assert.Empty(Sent);
    }

    /// <summary>
    /// Initialisation chooses its vendor by the record: the bridge stays on HONOR in all rows, yet
    /// OppoApk gives 1 * 100 + 95 = 195. HonorApk goes out under vivo's 295 and is the one row that
    /// logs its channel.
    /// </summary>
    [Theory]
    [InlineData(Platform.OppoApk, 195, false)]
    [InlineData(Platform.VivoApk, 295, false)]
    [InlineData(Platform.HuaweiApk, 395, false)]
    [InlineData(Platform.XiaomiApk, 595, false)]
    [InlineData(Platform.HonorApk, 295, true)]
    public void AndroidInit_SendsTheParameterAssetAsEvent95_ToTheRecordsVendor(Platform platform, int id, bool logsChannel)
    {
        Bridge(PlatformMessage.PLATFORM_HONOR);
        var param = Params(platform);
        // Clears before OnInit here, the reverse of the Adapter helper, because the message sent
        // by OnInit is the subject of this test.
        ClearSent();

        new SceneObject("Sdk").AddComponent<AndroidApkSdk>().OnInit(param);

        var (sentId, text) = Assert.Single(Sent);
        Assert.Equal(id, sentId);
        // The text is the whole asset as JSON, so the record is found under adParams. Its platform
        // must be a number, since GetValue<int> fails on an enum written as a name.
        var record = JsonNode.Parse(text!)!["adParams"]![0]!;
        Assert.Equal(("测试项目", (int)platform), (record["projectName"]!.GetValue<string>(), record["platform"]!.GetValue<int>()));
        Assert.Equal(logsChannel, Infos.Contains("mChannel6"));
        Assert.Contains("Android Sdk OnInit", Infos);
    }

    /// <summary>
    /// The native side receives this text, so names, order and number format are all pinned. A
    /// field that is added, renamed or moved in the parameter classes breaks this test.
    /// </summary>
    [Fact]
    public void AndroidInitText_HoldsEveryRecordWithItsFieldsInOrder_EnumsAsNumbers()
    {
        Bridge(PlatformMessage.PLATFORM_VIVO);
        var param = Params(Platform.VivoApk, PackType.买量包, r => r.ADLimitType = AdLimitType.Drey开关屏蔽);
        // Adds a blank second record while index 0 stays current. Both must appear in the text,
        // which shows that the list is not cut down to the current record.
        param.adParams = [param.adParams[0], new AdParam()];
        param.currentParamIndex = 0;
        ClearSent();

        new SceneObject("Sdk").AddComponent<AndroidApkSdk>().OnInit(param);

        var root = (JsonObject)JsonNode.Parse(Assert.Single(Sent).Text!)!;
        // JsonObject keeps properties in the order they were parsed, so comparing the key
        // sequences here and below checks the order in the text itself.
        Assert.Equal(["adParams", "currentParamIndex"], root.Select(p => p.Key));
        Assert.Equal(0, root["currentParamIndex"]!.GetValue<int>());
        var records = root["adParams"]!.AsArray();
        Assert.Equal(2, records.Count);
        var first = records[0]!.AsObject();
        Assert.Equal(
            ["projectName", "platform", "appID", "ClientId", "startAllData", "SplashId", "BannerId", "RewardVideoId", "OtherNativeId",
             "PauseNativeId", "ResultNativeId", "InsertId", "AdLimitPara", "ADLimitType", "HKT_PKG", "Changle", "PackType",
             "PuryingPackName", "PuryingAppID"],
            first.Select(p => p.Key));
        // The three enums in turn: VivoApk is 1, Drey开关屏蔽 is 3 and 买量包 is 1.
        Assert.Equal((1, 3, 1), (first["platform"]!.GetValue<int>(), first["ADLimitType"]!.GetValue<int>(), first["PackType"]!.GetValue<int>()));
        Assert.Equal(["usingTextArea", "YSCompany", "YSCompanyTextArea", "age", "company", "accession"], first["startAllData"]!.AsObject().Select(p => p.Key));
        var limits = first["AdLimitPara"]!.AsObject();
        Assert.Equal(
            ["BlackWhiteOpen", "limitTime", "HasTreasure", "limitTime_treasure", "LimitLocationOpen", "LimitLocationType",
             "LimitWorkingTimeOpen", "limitStrategy"],
            limits.Select(p => p.Key));
        // Compares compact JSON, so the nested time must hold exactly these six parts in this
        // order, with no extra field.
        Assert.Equal("""{"year":2024,"month":1,"day":1,"hour":19,"minute":0,"second":0}""", limits["limitTime"]!.ToJsonString());
        Assert.Equal("""{"start":{"hour":7,"minute":0},"end":{"hour":19,"minute":0}}""", limits["limitStrategy"]!.ToJsonString());
        Assert.Equal(1, limits["LimitLocationType"]!.GetValue<int>());
        // The blank record's platform is written as 0 rather than left out.
        Assert.Equal(0, records[1]!["platform"]!.GetValue<int>());
    }

    /// <summary>
    /// Channel 0 needs no vendor: the callback runs inside Reward and nothing is sent.
    /// </summary>
    [Fact]
    public void AndroidReward_OnChannel0_GrantsAtOnce()
    {
        var sdk = Android(PlatformMessage.PLATFORM_EDITOR);

        sdk.Reward(() => _granted.Add("reward"));

        Assert.Equal(["reward"], _granted);
        Assert.Empty(Sent);
        Assert.Contains("观看视频", Infos);
    }

    [Theory]
    [InlineData(PlatformMessage.PLATFORM_Ohayoo)]
    [InlineData(PlatformMessage.PLATFORM_HONOR)]
    public void AndroidReward_OnChannelsWithoutVideo_NeverGrants(int channel)
    {
        var sdk = Android(channel);

        sdk.Reward(() => _granted.Add("reward"));
        // Plays a success for the id a video would have on this channel, for instance 6 * 100 + 5
        // = 605 on HONOR. It must find no pending reward.
        Answer(channel * 100 + 5, 1);

        Assert.Empty(_granted);
        Assert.Empty(Sent);
    }

    /// <summary>
    /// Traces one pending reward through three answers. The failure grants nothing but leaves the
    /// request open, the first success grants it, and the second success finds nothing left to
    /// grant.
    /// </summary>
    [Theory]
    [InlineData(PlatformMessage.PLATFORM_OPPO, 105)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, 205)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, 305)]
    [InlineData(PlatformMessage.PLATFORM_XiaoMi, 505)]
    public void AndroidReward_AsksTheVendorForTheVideo_AndGrantsOnceOnSuccess_EvenWhenAnsweredTwice(int channel, int id)
    {
        var sdk = Android(channel);

        sdk.Reward(() => _granted.Add("reward"));
        Assert.Equal([(id, "video-1")], Sent);
        Answer(id, 0);
        Assert.Empty(_granted);
        Answer(id, 1);
        Answer(id, 1);

        Assert.Equal(["reward"], _granted);
    }

    /// <summary>
    /// There is room for one pending callback. The second Reward overwrites it, so the single
    /// success on 205 runs "second", and "first" is lost without being called.
    /// </summary>
    [Fact]
    public void AndroidReward_ASecondRequestReplacesTheFirst_SoOnlyTheLatestIsGranted()
    {
        var sdk = Android(PlatformMessage.PLATFORM_VIVO);

        sdk.Reward(() => _granted.Add("first"));
        sdk.Reward(() => _granted.Add("second"));
        Answer(205, 1);

        Assert.Equal(["second"], _granted);
    }
}
