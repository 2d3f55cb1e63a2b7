/*
 * Drives AdMgr without a vendor SDK and judges it by its log lines, its static state and the
 * messages a recording native side receives. Most tests build the manager through the fixture's
 * Manager, which sets the given strategy first and then adds the component, so initialisation
 * finds both the strategy and the parameters. Passing no strategy lets the manager attach its own.
 * The content folder starts empty, so a test that loads the parameter asset by name must write it
 * first.
 */
using System.Text.Json.Nodes;
using Anvil;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ads;

/// <summary>
/// The manager over a recording native side: initialisation from the parameter asset, the gated placements, the
/// loops, and what it leaves alone when there are no parameters.
/// </summary>
public sealed class AdMgrTests : AdFixture
{
    /// <summary>
    /// The id comes from the fixture's Params, and the line is matched whole, so a change to the
    /// log wording or to that id breaks the tests that count banners.
    /// </summary>
    private const string BannerLine = "请求调用Banner - 当前BannerID===banner-1";

    private static string NativeLine(NativeType type, string id) => $"请求调用{type}原生 - 当前NativeID==={id}";

    /// <summary>
    /// On HuaweiRpkTest an Other native stays hidden even with its gate open, while a Pause native
    /// on the same platform shows with the gate closed.
    /// </summary>
    [Theory]
    [InlineData(NativeType.Other, Platform.VivoApk, true, true)]
    [InlineData(NativeType.Other, Platform.VivoApk, false, false)]
    [InlineData(NativeType.Other, Platform.HuaweiRpkTest, true, false)]
    [InlineData(NativeType.Pause, Platform.VivoApk, false, true)]
    [InlineData(NativeType.Result, Platform.VivoApk, false, true)]
    [InlineData(NativeType.Pause, Platform.HuaweiRpkTest, false, true)]
    public void ShowNative_GatesOnlyFreeStandingNatives_AndShowsABannerWithEveryNative(NativeType type, Platform platform, bool otherAllowed, bool shown)
    {
        Bridge(PlatformMessage.PLATFORM_VIVO);
        // Banners forbidden too: a native's banner does not ask the banner gate.
        var mgr = Manager(Params(platform), Limit(banner: false, other: otherAllowed));

        mgr.ShowNative(type, _hasEyeTip: true);

        var id = type switch { NativeType.Pause => "pause-1", NativeType.Result => "result-1", _ => "other-1" };
        // Logged in the refused cases too, so this line marks an attempt and only the next two
        // tell whether something was shown.
        Assert.Contains($"Quill_AD_Frame {type} Native ", Infos);
        Assert.Equal(shown, Infos.Contains(NativeLine(type, id)));
        Assert.Equal(shown, Infos.Contains(BannerLine));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ShowBanner_AsksTheBannerGate(bool allowed, bool shown)
    {
        Bridge(PlatformMessage.PLATFORM_VIVO);
        var mgr = Manager(Params(Platform.VivoApk), Limit(banner: allowed));
        // Drops what the bridge and the manager's start sent, so that Sent holds only the messages
        // of ShowBanner.
        ClearSent();

        mgr.ShowBanner();

        Assert.Equal(shown, Infos.Contains(BannerLine));
        Assert.Equal(shown ? [(203, "banner-1")] : [], Sent);
    }

    [Fact]
    public void CanShowTreasure_IsFalseBeforeTheStrategyExists_ThenTheStrategysAnswer()
    {
        // Nothing is assigned and the content folder holds no parameter asset, so the manager has
        // no record to choose a strategy from.
        var mgr = new SceneObject("AdMgr").AddComponent<AdMgr>();
        Assert.Null(AdMgr.CurLimit);
        Assert.False(mgr.CanShowTreasure());

        AdMgr.CurLimit = Limit(treasure: true);
        Assert.True(mgr.CanShowTreasure());
    }

    [Fact]
    public void OnInit_TakesPlatformAndLimitTypeFromTheActiveRecord_AndInitialisesAdapterAndStrategy()
    {
        var param = Params(Platform.OppoRpk, edit: r => r.ADLimitType = AdLimitType.Cole开关屏蔽);
        // The wanted record moves to index 1 behind a decoy, so a manager that took the first
        // record would fail on platform, ids and name.
        param.adParams = [new AdParam { projectName = "第一条" }, param.adParams[0]];
        param.currentParamIndex = 1;
        var limit = Limit();

        var mgr = Manager(param, limit);

        Assert.True(AdMgr.hasInit);
        Assert.Equal(Platform.OppoRpk, mgr.Platform);
        Assert.Equal(AdLimitType.Cole开关屏蔽, AdMgr.ADLimitType);
        Assert.IsType<OppoRpkSdk>(AdMgr.CurSdk);
        Assert.Equal(("banner-1", "video-1"), (AdMgr.CurSdk!.BannerID, AdMgr.CurSdk.RewardVideoID));
        // The strategy set beforehand is the one initialised, although the record's type names
        // another.
        Assert.Same(param, limit.InitParam);
        // There is no special-dates asset in the folder, yet the strategy must still be handed an
        // object and not null.
        Assert.NotNull(limit.InitDates);
        Assert.Equal("测试项目", mgr.GetAppName());
        Assert.Contains("获取广告参数，当前广告参数为：测试项目，当前平台为：OppoRpk", Infos);
        Assert.True(mgr.SceneObject.IsPersistent);
    }

    /// <summary>
    /// The cast value 9 ends at NormalAdLimit, the same strategy as 正常屏蔽.
    /// </summary>
    [Theory]
    [InlineData(AdLimitType.正常屏蔽, typeof(NormalAdLimit))]
    [InlineData(AdLimitType.Bram开关屏蔽, typeof(BramAdLimit))]
    [InlineData(AdLimitType.Cole开关屏蔽, typeof(ColeAdLimit))]
    [InlineData(AdLimitType.Drey开关屏蔽, typeof(DreyAdLimit))]
    [InlineData((AdLimitType)9, typeof(NormalAdLimit))]
    public void OnInit_AttachesTheRecordsLimitStrategy_ToTheManagersObject(AdLimitType type, Type strategy)
    {
        // Passing no strategy leaves CurLimit unset, which makes the manager attach one by type.
        var mgr = Manager(Params(Platform.Editor, edit: r => r.ADLimitType = type));

        Assert.IsType(strategy, AdMgr.CurLimit);
        Assert.Same(mgr.SceneObject, AdMgr.CurLimit!.SceneObject);
    }

    [Fact]
    public void Instance_WithoutAManager_MakesOneNamedAdMgr_LoadingTheParameterAssetByName()
    {
        var param = Params(Platform.Editor);
        param.adParams[0].projectName = "按名加载";
        // The file is the asset's JSON with its type name put in front, saved under the name the
        // manager loads by. It must exist before Instance is first read.
        var file = (JsonObject)JsonNode.Parse(Json.ToJson(param))!;
        file.Insert(0, "$type", nameof(AdParamScriptObject));
        File.WriteAllText(Path.Combine(ContentDir, AdParamScriptObject.AssetName + ".json"), file.ToJsonString());

        var mgr = AdMgr.Instance;

        Assert.Equal("AdMgr", mgr.SceneObject.Name);
        Assert.Same(mgr, AdMgr.Instance);
        Assert.Equal("按名加载", mgr.GetAppName());
        Assert.IsType<EditorSdk>(AdMgr.CurSdk);
        Assert.Same(mgr.SceneObject, AdMgr.CurSdk!.SceneObject);
    }

    [Fact]
    public void WithoutTheParameterAsset_TheManagerStaysUninitialised_AndPlacementsAreDroppedWithoutFailing()
    {
        var mgr = AdMgr.Instance;
        // Counts reward callbacks: a dropped video must not pay out its reward.
        var granted = 0;

        mgr.ShowReward(() => granted++);
        mgr.ShowBanner();
        mgr.ShowNative(NativeType.Pause, false);
        mgr.ShowInsert();
        mgr.ShowSplash();
        // Gives deferred work a chance to run, so that a late grant or failure would be seen.
        Frames(2);

        Assert.Contains("广告参数SO没找到", Errors);
        Assert.False(AdMgr.hasInit);
        Assert.Null(AdMgr.CurSdk);
        Assert.Equal(0, granted);
        Assert.Equal("", mgr.GetAppName());
        Assert.False(mgr.CanShowTreasure());
    }

    [Fact]
    public void ASecondManagerInALaterScene_RemovesItself()
    {
        var first = Manager(Params(Platform.Editor), Limit());

        // The second manager asks for a different platform, so a takeover would show as a changed
        // adapter type.
        var second = new SceneObject("AdMgr2").AddComponent<AdMgr>(m => m.adParamSO = Params(Platform.VivoRpk));
        Frames(2);

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, AdMgr.Instance);
        Assert.IsType<EditorSdk>(AdMgr.CurSdk);
    }

