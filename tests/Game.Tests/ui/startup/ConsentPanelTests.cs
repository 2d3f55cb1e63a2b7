/*
 * Plays the start screens through stepped time and judges them by stored preferences, the active
 * scene and log lines. Each test writes the parameter asset first, because the screens read it as
 * they are built, then starts through StartScene or gives Bridge its own set-up callback. Time
 * moves only when Seconds is called, so a button must be pressed after enough seconds for its part
 * to be showing. MenuLoads counts load messages in the log, which is how a second load is caught.
 */
using Anvil;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ui.startup;

/// <summary>
/// The combined start panel as the start scene shows it: a first start gets the advice, then the consent; agreeing
/// stores it and loads the menu once; declining keeps the game closed; a later start shows only the advice screen.
/// </summary>
public sealed class ConsentPanelTests : StartScreenFixture
{
    /// <summary>
    /// Looked up afresh on each use. Named throws when no active panel exists, so a scene must be
    /// started first; the YS part itself may still be inactive, as it is during the advice.
    /// </summary>
    private Transform Ys => Named(StartScreens.PanelName).Transform.Find("YS")!;

    private Button YsButton(string name) => Ys.Find(name)!.SceneObject.GetComponent<Button>()!;

    /// <summary>
    /// Counts only dialogs visible in the hierarchy, so one that was closed but kept hidden in the
    /// scene does not count as open.
    /// </summary>
    private static List<HUDWnd> OpenDialogs() => SceneObject.FindAllOfType<HUDWnd>().Where(w => w.SceneObject.ActiveInHierarchy).ToList();

