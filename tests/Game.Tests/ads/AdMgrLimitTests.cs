/*
 * Builds the ad manager on the shipped parameter asset and checks which limit strategy it
 * attaches. The rig answers HTTP requests from a fake handler and names a switch host. No test
 * steps a frame, so a request started by OnInit is still pending when the assertions run.
 */
using Anvil;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ads;

/// <summary>The manager made from the shipped assets attaches the strategy of the active record's limit type.</summary>
public sealed class AdMgrLimitTests : IDisposable
{
    private readonly AdLimitRig _rig = new(FakeAnswers.Always("GG0"), new PlatformEndpoints(adSwitchHost: "switch.example.test"));

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Instance_FromTheShippedAssets_LocalRulesAllOpen_ThroughTheAndroidAdapter()
    {
        var mgr = AdMgr.Instance;

        Assert.True(AdMgr.hasInit);
        Assert.Equal(Platform.VivoApk, mgr.Platform);
        Assert.IsType<NormalAdLimit>(AdMgr.CurLimit);
        Assert.IsType<AndroidApkSdk>(AdMgr.CurSdk);
        Assert.True(mgr.CanShowTreasure());
        Assert.True(AdMgr.CurLimit!.CanShowBanner());
        // No routine is running, so the shipped record started no request.
        Assert.Equal(0, _rig.Rt.RoutineCount);
    }

    [Theory]
    [InlineData(AdLimitType.Bram开关屏蔽, typeof(BramAdLimit))]
    [InlineData(AdLimitType.Cole开关屏蔽, typeof(ColeAdLimit))]
    [InlineData(AdLimitType.Drey开关屏蔽, typeof(DreyAdLimit))]
    public void OnInit_RemoteLimitType_AttachesThatStrategy_WhichSendsItsRequest(AdLimitType type, Type expected)
    {
        // The record must be edited before OnInit, which picks the strategy from its limit type;
        // the remote strategies build their request from the two keys.
        var param = Resources.Load<AdParamScriptObject>(AdParamScriptObject.AssetName)!;
        param.adParams[0].ADLimitType = type;
        param.adParams[0].HKT_PKG = "com.gunwright.fps";
        param.adParams[0].Changle = "vivo";

        var mgr = new SceneObject("AdMgr").AddComponent<AdMgr>();
        mgr.adParamSO = param;
        mgr.OnInit();

        Assert.IsType(expected, AdMgr.CurLimit);
        Assert.Same(mgr.SceneObject, AdMgr.CurLimit!.SceneObject);
        Assert.Equal(1, _rig.Rt.RoutineCount);
        // The answer has not been handled yet, and until then the treasure gate is closed.
        Assert.False(mgr.CanShowTreasure());
    }
}