    [Theory]
    [InlineData(PackType.买量包, true)]
    [InlineData(PackType.正常包, false)]
    public void UsageReporter_IsAttachedOnlyForUserAcquisitionPackages(PackType pack, bool attached)
    {
        var attachedTo = new List<SceneObject>();
        // The hook is replaced before the manager is made, because attaching happens during its
        // initialisation.
        AdMgr.AttachUsageReporter = attachedTo.Add;

        var mgr = Manager(Params(Platform.Editor, pack), Limit());

        Assert.Equal(pack, AdMgr.CurPackType);
        Assert.Equal(attached ? [mgr.SceneObject] : [], attachedTo);
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("native")]
    public void Loop_RepeatsEveryPeriod_UntilCancelled(string loop)
    {
        var mgr = Manager(Params(Platform.Editor), Limit());
        var line = loop == "banner" ? BannerLine : NativeLine(NativeType.Other, "other-1");
        // Infos is rebuilt from the log at each read, so every call counts afresh.
        int Shown() => Infos.Count(l => l == line);

        if (loop == "banner") mgr.LoopBanner();
        else mgr.LoopNative();
        // The loop shows once at the call itself, before a frame is stepped.
        Assert.Equal(1, Shown());
        Assert.True(loop == "banner" ? AdMgr.HasLoopBanner : AdMgr.HasLoopNative);
        // Just past 30 s brings one repeat, taking the count from 1 to 2.
        Rt.StepSeconds(30.1f);
        Assert.Equal(2, Shown());

        if (loop == "banner") mgr.CancelLoopBanner();
        else mgr.CancelLoopNative();
        // At that pace 95 s would bring three more shows, so a count still at 2 proves the loop
        // has stopped.
        Rt.StepSeconds(95f);

        Assert.Equal(2, Shown());
        Assert.False(loop == "banner" ? AdMgr.HasLoopBanner : AdMgr.HasLoopNative);
        Assert.Contains(loop == "banner" ? "CancelLoopBanner" : "CancelLoopNative", Infos);
    }

