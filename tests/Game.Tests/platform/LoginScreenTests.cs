/*
 * Walks the log-in screen through its start-up conversation with the native side. A test builds
 * the framework root with Bridge, plays the native side with Answer(id, code), and reads the
 * outcome from Sent, the toasts, the log and the active scene. Message ids are the channel number
 * times 100 plus an event: 1 ad init, 2 game centre, 6 splash, 7 log-in, so 307 is log-in on
 * channel 3. UIComponent.ComplianceScreensLoadMenu is static and has to be set before Bridge,
 * because it decides whether the screen goes on to the menu by itself.
 */
using Anvil;
using Gunwright.Tests.ads;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.platform;

/// <summary>
/// The log-in screen's start-up flow on the framework root over a recording native side: what each channel sends,
/// how answers move it on, the log-in page and its buttons, and the framework's log-in hooks.
/// </summary>
public sealed class LoginScreenTests : AdFixture
{
    /// <summary>
    /// Set only when the root was built with the log-in canvas; without it GameEntry.UI is null and
    /// this throws on first use.
    /// </summary>
    private static UIComponent Screen => GameEntry.UI!;

    private static SceneObject Page => Screen.page_hwlogin!;

    /// <summary>
    /// A lazy query: it reads Sent afresh at each assertion, so it reflects a ClearSent made in
    /// between.
    /// </summary>
    private IEnumerable<int> SentIds => Sent.Select(s => s.Id);

    private string ActiveScene => Rt.Scenes.ActiveScene.Name;

    private static List<string> Toasts() =>
        SceneObject.FindAllOfType<Toast>().Select(t => t.toastText!.Value).ToList();

    /// <summary>
    /// Brings the Huawei flow to the point where log-in has been requested and waits for its
    /// answer, by answering ad init (301) and game centre (302) with 1. The 307 this sends is
    /// cleared at the end, so a test sees just what its own step causes.
    /// </summary>
    private void HuaweiLoggingIn(bool withManager = false)
    {
        UIComponent.ComplianceScreensLoadMenu = true;
        Bridge(PlatformMessage.PLATFORM_HUAWEI, withLogin: true);
        Answer(301, 1);
        Answer(302, 1);
        // The manager's platform decides which way the log-in button goes, so a test that presses
        // it needs a manager in place.
        if (withManager)
        {
            Manager(Params(Platform.HuaweiApk), Limit());
            Frames(1);
        }
        ClearSent();
    }

