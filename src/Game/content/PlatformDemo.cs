using System.Globalization;
using System.Numerics;
using Anvil;
using Quill;
using Quill.AdFrame;

/// <summary>
/// The scene "PlatformDemo": the framework root without the log-in hand-over, and buttons for each placement: the
/// game's (rewarded video, banner, the three natives) through the ad manager, and the VIVO SDK's own requests.
/// </summary>
public sealed class PlatformDemoContent : IContentPackage
{
    /// <summary>Build index, outside the game's own range.</summary>
    public const int DemoIndex = 91;

    /// <summary>Scene name for --scene.</summary>
    public const string DemoScene = "PlatformDemo";

    /// <summary>Names of the buttons (for scripted clicks).</summary>
    public const string VideoButton = "DemoVideoBtn", ManagedVideoButton = "DemoAdMgrVideoBtn", InterstitialVideoButton = "DemoInterVideoBtn", SplashButton = "DemoSplashBtn",
        BannerButton = "DemoBannerBtn", NativeButton = "DemoNativeBtn", PauseNativeButton = "DemoPauseNativeBtn",
        ResultNativeButton = "DemoResultNativeBtn", PrivacyButton = "DemoPrivacyBtn";

    /// <inheritdoc />
    public void Register(Runtime runtime) => runtime.Scenes.Register(DemoIndex, DemoScene, static _ => Build());

    private static void Build()
    {
        RenderSettings.BackgroundColor = new Vector3(0.93f, 0.88f, 0.8f);
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        FrameworkRoot.Build(withLogin: false);
        var canvas = SceneCanvas.Create("PlatformDemoCanvas", 10);
        UiArt.Label("Title", canvas, new Vector2(0, 295), new Vector2(1100, 70), "厂商接口演示（桌面宿主）", 44, UiArt.Brown);
        var result = UiArt.Label("Result", canvas, new Vector2(0, 235), new Vector2(1100, 50), "点击按钮：左列经广告管理器，右列直接发给 VIVO 组件", 28, UiArt.Brown);
        var demo = canvas.AddComponent<PlatformDemo>(d => d.result = result);
        var managed = new (string Name, string Text, Action<PlatformDemo> Click)[]
        {
            (ManagedVideoButton, "激励视频", static d => d.PlayManagedVideo()),
            (BannerButton, "横幅广告", static _ => AdMgr.Instance.ShowBanner()),
            (NativeButton, "原生广告", static _ => AdMgr.Instance.ShowNative(NativeType.Other, false)),
            (PauseNativeButton, "暂停原生", static _ => AdMgr.Instance.ShowNative(NativeType.Pause, false)),
            (ResultNativeButton, "结算原生", static _ => AdMgr.Instance.ShowNative(NativeType.Result, false)),
        };
        var direct = new (string Name, string Text, Action<PlatformDemo> Click)[]
        {
            (VideoButton, "厂商激励视频", static d => d.PlayVideo()),
            (InterstitialVideoButton, "插屏视频", static d => d.PlayInterstitialVideo()),
            (SplashButton, "开屏广告", static d => d.Common(VendorSDKComponent.EVENT_ADKAIPING)),
            (PrivacyButton, "隐私政策", static d => d.Privacy()),
        };
        // Two columns at the left: the native card shows at the right and the banner at the bottom.
        Column(canvas, demo, managed, -440f, UiArt.Green, UiArt.GreenLight);
        Column(canvas, demo, direct, -150f, UiArt.Blue, UiArt.BlueLight);
    }

    private static void Column(SceneObject canvas, PlatformDemo demo, (string Name, string Text, Action<PlatformDemo> Click)[] buttons, float x, Vector4 color, Vector4 gloss)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, text, click) = buttons[i];
            var (button, _, _) = UiArt.PillButton(name, canvas, new Vector2(x, 165f - i * 74f), new Vector2(250, 60), color, gloss, text);
            button.OnClick.AddListener(() => click(demo));
        }
    }
}

/// <summary>Sends the demo's requests and shows what came back.</summary>
public sealed class PlatformDemo : Component
{
    public Text? result;

    public void PlayVideo() => GameEntry.VIVOSDK?.VIVOADVideoPlay("demo-video", code => Show("激励视频", "rewarded video", code));

    /// <summary>A rewarded video through the ad manager, as the game asks for one: only an earned reward comes back.</summary>
    public void PlayManagedVideo()
    {
        if (result is not null) result.Value = "激励视频：播放中…";
        AdMgr.Instance.ShowReward(() =>
        {
            EngineLog.Info("platform demo: rewarded video granted");
            if (result is not null) result.Value = "激励视频：获得奖励";
        });
    }

    public void PlayInterstitialVideo() => GameEntry.VIVOSDK?.VIVOADInsterVideoPlay("demo-inter", code => Show("插屏视频", "interstitial video", code));

    public void Common(int eventId) => GameEntry.VIVOSDK?.VIVOCommon(eventId, "");

    public void Privacy() => GameEntry.CommonSDK?.SendVexaMessageToPlatform(-2, null);

    private void Show(string what, string logged, int code)
    {
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"platform demo: {logged} answered {code}"));
        if (result is not null) result.Value = string.Create(CultureInfo.InvariantCulture, $"{what}：返回 {code}（{(code == 1 ? "成功" : "未完成")}）");
    }
}
