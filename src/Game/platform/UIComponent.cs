using System.Globalization;
using Anvil;
using Quill.AdFrame;

namespace Quill;

/// <summary>
/// The start scene's log-in screen (on the framework root's "Canvas" child): records consent, initialises the vendor's
/// advertising and game centre in turn, logs in on HUAWEI and loads the main menu (build index 1).
/// </summary>
public class UIComponent : Component
{
    /// <summary>Preference key of the consent stored when the screen shows.</summary>
    public const string AgreeKey = "IsAgree";

    /// <summary>Build index of the main menu.</summary>
    public const int MenuScene = 1;

    /// <summary>Kept alive across the first scene load: the framework root with the vendor components.</summary>
    public SceneObject? mysdk;

    /// <summary>The log-in page shown when log-in fails; its log-in button retries.</summary>
    public SceneObject? page_hwlogin;

    public Button? btn_Login;
    public Button? btn_Exit;

    /// <summary>
    /// Set by start-up compliance screens in the start scene, which load the menu themselves; without them this screen
    /// loads it on every path that is not the HUAWEI log-in, so start-up always ends in the menu.
    /// </summary>
    public static bool ComplianceScreensLoadMenu;

    /// <summary>Set while a first start waits for the privacy consent: a menu load asked for meanwhile waits for <see cref="ReleaseMenuLoad"/>.</summary>
    public static bool HoldMenuLoad;

    private bool _menuLoadWaiting;

    static UIComponent() => StaticState.Register(static () =>
    {
        ComplianceScreensLoadMenu = false;
        HoldMenuLoad = false;
    });

    private static int Channel => PlatformMessage.mChannel;

    protected override void OnEnable()
    {
        AdMgr.OnLoginSuccess += OnLoginSuccess;
        AdMgr.OnLoginFail += OnLoginFail;
    }

    protected override void OnDisable()
    {
        AdMgr.OnLoginSuccess -= OnLoginSuccess;
        AdMgr.OnLoginFail -= OnLoginFail;
    }

    protected override void OnStart() => page_hwlogin?.SetActive(false);

    /// <summary>Runs the vendor's start-up flow; called by <see cref="GameEntry"/> before its first frame.</summary>
    public void OnShow()
    {
        Prefs.SetInt(AgreeKey, 1);
        var huaweiLogin = false;
        if (PlatformMessage.mServertype != PlatformMessage.SERVER_DEV)
        {
            btn_Login?.OnClick.AddListener(OnClickBtnLogin);
            btn_Exit?.OnClick.AddListener(OnClickBtnExit);
            switch (Channel)
            {
                case PlatformMessage.PLATFORM_OPPO: GameEntry.OPPOSDK?.OPPOADInit(null, PlatformADinitCallBack); break;
                case PlatformMessage.PLATFORM_VIVO: GameEntry.VIVOSDK?.VIVOADInit(null, PlatformADinitCallBack); break;
                case PlatformMessage.PLATFORM_HUAWEI:
                    huaweiLogin = true;
                    GameEntry.HUAWEISDK?.HUAWEIADInit(null, PlatformADinitCallBack);
                    break;
                case PlatformMessage.PLATFORM_Ohayoo: GameEntry.OhayooSDK?.OhayooADInit(null, PlatformADinitCallBack); break;
                case PlatformMessage.PLATFORM_XiaoMi: GameEntry.XiaoMiSDK?.XiaoMiADInit(null, PlatformADinitCallBack); break;
            }
        }
        if (!huaweiLogin && !ComplianceScreensLoadMenu) LoadSceneAsync();
    }

