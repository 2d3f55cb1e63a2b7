/*
 * Exercises the widgets that start or cancel the repeating banner and native placements. Each test
 * builds a manager, adds widgets, moves simulated time with StepSeconds and counts the log line of
 * the placement. A start shows one placement at once and another every 30 seconds, so the count
 * tells one running loop from two. AdMgr.HasLoopBanner and AdMgr.HasLoopNative tell whether a loop
 * is running.
 */
using Anvil;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ads.widgets;

/// <summary>The loop starters and stoppers: each looks at the running flag first, so no loop is started twice.</summary>
public sealed class LoopWidgetTests : WidgetFixture
{
    /// <summary>
    /// The native loop shows the Other type, so its log line stands for the whole loop in the
    /// counts.
    /// </summary>
    private static string Shown(bool banner) => banner ? BannerLine : NativeLine(NativeType.Other);

    private static bool Running(bool banner) => banner ? AdMgr.HasLoopBanner : AdMgr.HasLoopNative;

    private static void Add(SceneObject so, string widget)
    {
        switch (widget)
        {
            case nameof(LoopBannerStarter): so.AddComponent<LoopBannerStarter>(); break;
            case nameof(LoopBannerCancel): so.AddComponent<LoopBannerCancel>(); break;
            case nameof(LoopNativeStarter): so.AddComponent<LoopNativeStarter>(); break;
            case nameof(LoopNativeCancel): so.AddComponent<LoopNativeCancel>(); break;
            case nameof(LoopBannerOnEnable): so.AddComponent<LoopBannerOnEnable>(); break;
            case nameof(LoopNativeOnEnable): so.AddComponent<LoopNativeOnEnable>(); break;
            default: throw new ArgumentOutOfRangeException(nameof(widget));
        }
    }

    [Theory]
    [InlineData(nameof(LoopBannerStarter), true, false, null, 1, true)]
    [InlineData(nameof(LoopBannerStarter), true, true, "已经启动Loop Banner了", 0, true)]
    [InlineData(nameof(LoopBannerCancel), true, true, "CancelLoopBanner", 0, false)]
    [InlineData(nameof(LoopBannerCancel), true, false, "已经停止了Loop Banner", 0, false)]
    [InlineData(nameof(LoopNativeStarter), false, false, null, 1, true)]
    [InlineData(nameof(LoopNativeStarter), false, true, "已经启动LoopNative了", 0, true)]
    [InlineData(nameof(LoopNativeCancel), false, true, "CancelLoopNative", 0, false)]
    [InlineData(nameof(LoopNativeCancel), false, false, "已经停止了Loop Native", 0, false)]
    public void StarterOrCancel_BeforeItsFirstFrame_ActsOnTheRunningFlag(string widget, bool banner, bool running, string? line, int shownNow, bool runningAfter)
    {
        var mgr = Manager(Params(Platform.Editor), Limit());
        if (running)
        {
            if (banner) mgr.LoopBanner();
            else mgr.LoopNative();
        }
        // Counted after the optional loop has started, so the placement which that start shows at
        // once is not credited to the widget under test.
        var before = Count(Shown(banner));

        var so = new SceneObject(widget);
        Add(so, widget);
        Frames(1);

        Assert.Equal(shownNow, Count(Shown(banner)) - before);
        if (line is not null) Assert.Contains(line, Infos);
        Assert.Equal(runningAfter, Running(banner));
        // One loop at most: a period later exactly one more placement if a loop runs.
        var mark = Count(Shown(banner));
        // Just past one 30-second period and well short of the second: one loop adds one
        // placement, while two loops would add two.
        Rt.StepSeconds(30.1f);
        Assert.Equal(runningAfter ? 1 : 0, Count(Shown(banner)) - mark);
    }

    [Fact]
    public void LoopBannerStarter_InASecondSceneWhileTheLoopRuns_LogsAndStartsNoSecondLoop()
    {
        Manager(Params(Platform.Editor), Limit());
        LoadScene("MenuA", () => new SceneObject("Ads").AddComponent<LoopBannerStarter>());
        Frames(1);
        LoadScene("MenuB", () => new SceneObject("Ads").AddComponent<LoopBannerStarter>());
        Frames(1);

        // Time for two periods: one placement at the start, one at 30 seconds and one at 60 make
        // three. A second loop from MenuB would push the count higher.
        Rt.StepSeconds(60.5f);

        Assert.Contains("已经启动Loop Banner了", Infos);
        Assert.Equal(3, Count(BannerLine));
    }

    [Theory]
    [InlineData(nameof(LoopBannerOnEnable), true)]
    [InlineData(nameof(LoopNativeOnEnable), false)]
    public void OnEnable_StartsTheLoopUnlessItRuns_AndAgainAfterACancel(string widget, bool banner)
    {
        var mgr = Manager(Params(Platform.Editor), Limit());
        var so = new SceneObject(widget);
        Add(so, widget);
        // No frame has run yet, so this shows that the loop starts on enabling and does not wait
        // for the first frame.
        Assert.True(Running(banner));

        so.SetActive(false);
        so.SetActive(true);
        Rt.StepSeconds(30.1f);
        // One placement came from the start and one from the period that passed; switching off and
        // on while the loop ran added none.
        Assert.Equal(2, Count(Shown(banner)));

        if (banner) mgr.CancelLoopBanner();
        else mgr.CancelLoopNative();
        so.SetActive(false);
        so.SetActive(true);

        Assert.True(Running(banner));
        // After the cancel, enabling starts a fresh loop, whose immediate placement is the third.
        Assert.Equal(3, Count(Shown(banner)));
    }

    [Fact]
    public void LoopBannerBtn_StartsTheLoopOnce_APressAfterACancelOnlyLogs()
    {
        var mgr = Manager(Params(Platform.Editor), Limit());
        var (_, button, _) = Widget<LoopBannerBtn>();

        button.Press();
        Assert.True(AdMgr.HasLoopBanner && LoopBannerBtn.hasLoop);
        mgr.CancelLoopBanner();
        // HasLoopBanner is already false here, so this press shows that the button does not go by
        // the manager's flag alone: it logs that the loop has started and leaves it stopped. The
        // count stays at one after another 31 seconds.
        button.Press();
        Rt.StepSeconds(31f);

        Assert.Contains("已经启动Loop Banner了", Infos);
        Assert.False(AdMgr.HasLoopBanner);
        Assert.Equal(1, Count(BannerLine));
    }

    [Fact]
    public void LoopBannerBtn_OnTheTestPlatform_ShowsOneBannerPerPress_AndStartsNoLoop()
    {
        Manager(Params(Platform.HuaweiRpkTest), Limit());
        var (_, button, _) = Widget<LoopBannerBtn>();

        button.Press();
        button.Press();
        // Longer than one period, so a loop started by either press would show up as a third
        // banner.
        Rt.StepSeconds(31f);

        Assert.Equal(2, Count(BannerLine));
        Assert.False(AdMgr.HasLoopBanner);
        Assert.False(LoopBannerBtn.hasLoop);
    }
}
