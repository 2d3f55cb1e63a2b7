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

/// <summary>The usage-report server's answer to the package-config check.</summary>
public sealed class JsonResponse
{
    public int code;

    // Never read: only the code decides, so a status of another kind (text, null) must not make the answer unreadable.
    [System.Text.Json.Serialization.JsonIgnore]
    public int status;
}
