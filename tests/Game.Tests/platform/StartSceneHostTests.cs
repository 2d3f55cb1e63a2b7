/*
 * Runs the real start scene with DesktopPlatformHost as the native side and checks both directions
 * of the traffic. Start adds the modules, stores the consent and loads scene 0; a test then calls
 * a vendor component or the ad manager, steps time, and reads the callback codes, the host's log
 * lines and the placements by scene object name. Ids are the channel number times 100 plus the
 * event, so VIVO's event 5 is 205. Times are picked just before and just after a configured delay,
 * to pin when something happens and not merely that it does.
 */
using Anvil;
using Gunwright.DesktopHost;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.platform;

/// <summary>
/// The start scene run headless through the desktop host: the host's platform description reaches the framework,
/// the receiver starts, start-up goes on to the menu, and requests of the vendor components come back to their
/// callbacks with the host's answers.
/// </summary>
public sealed class StartSceneHostTests : GameFixture
{
    /// <summary>
    /// Codes in the order the callbacks delivered them; comparing the whole list also catches an
    /// answer given twice.
    /// </summary>
    private readonly List<int> _codes = [];
    private DesktopPlatformHost _host = null!;

    /// <summary>
    /// The host and the stored consent have to be in place before scene 0 loads, as start-up reads
    /// the platform description and the consent. A test that passes its own description without a
    /// server type lets the log-in screen send its requests.
    /// </summary>
    private void Start(HostBehaviour? behaviour = null, PlatformDescription? platform = null, params ScriptEvent[] script)
    {
        // The player is added only when there are events to play.
        if (script.Length > 0) Rt.AddModule(new InputScriptPlayer([.. script]));
        Rt.AddModule(new UiSystem());
        // A development server by default: the log-in screen then sends nothing itself, so each test sees only its own requests.
        _host = Rt.AddModule(new DesktopPlatformHost(platform ?? new PlatformDescription { mServertype = "dev_server" }, behaviour ?? new HostBehaviour()));
        // A later start: the consent is stored, so the start scene shows only the health advice before the menu.
        Prefs.SetInt(StartAll.DefaultStorageKey, 1);
        Rt.Scenes.LoadNow(Rt.Scenes.Get(0)!);
        Frames(10);
    }

    private void Seconds(float s) => Rt.StepSeconds(s);

    // The health advice hands over to the menu after its 3 s.
    private void PastTheAdvice() => Seconds(Advise.ShowSeconds + 0.2f);

    /// <summary>
    /// A placement counts as shown while a scene object of its name can be found; closing one
    /// removes it.
    /// </summary>
    private static bool Shown(string name) => SceneObject.Find(name) is not null;

