/*
 * Presses ad widgets in a simulated scene and judges them by what reaches the ad manager. A test
 * calls Ads() first so that a manager exists, then builds one widget with Widget<T>() and presses
 * the button or toggle that comes with it. Results are read from the log through Count and from
 * the Requests() total, which also catches placements that were not expected. The treasure tests
 * search the scene for a TreasureWnd as well.
 */
using Anvil;
using Quill.AdFrame;

namespace Gunwright.Tests.ads.widgets;

/// <summary>The buttons and toggles that ask the manager for one placement each, and the two the treasure rules gate at start.</summary>
public sealed class AdButtonTests : WidgetFixture
{
    /// <summary>
    /// The type reaches the widget through the callback given to Widget; the banner and reward arms
    /// ignore it, so their rows pass NativeType.Other as a filler. The toggle starts off, so one
    /// press switches it on, which is the change that shows an ad.
    /// </summary>
    private Button Press(string widget, NativeType type)
    {
        var (_, button, toggle) = widget switch
        {
            nameof(BannerAdBtn) => Widget<BannerAdBtn>(),
            nameof(NativeAdBtn) => Widget<NativeAdBtn>(w => w.nativeType = type),
            nameof(NativeAdToggle) => Widget<NativeAdToggle>(w => w.nativeType = type),
            nameof(RewardAdBtn) => Widget<RewardAdBtn>(),
            _ => throw new ArgumentOutOfRangeException(nameof(widget)),
        };
        if (widget == nameof(NativeAdToggle)) toggle.Press();
        else button.Press();
        return button;
    }

    [Theory]
    [InlineData(nameof(BannerAdBtn), NativeType.Other, BannerLine)]
    [InlineData(nameof(NativeAdBtn), NativeType.Other, "请求调用Other原生 - 当前NativeID===other-1")]
    [InlineData(nameof(NativeAdBtn), NativeType.Pause, "请求调用Pause原生 - 当前NativeID===pause-1")]
    [InlineData(nameof(NativeAdBtn), NativeType.Result, "请求调用Result原生 - 当前NativeID===result-1")]
    [InlineData(nameof(NativeAdToggle), NativeType.Result, "请求调用Result原生 - 当前NativeID===result-1")]
    [InlineData(nameof(RewardAdBtn), NativeType.Other, VideoLine)]
    public void Press_AsksTheManagerForItsPlacementOnce(string widget, NativeType type, string line)
    {
        Ads();

        Press(widget, type);

        Assert.Equal(1, Count(line));
        // A native brings its banner; nothing else is asked for.
        Assert.Equal(line.Contains("原生", StringComparison.Ordinal) ? 2 : 1, Requests());
    }

    [Fact]
    public void NativeAdToggle_SwitchedOff_ShowsNothing_SwitchedOnAgain_Shows()
    {
        Ads();
        // Starting switched on makes the first press a switch-off. The zero that follows it also
        // covers the building of the widget.
        var (_, _, toggle) = Widget<NativeAdToggle>(w => w.nativeType = NativeType.Pause, toggleOn: true);

        toggle.Press();
        Assert.False(toggle.IsOn);
        Assert.Equal(0, Requests());

        toggle.Press();
        Assert.Equal(1, Count(NativeLine(NativeType.Pause)));
    }

    [Fact]
    public void NativeOnEnable_ShowsEachTimeItIsEnabled()
    {
        Ads();
        // Building the widget enables it, which already counts as one; the two off-and-on rounds
        // below bring the count to three.
        var (so, _, _) = Widget<NativeOnEnable>(w => w.nativeType = NativeType.Pause);
        Assert.Equal(1, Count(NativeLine(NativeType.Pause)));

        so.SetActive(false);
        so.SetActive(true);
        so.SetActive(false);
        so.SetActive(true);

        Assert.Equal(3, Count(NativeLine(NativeType.Pause)));
    }

    [Theory]
    [InlineData(nameof(RewardAdBtn))]
    [InlineData(nameof(TreasureBtn))]
    public void TreasureGatedButtons_ForbiddenAtStart_StayUnwired_EvenWhenTheRulesOpenLater(string widget)
    {
        var limit = Ads(treasure: false);
        var (_, button, _) = widget == nameof(RewardAdBtn) ? Widget<RewardAdBtn>() : Widget<TreasureBtn>();

        // The rule opens after Widget has returned, when the button has already decided whether to
        // listen. Opening it sooner would test the allowed case instead.
        limit.canShowTreasure = true;
        button.Press();
        Frames(1);

        Assert.Equal(0, Requests());
        // Inactive windows are searched too, so one that was created but left hidden also fails
        // the test.
        Assert.Null(SceneObject.FindFirstOfType<TreasureWnd>(includeInactive: true));
    }

    [Fact]
    public void TreasureBtn_Allowed_OpensTheTreasureWindow()
    {
        Ads();
        var (_, button, _) = Widget<TreasureBtn>();

        button.Press();
        Frames(1);

        var wnd = SceneObject.FindFirstOfType<TreasureWnd>();
        Assert.NotNull(wnd);
        Assert.True(wnd.treasureGO!.ActiveInHierarchy);
    }

    [Fact]
    public void Widgets_WithoutTheButtonOrToggleTheyNeed_StayInertWithoutErrors()
    {
        Ads();
        var so = new SceneObject("Bare");
        so.AddComponent<BannerAdBtn>();
        so.AddComponent<NativeAdBtn>();
        so.AddComponent<NativeAdToggle>();
        so.AddComponent<RewardAdBtn>();
        so.AddComponent<TreasureBtn>();
        so.AddComponent<LoopBannerBtn>();
        so.AddComponent<HUDShowBtn>();
        // The helper is set to its toggle moment so that it, too, depends on a component this
        // object lacks.
        so.AddComponent<ShowAdHelper>(h => h.whenShow = WhenShow.OnToggleChangeOn);

        Frames(2);

        Assert.Empty(Errors);
        Assert.Equal(0, Requests());
    }
}
