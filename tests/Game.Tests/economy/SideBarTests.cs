/*
 * Exercises the button that carries DouYinBtn, the guide window it opens and the reward behind
 * both. The stored number siderBarString links them: 0 leaves the button visible on TT, 1 marks
 * the reward as taken and hides it. Start sets the platform and that number before LoadGame, since
 * the button's state is decided from them during the load.
 */
using Anvil;
using Quill;

namespace Gunwright.Tests.economy;

/// <summary>The side-bar entry of the TT platform, its guide window and the one-time revisit reward.</summary>
public sealed class SideBarTests : EconomyFixture
{
    /// <summary>
    /// Searches inactive objects too, because the button is hidden in several cases and the lookup
    /// would otherwise find nothing to check.
    /// </summary>
    private static SceneObject Button => SceneObject.FindFirstOfType<DouYinBtn>(includeInactive: true)!.SceneObject;

    private void Start(Platform platform, int? taken = null)
    {
        Ads(platform);
        // With null the key is left unwritten, which is a different start from a stored 0.
        if (taken is { } t) Prefs.SetInt("siderBarString", t);
        LoadGame();
    }

    [Theory]
    [InlineData(Platform.TT, null, true)]
    [InlineData(Platform.TT, 0, true)]
    [InlineData(Platform.TT, 1, false)]
    [InlineData(Platform.VivoApk, null, false)]
    [InlineData(Platform.Editor, null, false)]
    [InlineData(Platform.Wx, 0, false)]
    public void Button_ShowsOnlyOnTT_UntilTheRewardIsTaken(Platform platform, int? taken, bool shown)
    {
        Start(platform, taken);
        Assert.Equal(shown, Button.ActiveSelf);
        // The fallback of -1 tells a missing key from a stored 0: with taken null the load itself
        // must have written the 0.
        Assert.Equal(taken ?? 0, Prefs.GetInt("siderBarString", -1));
    }

    [Fact]
    public void Button_OpensTheGuideWindow_WithTheGamesName_AndConfirmWritesTheRewardOnlyWhenEnteredFromTheSideBar()
    {
        Start(Platform.TT);
        Button.GetComponent<Button>()!.Press();
        Frames(1);

        var wnd = TTSliderWnd.Instance!;
        Assert.True(wnd.SceneObject.ActiveSelf);
        Assert.Equal(("测试枪匠", "测试枪匠", "进入侧边栏"), (wnd.appName!.Value, wnd.appName1!.Value, wnd.confirmBtnText!.Value));
        Assert.Same(wnd, TTSliderWnd.Instance);

        wnd.confirmBtn!.Press();
        Assert.True(wnd.SceneObject.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("siderBarString"));

        // Set by hand in place of an entry through the side bar; the same press that did nothing
        // above now closes the window and stores 1.
        wnd.sideIn = true;
        wnd.confirmBtn!.Press();
        Assert.False(wnd.SceneObject.ActiveSelf);
        Assert.False(wnd.guiderPanel!.SceneObject.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("siderBarString"));
    }

    [Fact]
    public void GuideWindow_OpenedInTheGame_ClosesByItsCrossWithoutTheReward_AndOpensAgain()
    {
        Start(Platform.TT);
        var open = Button.GetComponent<Button>()!;
        open.Press();
        Frames(1);
        var wnd = TTSliderWnd.Instance!;
        // With confirm filtered out, the cross must be the one button left.
        var close = wnd.GetComponentsInChildren<Button>().Where(b => b != wnd.confirmBtn).ToList();

        // Entered normally, confirm does nothing: without a way out the dimmed window would hold the level.
        Assert.Equal("TTSliderCloseBtn", Assert.Single(close).SceneObject.Name);
        close[0].Press();
        Frames(1);
        Assert.False(wnd.SceneObject.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("siderBarString"));

        open.Press();
        Frames(1);
        // ActiveInHierarchy also depends on the panel's parents, so this proves that the reopened
        // guide can really be seen.
        Assert.True(wnd.SceneObject.ActiveSelf && wnd.guiderPanel!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void RevisitReward_Once_ShowsItsDialog_HidesTheButton_AndAddsThePointOfPower()
    {
        Start(Platform.TT);
        // Read after the load, so the gain is measured from the power the game starts with.
        var power = Prefs.GetInt("power");
        var button = Button.GetComponent<DouYinBtn>()!;

        button.showReward();
        // The second call must add nothing: the total ends at power + 1, not power + 2.
        button.showReward();
        Frames(1);

        var wnd = Dialog("复访问奖励")!;
        Assert.Equal(("成功通过侧边复访问游戏,成功获取一点体力!", "确定", "好的"), (wnd.contentText!.Value, wnd.confirmText!.Value, wnd.cancelText!.Value));
        Assert.True(wnd.closeBtn!.Interactable);
        Assert.Equal(1, Prefs.GetInt("siderBarString"));
        Assert.False(Button.ActiveSelf);
        Assert.Equal(power + 1, Prefs.GetInt("power"));
    }

    [Fact]
    public void GuideWindow_WithoutItsTemplate_LogsItsPath_AndIsNone()
    {
        // A builder that yields nothing stands for a template missing from the content.
        Rt.Content.RegisterTemplate(TTSliderWnd.TemplatePath, () => null!);
        // The null builder has to be registered before this read, because reading Instance is what
        // builds the window.
        Assert.Null(TTSliderWnd.Instance);
        Assert.Contains("UI/Wnd/TTSliderWnd", Infos);
    }
}
