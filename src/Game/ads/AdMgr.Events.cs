/*
 * Carries ad and level notifications from whoever raises them to whoever subscribed, through
 * static events that need no manager instance. C# lets only the declaring class raise an event, so
 * each one is paired with a public Invoke method for outside callers. The two log-in hooks are
 * plain delegate fields instead: other classes can invoke them directly, and a plain assignment
 * replaces every earlier subscriber.
 */
namespace Quill.AdFrame;

// The framework's published hooks: adapters and games raise them, the usage reporter listens to some.
// Field-like events swap their subscriber list atomically, so subscribing is safe from any thread.
public partial class AdMgr
{
    /// <summary>Log-in succeeded on the platform; the log-in screen listens while it is enabled.</summary>
    public static Action? OnLoginSuccess;

    /// <summary>Log-in failed on the platform.</summary>
    public static Action? OnLoginFail;

    public static event Action? OnLevelComplete;

    /// <summary>
    /// With no subscribers the delegate is null and the call does nothing. Handlers run
    /// synchronously in subscription order, and one that throws stops the rest and reaches the
    /// caller.
    /// </summary>
    public static void InvokeOnLevelComplete() => OnLevelComplete?.Invoke();

    public static event Action? OnBannerShow;

    public static void InvokeOnBannerShow() => OnBannerShow?.Invoke();

    public static event Action? OnBannerError;

    public static void InvokeOnBannerError() => OnBannerError?.Invoke();

    public static event Action? OnBannerClose;

    public static void InvokeOnBannerClose() => OnBannerClose?.Invoke();

    public static event Action? OnBannerClick;

    public static void InvokeOnBannerClick() => OnBannerClick?.Invoke();

    public static event Action? OnNativeShow;

    public static void InvokeOnNativeShow() => OnNativeShow?.Invoke();

    public static event Action? OnNativeError;

    public static void InvokeOnNativeError() => OnNativeError?.Invoke();

    public static event Action? OnNativeClose;

    public static void InvokeOnNativeClose() => OnNativeClose?.Invoke();

    public static event Action? OnNativeClick;

    public static void InvokeOnNativeClick() => OnNativeClick?.Invoke();

    public static event Action? OnRewardShow;

    public static void InvokeOnRewardShow() => OnRewardShow?.Invoke();

    public static event Action? OnRewardError;

    public static void InvokeOnRewardError() => OnRewardError?.Invoke();

    public static event Action? OnRewardClose;

    public static void InvokeOnRewardClose() => OnRewardClose?.Invoke();

    public static event Action? OnRewardClick;

    public static void InvokeOnRewardClick() => OnRewardClick?.Invoke();

    /// <summary>
    /// Separate from the callback given to ShowReward, which goes straight to the adapter; raising
    /// this runs only the event's subscribers.
    /// </summary>
    public static event Action? OnRewardFinish;

    public static void InvokeOnRewardFinish() => OnRewardFinish?.Invoke();

    /// <summary>
    /// ResetState calls this because static events would otherwise keep old subscribers alive and
    /// calling after a reset. A new event needs its line here; ResetState clears the log-in hooks
    /// itself.
    /// </summary>
    private static void ClearEvents()
    {
        OnLevelComplete = null;
        OnBannerShow = null;
        OnBannerError = null;
        OnBannerClose = null;
        OnBannerClick = null;
        OnNativeShow = null;
        OnNativeError = null;
        OnNativeClose = null;
        OnNativeClick = null;
        OnRewardShow = null;
        OnRewardError = null;
        OnRewardClose = null;
        OnRewardClick = null;
        OnRewardFinish = null;
    }
}