    [Fact]
    public void FirstStart_ShowsTheAdvice_ThenTheConsentWithAgreeAndDecline_AndWaitsForIt()
    {
        WriteParams();
        StartScene(PlatformMessage.PLATFORM_VIVO, consented: false);

        // On a first start the advice is the panel's own "advise" child, not the separate Advise
        // screen a later start gets.
        Assert.Null(SceneObject.FindFirstOfType<Advise>());
        Assert.True(Shows("advise"));
        Assert.False(Ys.SceneObject.ActiveSelf);
        // Just past the advice's three seconds: it still shows at 2.8 s and is over by 3.2 s.
        Seconds(3.2f);

        Assert.False(Shows("advise"));
        Assert.True(Ys.SceneObject.ActiveInHierarchy);
        Assert.Equal((true, true, false), (Shows("ysok"), Shows("ysno"), Shows("ysknow")));
        var policy = Ys.Find("Scroll View/Viewport/Content/Text")!.SceneObject.GetComponent<Text>()!.Value;
        Assert.Contains(YSCompany, policy, StringComparison.Ordinal);
        Assert.DoesNotContain("COMPANY", policy, StringComparison.Ordinal);
        // Nothing is pressed for ten more seconds, which shows that the consent has no time-out
        // leading to the menu.
        Seconds(10f);
        Assert.Equal("Root", ActiveScene);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Agree_StoresTheConsent_AndLoadsTheMenuOnce()
    {
        WriteParams();
        StartScene(PlatformMessage.PLATFORM_VIVO, consented: false);
        Seconds(3.2f);

        YsButton("ysok").Press();
        // Long enough for a repeated load to appear in MenuLoads, not just the first one.
        Seconds(5f);

        // The same key and value that StartScene writes for a consented player, so the next start
        // counts as a later one.
        Assert.Equal(1, Prefs.GetInt(StartAll.DefaultStorageKey));
        Assert.Equal(GameContent.MenuScene, ActiveScene);
        Assert.Equal(1, MenuLoads);
        Assert.Contains("页面跳转", Infos);
    }

    [Fact]
    public void Decline_KeepsTheGameClosed_ItsDialogGoesBackToTheConsent_ByItsButtonOrCross_OrQuits()
    {
        WriteParams();
        StartScene(PlatformMessage.PLATFORM_VIVO, consented: false);
        Seconds(3.2f);

        YsButton("ysno").Press();
        var dialog = Assert.Single(OpenDialogs());
        Assert.Equal(StartAll.DeclineTitle, dialog.titleText!.Value);
        // The confirm button means going back to the consent; it is the cancel button, pressed
        // last, that quits.
        dialog.confirmBtn!.Press();
        Seconds(1f);
        Assert.Empty(OpenDialogs());
        Assert.True(Shows("ysok"));
        Assert.False(Rt.QuitRequested);

        // Its close cross is a way back too, as a player reads a shown cross.
        YsButton("ysno").Press();
        Assert.Single(OpenDialogs()).closeBtn!.Press();
        Seconds(1f);
        Assert.Empty(OpenDialogs());
        Assert.True(Shows("ysok"));
        Assert.False(Rt.QuitRequested);

        YsButton("ysno").Press();
        Assert.Single(OpenDialogs()).cancleBtn!.Press();

        Assert.True(Rt.QuitRequested);
        // Declining leaves no key at all, so the next start asks again.
        Assert.False(Prefs.HasKey(StartAll.DefaultStorageKey));
        Assert.Equal("Root", ActiveScene);
    }

    [Fact]
    public void LaterStart_ShowsOnlyTheAdviceScreen_AndGoesOnAfterThreeSeconds()
    {
        WriteParams();
        StartScene(PlatformMessage.PLATFORM_VIVO, consented: true);

        Assert.Null(SceneObject.FindFirstOfType<StartAll>());
        Assert.True(Shows(StartScreens.AdviseName));
        Seconds(3.2f);

        Assert.Equal(GameContent.MenuScene, ActiveScene);
        Seconds(5f);
        Assert.Equal(1, MenuLoads);
    }

    [Fact]
    public void StoredConsent_ThePanelAsAdviceScreen_FinishesAfterThreeSeconds()
    {
        WriteParams();
        Prefs.SetInt(StartAll.DefaultStorageKey, 1);
        // Builds the panel directly, since the start scene leaves it out once consent is stored.
        // The two steps below, 2.8 s and then 0.4 s, bracket the three-second mark.
        Bridge(PlatformMessage.PLATFORM_VIVO, withLogin: true, edit: _ =>
        {
            UIComponent.ComplianceScreensLoadMenu = true;
            StartScreens.ConsentPanel(StartScreens.Canvas());
        });

        Seconds(2.8f);
        Assert.True(Shows("advise"));
        Seconds(0.4f);

        Assert.Contains("页面跳转", Infos);
        Assert.Equal(GameContent.MenuScene, ActiveScene);
    }

    [Fact]
    public void HuaweiFirstStart_ALogInBeforeTheConsent_HoldsTheMenuUntilAgreed_ThenLoadsItOnce()
    {
        WriteParams(Platform.HuaweiApk);
        StartScene(PlatformMessage.PLATFORM_HUAWEI, consented: false);
        Answer(301, 1);
        Answer(302, 1);
        Answer(307, 1);
        // The log-in screen asks for the menu 3 s after its toast; the consent is still open then.
        Seconds(6f);
        Assert.Equal("Root", ActiveScene);
        Assert.Contains("UIComponent: the menu waits for the privacy consent", Infos);

        YsButton("ysok").Press();
        Seconds(5f);

        Assert.Equal(GameContent.MenuScene, ActiveScene);
        Assert.Equal(1, MenuLoads);
        Assert.Contains("当前平台不支持自动直接加载场景!!!", Infos);
    }

    [Fact]
    public void FullPolicyLink_AsksTheNativeSideForMessageMinus2WithoutText()
    {
        WriteParams();
        StartScene(PlatformMessage.PLATFORM_VIVO, consented: false);
        Seconds(3.2f);
        // Drops what start-up sent, because the assertion compares the whole list with the single
        // message from the link.
        ClearSent();

        Ys.Find("YSLink")!.SceneObject.GetComponent<Button>()!.Press();

        Assert.Equal([(-2, (string?)null)], Sent);
    }

    [Fact]
    public void PanelMissingItsConsentPart_StopsTheSetUpWithAnError()
    {
        WriteParams();
        Bridge(PlatformMessage.PLATFORM_VIVO, withLogin: true, edit: _ =>
        {
            UIComponent.ComplianceScreensLoadMenu = true;
            // The button is removed inside the callback, before any time is stepped, so the
            // panel's set-up meets the gap.
            var holder = StartScreens.ConsentPanel(StartScreens.Canvas());
            EngineObject.DestroyImmediate(holder.Transform.Find(StartScreens.PanelName + "/YS/ysno")!.SceneObject);
        });

        // Longer than the advice lasts, so staying in Root shows that the failed set-up does not
        // let the player through.
        Seconds(4f);

        Assert.Contains(Errors, e => e.StartsWith("StartAll: the panel 'StartAllPanel' lacks one of", StringComparison.Ordinal));
        Assert.Equal("Root", ActiveScene);
    }
}
