using Anvil;
using Quill.AdFrame;

/// <summary>Pressing the button on this object asks in a dialog whether to watch a video; the reward runs <see cref="rewardEvent"/>.</summary>
public class HUDShowBtn : Component
{
    /// <summary>Runs when the video's reward is earned, never on a cancel or a video left early.</summary>
    public UiEvent rewardEvent = new();

    /// <summary>The button on this object, found at start.</summary>
    public Button? btn;

    /// <summary>A window to close as well when the player cancels.</summary>
    public HUDWnd? hudwnd;

    protected override void OnStart()
    {
        btn ??= GetComponent<Button>();
        btn?.OnClick.AddListener(Ask);
    }

    private void Ask() => HUDMgr.ShowHUD(new HUDMessage("提示", "要观看视频解锁角色吗")
    {
        BtnShow = true,
        CloseBtnEnable = false,
        CloseEnable = true,
        ConfirmText = "观看",
        CancelText = "取消",
        Scale = Scale.Middle,
        // The confirm starts a rewarded video, so its button carries the video mark.
        confirmVideo = true,
        ConfirmAction = () => AdMgr.Instance.ShowReward(rewardEvent.Invoke),
        CancelAction = Cancel,
    });

    private void Cancel()
    {
        // The dialog's own cancel button has closed it already.
        if (IsAlive(hudwnd)) hudwnd.CloseWnd();
        EngineLog.Info("取消观看视频");
    }
}
