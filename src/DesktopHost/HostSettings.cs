namespace Gunwright.DesktopHost;

/// <summary>The settings' "platform" section: the description the host answers "getInfo" with.</summary>
public sealed record PlatformDescription
{
    /// <summary>Channel: 0 editor, 1 OPPO, 2 VIVO, 3 HUAWEI, 4 Ohayoo, 5 XiaoMi, 6 HONOR.</summary>
    public int mChannel { get; init; } = 2;

    /// <summary>"public_server" or "dev_server".</summary>
    public string mServertype { get; init; } = "public_server";

    public string mQQ { get; init; } = "";

    public string mCompany { get; init; } = "";

    /// <summary>Highest channel number.</summary>
    public const int MaxChannel = 6;

    /// <summary>The server types the game knows.</summary>
    public static readonly string[] ServerTypes = ["public_server", "dev_server"];
}

/// <summary>The settings' "desktopHost" section: how the stand-in vendor SDKs answer.</summary>
public sealed record HostBehaviour
{
    /// <summary>Seconds of real time before AD init, game-centre init and log-in answer.</summary>
    public float answerDelay { get; init; } = 0.3f;

    public bool adInitSucceeds { get; init; } = true;

    public bool gameCenterSucceeds { get; init; } = true;

    public bool loginSucceeds { get; init; } = true;

    /// <summary>Length of a rewarded video in seconds.</summary>
    public float videoSeconds { get; init; } = 5f;

    /// <summary>Length of an interstitial video in seconds.</summary>
    public float interstitialVideoSeconds { get; init; } = 5f;

    /// <summary>How long a splash stays over the screen, in seconds.</summary>
    public float splashSeconds { get; init; } = 3f;

    /// <summary>The privacy policy shown for message -2.</summary>
    public string privacyText { get; init; } = DefaultPrivacyText;

    /// <summary>Longest delay or placement length a setting may ask for, in seconds.</summary>
    public const float MaxSeconds = 600f;

    public const string DefaultPrivacyText =
        "本游戏尊重并保护您的个人信息。我们仅在提供游戏服务所必需的范围内收集设备信息，用于广告展示与问题排查，" +
        "不会向第三方出售您的个人信息。您可以随时在设置中查看本政策，或联系我们删除您的数据。";
}
