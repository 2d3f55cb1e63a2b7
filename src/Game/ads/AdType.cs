namespace Quill.AdFrame;

/// <summary>Ad placements, as the ad trigger widget names them.</summary>
public enum AdType
{
    Splash = 1,
    Native = 3,
    Reward = 7,
    Banner = 8,
    Interstitial = 12,
    cinema = 60,
}

/// <summary>Native placements.</summary>
public enum NativeType
{
    /// <summary>A free-standing native ad; the only kind the limit rules gate.</summary>
    Other = 0,

    /// <summary>The pause screen's native.</summary>
    Pause = 1,

    /// <summary>The result screen's native.</summary>
    Result = 2,
}

/// <summary>The publisher server's answer to a usage report.</summary>
public sealed class JsonResponse
{
    public int code;
    public int status;
}
