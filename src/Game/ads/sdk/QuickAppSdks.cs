namespace Quill.AdFrame;

// The quick-app and mini-game platforms have no SDK calls here: they keep the base adapter's logging.

/// <summary>VIVO quick-app adapter.</summary>
public class VivoRpkSdk : AdSdk;

/// <summary>OPPO quick-app adapter.</summary>
public class OppoRpkSdk : AdSdk;

/// <summary>HUAWEI quick-app adapter.</summary>
public class HwRpkSdk : AdSdk;

/// <summary>XiaoMi quick-app adapter.</summary>
public class XmRpkSdk : AdSdk;

/// <summary>Kuaishou mini-game adapter.</summary>
public class KwaiSdk : AdSdk;

/// <summary>TT mini-game adapter.</summary>
public class TTSdk : AdSdk;

/// <summary>OpenHarmony adapter.</summary>
public class OhosSdk : AdSdk;

/// <summary>WeChat mini-game adapter.</summary>
public class WxSdk : AdSdk;

/// <summary>HONOR quick-app adapter: the platform has no interstitial, so the request is not even logged.</summary>
public class HonorRpkSdk : AdSdk
{
    public override void ShowInsertAd() { }
}

/// <summary>Desktop and test runs: a rewarded video is granted at once.</summary>
public class EditorSdk : AdSdk
{
    public override void Reward(Action? _rewardSuccess)
    {
        base.Reward(_rewardSuccess);
        _rewardSuccess?.Invoke();
    }
}
