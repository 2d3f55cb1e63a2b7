/*
 * Checks that spending more than the balance is refused at once and answered by a dialog that
 * offers a video. VivoAds sets up the ad manager for Vivo and empties Sent, so a test sees only
 * the requests its own presses cause. From there the path runs through TryConsumeResourceHasTip, a
 * frame for the dialog, a dialog button and Answer, and ends at the balances of the shared
 * ResourceMgr instance.
 */
using Anvil;
using Gunwright.Tests.ads;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.economy;

/// <summary>A short balance offers a video in a dialog; only the video's reward adds the 1000.</summary>
public sealed class ResourceTipTests : AdFixture
{
    /// <summary>
    /// The message number under which a video request lands in Sent, and to which Answer replies.
    /// </summary>
    private const int VivoVideo = 205;

    private void VivoAds()
    {
        Bridge(PlatformMessage.PLATFORM_VIVO);
        Manager(Params(Platform.VivoApk), Limit());
        ClearSent();
    }

    [Theory]
    [InlineData(ResourceType.Coin, "金币不足", "是否前往观看广告添加金币?")]
    [InlineData(ResourceType.Power, "体力不足", "是否前往观看广告添加体力?")]
    [InlineData(ResourceType.Diamond, "钻石不足", "是否前往观看广告添加钻石?")]
    public void ShortBalance_ReturnsFalseAtOnce_ShowsTheVideoDialog_AndTheRewardAdds1000Once(ResourceType type, string title, string content)
    {
        VivoAds();
        var r = ResourceMgr.Instance;
        r.Coin = 5; r.Power = 5; r.Diamond = 5;

        Assert.False(r.TryConsumeResourceHasTip(type, 10));
        Frames(1);
        var wnd = HUDMgr.PromptWndDict[title];
        Assert.True(wnd.SceneObject.ActiveSelf);
        Assert.Equal((content, "观看广告"), (wnd.contentText!.Value, wnd.confirmText!.Value));
        Assert.True(wnd.videoImg!.SceneObject.ActiveSelf);
        Assert.True(wnd.cancleBtn!.SceneObject.ActiveSelf);
        Assert.Equal((5, 5, 5), (r.Coin, r.Power, r.Diamond));

        wnd.confirmBtn!.Press();
        Assert.Equal([(VivoVideo, "video-1")], Sent);
        Answer(VivoVideo, 0); // left early: nothing
        Assert.Equal((5, 5, 5), (r.Coin, r.Power, r.Diamond));
        Answer(VivoVideo, 1);
        Answer(VivoVideo, 1);

        // Only the asked type may grow: for Coin the triple is (1005, 5, 5). The repeated answer
        // must not count, or it would read 2005.
        int Of(ResourceType t) => t == type ? 1005 : 5;
        Assert.Equal((Of(ResourceType.Coin), Of(ResourceType.Power), Of(ResourceType.Diamond)), (r.Coin, r.Power, r.Diamond));
    }

    [Fact]
    public void Cancel_OfTheTipDialog_AsksForNoVideo_AndGrantsNothing()
    {
        VivoAds();
        ResourceMgr.Instance.Diamond = 3;
        ResourceMgr.Instance.TryConsumeResourceHasTip(ResourceType.Diamond, 10);
        Frames(1);

        HUDMgr.PromptWndDict["钻石不足"].cancleBtn!.Press();
        // Thirty frames leave time for a late video request to show up.
        Frames(30);

        Assert.Empty(Sent);
        Assert.Equal(3, ResourceMgr.Instance.Diamond);
    }

    [Fact]
    public void EnoughBalance_SpendsWithoutADialog()
    {
        VivoAds();
        ResourceMgr.Instance.Power = 10;
        // The boundary case: 10 asked of 10 held is enough and leaves 0.
        Assert.True(ResourceMgr.Instance.TryConsumeResourceHasTip(ResourceType.Power, 10));
        Assert.Equal(0, ResourceMgr.Instance.Power);
        Assert.Empty(HUDMgr.PromptWndDict);
    }
}