    /// <summary>The vendor's AD init answered: on success the splash (OPPO, VIVO) and the game-centre init follow.</summary>
    public void PlatformADinitCallBack(int code)
    {
        Quill_Debug.Log("安卓传来信息 广告 : " + code.ToString(CultureInfo.InvariantCulture));
        if (code != 1) return;
        switch (Channel)
        {
            case PlatformMessage.PLATFORM_OPPO:
                GameEntry.OPPOSDK?.OPPOCommon(VendorSDKComponent.EVENT_ADKAIPING, "");
                GameEntry.OPPOSDK?.OPPOGameCenterInit(null, PlatformGameCenterinitCallBack);
                break;
            case PlatformMessage.PLATFORM_VIVO:
                GameEntry.VIVOSDK?.VIVOCommon(VendorSDKComponent.EVENT_ADKAIPING, "");
                GameEntry.VIVOSDK?.VIVOGameCenterInit(null, PlatformGameCenterinitCallBack);
                break;
            case PlatformMessage.PLATFORM_HUAWEI: GameEntry.HUAWEISDK?.HUAWEIGameCenterInit(null, PlatformGameCenterinitCallBack); break;
            case PlatformMessage.PLATFORM_Ohayoo: GameEntry.OhayooSDK?.OhayooGameCenterInit(null, PlatformGameCenterinitCallBack); break;
            case PlatformMessage.PLATFORM_XiaoMi: GameEntry.XiaoMiSDK?.XiaoMiGameCenterInit(null, PlatformGameCenterinitCallBack); break;
        }
    }

    /// <summary>The game centre answered: a failure is toasted; on HUAWEI a success goes on to log-in.</summary>
    public void PlatformGameCenterinitCallBack(int code)
    {
        Quill_Debug.Log("安卓传来信息 游戏中心 : " + code.ToString(CultureInfo.InvariantCulture));
        if (code != 1)
        {
            Toast.ShowToast("游戏中心初始化失败", ToastLength.LENGTH_LONG);
            return;
        }
        if (Channel == PlatformMessage.PLATFORM_HUAWEI) GameEntry.HUAWEISDK?.HUAWEILogin(null, PlatformHWloginCallBack);
    }

    /// <summary>HUAWEI log-in answered: a failure shows the log-in page; a success shows the splash and loads the menu 3 s later.</summary>
    public void PlatformHWloginCallBack(int code)
    {
        if (code != 1)
        {
            page_hwlogin?.SetActive(true);
            return;
        }
        GameEntry.HUAWEISDK?.HUAWEICommon(VendorSDKComponent.EVENT_ADKAIPING, "");
        page_hwlogin?.SetActive(false);
        Toast.ShowToast("登陆成功", ToastLength.LENGTH_LONG);
        Invoke(nameof(LoadSceneAsync), 3f);
    }

    /// <summary>The log-in page's button: HUAWEI packages log in again, others through the ad adapter.</summary>
    public void OnClickBtnLogin()
    {
        if (AdMgr.Instance.Platform == Platform.HuaweiApk) GameEntry.HUAWEISDK?.HUAWEILogin(null, PlatformHWloginCallBack);
        else AdMgr.CurSdk?.Login();
    }

    public void OnClickBtnExit() => Application.Quit();

    /// <summary>The framework's log-in hook: toasts and loads the menu a second later.</summary>
    public void OnLoginSuccess()
    {
        Toast.MakeToast(new ToastObj { text = "登录成功", pos = ToastPos.BOTTOM, length = ToastLength.LENGTH_SHORT });
        Invoke(nameof(LoadSceneAsync), 1f);
    }

    public void OnLoginFail() => page_hwlogin?.SetActive(true);

    /// <summary>Starts loading the main menu.</summary>
    public void LoadSceneAsync()
    {
        if (HoldMenuLoad)
        {
            if (!_menuLoadWaiting) EngineLog.Info("UIComponent: the menu waits for the privacy consent");
            _menuLoadWaiting = true;
            return;
        }
        if (GameEntry.Scene is { } loader)
        {
            loader.LoadSceneAsync(MenuScene);
            return;
        }
        // Without the root's scene loader the vendor components must still outlive the start scene.
        if (mysdk is not null) DontDestroyOnLoad(mysdk);
        Scenes.LoadSceneAsync(MenuScene);
    }

    /// <summary>The consent is given: a menu load held back meanwhile runs now.</summary>
    public void ReleaseMenuLoad()
    {
        HoldMenuLoad = false;
        if (!_menuLoadWaiting) return;
        _menuLoadWaiting = false;
        LoadSceneAsync();
    }
}
