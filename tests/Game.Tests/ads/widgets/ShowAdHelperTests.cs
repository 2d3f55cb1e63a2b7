/*
 * Checks ShowAdHelper, which ties one ad type to one moment. Each row builds the helper with a
 * type and a chosen moment, plays one moment on its button, toggle or object, and compares the
 * requests before and after. A row without a log line expects nothing to be shown, either because
 * another moment was played or because the type is not one the helper shows.
 */
using Quill.AdFrame;

namespace Gunwright.Tests.ads.widgets;

/// <summary>The general ad trigger: the ad of its type at its moment only; types other than banner, native and reward show nothing.</summary>
public sealed class ShowAdHelperTests : WidgetFixture
{
    [Theory]
    [InlineData(AdType.Banner, WhenShow.OnButtonClick, "click", BannerLine)]
    [InlineData(AdType.Banner, WhenShow.OnButtonClick, "toggleOn", null)]
    [InlineData(AdType.Banner, WhenShow.OnButtonClick, "reenable", null)]
    [InlineData(AdType.Native, WhenShow.OnToggleChangeOn, "toggleOn", "请求调用Other原生 - 当前NativeID===other-1")]
    [InlineData(AdType.Native, WhenShow.OnToggleChangeOn, "toggleOff", null)]
    [InlineData(AdType.Native, WhenShow.OnToggleChangeOn, "click", null)]
    [InlineData(AdType.Reward, WhenShow.OnEnable, "reenable", VideoLine)]
    [InlineData(AdType.Reward, WhenShow.OnEnable, "click", null)]
    [InlineData(AdType.Banner, WhenShow.OnDisable, "disable", BannerLine)]
    [InlineData(AdType.Banner, WhenShow.OnDisable, "click", null)]
    [InlineData(AdType.Interstitial, WhenShow.OnButtonClick, "click", null)]
    [InlineData(AdType.Interstitial, WhenShow.OnToggleChangeOn, "toggleOn", null)]
    [InlineData(AdType.Interstitial, WhenShow.OnEnable, "reenable", null)]
    [InlineData(AdType.Interstitial, WhenShow.OnDisable, "disable", null)]
    [InlineData(AdType.Splash, WhenShow.OnButtonClick, "click", null)]
    [InlineData(AdType.cinema, WhenShow.OnButtonClick, "click", null)]
    public void Moment_ShowsTheAdOfItsTypeOnlyWhenItIsTheChosenOne(AdType type, WhenShow when, string moment, string? line)
    {
        Ads();
        // The toggle starts on just for the switch-off row. Setting IsOn to false on a toggle that
        // is already off would be no change and would prove nothing.
        var (so, button, toggle) = Widget<ShowAdHelper>(h => { h.adType = type; h.whenShow = when; }, toggleOn: moment == "toggleOff");
        // Taken after the widget is built, because a helper set to OnEnable has already shown its
        // ad once by then. In the Reward re-enable row that first video is left out and the
        // difference is one.
        var before = Requests();

        switch (moment)
        {
            case "click": button.Press(); break;
            case "toggleOn": toggle.IsOn = true; break;
            case "toggleOff": toggle.IsOn = false; break;
            case "reenable": so.SetActive(false); so.SetActive(true); break;
            case "disable": so.SetActive(false); break;
        }

        if (line is null)
        {
            Assert.Equal(before, Requests());
            // Interstitials are also looked for by the start of their log line, so the check does
            // not rest on the request count alone.
            Assert.DoesNotContain(Infos, l => l.StartsWith("请求调用插屏", StringComparison.Ordinal));
        }
        else
        {
            // A native brings its banner with it.
            Assert.Equal(line.Contains("原生", StringComparison.Ordinal) ? 2 : 1, Requests() - before);
            Assert.Contains(line, Infos);
        }
    }

    [Fact]
    public void OnEnable_ShowsWhenFirstEnabled_AndEachTimeAgain()
    {
        Ads();
        // The type is left at its default, which shows the banner.
        var (so, _, _) = Widget<ShowAdHelper>(h => h.whenShow = WhenShow.OnEnable);
        Assert.Equal(1, Count(BannerLine));

        so.SetActive(false);
        so.SetActive(true);

        Assert.Equal(2, Count(BannerLine));
    }
}
