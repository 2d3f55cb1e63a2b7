using System.Globalization;
using System.Numerics;
using Anvil;
using Quill;

/// <summary>The scene "PlatformDemo": the framework root without the log-in hand-over, and buttons that ask the VIVO SDK for each placement.</summary>
public sealed class PlatformDemoContent : IContentPackage
{
    /// <summary>Build index, outside the game's own range.</summary>
    public const int DemoIndex = 91;

    /// <summary>Scene name for --scene.</summary>
    public const string DemoScene = "PlatformDemo";

    /// <summary>Names of the buttons (for scripted clicks).</summary>
    public const string VideoButton = "DemoVideoBtn", InterstitialVideoButton = "DemoInterVideoBtn", SplashButton = "DemoSplashBtn",
        BannerButton = "DemoBannerBtn", NativeButton = "DemoNativeBtn", PrivacyButton = "DemoPrivacyBtn";

    /// <inheritdoc />
    public void Register(Runtime runtime) => runtime.Scenes.Register(DemoIndex, DemoScene, static _ => Build());

    private static void Build()
    {
        RenderSettings.BackgroundColor = new Vector3(0.93f, 0.88f, 0.8f);
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        FrameworkRoot.Build(withLogin: false);
        var canvas = SceneCanvas.Create("PlatformDemoCanvas", 10);
        UiArt.Label("Title", canvas, new Vector2(0, 295), new Vector2(1100, 70), "厂商接口演示（桌面宿主）", 44, UiArt.Brown);
        var result = UiArt.Label("Result", canvas, new Vector2(0, 235), new Vector2(1100, 50), "点击按钮，向 VIVO 组件发出请求", 28, UiArt.Brown);
        var demo = canvas.AddComponent<PlatformDemo>(d => d.result = result);
        var buttons = new (string Name, string Text, Action<PlatformDemo> Click)[]
        {
            (VideoButton, "激励视频", static d => d.PlayVideo()),
            (InterstitialVideoButton, "插屏视频", static d => d.PlayInterstitialVideo()),
            (SplashButton, "开屏广告", static d => d.Common(VendorSDKComponent.EVENT_ADKAIPING)),
            (BannerButton, "横幅广告", static d => d.Common(VendorSDKComponent.EVENT_ADBANNER)),
            (NativeButton, "原生广告", static d => d.Common(VIVOSDKComponent.EVENT_ADMODELVIEW)),
            (PrivacyButton, "隐私政策", static d => d.Privacy()),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, text, click) = buttons[i];
            // One column at the left: the native card shows at the right and the banner at the bottom.
            var position = new Vector2(-400f, 165f - i * 74f);
            var (button, _, _) = UiArt.PillButton(name, canvas, position, new Vector2(280, 60), i == 0 ? UiArt.Green : UiArt.Blue, i == 0 ? UiArt.GreenLight : UiArt.BlueLight, text);
            button.OnClick.AddListener(() => click(demo));
        }
    }
}

/// <summary>Sends the demo's requests through the VIVO component and shows what came back.</summary>
public sealed class PlatformDemo : Component
{
    public Text? result;

    public void PlayVideo() => GameEntry.VIVOSDK?.VIVOADVideoPlay("demo-video", code => Show("激励视频", "rewarded video", code));

    public void PlayInterstitialVideo() => GameEntry.VIVOSDK?.VIVOADInsterVideoPlay("demo-inter", code => Show("插屏视频", "interstitial video", code));

    public void Common(int eventId) => GameEntry.VIVOSDK?.VIVOCommon(eventId, "");

    public void Privacy() => GameEntry.CommonSDK?.SendVexaMessageToPlatform(-2, null);

    private void Show(string what, string logged, int code)
    {
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"platform demo: {logged} answered {code}"));
        if (result is not null) result.Value = string.Create(CultureInfo.InvariantCulture, $"{what}：返回 {code}（{(code == 1 ? "成功" : "未完成")}）");
    }
}
