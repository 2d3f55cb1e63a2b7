using System.Numerics;
using Anvil;

namespace Quill.AdFrame;

/// <summary>The privacy-policy window, made from "UI/Wnd/PrivacyWnd" on first use and kept across scene loads.</summary>
public class PrivacyWnd : Component
{
    /// <summary>Path of the window's template.</summary>
    public const string TemplatePath = "UI/Wnd/PrivacyWnd";

    /// <summary>Preference key: 2 once the policy is agreed to in this window.</summary>
    public const string StoreKey = "PrivacyWnd";

    public static readonly Vector2 PortraitReference = new(720, 1280), LandscapeReference = new(1280, 720);
    public static readonly Vector2 PortraitScrollView = new(720, 700), LandscapeScrollView = new(1280, 300);

    public Transform? StartAllPanel;

    /// <summary>The parameter asset; "广告参数SO" is loaded when unset.</summary>
    public AdParamScriptObject? startAllData;

    public string YSCompany = StartAllData.DeveloperCompany;
    public bool usingTextArea;
    public string YSCompanyTextArea = "";

    public Text? ysText;
    public Button? ysok, ysno, ysknow;
    public Vector2 portraitSize = new(800, 600);
    public Vector2 landscapeSize = new(1000, 500);
    public RectTransform? scollViewRect, panelRect;
    public CanvasScaler? canvasScaler;

    private static PrivacyWnd? instance;
    private static readonly object lockObj = new();

    static PrivacyWnd() => StaticState.Register(static () => instance = null);

    /// <summary>The window: a live one, one found in the scene, or a new one from the template (null, logged, without it).</summary>
    public static PrivacyWnd? Instance
    {
        get
        {
            if (IsAlive(instance)) return instance;
            lock (lockObj)
            {
                if (IsAlive(instance)) return instance;
                instance = SceneObject.FindFirstOfType<PrivacyWnd>(includeInactive: true);
                if (instance is null)
                {
                    var template = Resources.Load<SceneObject>(TemplatePath);
                    if (template is null)
                    {
                        EngineLog.Error("PrivacyWnd: no template at " + TemplatePath);
                        return null;
                    }
                    instance = Instantiate(template).GetComponent<PrivacyWnd>();
                }
                if (instance is not null) DontDestroyOnLoad(instance.SceneObject);
                return instance;
            }
        }
    }

    protected override void OnCreate()
    {
        if (StartFlow.Texts(startAllData) is not { } texts) return;
        YSCompany = texts.YSCompany;
        usingTextArea = texts.usingTextArea;
        YSCompanyTextArea = texts.YSCompanyTextArea;
        panelRect = StartAllPanel?.SceneObject.GetComponent<RectTransform>();
        canvasScaler = GetComponentInParent<CanvasScaler>(includeInactive: true);
        AdjustPanelSize();
    }

    protected override void OnStart()
    {
        if (StartAllPanel is null) return;
        ysok?.OnClick.AddListener(() =>
        {
            StartFlow.OpenMenu();
            SceneObject.SetActive(false);
            Prefs.SetInt(StoreKey, 2);
        });
        ysknow?.OnClick.AddListener(() => SceneObject.SetActive(false));
        // Declining leaves the window as it is: the policy stays until it is agreed to.
        ysno?.OnClick.AddListener(static () => EngineLog.Info("PrivacyWnd: the policy was declined"));
        if (ysText is null) return;
        ysText.Value = usingTextArea ? YSCompanyTextArea : ysText.Value.Replace("COMPANY", YSCompany, StringComparison.Ordinal);
    }

    /// <summary>The policy for a first reading: agree and decline.</summary>
    public void ShowPrivacy() => Show(choice: true);

    /// <summary>The policy read again: acknowledge only.</summary>
    public void ShowPrivacyAgain() => Show(choice: false);

    /// <summary>Room the panel keeps round its policy: frame and title above, buttons below.</summary>
    public static readonly Vector2 PanelChrome = new(80, 200);

    /// <summary>Sizes the panel, the scaler's reference and the scroll view for a portrait or landscape screen.</summary>
    public void AdjustPanelSize()
    {
        var portrait = panelRect is not null && Screen.Height > Screen.Width;
        var panel = portrait ? portraitSize : landscapeSize;
        panelRect?.SetSize(panel);
        if (canvasScaler is not null) canvasScaler.ReferenceResolution = portrait ? PortraitReference : LandscapeReference;
        // Never larger than the panel's reading area: a wider or taller view would cover the title and the buttons.
        scollViewRect?.SetSize(Vector2.Min(portrait ? PortraitScrollView : LandscapeScrollView, panel - PanelChrome));
        if (panelRect is not null && canvasScaler is not null) panelRect.Transform.LocalScale = Vector3.One * FitScale(panel, canvasScaler.ReferenceResolution, Screen.Width, Screen.Height);
    }

    /// <summary>
    /// Uniform scale that keeps a <paramref name="panel"/> (canvas units) on a screen laid out from
    /// <paramref name="reference"/> with width and height weighed equally, with a margin of 20 units; never above 1.
    /// </summary>
    public static float FitScale(Vector2 panel, Vector2 reference, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        var unit = MathF.Sqrt(screenWidth / reference.X * (screenHeight / reference.Y));
        var canvas = new Vector2(screenWidth, screenHeight) / unit;
        return MathF.Min(1f, MathF.Min((canvas.X - 40) / panel.X, (canvas.Y - 40) / panel.Y));
    }

    private void Show(bool choice)
    {
        SceneObject.SetActive(true);
        StartAllPanel?.SceneObject.SetActive(true);
        ysok?.SceneObject.SetActive(choice);
        ysno?.SceneObject.SetActive(choice);
        ysknow?.SceneObject.SetActive(!choice);
    }
}
