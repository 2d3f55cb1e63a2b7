using Anvil;
using Quill;
using Quill.AdFrame;

/// <summary>The side-bar entry of the TT mini-game platform: opens the guide window; a revisit through the side bar is rewarded once.</summary>
public abstract class SideBarBtn : Component
{
    /// <summary>Not read.</summary>
    public bool canSider = true;

    /// <summary>The key that holds 1 once the revisit reward was taken.</summary>
    public string siderBarString = TTSliderWnd.RewardKey;

    protected override void OnStart()
    {
        if (!Prefs.HasKey(siderBarString)) Prefs.SetInt(siderBarString, 0);
        if (Prefs.GetInt(siderBarString) >= 1 || AdMgr.Instance.Platform != Platform.TT)
        {
            SceneObject.SetActive(false);
            return;
        }
        GetComponent<Button>()?.OnClick.AddListener(static () => TTSliderWnd.Instance?.Show());
    }

    /// <summary>The revisit reward: once, a dialog announcing a point of power, which is added to the power panel's balance.</summary>
    public void showReward()
    {
        if (Prefs.GetInt(siderBarString) > 0) return;
        Prefs.SetInt(siderBarString, 1);
        Prefs.SetInt(AdMgr.Player_Power, ResourceMgr.AddSaturated(Prefs.GetInt(AdMgr.Player_Power), 1));
        SceneObject.SetActive(false);
        HUDMgr.ShowHUD(new HUDMessage
        {
            Title = "复访问奖励",
            Content = "成功通过侧边复访问游戏,成功获取一点体力!",
            BtnShow = true,
            CloseBtnEnable = true,
            CloseEnable = true,
            CancelText = "好的",
            ConfirmText = "确定",
            ConfirmAction = static () => { },
            CancelAction = static () => { },
        });
    }

    /// <summary>Has no effect.</summary>
    public void CheckScene() { }
}

/// <summary>The side-bar entry button.</summary>
public class DouYinBtn : SideBarBtn;

/// <summary>The side-bar entry button (a second name for the same button).</summary>
public class TTSliderBtn : SideBarBtn;
