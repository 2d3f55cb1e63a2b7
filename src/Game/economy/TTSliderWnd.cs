using Anvil;
using Quill.AdFrame;

/// <summary>The window that guides the player to enter the game again from the platform's side bar.</summary>
public class TTSliderWnd : Component
{
    /// <summary>Content path of the window's template.</summary>
    public const string TemplatePath = "UI/Wnd/TTSliderWnd";

    /// <summary>The key that holds 1 once the side-bar revisit reward was taken.</summary>
    public const string RewardKey = "siderBarString";

    private static TTSliderWnd? instance;
    private static readonly object instanceLock = new();

    /// <summary>The guide panel.</summary>
    public Transform? guiderPanel;

    /// <summary>The confirm button.</summary>
    public Button? confirmBtn;

    /// <summary>The confirm button's label.</summary>
    public Text? confirmBtnText;

    /// <summary>Texts showing the game's name.</summary>
    public Text? appName, appName1;

    /// <summary>True when the game was entered from the side bar.</summary>
    public bool sideIn;

    /// <summary>The key that holds 1 once the revisit reward was taken.</summary>
    public string siderBarString = RewardKey;

    static TTSliderWnd() => StaticState.Register(static () => instance = null);

    /// <summary>The one window: one in the scene, or one made from its template (null, with a log line, without it).</summary>
    public static TTSliderWnd? Instance
    {
        get
        {
            if (IsAlive(instance)) return instance;
            lock (instanceLock)
            {
                if (IsAlive(instance)) return instance;
                var found = SceneObject.FindFirstOfType<TTSliderWnd>(includeInactive: true);
                if (found is null)
                {
                    var template = Resources.Load<SceneObject>(TemplatePath);
                    if (template is null)
                    {
                        EngineLog.Info(TemplatePath);
                        return null;
                    }
                    found = Instantiate(template).GetComponent<TTSliderWnd>();
                }
                if (found is null) return null;
                DontDestroyOnLoad(found.SceneObject);
                instance = found;
                return found;
            }
        }
    }

    /// <summary>Shows the window with the game's name.</summary>
    public void Show()
    {
        var name = AdMgr.Instance.GetAppName();
        if (appName is not null) appName.Value = name;
        if (appName1 is not null) appName1.Value = name;
        SceneObject.SetActive(true);
    }

    protected override void OnStart()
    {
        if (confirmBtnText is not null) confirmBtnText.Value = "进入侧边栏";
        confirmBtn?.OnClick.AddListener(Confirm);
    }

    private void Confirm()
    {
        if (!sideIn) return;
        Prefs.SetInt(siderBarString, 1);
        SceneObject.SetActive(false);
        guiderPanel?.SceneObject.SetActive(false);
    }

    /// <summary>Has no effect.</summary>
    public void NavigateToScene() { }

    /// <summary>Has no effect.</summary>
    public void RequestPromotionActivity() { }
}