    /// <summary>
    /// A splash of 0 marks a channel that has no splash step. VIVO answers 201 with 1 and gets 206
    /// and 202 together, the game centre not waiting for a splash answer; Huawei goes from 301
    /// straight to 302.
    /// </summary>
    [Theory]
    [InlineData(PlatformMessage.PLATFORM_OPPO, 101, 106, 102)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, 201, 206, 202)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, 301, 0, 302)]
    [InlineData(PlatformMessage.PLATFORM_Ohayoo, 401, 0, 402)]
    [InlineData(PlatformMessage.PLATFORM_XiaoMi, 501, 0, 502)]
    public void AdInitAnswered1_LeadsToTheSplashWhereThereIsOne_ThenTheGameCentre(int channel, int init, int splash, int gameCentre)
    {
        Bridge(channel, withLogin: true);
        Assert.Equal([init], SentIds);

        Answer(init, 1);

        Assert.Equal(splash == 0 ? [init, gameCentre] : [init, splash, gameCentre], SentIds);
        Assert.Contains("安卓传来信息 广告 : 1", Infos);
        Assert.Equal(1, Prefs.GetInt(UIComponent.AgreeKey));
    }

    /// <summary>
    /// The five frames give a wrongly sent follow-up, such as 206 or 302, time to appear before the
    /// list is checked.
    /// </summary>
    [Theory]
    [InlineData(PlatformMessage.PLATFORM_VIVO, 201)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, 301)]
    public void AdInitAnswered0_StopsTheFlowWithOnlyTheLogLine(int channel, int init)
    {
        Bridge(channel, withLogin: true);

        Answer(init, 0);
        Frames(5);

        Assert.Equal([init], SentIds);
        Assert.Contains("安卓传来信息 广告 : 0", Infos);
        Assert.Empty(Toasts());
    }

    /// <summary>
    /// The last column lists what is sent after the game centre's answer. With channel 3 the ids
    /// work out as 301 and 302, and a 1 leads to 307; channel 2 gets 201 and 202 and sends nothing
    /// further.
    /// </summary>
    [Theory]
    [InlineData(PlatformMessage.PLATFORM_VIVO, 1, new int[0])]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, 1, new[] { 307 })]
    [InlineData(PlatformMessage.PLATFORM_VIVO, 0, new int[0])]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, 0, new int[0])]
    public void GameCentreAnswer_GoesOnToLogInOnlyOnHuawei_AndAFailureIsToasted(int channel, int code, int[] then)
    {
        UIComponent.ComplianceScreensLoadMenu = true;
        Bridge(channel, withLogin: true);
        Answer(channel * 100 + 1, 1);
        ClearSent();

        Answer(channel * 100 + 2, code);

        Assert.Equal(then, SentIds);
        Assert.Equal(code == 1 ? [] : ["游戏中心初始化失败"], Toasts());
        Assert.Contains($"安卓传来信息 游戏中心 : {code}", Infos);
    }

    [Fact]
    public void HuaweiLogIn_Answered0_ShowsTheLogInPage_WhoseButtonLogsInAgainOnAHuaweiPackage()
    {
        HuaweiLoggingIn(withManager: true);
        Assert.False(Page.ActiveSelf);

        // The flow's own 307 was cleared by the helper, so the one found below can only come from
        // the button press.
        Answer(307, 0);
        Assert.True(Page.ActiveSelf);
        Screen.btn_Login!.Press();

        Assert.Equal([307], SentIds);
        Assert.Equal("Root", ActiveScene);
    }

    /// <summary>An adapter that counts its log-in calls.</summary>
    private sealed class LoginCountingSdk : AdSdk
    {
        public int Logins;

        public override void Login() => Logins++;
    }

    /// <summary>
    /// The HuaweiRpk row matters: it is a Huawei package too, yet the button goes to the adapter
    /// there, as the native 307 belongs to the HuaweiApk platform.
    /// </summary>
    [Theory]
    [InlineData(Platform.VivoApk)]
    [InlineData(Platform.HuaweiRpk)]
    public void LogInButton_OnAnotherPlatform_AsksTheAdAdapter_AndSendsNoHuaweiLogIn(Platform platform)
    {
        HuaweiLoggingIn();
        Manager(Params(platform), Limit());
        var sdk = new SceneObject("Sdk").AddComponent<LoginCountingSdk>();
        // Put in after Manager has run, so that the press reaches the counting adapter.
        AdMgr.CurSdk = sdk;
        Page.SetActive(true);
        ClearSent();

        Screen.btn_Login!.Press();

        Assert.Equal(1, sdk.Logins);
        Assert.Empty(Sent);
    }

    /// <summary>
    /// The splash request 306 goes out at once, while the menu waits: at 2.9 s the root scene is
    /// still active, at 3.2 s the menu is. The root must be persistent, or the framework would go
    /// with its scene.
    /// </summary>
    [Fact]
    public void HuaweiLogIn_Answered1_ShowsTheSplash_ToastsAndLoadsTheMenuThreeSecondsLater()
    {
        HuaweiLoggingIn();
        Page.SetActive(true);

        Answer(307, 1);

        Assert.Equal([306], SentIds);
        Assert.False(Page.ActiveSelf);
        Assert.Equal(["登陆成功"], Toasts());
        Rt.StepSeconds(2.9f);
        Assert.Equal("Root", ActiveScene);
        Rt.StepSeconds(0.3f);
        Assert.Equal(GameContent.MenuScene, ActiveScene);
        Assert.True(SceneObject.Find(FrameworkRoot.Name) is { IsPersistent: true });
    }

    /// <summary>
    /// Consent is stored without an answer from the native side. The page is opened by hand to show
    /// that its buttons have no handlers: neither a message nor a quit request follows a press.
    /// </summary>
    [Fact]
    public void DevelopmentServer_StoresConsent_ButBindsNoButtonAndSendsNothing()
    {
        Bridge(PlatformMessage.PLATFORM_HUAWEI, withLogin: true, server: PlatformMessage.SERVER_DEV);
        Frames(5);

        Assert.Equal(1, Prefs.GetInt(UIComponent.AgreeKey));
        Assert.Empty(Sent);
        Page.SetActive(true);
        Screen.btn_Login!.Press();
        Screen.btn_Exit!.Press();
        Frames(1);
        Assert.Empty(Sent);
        Assert.False(Rt.QuitRequested);
    }

    [Fact]
    public void ExitButton_QuitsTheGame()
    {
        HuaweiLoggingIn();
        Page.SetActive(true);

        Screen.btn_Exit!.Press();

        Assert.True(Rt.QuitRequested);
    }

    /// <summary>
    /// This success toast (登录成功) is spelled differently from the one after message 307 (登陆成功), so
    /// the two texts cannot be merged without changing a test.
    /// </summary>
    [Fact]
    public void FrameworkLogInHooks_ToastAndLoadTheMenu_OrShowTheLogInPage_WhileTheScreenIsEnabled()
    {
        HuaweiLoggingIn();

        AdMgr.OnLoginFail?.Invoke();
        Assert.True(Page.ActiveSelf);
        AdMgr.OnLoginSuccess?.Invoke();
        Assert.Equal(["登录成功"], Toasts());
        Rt.StepSeconds(1.1f);
        Assert.Equal(GameContent.MenuScene, ActiveScene);

        // Disabling the screen must take its handlers off the static hooks, or a later log-in
        // result would call into a screen that is out of use.
        Screen.Enabled = false;
        Assert.Null(AdMgr.OnLoginSuccess);
        Assert.Null(AdMgr.OnLoginFail);
    }

    /// <summary>
    /// Staying in the root scene has two causes: Huawei on the public server waits for its log-in,
    /// and the compliance flag leaves the menu to other screens. Huawei on the development server
    /// has no log-in to wait for and goes on.
    /// </summary>
    [Theory]
    [InlineData(PlatformMessage.PLATFORM_EDITOR, "public_server", false, true)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, "public_server", false, true)]
    [InlineData(PlatformMessage.PLATFORM_HONOR, "public_server", false, true)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, "dev_server", false, true)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, "public_server", false, false)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, "public_server", true, false)]
    public void OffTheHuaweiLogIn_TheScreenGoesOnToTheMenu_UnlessComplianceScreensDo(int channel, string server, bool compliance, bool menu)
    {
        UIComponent.ComplianceScreensLoadMenu = compliance;

        Bridge(channel, withLogin: true, server: server);
        Frames(3);

        Assert.Equal(menu ? GameContent.MenuScene : "Root", ActiveScene);
    }

    [Fact]
    public void WithoutASceneLoaderUnderTheRoot_GoingOnToTheMenu_StillKeepsTheFrameworkRoot()
    {
        // Scene content without the "SceneMgr" child: the screen loads the menu itself.
        Bridge(PlatformMessage.PLATFORM_VIVO, withLogin: true, edit: root => root.Transform.Find(GameEntry.SceneMgrChild)!.SetParent(null));
        Frames(3);

        Assert.Null(GameEntry.Scene);
        Assert.Equal(GameContent.MenuScene, ActiveScene);
        Assert.True(SceneObject.Find(FrameworkRoot.Name) is { IsPersistent: true });
        // The answer arrives after the menu has loaded and still moves the flow on to 206 and 202,
        // so the callback has to survive the scene change.
        Answer(201, 1);
        Assert.Equal([201, 206, 202], SentIds);
    }
}
