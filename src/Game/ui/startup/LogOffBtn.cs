using Anvil;
using Quill;
using Quill.AdFrame;

/// <summary>The menu's account-deletion button (HUAWEI only): after confirmation it clears every stored value and quits.</summary>
public class LogOffBtn : Component
{
    public const string Title = "是否注销", Content = "注销后将退出游戏并清除游戏内的所有数据\n是否注销?", Confirm = "注销";

    /// <summary>Whether the button shows on <paramref name="channel"/> and <paramref name="platform"/>.</summary>
    public static bool Shown(int channel, Platform platform)
        => channel == PlatformMessage.PLATFORM_HUAWEI || platform is Platform.HuaweiApk or Platform.HuaweiRpk;

    protected override void OnStart()
    {
        if (!Shown(PlatformMessage.mChannel, AdMgr.Instance.Platform))
        {
            SceneObject.SetActive(false);
            return;
        }
        GetComponent<Button>()?.OnClick.AddListener(Ask);
    }

    /// <summary>Shows the confirmation dialog; only its confirm button deletes.</summary>
    public static void Ask() => HUDMgr.ShowHUD(new HUDMessage(Title, Content)
    {
        BtnShow = true, CloseBtnEnable = true, ConfirmText = Confirm, ConfirmAction = Delete,
    });

    private static void Delete()
    {
        Prefs.DeleteAll();
        // Written at once: the quit that follows must not be the only save of the emptied store.
        Prefs.Save();
        EngineLog.Info("LogOffBtn: the account is deleted; every stored value is cleared and the game quits");
        Application.Quit();
    }
}
