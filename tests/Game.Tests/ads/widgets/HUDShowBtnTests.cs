/*
 * Follows one video question from the button press to the reward event on a simulated VIVO bridge.
 * Ask builds the manager and the button, presses it and returns the dialog; the tests then press
 * the dialog's buttons. Sent shows what went out to the native side, Answer plays its reply, and
 * _granted counts runs of the reward event.
 */
using Anvil;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ads.widgets;

/// <summary>The confirmation-dialog button: it asks first, and only the video's reward runs the reward event.</summary>
public sealed class HUDShowBtnTests : WidgetFixture
{
    private const int VivoVideo = 205;
    private int _granted;

    /// <summary>
    /// The bridge is in place before the manager is built on it. Clearing Sent just before the
    /// press drops any setup traffic, so later checks see just what the dialog caused. The dialog
    /// is looked up by its title.
    /// </summary>
    private HUDWnd Ask(HUDWnd? alsoClose = null)
    {
        Bridge(PlatformMessage.PLATFORM_VIVO);
        Manager(Params(Platform.VivoApk), Limit());
        var (_, button, _) = Widget<HUDShowBtn>(w =>
        {
            w.hudwnd = alsoClose;
            w.rewardEvent.AddListener(() => _granted++);
        });
        ClearSent();
        button.Press();
        Frames(1);
        return HUDMgr.PromptWndDict["提示"];
    }

    [Fact]
    public void Press_ShowsTheVideoQuestion()
    {
        var wnd = Ask();

        Assert.True(wnd.SceneObject.ActiveSelf);
        Assert.Equal(("提示", "要观看视频解锁角色吗", "观看", "取消"), (wnd.titleText!.Value, wnd.contentText!.Value, wnd.confirmText!.Value, wnd.cancelText!.Value));
        Assert.True(wnd.confirmBtn!.SceneObject.ActiveSelf && wnd.cancleBtn!.SceneObject.ActiveSelf);
        Assert.False(wnd.closeBtn!.Interactable);
        Assert.True(wnd.videoImg!.SceneObject.ActiveSelf);
        Assert.Equal(1f, wnd.Transform.LocalScale.X);
        Assert.Empty(Sent);
    }

    [Fact]
    public void Confirm_AsksForTheVideo_AndGrantsOnlyWhenTheRewardIsEarned_Once()
    {
        var wnd = Ask();

        wnd.confirmBtn!.Press();
        Assert.Equal([(VivoVideo, "video-1")], Sent);
        Assert.Equal(0, _granted);
        // An answer of 0 grants nothing but leaves the request open, so the first 1 still grants;
        // the second 1 finds nothing left to grant and the count stays at one.
        Answer(VivoVideo, 0);
        Assert.Equal(0, _granted);
        Answer(VivoVideo, 1);
        Answer(VivoVideo, 1);

        Assert.Equal(1, _granted);
    }

    [Fact]
    public void Cancel_ClosesTheDialogAndTheAuthoredWindow_AsksForNoVideo()
    {
        var other = HUDMgr.ShowHUD(new HUDMessage("解锁角色", "角色面板") { BtnShow = true })!;
        var wnd = Ask(alsoClose: other);

        wnd.cancleBtn!.Press();
        // Both windows are checked after 25 frames, which leaves room for a close that is spread
        // over several frames.
        Frames(25);

        Assert.Contains("取消观看视频", Infos);
        Assert.False(wnd.SceneObject.ActiveSelf);
        Assert.False(other.SceneObject.ActiveSelf);
        Assert.Empty(Sent);
        Assert.Equal(0, _granted);
    }
}
