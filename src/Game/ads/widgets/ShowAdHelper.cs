using Anvil;

namespace Quill.AdFrame;

/// <summary>When <see cref="ShowAdHelper"/> shows its ad.</summary>
public enum WhenShow
{
    OnEnable = 0,
    OnButtonClick = 1,
    OnToggleChangeOn = 2,
    OnDisable = 3,
}

/// <summary>The general ad trigger: shows a banner, free-standing native or rewarded video at the chosen moment.</summary>
public class ShowAdHelper : Component
{
    /// <summary>Which ad to show; only banner, native and reward show anything.</summary>
    public AdType adType = AdType.Banner;

    /// <summary>The moment it shows.</summary>
    public WhenShow whenShow = WhenShow.OnButtonClick;

    /// <summary>The button on this object, found when created.</summary>
    public Button? adButton;

    /// <summary>The toggle on this object, found when created.</summary>
    public Toggle? adToggle;

    protected override void OnCreate()
    {
        adButton ??= GetComponent<Button>();
        adToggle ??= GetComponent<Toggle>();
        if (whenShow == WhenShow.OnButtonClick) adButton?.OnClick.AddListener(Show);
        if (whenShow == WhenShow.OnToggleChangeOn)
            adToggle?.OnValueChanged.AddListener(on =>
            {
                if (on) Show();
            });
    }

    protected override void OnEnable()
    {
        if (whenShow == WhenShow.OnEnable) Show();
    }

    protected override void OnDisable()
    {
        if (whenShow == WhenShow.OnDisable) Show();
    }

    private void Show()
    {
        switch (adType)
        {
            case AdType.Native: AdMgr.Instance.ShowNative(NativeType.Other, false); break;
            case AdType.Reward: AdMgr.Instance.ShowReward(null); break;
            case AdType.Banner: AdMgr.Instance.ShowBanner(); break;
        }
    }
}
