using Anvil;
using Solvane.Gunwright;

namespace Quill.AdFrame;

/// <summary>The settings window: music and effects switches, field of view and look sensitivity, a close button; one window for the whole run once opened.</summary>
public class SettingsWnd : Component
{
    /// <summary>Path of the window's template.</summary>
    public const string TemplatePath = "UI/Wnd/SettingsWnd";

    static SettingsWnd() => StaticState.Register(static () => Instance = null);

    /// <summary>The open settings window; none until first opened.</summary>
    public static SettingsWnd? Instance { get; private set; }

    public Button? closeBtn;

    /// <summary>On while music plays (may be absent).</summary>
    public Toggle? bgmToggle;

    /// <summary>On while effects play (may be absent).</summary>
    public Toggle? fxToggle;

    /// <summary>The world field of view, degrees (may be absent).</summary>
    public Slider? fovSlider;

    /// <summary>Shows the field of view's value.</summary>
    public Text? fovText;

    /// <summary>The look sensitivity's factor (may be absent).</summary>
    public Slider? sensitivitySlider;

    /// <summary>Shows the sensitivity's value.</summary>
    public Text? sensitivityText;

    /// <summary>Shows the window: the one already made, one found in the scene, or a persistent copy of the template.</summary>
    public static void Open()
    {
        if (IsAlive(Instance))
        {
            Instance.SceneObject.SetActive(true);
            return;
        }
        var wnd = SceneObject.FindFirstOfType<SettingsWnd>();
        if (wnd is null)
        {
            var template = Resources.Load(TemplatePath);
            if (template is null)
            {
                EngineLog.Info("没有设置");
                return;
            }
            var copy = Instantiate(template);
            DontDestroyOnLoad(copy);
            wnd = copy.GetComponent<SettingsWnd>();
            if (wnd is null) return;
        }
        wnd.SceneObject.SetActive(true);
        Instance = wnd;
    }

    /// <summary>Hides the window.</summary>
    public void Close() => SceneObject.SetActive(false);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        closeBtn?.OnClick.AddListener(Close);
        var volume = Audio.AudioMgr.Instance;
        bgmToggle?.SetIsOnWithoutNotify(!volume.IsBgmMuted);
        fxToggle?.SetIsOnWithoutNotify(!volume.IsFxMuted);
        bgmToggle?.OnValueChanged.AddListener(static on => Audio.AudioMgr.Instance.SetBGMMute(!on));
        fxToggle?.OnValueChanged.AddListener(static on => Audio.AudioMgr.Instance.SetFXMute(!on));
        fovSlider?.OnValueChanged.AddListener(v => { ViewSettings.Fov = v; ShowView(); });
        sensitivitySlider?.OnValueChanged.AddListener(v => { ViewSettings.Sensitivity = v; ShowView(); });
    }

    /// <inheritdoc />
    protected override void OnEnable() => ShowView();

    // The sliders snap to the stored (rounded) values, and the texts say them.
    private void ShowView()
    {
        var fov = ViewSettings.Fov;
        fovSlider?.SetValueWithoutNotify(fov);
        fovText?.Value = ViewSettings.FormatFov(fov);
        var sensitivity = ViewSettings.Sensitivity;
        sensitivitySlider?.SetValueWithoutNotify(sensitivity);
        sensitivityText?.Value = ViewSettings.FormatSensitivity(sensitivity);
    }
}
