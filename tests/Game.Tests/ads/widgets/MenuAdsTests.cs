/*
 * Loads the real menu scene and checks the ads placed in it. Rules are set first, through Ads()
 * and the AdLimit fields, because the widgets read them while the scene starts; Menu then loads it
 * and hands back the treasure offer.
 */
using Anvil;
using Quill.AdFrame;

namespace Gunwright.Tests.ads.widgets;

/// <summary>The menu's placements: the banner loop starts with it, and its treasure offer follows the treasure rules.</summary>
public sealed class MenuAdsTests : WidgetFixture
{
    /// <summary>
    /// The frame lets the scene's components start. Inactive objects are searched because the offer
    /// may have hidden itself by then, as it does in a blocked city.
    /// </summary>
    private SceneObject Menu()
    {
        Rt.Scenes.LoadNow(Rt.Scenes.Get(1)!);
        Frames(1);
        return SceneObject.FindFirstOfType<TreasureBtn>(includeInactive: true)!.SceneObject;
    }

    [Fact]
    public void Menu_StartsTheBannerLoop_AndAgainOnlyLogsWhenLoadedOnceMore()
    {
        Ads();

        Menu();
        // The loop outlives the first menu, so the second load adds a log line and no banner.
        Menu();

        Assert.True(AdMgr.HasLoopBanner);
        Assert.Equal(1, Count(BannerLine));
        Assert.Contains("已经启动Loop Banner了", Infos);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TreasureOffer_Pressed_OpensTheTreasureWindowWhereTheRulesAllow(bool allowed, bool opens)
    {
        Ads(treasure: allowed);
        var offer = Menu();

        offer.GetComponent<Button>()!.Press();
        Frames(1);

        Assert.Equal(MenuAds.TreasureButton, offer.Name);
        Assert.Equal(opens, SceneObject.FindFirstOfType<TreasureWnd>() is { treasureGO.ActiveInHierarchy: true });
    }

    [Fact]
    public void TreasureOffer_InABlockedCity_IsNotShown()
    {
        Ads();
        AdLimit.LimitLocationOpen = true;
        AdLimit.isAdInit = true;
        AdLimit.isLimitLocation = true;

        Assert.False(Menu().ActiveSelf);
    }
}
