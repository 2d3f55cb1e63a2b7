using System.Globalization;
using Anvil;
using Quill.AdFrame;

/// <summary>The resource window: the diamond balance, kept up to date, and an offer of 1000 diamonds for a rewarded video.</summary>
public class ResourceWnd : Component
{
    /// <summary>Diamonds a watched video pays.</summary>
    public const int VideoReward = 1000;

    public Text? diamondText;

    /// <summary>Opens the video offer (may be absent).</summary>
    public Button? RewardBtn;

    /// <inheritdoc />
    protected override void OnStart()
    {
        Refresh();
        RewardBtn?.OnClick.AddListener(OfferVideo);
        ResourceMgr.Instance.OnDiamondChange += Refresh;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => ResourceMgr.Instance.OnDiamondChange -= Refresh;

    private void Refresh()
    {
        if (diamondText is null)
        {
            EngineLog.Info("未赋值 -- diamondText");
            return;
        }
        diamondText.Value = ResourceMgr.Instance.Diamond.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Asks whether to watch a video for 1000 diamonds; only a video watched to the end pays them.</summary>
    public void OfferVideo() => HUDMgr.ShowHUD(new HUDMessage
    {
        Title = "钻石不足",
        Content = "是否通过观看视频获取 1000 钻石?",
        BtnShow = true,
        confirmVideo = true,
        ConfirmText = "观看广告",
        ConfirmAction = static () => AdMgr.Instance.ShowReward(static () => ResourceMgr.Instance.Diamond += VideoReward),
    });
}
