using Anvil;
using Quill;
using Quill.AdFrame;

/// <summary>Starts the banner loop before its first frame unless one runs.</summary>
public class LoopBannerStarter : Component
{
    protected override void OnStart()
    {
        if (AdMgr.HasLoopBanner) EngineLog.Info("已经启动Loop Banner了");
        else AdMgr.Instance.LoopBanner();
    }
}

/// <summary>Stops the banner loop before its first frame.</summary>
public class LoopBannerCancel : Component
{
    protected override void OnStart()
    {
        if (AdMgr.HasLoopBanner) AdMgr.Instance.CancelLoopBanner();
        else EngineLog.Info("已经停止了Loop Banner");
    }
}

/// <summary>Starts the native loop before its first frame unless one runs.</summary>
public class LoopNativeStarter : Component
{
    protected override void OnStart()
    {
        if (AdMgr.HasLoopNative) EngineLog.Info("已经启动LoopNative了");
        else AdMgr.Instance.LoopNative();
    }
}

/// <summary>Stops the native loop before its first frame.</summary>
public class LoopNativeCancel : Component
{
    protected override void OnStart()
    {
        if (AdMgr.HasLoopNative) AdMgr.Instance.CancelLoopNative();
        else EngineLog.Info("已经停止了Loop Native");
    }
}

/// <summary>Starts the banner loop each time it is enabled, unless one runs.</summary>
public class LoopBannerOnEnable : Component
{
    protected override void OnEnable()
    {
        if (!AdMgr.HasLoopBanner) AdMgr.Instance.LoopBanner();
    }
}

/// <summary>Starts the native loop each time it is enabled, unless one runs.</summary>
public class LoopNativeOnEnable : Component
{
    protected override void OnEnable()
    {
        if (!AdMgr.HasLoopNative) AdMgr.Instance.LoopNative();
    }
}

/// <summary>
/// Pressing the button on this object starts the banner loop once per process (a single banner on the test platform,
/// which serves no loops); the flag is its own, so a press after the loop was cancelled only logs.
/// </summary>
public class LoopBannerBtn : Component
{
    /// <summary>This button already started a loop in this process.</summary>
    public static bool hasLoop;

    static LoopBannerBtn() => StaticState.Register(static () => hasLoop = false);

    protected override void OnStart() => GetComponent<Button>()?.OnClick.AddListener(static () => Press());

    private static void Press()
    {
        var mgr = AdMgr.Instance;
        if (mgr.Platform == Platform.HuaweiRpkTest) mgr.ShowBanner();
        else if (hasLoop) EngineLog.Info("已经启动Loop Banner了");
        else
        {
            mgr.LoopBanner();
            hasLoop = true;
        }
    }
}