    /// <summary>
    /// The receiver and the root are made in the start scene, so both must be persistent to be
    /// there still in the menu.
    /// </summary>
    [Fact]
    public void StartScene_TakesTheHostsDescription_StartsTheReceiver_AndGoesOnToTheMenuKeepingTheRoot()
    {
        Start(platform: new PlatformDescription { mChannel = 3, mServertype = "dev_server", mQQ = "10000", mCompany = "测试公司" });
        PastTheAdvice();

        Assert.Equal((3, "dev_server", "10000", "测试公司"), (PlatformMessage.mChannel, PlatformMessage.mServertype, PlatformMessage.mQQ, PlatformMessage.mCompany));
        Assert.Equal("Menu", Rt.Scenes.ActiveScene.Name);
        var receiver = SceneObject.Find(CommonSDKComponent.ReceiverName);
        Assert.True(receiver is { IsPersistent: true });
        Assert.True(SceneObject.Find(FrameworkRoot.Name) is { IsPersistent: true });
        Assert.False(GameEntry.HUAWEISDK!.IsDestroyed);
        Assert.Contains("Platform Init com.vorlix.minigame.MessageMaster", Infos);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The second column names the one host switch to turn off, and null leaves them all
    /// succeeding. "VIVO.ADInit" with "adInit" therefore expects code 0 for 201, and without it
    /// code 1.
    /// </summary>
    [Theory]
    [InlineData("OPPO.ADInit", null, 101, 1)]
    [InlineData("VIVO.ADInit", null, 201, 1)]
    [InlineData("VIVO.ADInit", "adInit", 201, 0)]
    [InlineData("HUAWEI.GameCenterInit", null, 302, 1)]
    [InlineData("XiaoMi.GameCenterInit", "gameCenter", 502, 0)]
    [InlineData("Ohayoo.GameCenterInit", null, 402, 1)]
    [InlineData("HUAWEI.Login", null, 307, 1)]
    [InlineData("HUAWEI.Login", "login", 307, 0)]
    [InlineData("Ohayoo.Login", null, 407, 1)]
    [InlineData("XiaoMi.Login", null, 507, 1)]
    public void InitAndLogIn_AreAnsweredAfterTheDelay_WithTheHostsResult(string request, string? failing, int id, int code)
    {
        Start(new HostBehaviour { answerDelay = 0.5f, adInitSucceeds = failing != "adInit", gameCenterSucceeds = failing != "gameCenter", loginSucceeds = failing != "login" });
        Action<int> cb = _codes.Add;
        Action send = request switch
        {
            "OPPO.ADInit" => () => GameEntry.OPPOSDK!.OPPOADInit(null, cb),
            "VIVO.ADInit" => () => GameEntry.VIVOSDK!.VIVOADInit(null, cb),
            "HUAWEI.GameCenterInit" => () => GameEntry.HUAWEISDK!.HUAWEIGameCenterInit(null, cb),
            "XiaoMi.GameCenterInit" => () => GameEntry.XiaoMiSDK!.XiaoMiGameCenterInit(null, cb),
            "Ohayoo.GameCenterInit" => () => GameEntry.OhayooSDK!.OhayooGameCenterInit(null, cb),
            "HUAWEI.Login" => () => GameEntry.HUAWEISDK!.HUAWEILogin(null, cb),
            "Ohayoo.Login" => () => GameEntry.OhayooSDK!.OhayooLogin(null, cb),
            _ => () => GameEntry.XiaoMiSDK!.XiaoMiLogin(null, cb),
        };

        send();
        // With a delay of 0.5 s, nothing may have come after 0.4 s and the answer must be there
        // after 0.6 s.
        Seconds(0.4f);
        Assert.Empty(_codes);
        Seconds(0.2f);

        Assert.Equal([code], _codes);
        Assert.Contains(Infos, l => l.StartsWith($"desktop host: message {id} (", StringComparison.Ordinal));
        Assert.Contains($"desktop host: answers {id} with iPararm1 {code}", Infos);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The video lasts 2 s: at 1.5 s it is up and unanswered, at 2.1 s it has answered 1 and gone.
    /// </summary>
    [Theory]
    [InlineData("OPPO", 105)]
    [InlineData("VIVO", 205)]
    [InlineData("HUAWEI", 305)]
    [InlineData("Ohayoo", 405)]
    [InlineData("XiaoMi", 505)]
    public void RewardedVideo_PlayedToTheEnd_Answers1_AndGoesAway(string vendor, int id)
    {
        Start(new HostBehaviour { videoSeconds = 2f });
        Action<string, Action<int>> play = vendor switch
        {
            "OPPO" => GameEntry.OPPOSDK!.OPPOADVideoPlay,
            "VIVO" => GameEntry.VIVOSDK!.VIVOADVideoPlay,
            "HUAWEI" => GameEntry.HUAWEISDK!.HUAWEIADVideoPlay,
            "Ohayoo" => GameEntry.OhayooSDK!.OhayooADVideoPlay,
            _ => GameEntry.XiaoMiSDK!.XiaoMiADVideoPlay,
        };

        play("rv", _codes.Add);
        Seconds(1.5f);
        Assert.True(Shown("HostRewardedVideo"));
        Assert.Empty(_codes);
        Seconds(0.6f);

        Assert.Equal([1], _codes);
        Assert.False(Shown("HostRewardedVideo"));
        Assert.Contains($"desktop host: answers {id} with iPararm1 1", Infos);
    }

    /// <summary>
    /// The click at 1.0 s closes a 5 s video.
    /// </summary>
    [Fact]
    public void RewardedVideo_ClosedEarlyByAScriptedClick_Answers0()
    {
        Start(new HostBehaviour { videoSeconds = 5f }, script: new ScriptEvent(1.0, ScriptVerb.ClickName, "HostVideoClose", 0, 0, 1));

        GameEntry.VIVOSDK!.VIVOADVideoPlay("rv", _codes.Add);
        Seconds(1.2f);

        Assert.Equal([0], _codes);
        Assert.False(Shown("HostRewardedVideo"));
        // Steps past the video's full length, so that a timer still running after the close would
        // show up as a second code.
        Seconds(5f);
        Assert.Equal([0], _codes);
    }

    /// <summary>
    /// Had the second video started at 0.5 s, it would have ended at 1.5 s, within the 2 s stepped
    /// here, and added another code.
    /// </summary>
    [Fact]
    public void SecondVideoWhileOneShows_IsDropped_AndTheShowingOneAnswersOnce()
    {
        Start(new HostBehaviour { videoSeconds = 1f });

        GameEntry.VIVOSDK!.VIVOADVideoPlay("a", _codes.Add);
        Seconds(0.5f);
        GameEntry.VIVOSDK.VIVOADVideoPlay("b", _codes.Add);
        Seconds(1.5f);

        Assert.Equal([1], _codes);
        Assert.Single(Infos, l => l == "desktop host: a rewarded video is already showing; the request is dropped");
    }

    /// <summary>
    /// Both placements last 1 s and start in the same frame. Ending one must not put the other off
    /// to the next frame, as could happen if removing an entry made a walk over the list skip its
    /// neighbour.
    /// </summary>
    [Fact]
    public void PlacementsRunningOutInTheSameFrame_AllEndInThatFrame()
    {
        Start(new HostBehaviour { splashSeconds = 1f, videoSeconds = 1f });
        GameEntry.VIVOSDK!.VIVOCommon(6, "");
        GameEntry.VIVOSDK.VIVOADVideoPlay("rv", _codes.Add);

        // The bound of 120 frames keeps a splash that never goes from hanging the test.
        var frames = 0;
        while (Shown("HostSplash") && frames++ < 120) Frames(1);

        Assert.False(Shown("HostRewardedVideo"));
        // One more frame for the video's answer to reach its callback.
        Frames(1);
        Assert.Equal([1], _codes);
    }

    /// <summary>
    /// The two kinds share one placement. The video is turned down with 0 so that its caller is not
    /// left waiting, and the picture stays up.
    /// </summary>
    [Fact]
    public void InterstitialVideoWhileAPictureInterstitialShows_IsAnswered0AtOnce()
    {
        Start();
        GameEntry.VIVOSDK!.VIVOCommon(4, "");

        GameEntry.VIVOSDK.VIVOADInsterVideoPlay("iv", _codes.Add);
        Frames(2);

        Assert.Equal([0], _codes);
        Assert.True(Shown("HostInterstitial"));
    }

    /// <summary>
    /// Unlike a second video, a second banner or native card wins: the old object is destroyed and
    /// one canvas of that name remains.
    /// </summary>
    [Theory]
    [InlineData(3, "HostBanner")]
    [InlineData(10, "HostNative")]
    public void BannerOrNativeAskedAgain_ReplacesTheShowingOne(int ev, string placement)
    {
        Start();
        GameEntry.VIVOSDK!.VIVOCommon(ev, "");
        Frames(1);
        var first = SceneObject.Find(placement);

        GameEntry.VIVOSDK.VIVOCommon(ev, "");
        Frames(1);

        Assert.True(first!.IsDestroyed);
        Assert.Single(SceneObject.FindAllOfType<Canvas>(), c => c.SceneObject.Name == placement);
    }

    /// <summary>
    /// What closes the card is the pointer becoming locked while it shows, or a scene load. A
    /// pointer locked before the card came is no change and leaves it up. The banner that came with
    /// the card stays in all four cases.
    /// </summary>
    [Theory]
    [InlineData("pointer locked", false)]
    [InlineData("scene loaded", false)]
    [InlineData("pointer stays free", true)]
    [InlineData("locked before the card came", true)]
    public void NativeCard_GivesWay_WhenTheGameTakesThePointerBackOrLeavesTheScreen(string then, bool stays)
    {
        Start(platform: new PlatformDescription { mChannel = 2, mServertype = "dev_server" });
        PastTheAdvice();
        // Set a frame ahead of the card, so that the lock is already the standing state when the
        // card appears.
        Screen.LockState = then == "locked before the card came" ? CursorLockMode.Locked : CursorLockMode.None;
        Frames(1);
        AdMgr.Instance.ShowNative(NativeType.Pause, false);
        Frames(2);
        Assert.True(Shown("HostNative"));

        // The two rows in which the card stays have no case here: nothing is done to it.
        switch (then)
        {
            case "pointer locked": Screen.LockState = CursorLockMode.Locked; break;
            case "scene loaded": Rt.Scenes.LoadNow(Rt.Scenes.Get(1)!); break;
        }
        Frames(2);

        // A locked pointer cannot reach the card's close button, and a pause or result card left over the next screen covers it.
        Assert.Equal(stays, Shown("HostNative"));
        Assert.True(Shown("HostBanner"));
        Assert.Equal(stays ? 0 : 1, Infos.Count(l => l == "desktop host: the native ad was closed"));
    }

    /// <summary>
    /// The object has the same name as a picture interstitial's, so the log line is what tells the
    /// video apart.
    /// </summary>
    [Fact]
    public void InterstitialVideo_Answers1_WhenItsTimeRunsOut()
    {
        Start(new HostBehaviour { interstitialVideoSeconds = 1f });

        GameEntry.HUAWEISDK!.HUAWEIADInsterVideoPlay("iv", _codes.Add);
        Seconds(0.5f);
        Assert.True(Shown("HostInterstitial"));
        Assert.Contains("desktop host: shows an interstitial video (HostInterstitial)", Infos);
        Seconds(0.7f);

        Assert.Equal([1], _codes);
        Assert.False(Shown("HostInterstitial"));
    }

    /// <summary>
    /// Event numbers have no meaning across vendors: 10 is a native card on VIVO (210) but the
    /// privacy page on Ohayoo (410), and 4 is an interstitial on VIVO (204) but a native card on
    /// OPPO (104). Only the splash runs out by itself, 1 s against the 1.2 s stepped; the others
    /// wait for their button.
    /// </summary>
    [Theory]
    [InlineData("VIVOCommon(6)", 206, "HostSplash", true)]
    [InlineData("VIVOCommon(3)", 203, "HostBanner", false)]
    [InlineData("VIVOCommon(10)", 210, "HostNative", false)]
    [InlineData("OPPOCommon(4)", 104, "HostNative", false)]
    [InlineData("VIVOCommon(4)", 204, "HostInterstitial", false)]
    [InlineData("Privacy(-2)", -2, "HostPrivacy", false)]
    [InlineData("OhayooCommon(10)", 410, "HostPrivacy", false)]
    public void Placement_IsShownUntilItRunsOutOrIsClosed_AndNeverAnswered(string request, int id, string placement, bool timed)
    {
        Start(new HostBehaviour { splashSeconds = 1f });
        Send(request);
        Frames(1);
        Assert.True(Shown(placement));
        Seconds(1.2f);
        Assert.Equal(!timed, Shown(placement));
        if (!timed)
        {
            // Relies on the first button found in the placement being the one that closes it.
            SceneObject.Find(placement)!.GetComponentsInChildren<Button>()[0].Press();
            Frames(1);
            Assert.False(Shown(placement));
        }

        Assert.Contains(Infos, l => l.StartsWith($"desktop host: message {id} (", StringComparison.Ordinal));
        Assert.DoesNotContain(Infos, l => l.StartsWith("desktop host: answers", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Turns a row's text into the call. The default arm takes whatever is not listed, so a
    /// mistyped row sends Ohayoo's event 10 instead of failing here; a new request needs its own
    /// case.
    /// </summary>
    private static void Send(string request)
    {
        switch (request)
        {
            case "VIVOCommon(5)": GameEntry.VIVOSDK!.VIVOCommon(5, ""); break;
            case "VIVOCommon(6)": GameEntry.VIVOSDK!.VIVOCommon(6, ""); break;
            case "VIVOCommon(3)": GameEntry.VIVOSDK!.VIVOCommon(3, ""); break;
            case "VIVOCommon(10)": GameEntry.VIVOSDK!.VIVOCommon(10, ""); break;
            case "OPPOCommon(4)": GameEntry.OPPOSDK!.OPPOCommon(4, ""); break;
            case "VIVOCommon(4)": GameEntry.VIVOSDK!.VIVOCommon(4, ""); break;
            case "Privacy(-2)": GameEntry.CommonSDK!.SendVexaMessageToPlatform(-2, null); break;
            default: GameEntry.OhayooSDK!.OhayooCommon(10); break;
        }
    }

    // A phone held upright: every part of a placement, its close or skip button above all, stays on the screen.
    [Theory]
    [InlineData("VIVOCommon(5)", "HostRewardedVideo")]
    [InlineData("VIVOCommon(6)", "HostSplash")]
    [InlineData("VIVOCommon(3)", "HostBanner")]
    [InlineData("VIVOCommon(10)", "HostNative")]
    [InlineData("VIVOCommon(4)", "HostInterstitial")]
    [InlineData("Privacy(-2)", "HostPrivacy")]
    public void Placement_OnAPortraitScreen_LiesWhollyOnIt(string request, string placement)
    {
        // Set before Start, so that the screens and placements are laid out for the portrait size
        // from the beginning.
        Screen.SetSize(720, 1280);
        Start();
        Send(request);
        Frames(1);

        var parts = SceneObject.Find(placement)!.GetComponentsInChildren<RectTransform>();
        // Without this, a placement that had lost its button would pass the bounds check below.
        Assert.Contains(parts, r => r.SceneObject.GetComponent<Button>() is not null);
        foreach (var r in parts)
        {
            var rect = r.ScreenRect;
            // Half a pixel of slack at each edge allows for rounding in the layout.
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= 720.5f && rect.YMax <= 1280.5f, $"{r.SceneObject.Name} of {placement} at {rect}");
        }
    }

    /// <summary>
    /// Covers two pages with different lifetimes. The policy goes out as the common message -2,
    /// which has no channel in it, and the more-games page as OPPO's event 12, hence 112.
    /// </summary>
    [Fact]
    public void MenuComplianceButtons_OnOppo_ThePolicyShowsUntilClosed_TheMoreGamesPageClosesItself_NeitherAnswered()
    {
        Start(platform: new PlatformDescription { mChannel = 1, mServertype = "dev_server" });
        PastTheAdvice();
        // The buttons are built here on a container of their own, so the test does not depend on
        // where the menu puts them.
        var container = new SceneObject("ComplianceButtons", StartScreens.Canvas().Transform);
        container.AddComponent<RectTransform>();
        ComplianceButtons.Build(container);
        Frames(1);

        SceneObject.Find(ComplianceButtons.Privacy)!.GetComponent<Button>()!.Press();
        SceneObject.Find(ComplianceButtons.More)!.GetComponent<Button>()!.Press();
        Frames(1);

        Assert.Contains("desktop host: message -2 (common event -2: privacy policy), text null", Infos);
        Assert.Contains("desktop host: message 112 (OPPO event 12: more-games page), text \"\"", Infos);
        Assert.True(Shown("HostPrivacy"));
        var page = SceneObject.Find("HostMoreGames")!.GetComponentsInChildren<Text>();
        Assert.Contains(page, t => t.Value == "更多游戏（模拟）");
        // Four name fields must hold text; an empty one is not counted.
        Assert.Equal(4, page.Count(t => t.Name.StartsWith("GameName", StringComparison.Ordinal) && t.Value.Length > 0));
        // The more-games page lasts about 4 s: it is still up at 3.8 s and gone at 4.2 s, while
        // the policy page stays.
        Seconds(3.8f);
        Assert.True(Shown("HostMoreGames"));
        Seconds(0.4f);
        Assert.False(Shown("HostMoreGames"));
        Assert.True(Shown("HostPrivacy"));
        Assert.DoesNotContain(Infos, l => l.StartsWith("desktop host: answers", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// A banner belongs to the host and not to the scene it was asked in, so loading the menu must
    /// leave it standing.
    /// </summary>
    [Fact]
    public void PlacementsOutliveASceneLoad()
    {
        Start();
        GameEntry.VIVOSDK!.VIVOCommon(3, "");
        Frames(1);

        Rt.Scenes.LoadNow(Rt.Scenes.Get(1)!);
        Frames(1);

        Assert.True(Shown("HostBanner"));
    }

    /// <summary>
    /// Event 7 makes id 207, which the host logs as unhandled; that is a normal line and not an
    /// error.
    /// </summary>
    [Fact]
    public void MessageNoVendorHandles_IsLoggedAndNotAnswered()
    {
        Start();

        GameEntry.VIVOSDK!.VIVOCommon(7, "");
        Seconds(1f);

        Assert.Contains("desktop host: no vendor SDK handles message 207; not answered", Infos);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Reads the ids back from the host's log, in the order received: it skips the prefix and
    /// parses up to the next space, so "desktop host: message 206 (..." gives 206. A change to that
    /// line's wording breaks the tests that use it.
    /// </summary>
    private List<int> SentIds() => Infos
        .Where(l => l.StartsWith("desktop host: message ", StringComparison.Ordinal))
        .Select(l => int.Parse(l["desktop host: message ".Length..l.IndexOf(' ', "desktop host: message ".Length)], System.Globalization.CultureInfo.InvariantCulture))
        .ToList();

    [Fact]
    public void StartScene_OnVivo_InitialisesAds_ThenAsksForTheSplashAndTheGameCentre()
    {
        // No server type is given, so the development-server default of Start does not apply and
        // the log-in screen sends its own requests.
        Start(platform: new PlatformDescription { mChannel = 2 });
        PastTheAdvice();

        // Meanwhile the menu's ad placements bring up the ad manager, which hands its parameters over (295), and
        // start the banner loop (203) where the limit rules allow.
        Assert.Equal([201, 206, 202], SentIds().Where(id => id is not (295 or 203)));
        // The ad manager must hand over its parameters once, however many placements ask for it.
        Assert.Single(SentIds(), 295);
        Assert.Contains("desktop host: shows a splash (HostSplash)", Infos);
        Assert.Equal(GameContent.MenuScene, Rt.Scenes.ActiveScene.Name);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Time is counted from the frame the toast appears, since the answers before it take 0.2 s
    /// each: the menu is not there 2.9 s later, but is at 3.1 s.
    /// </summary>
    [Fact]
    public void StartScene_OnHuawei_LogsIn_AndLoadsTheMenuThreeSecondsAfterTheToast()
    {
        Start(new HostBehaviour { answerDelay = 0.2f }, new PlatformDescription { mChannel = 3 });
        var frames = 0;
        while (!SceneObject.FindAllOfType<Toast>().Any(t => t.toastText?.Value == "登陆成功") && frames++ < 300) Frames(1);

        // 306 comes last because the splash is asked for only once log-in 307 has been answered
        // with 1.
        Assert.Equal([301, 302, 307, 306], SentIds());
        Assert.Equal(GameContent.StartScene, Rt.Scenes.ActiveScene.Name);
        Seconds(2.9f);
        Assert.Equal(GameContent.StartScene, Rt.Scenes.ActiveScene.Name);
        Seconds(0.2f);
        Assert.Equal(GameContent.MenuScene, Rt.Scenes.ActiveScene.Name);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Five seconds cover the answers' delays and the 3 s a successful log-in would wait, so a menu
    /// load would have shown by then.
    /// </summary>
    [Fact]
    public void StartScene_OnHuawei_LogInRefused_ShowsTheLogInPage_AndStaysInTheStartScene()
    {
        Start(new HostBehaviour { answerDelay = 0.2f, loginSucceeds = false }, new PlatformDescription { mChannel = 3 });
        Seconds(5f);

        Assert.True(GameEntry.UI!.page_hwlogin!.ActiveSelf);
        Assert.Equal(GameContent.StartScene, Rt.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The grants column also serves as the answer code: 1 when the video ran to its end, 0 when it
    /// was closed.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void RewardThroughTheAdManager_OnVivo_GrantsOnceWhenPlayedToTheEnd_NeverWhenClosedEarly(bool closeEarly, int grants)
    {
        var script = closeEarly ? new[] { new ScriptEvent(1.0, ScriptVerb.ClickName, "HostVideoClose", 0, 0, 1) } : [];
        // The script's click is moved on by the 3.2 s that PastTheAdvice uses up, from 1.0 to 4.2
        // s. It then falls after the check at 0.5 s that the video is up, and before its end at 2
        // s.
        Start(new HostBehaviour { videoSeconds = 2f }, new PlatformDescription { mChannel = 2, mServertype = "dev_server" }, script.Select(e => e with { Time = e.Time + 3.2 }).ToArray());
        PastTheAdvice();
        // The menu's placements have made the manager from the shipped parameters: the desktop's VIVO package.
        Assert.IsType<AndroidApkSdk>(AdMgr.CurSdk);
        var granted = 0;

        AdMgr.Instance.ShowReward(() => granted++);
        Seconds(0.5f);
        Assert.True(Shown("HostRewardedVideo"));
        Seconds(6f);
        Assert.Contains($"desktop host: answers 205 with iPararm1 {grants}", Infos);
        // The Android side giving the same answer once more grants nothing more.
        Rt.Native.SendMessage(DesktopPlatformHost.ReceiverName, DesktopPlatformHost.ReceiverMethod, $$"""{"iMsgId":205,"iPararm1":{{grants}}}""");
        // Gives the repeated answer time to be delivered before the grants are counted.
        Frames(2);

        Assert.Equal(grants, granted);
        Assert.Contains("desktop host: message 205 (VIVO event 5: rewarded video), text \"desktop-reward\"", Infos);
        Assert.Contains(Infos, l => l.StartsWith("desktop host: message 295 (VIVO event 95: noted, nothing to show), text \"{\"adParams\":[{", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The cards print the id they were asked with, so a pause card carrying the result placement's
    /// id would fail. The banner is compared too, since ShowNative brings it up along with the
    /// card.
    /// </summary>
    [Theory]
    [InlineData(NativeType.Pause)]
    [InlineData(NativeType.Result)]
    public void NativeThroughTheAdManager_OnVivo_ShowsACardNamingItsPlacement_AndTheBannerWithIt(NativeType type)
    {
        Start(platform: new PlatformDescription { mChannel = 2, mServertype = "dev_server" });
        PastTheAdvice();
        // The menu's ad placements have made the manager from the shipped parameters: a VIVO package.
        var sdk = Assert.IsType<AndroidApkSdk>(AdMgr.CurSdk);

        AdMgr.Instance.ShowNative(type, false);
        Frames(1);

        // Single also fails if a placement has no "Hint" text or more than one.
        string Hint(string placement) => SceneObject.Find(placement)!.GetComponentsInChildren<Text>().Single(t => t.Name == "Hint").Value;
        Assert.Equal("广告位 " + (type == NativeType.Pause ? sdk.PauseNativeID : sdk.ResultNativeID), Hint("HostNative"));
        Assert.Equal("广告位 " + sdk.BannerID, Hint("HostBanner"));
    }

    // The card stands where a vendor's native view would, beside the centred window that asked for it: a card over a
    // button would take the player's click (the result's "再玩一次", the pause's "继续游戏").
    [Theory]
    [InlineData(LevelPause.Window)]
    [InlineData(LevelResult.Window)]
    public void NativeCard_BesideTheLevelsWindowThatAskedForIt_LeavesItsButtonsClear(string window)
    {
        Start(platform: new PlatformDescription { mChannel = 2, mServertype = "dev_server" });
        PastTheAdvice();
        Rt.Scenes.LoadNow(Rt.Scenes.Get(2)!);
        Frames(5);
        // The pause window is opened as a player would, by its button; the result window is opened
        // directly, without playing the level to its end.
        if (window == LevelPause.Window) SceneObject.Find(LevelPause.PauseButton)!.GetComponent<Button>()!.Press();
        else SceneObject.FindFirstOfType<ResultWnd>()!.Open();
        Frames(2);

        var card = SceneObject.Find("HostNative")!.GetComponentsInChildren<RectTransform>().Single(r => r.Name == "Card").ScreenRect;
        var buttons = SceneObject.Find(window)!.GetComponentsInChildren<Button>();
        // An empty list would make the loop below pass without checking anything.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = b.GetComponent<RectTransform>()!.ScreenRect;
            // Two rectangles overlap only if the intersection has both width and height, so a card
            // that merely touches a button's edge counts as clear.
            var overlap = card.Intersect(r);
            Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"the card at {card} covers {b.Name} at {r}");
        }
    }
}
