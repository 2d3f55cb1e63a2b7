/*
 * Checks the health-advice screen shown at startup: its age badge, its legal lines, the hand-over
 * to the menu after three seconds and the defaults it falls back on. WriteParams stores the
 * parameters and has to come before StartScene or AdviseBesideTheRoot, which bring the screen up
 * from them. Tests then read the screen's objects by path, or let time pass with Seconds and look
 * at the active scene. The last test reads the parameter asset directly, without any screen.
 */
using System.Text.Json.Nodes;
using Anvil;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ui.startup;

/// <summary>The health-advice screen: its badge and legal lines from the parameters, the hand-over after 3 s, and the vendors that load the game themselves.</summary>
public sealed class AdviseTests : StartScreenFixture
{
    /// <summary>
    /// Returns every active direct child in sibling order, so a comparison with a single name also
    /// fails when two badges show at once.
    /// </summary>
    private static string[] ShownBadges(Transform age) =>
        Enumerable.Range(0, age.ChildCount).Select(age.GetChild).Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name).ToArray();

    /// <summary>
    /// Ratings 0, 1 and 2 select the badges 8, 12 and 16; 7 and -1 match none of them and fall back
    /// to 8. Both screens that carry a badge are covered.
    /// </summary>
    [Theory]
    [InlineData("Advise", 0, "8")]
    [InlineData("Advise", 1, "12")]
    [InlineData("Advise", 2, "16")]
    [InlineData("Advise", 7, "8")]
    [InlineData("StartAll", 0, "8")]
    [InlineData("StartAll", 1, "12")]
    [InlineData("StartAll", 2, "16")]
    [InlineData("StartAll", -1, "8")]
    public void AgeBadge_OnlyTheRatingsBadgeShows_AnyOtherValueShowsThe8Badge(string screen, int age, string badge)
    {
        WriteParams(startAllData: new JsonObject { ["age"] = age });

        // Consent decides which screen comes up: with it the separate advice screen, without it
        // the start panel with its own advice part.
        StartScene(PlatformMessage.PLATFORM_VIVO, consented: screen == "Advise");

        var root = screen == "Advise" ? Named(StartScreens.AdviseName) : Named(StartScreens.PanelName).Transform.Find("advise")!.SceneObject;
        Assert.Equal([badge], ShownBadges(root.Transform.Find("age")!));
        Assert.Empty(Errors);
    }

    [Fact]
    public void LegalLines_AreTheActiveRecordsCompanyAndRegistration()
    {
        WriteParams();

        StartScene(PlatformMessage.PLATFORM_VIVO, consented: true);

        var screen = Named(StartScreens.AdviseName).Transform;
        Assert.Equal(Company, screen.Find("company")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal(Accession, screen.Find("accession")!.SceneObject.GetComponent<Text>()!.Value);
        // The screen breaks the advice into lines, so the breaks are removed before the wording is
        // compared.
        Assert.Equal(StartTexts.Advice, screen.Find("Card/AdviceText")!.SceneObject.GetComponent<Text>()!.Value.Replace("\n", "", StringComparison.Ordinal));
    }

    [Fact]
    public void FirstStart_TheAdviceStillProceedsAfterThreeSeconds_AndTheMenuLoadsOnce()
    {
        WriteParams();
        AdviseBesideTheRoot();
        // No consent is stored yet, while the advice is already marked as shown.
        Assert.False(Prefs.HasKey(StartAll.DefaultStorageKey));
        Assert.Equal(1, Prefs.GetInt(Advise.ShownKey));

        // 2.8 seconds is still too early and 3.2 is past the hand-over, which brackets the three
        // seconds.
        Seconds(2.8f);
        Assert.Equal("Root", ActiveScene);
        Seconds(0.4f);
        Assert.Equal(GameContent.MenuScene, ActiveScene);
        // The framework root (with the vendor components) outlives the start scene.
        Assert.False(GameEntry.VIVOSDK!.IsDestroyed);
        // A second load started by the other start flow would have time to happen and raise the
        // count.
        Seconds(5f);

        Assert.Equal(1, MenuLoads);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The vendor's flow takes over for the Huawei channel on public_server, or for the Ohos
    /// platform whatever the channel. The Huawei row with dev_server shows that the channel alone
    /// is not enough.
    /// </summary>
    [Theory]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, "public_server", Platform.VivoApk, true)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, "public_server", Platform.Ohos, true)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, "dev_server", Platform.VivoApk, false)]
    [InlineData(PlatformMessage.PLATFORM_OPPO, "public_server", Platform.OppoApk, false)]
    public void AfterTheAdvice_OnHuaweiOrOhos_TheVendorsFlowLoadsTheGame_ElseTheScreenDoes(int channel, string server, Platform platform, bool vendorLoads)
    {
        WriteParams(platform);
        AdviseBesideTheRoot(channel, server);

        Seconds(3.2f);

        Assert.Equal(vendorLoads, Infos.Contains("当前平台不支持自动直接加载场景!!!"));
        // When the vendor is to load the game, the screen leaves the start scene active even after
        // its time is up.
        Assert.Equal(vendorLoads ? "Root" : GameContent.MenuScene, ActiveScene);
        Assert.Equal(platform, AdMgr.Instance.Platform);
    }

    [Fact]
    public void MissingParameterAsset_IsLogged_AndTheScreenKeepsItsDefaults()
    {
        // No WriteParams call comes before this, so the asset is missing.
        StartScene(PlatformMessage.PLATFORM_VIVO, consented: true);

        Assert.Contains("广告参数SO没找到", Errors);
        var screen = Named(StartScreens.AdviseName).Transform;
        var defaults = new StartAllData();
        Assert.Equal(defaults.company, screen.Find("company")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal(defaults.accession, screen.Find("accession")!.SceneObject.GetComponent<Text>()!.Value);
        // The default rating is 12, which differs from the 8 used for a rating that is present but
        // unknown.
        Assert.Equal(["12"], ShownBadges(screen.Find("age")!));
    }

    [Fact]
    public void ParameterFileWithoutTheLegalLines_KeepsTheirDefaults_AndReadsTheRest()
    {
        // Company and accession are left out on purpose; the other three fields must still be
        // read, with 2 becoming Age_16.
        WriteParams(startAllData: new JsonObject { ["usingTextArea"] = true, ["YSCompany"] = YSCompany, ["age"] = 2 });

        var texts = Resources.Load<AdParamScriptObject>(AdParamScriptObject.AssetName)!.GetAdParam()!.startAllData;

        var defaults = new StartAllData();
        Assert.Equal((true, YSCompany, Age.Age_16, defaults.company, defaults.accession), (texts.usingTextArea, texts.YSCompany, texts.age, texts.company, texts.accession));
    }
}
