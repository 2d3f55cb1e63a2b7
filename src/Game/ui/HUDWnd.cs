using System.Collections;
using System.Numerics;
using Anvil;

/// <summary>A dialog window: title, text, confirm, cancel and close buttons, fading out when closed.</summary>
public class HUDWnd : Component
{
    /// <summary>Fade step factor: each frame the alpha drops by fadeSpeed x 0.01.</summary>
    public float fadeSpeed = 5f;

    /// <summary>Alpha of the whole window.</summary>
    public CanvasGroup? thisGroup;

    /// <summary>The window's canvas.</summary>
    public Canvas? thisCanvas;

    /// <summary>True while the fade-out runs.</summary>
    public bool isFading;

    /// <summary>Title label.</summary>
    public Text? titleText;

    /// <summary>Body label.</summary>
    public Text? contentText;

    /// <summary>Confirm button label.</summary>
    public Text? confirmText;

    /// <summary>Cancel button label.</summary>
    public Text? cancelText;

    /// <summary>Close button (top right).</summary>
    public Button? closeBtn;

    /// <summary>Confirm button.</summary>
    public Button? confirmBtn;

    /// <summary>Cancel button.</summary>
    public Button? cancleBtn;

    /// <summary>Video mark on the confirm button.</summary>
    public Image? videoImg;

    /// <summary>Drop shadows of the confirm and cancel buttons (siblings drawn under them), shown and hidden with them.</summary>
    public Image? confirmShadow, cancelShadow;

    /// <summary>How far right the confirm label moves to make room for the video mark; without the mark it is centred.</summary>
    public float confirmTextVideoShift;

    /// <summary>Copied from the message.</summary>
    public Action? showAction, confirmAction, cancelAction, hideAction;

    /// <summary>Copied from the message.</summary>
    public Scale scale = Scale.Middle;

    /// <summary>Copied from the message.</summary>
    public bool closeEnable = true;

    [NonSerialized] private Routine? _fade;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        thisCanvas = GetComponent<Canvas>();
        thisGroup = GetComponent<CanvasGroup>();
        closeBtn?.OnClick.AddListener(CloseWnd);
        confirmBtn?.OnClick.AddListener(() =>
        {
            CloseWnd();
            confirmAction?.Invoke();
        });
        cancleBtn?.OnClick.AddListener(() =>
        {
            CloseWnd();
            cancelAction?.Invoke();
        });
    }

    /// <summary>Fills the window from a message and opens it.</summary>
    public void ShowWnd(HUDMessage _hudMessage)
    {
        // A reused window may still be fading or waiting to close itself from its last message: that must not close this one.
        CancelInvoke("CloseWnd");
        if (_fade is not null) StopRoutine(_fade);
        _fade = null;
        isFading = false;

        if (titleText is not null) titleText.Value = _hudMessage.Title;
        if (contentText is not null) contentText.Value = _hudMessage.Content;
        if (confirmText is not null) confirmText.Value = _hudMessage.ConfirmText;
        if (cancelText is not null) cancelText.Value = _hudMessage.CancelText;
        closeBtn?.SceneObject.SetActive(_hudMessage.BtnShow);
        confirmBtn?.SceneObject.SetActive(_hudMessage.BtnShow);
        cancleBtn?.SceneObject.SetActive(_hudMessage.BtnShow);
        confirmShadow?.SceneObject.SetActive(_hudMessage.BtnShow);
        cancelShadow?.SceneObject.SetActive(_hudMessage.BtnShow);
        if (closeBtn is not null) closeBtn.Interactable = _hudMessage.CloseBtnEnable;
        videoImg?.SceneObject.SetActive(_hudMessage.confirmVideo);
        if (confirmText?.RectTransform is { } label)
            label.AnchoredPosition = new Vector2(_hudMessage.confirmVideo ? confirmTextVideoShift : 0f, label.AnchoredPosition.Y);

        showAction = _hudMessage.ShowAction;
        confirmAction = _hudMessage.ConfirmAction;
        cancelAction = _hudMessage.CancelAction;
        hideAction = _hudMessage.HideAction;
        scale = _hudMessage.Scale;
        closeEnable = _hudMessage.CloseEnable;

        Transform.SetAsLastSibling();
        var f = (int)scale * 0.5f;
        Transform.LocalScale = new Vector3(f, f, f);
        thisGroup ??= GetComponent<CanvasGroup>();
        if (thisGroup is not null) thisGroup.Alpha = 1f;
        SceneObject.SetActive(true);
        showAction?.Invoke();
        if (!_hudMessage.BtnShow) Invoke(nameof(CloseWnd), 1.5f);
    }

    /// <summary>Fades the window out and closes it (only when closing is enabled).</summary>
    public void CloseWnd()
    {
        if (!closeEnable) return;
        // A second close while fading would run the hide action twice.
        if (isFading) return;
        thisGroup ??= GetComponent<CanvasGroup>();
        if (thisGroup is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (!SceneObject.ActiveInHierarchy) return;
        _fade = StartRoutine(FadeOut(thisGroup));
    }

    /// <summary>Runs the hide action and closes at once, whatever closing allows.</summary>
    public void CloseWndImmediate()
    {
        CancelInvoke("CloseWnd");
        if (_fade is not null) StopRoutine(_fade);
        _fade = null;
        isFading = false;
        hideAction?.Invoke();
        SceneObject.SetActive(false);
    }

    private IEnumerator FadeOut(CanvasGroup group)
    {
        isFading = true;
        while (isFading)
        {
            group.Alpha -= fadeSpeed * 0.01f;
            yield return null;
            // The small margin absorbs float steps: 18 steps of 0.05 from 1 land on 0.1 up to rounding.
            if (group.Alpha <= 0.1f + 1e-4f)
            {
                hideAction?.Invoke();
                isFading = false;
            }
        }
        yield return new WaitUntil(() => !isFading);
        _fade = null;
        SceneObject.SetActive(false);
    }
}