    [Fact]
    public void LoopNative_AsksTheGateEachTime()
    {
        var limit = Limit(other: true);
        var mgr = Manager(Params(Platform.Editor), limit);

        mgr.LoopNative();
        // Closed after the first show. The 61 s hold two repeats, so the attempt is logged three
        // times (at 0, 30 and 60 s) while the native itself appears once.
        limit.canShowOtherNative = false;
        Rt.StepSeconds(61f);

        Assert.Single(Infos, l => l == NativeLine(NativeType.Other, "other-1"));
        Assert.Equal(3, Infos.Count(l => l == "Quill_AD_Frame Other Native "));
    }

    [Fact]
    public void Events_CallTheirSubscribers_AndUnsubscribedOnesNoMore()
    {
        var calls = new List<string>();
        // A named function, so that the later -= removes the same handler that += added.
        void Show() => calls.Add("show");
        AdMgr.OnNativeShow += Show;
        AdMgr.OnRewardFinish += () => calls.Add("finish");

        AdMgr.InvokeOnNativeShow();
        AdMgr.InvokeOnRewardFinish();
        AdMgr.OnNativeShow -= Show;
        AdMgr.InvokeOnNativeShow();
        // Nothing subscribes to this event here, so raising it must do nothing and not throw.
        AdMgr.InvokeOnBannerClick();

        Assert.Equal(["show", "finish"], calls);
    }
}
