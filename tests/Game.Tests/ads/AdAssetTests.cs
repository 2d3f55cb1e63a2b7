/*
 * Checks authored ad data rather than logic, so editing a shipped asset can fail these tests with
 * no code change. The rig's constructor makes the runtime that the asset loads and scene objects
 * rely on, and xUnit builds a new instance, and so a new rig, for each test. One test runs the
 * active record through a real limit strategy; the others walk the records and the dates.
 */
using Anvil;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ads;

/// <summary>The shipped ad parameter and special-dates assets, loaded by name as the ad manager loads them.</summary>
public sealed class AdAssetTests : IDisposable
{
    private readonly AdLimitRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void ActiveRecord_IsTheDesktopDefault_VivoApkWithEveryLocalLimitOpen()
    {
        var param = Resources.Load<AdParamScriptObject>(AdParamScriptObject.AssetName);
        var dates = Resources.Load<SelectedDatesScriptObject>(SelectedDatesScriptObject.AssetName);
        Assert.NotNull(param);
        Assert.NotNull(dates);
        Assert.Empty(_rig.Errors);

        var record = param.GetAdParam()!;
        Assert.Equal(0, param.currentParamIndex);
        Assert.Equal(Platform.VivoApk, record.platform);
        Assert.Equal(AdLimitType.正常屏蔽, record.ADLimitType);
        Assert.Equal(PackType.正常包, record.PackType);

        // Moves the clock from Tuesday 10:00 to 14:00 China time before OnInit, so the gates are
        // judged on a working-day afternoon.
        _rig.Clock.Advance(TimeSpan.FromHours(4));
        var limit = new SceneObject("AdMgr").AddComponent<NormalAdLimit>();
        limit.OnInit(param, dates);
        _rig.RunRequests();
        Assert.Equal((true, true, true), (limit.CanShowBanner(), limit.CanShowOtherNative(), limit.CanShowTreasure()));
    }

    [Fact]
    public void Records_OnePerStorePlatform_RemoteSwitchesWithKeys()
    {
        var param = Resources.Load<AdParamScriptObject>(AdParamScriptObject.AssetName)!;
        // Record 0 is the active desktop default and repeats VivoApk, so counting it would give
        // that platform twice.
        var stores = param.adParams.Skip(1).ToList();

        // Both sides are sorted before comparison: record order is free, but a missing or doubled
        // platform fails.
        var expected = Enum.GetValues<Platform>().Where(p => p is not Platform.Editor and not Platform.HuaweiRpkTest).Order();
        Assert.Equal(expected, stores.Select(r => r.platform).Order());
        Assert.All(param.adParams.Where(r => r.ADLimitType != AdLimitType.正常屏蔽), r =>
        {
            Assert.NotEqual("", r.HKT_PKG);
            Assert.NotEqual("", r.Changle);
        });
        Assert.All(param.adParams, r => Assert.True(Enum.IsDefined(r.AdLimitPara.LimitLocationType)));
    }

    [Fact]
    public void SpecialDates_TextMatchesTheDate()
    {
        var dates = Resources.Load<SelectedDatesScriptObject>(SelectedDatesScriptObject.AssetName)!;

        // Assert.All passes on an empty list, so emptiness is ruled out first.
        Assert.NotEmpty(dates.selectedDates);
        Assert.All(dates.selectedDates, d => Assert.Equal(
            d.date.ToDateTime().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), d.GetDateString()));
    }
}
