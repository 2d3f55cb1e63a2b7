using Anvil;

namespace Quill.AdFrame;

/// <summary>The placement requests: gated ones ask the limit strategy, every one goes to the adapter.</summary>
public partial class AdMgr
{
    /// <summary>Shows a banner when the limit rules allow one.</summary>
    public void ShowBanner()
    {
        if (Adapter(nameof(ShowBanner)) is not { } sdk) return;
        if (CurLimit?.CanShowBanner() == true) sdk.ShowBannerAd();
    }

    /// <summary>Shows a native of a kind and a banner with it; only free-standing natives are gated.</summary>
    /// <param name="_hasEyeTip">Accepted for callers that pass it; it changes nothing.</param>
    public void ShowNative(NativeType _nativeType, bool _hasEyeTip)
    {
        EngineLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1} Native ", Const.AdFrameName, _nativeType));
        if (Adapter(nameof(ShowNative)) is not { } sdk) return;
        if (_nativeType == NativeType.Other && (Platform == Platform.HuaweiRpkTest || CurLimit?.CanShowOtherNative() != true)) return;
        sdk.ShowNativeAd(_nativeType);
        sdk.ShowBannerAd();
    }

    /// <summary>Shows a rewarded video; the adapter calls <paramref name="_rewardSuccess"/> once when the reward is earned.</summary>
    public void ShowReward(Action? _rewardSuccess) => Adapter(nameof(ShowReward))?.Reward(_rewardSuccess);

    /// <summary>Shows an interstitial.</summary>
    public void ShowInsert() => Adapter(nameof(ShowInsert))?.ShowInsertAd();

    /// <summary>Shows a splash.</summary>
    public void ShowSplash() => Adapter(nameof(ShowSplash))?.ShowSplashAd();

    /// <summary>A banner now and every <see cref="LoopBannerTime"/> seconds until cancelled.</summary>
    public void LoopBanner()
    {
        ShowBanner();
        HasLoopBanner = true;
        Invoke(nameof(LoopBanner), LoopBannerTime);
    }

    /// <summary>Stops the banner loop.</summary>
    public void CancelLoopBanner()
    {
        HasLoopBanner = false;
        EngineLog.Info("CancelLoopBanner");
        CancelInvoke(nameof(LoopBanner));
    }

    /// <summary>A free-standing native now and every <see cref="LoopNativeTime"/> seconds until cancelled.</summary>
    public void LoopNative()
    {
        ShowNative(NativeType.Other, false);
        HasLoopNative = true;
        Invoke(nameof(LoopNative), LoopNativeTime);
    }

    /// <summary>Stops the native loop.</summary>
    public void CancelLoopNative()
    {
        HasLoopNative = false;
        EngineLog.Info("CancelLoopNative");
        CancelInvoke(nameof(LoopNative));
    }

    /// <summary>Whether the treasure may be offered; false while there is no limit strategy.</summary>
    public bool CanShowTreasure() => CurLimit?.CanShowTreasure() ?? false;

    // Without parameters there is no adapter: the request is dropped with a line, and the game goes on.
    private static AdSdk? Adapter(string request)
    {
        if (CurSdk is { } sdk && IsAlive(sdk)) return sdk;
        EngineLog.Info($"{Const.AdFrameName} - {request}: 广告未初始化，请求忽略");
        return null;
    }
}
