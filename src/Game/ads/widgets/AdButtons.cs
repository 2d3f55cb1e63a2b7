using Anvil;
using Quill.AdFrame;

/// <summary>Pressing the button on this object asks for a banner.</summary>
public class BannerAdBtn : Component
{
    /// <summary>The button on this object, found at start.</summary>
    public Button? currentBtn;

    protected override void OnStart()
    {
        currentBtn ??= GetComponent<Button>();
        currentBtn?.OnClick.AddListener(static () => AdMgr.Instance.ShowBanner());
    }
}

/// <summary>Pressing the button on this object asks for a native of <see cref="nativeType"/>.</summary>
public class NativeAdBtn : Component
{
    /// <summary>The button on this object, found at start.</summary>
    public Button? currentBtn;

    /// <summary>Which native to ask for.</summary>
    public NativeType nativeType;

    protected override void OnStart()
    {
        currentBtn ??= GetComponent<Button>();
        currentBtn?.OnClick.AddListener(() => AdMgr.Instance.ShowNative(nativeType, false));
    }
}

/// <summary>Switching the toggle on this object on (not off) asks for a native of <see cref="nativeType"/>.</summary>
public class NativeAdToggle : Component
{
    /// <summary>The toggle on this object, found at start.</summary>
    public Toggle? btn;

    /// <summary>Which native to ask for.</summary>
    public NativeType nativeType;

    protected override void OnStart()
    {
        btn ??= GetComponent<Toggle>();
        btn?.OnValueChanged.AddListener(on =>
        {
            if (on) AdMgr.Instance.ShowNative(nativeType, false);
        });
    }
}

/// <summary>Asks for a native of <see cref="nativeType"/> each time it is enabled.</summary>
public class NativeOnEnable : Component
{
    /// <summary>Which native to ask for.</summary>
    public NativeType nativeType;

    protected override void OnEnable() => AdMgr.Instance.ShowNative(nativeType, false);
}

/// <summary>Pressing the button on this object plays a rewarded video without a reward; only where the treasure may be offered.</summary>
public class RewardAdBtn : Component
{
    /// <summary>The button on this object, found at start.</summary>
    public Button? btn;

    protected override void OnStart()
    {
        // The limit rules are asked once: a button that starts forbidden stays inert for its life.
        if (!AdMgr.Instance.CanShowTreasure()) return;
        btn ??= GetComponent<Button>();
        btn?.OnClick.AddListener(static () => AdMgr.Instance.ShowReward(null));
    }
}

/// <summary>Pressing the button on this object opens the treasure window; only where the treasure may be offered.</summary>
public class TreasureBtn : Component
{
    /// <summary>The button on this object, found at start.</summary>
    public Button? btn;

    protected override void OnStart()
    {
        if (!AdMgr.Instance.CanShowTreasure()) return;
        btn ??= GetComponent<Button>();
        btn?.OnClick.AddListener(static () => TreasureWnd.Open());
    }
}
