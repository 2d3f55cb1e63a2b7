using Anvil;

namespace Quill.AdFrame;

/// <summary>The settings window: music and effects switches and a close button; one window for the whole run once opened.</summary>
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
    }
}
