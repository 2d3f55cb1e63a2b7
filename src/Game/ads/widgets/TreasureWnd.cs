using System.Numerics;
using Anvil;
using Quill.AdFrame;

/// <summary>
/// The treasure window: each tap on <see cref="open"/> grows the bar, which shrinks a little every frame; a tap once it
/// has reached <see cref="maxWidth"/> plays a rewarded video and closes the window.
/// </summary>
public class TreasureWnd : Component
{
    /// <summary>Path of the window's template.</summary>
    public const string TemplatePath = "UI/Wnd/TreasureWnd";

    /// <summary>Name of the child that holds the treasure when <see cref="treasureGO"/> is not wired.</summary>
    public const string TreasureChild = "Treasure";

    /// <summary>Share of the track the bar must fill before the next tap opens the treasure.</summary>
    public const float FillShare = 0.7f;

    /// <summary>How much the bar shrinks each frame, in the track's units.</summary>
    public const float DecayPerFrame = 0.15f;

    /// <summary>What one tap adds: a whole number from <see cref="TapMin"/> up to and including <see cref="TapMax"/>.</summary>
    public const int TapMin = 40, TapMax = 59;

    /// <summary>The full-width track.</summary>
    public Image? slider;

    /// <summary>The growing fill, anchored at the track's left edge.</summary>
    public Image? hander;

    /// <summary>The button the player taps.</summary>
    public Button? open;

    /// <summary>Closes the window without the video; the bar starts from empty next time.</summary>
    public Button? closeBtn;

    /// <summary>Width the bar must reach; computed at start from the track.</summary>
    public float maxWidth;

    /// <summary>The treasure object; the child "Treasure" when not wired.</summary>
    public SceneObject? treasureGO;

    /// <summary>Opens the window in the loaded scenes, or a persistent copy of the template when there is none.</summary>
    public static void Open()
    {
        // Closed windows count too: the one copy made from the template is reopened, not copied again.
        if (SceneObject.FindFirstOfType<TreasureWnd>(includeInactive: true) is { } wnd)
        {
            wnd.Show();
            return;
        }
        var template = Resources.Load(TemplatePath);
        if (template is null)
        {
            EngineLog.Info("没有宝箱");
            return;
        }
        var copy = Instantiate(template);
        DontDestroyOnLoad(copy);
        copy.GetComponent<TreasureWnd>()?.Show();
    }

    /// <summary>The bar's current width.</summary>
    public float FillWidth
    {
        get => Fill?.SizeDelta.X ?? 0f;
        private set
        {
            if (Fill is { } fill) fill.SizeDelta = new Vector2(value, fill.SizeDelta.Y);
        }
    }

    private RectTransform? Fill => hander?.RectTransform;

    private void Show()
    {
        SceneObject.SetActive(true);
        treasureGO?.SetActive(true);
    }

    protected override void OnStart()
    {
        treasureGO ??= Transform.Find(TreasureChild)?.SceneObject;
        if (treasureGO is null)
        {
            EngineLog.Info("没有宝箱");
            return;
        }
        var allowed = AdMgr.Instance.CanShowTreasure();
        EngineLog.Info(allowed ? "宝箱显示成功" : "宝箱显示失败");
        treasureGO.SetActive(allowed);
        maxWidth = FillShare * (slider?.RectTransform?.Rect.Width ?? 0f);
        FillWidth = 0f;
        open?.OnClick.AddListener(Tap);
        closeBtn?.OnClick.AddListener(Close);
    }

    protected override void OnUpdate()
    {
        // A step per frame, not per second: the bar drains faster at a higher frame rate.
        var width = FillWidth;
        if (width > 0f) FillWidth = MathF.Max(0f, width - DecayPerFrame);
    }

    private void Tap()
    {
        if (FillWidth < maxWidth)
        {
            FillWidth += Application.Random.Range(TapMin, TapMax + 1);
            return;
        }
        EngineLog.Info("激励视频");
        AdMgr.Instance.ShowReward(static () => { });
        Close();
    }

    private void Close()
    {
        SceneObject.SetActive(false);
        FillWidth = 0f;
    }
}
