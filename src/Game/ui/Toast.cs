using System.Collections;
using System.Numerics;
using Anvil;

/// <summary>A short text at one of nine screen positions that rises, fades and removes itself.</summary>
public class Toast : Component
{
    /// <summary>Seconds of the fade at the end.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>The background.</summary>
    public Image? toastBg;

    /// <summary>The text.</summary>
    public Text? toastText;

    /// <summary>Shows a toast described by <paramref name="toastObj"/>.</summary>
    public static void MakeToast(ToastObj toastObj)
    {
        var template = Resources.Load<SceneObject>("Utilities/Toast");
        if (template is null)
        {
            EngineLog.Error("没有获取到 Toast 预制体");
            return;
        }
        var so = EngineObject.Instantiate(template);
        var toast = so.GetComponent<Toast>();
        if (toast is null)
        {
            EngineLog.Error("Toast 预制体上没有找到 Toast 脚本");
            EngineObject.Destroy(so);
            return;
        }
        toast.Show(toastObj);
    }

    /// <summary>Shows <paramref name="str"/> at the centre for the default 2 s.</summary>
    public static void ShowToast(string str, ToastLength length) => MakeToast(new ToastObj { text = str, length = length, pos = ToastPos.CENTER });

    /// <summary>Shows a long toast (for debugging messages).</summary>
    public static void debugToast(string str) => ShowToast(str, ToastLength.LENGTH_LONG);

    /// <summary>The offset from the centre of a position, for a toast rectangle of w by h (+x right, +y up); unknown positions use the bottom.</summary>
    /// <remarks>Left positions sit left of centre and right ones right of it, as their names say.</remarks>
    public static Vector2 Offset(ToastPos pos, float w, float h) => pos switch
    {
        ToastPos.CENTER => Vector2.Zero,
        ToastPos.TOP => new Vector2(0, 2 * h / 5),
        ToastPos.TOP_LEFT => new Vector2(-w / 5, 2 * h / 5),
        ToastPos.LEFT => new Vector2(-w / 5, 0),
        ToastPos.BOTTOM_LEFT => new Vector2(-w / 5, -2 * h / 5),
        ToastPos.BOTTOM_RIGHT => new Vector2(w / 5, -2 * h / 5),
        ToastPos.RIGHT => new Vector2(w / 5, 0),
        ToastPos.TOP_RIGHT => new Vector2(w / 5, 2 * h / 5),
        _ => new Vector2(0, -2 * h / 5),
    };

    /// <summary>Fills the toast and starts its rise and fade.</summary>
    public void Show(ToastObj toastObj)
    {
        var rt = GetComponent<RectTransform>();
        var size = rt?.Size ?? new Vector2(Screen.Width, Screen.Height);
        var bgRect = toastBg?.GetComponent<RectTransform>();
        if (bgRect is not null)
        {
            if (toastObj.length == ToastLength.LENGTH_LONG) bgRect.SetSize(new Vector2(size.X, 80));
            else if (toastObj.length == ToastLength.LENGTH_SHORT) bgRect.SetSize(new Vector2(size.X * 0.5f, 80));
        }
        if (toastText is not null) toastText.Value = toastObj.text;
        var offset = Offset(toastObj.pos, size.X, size.Y);
        if (bgRect is not null) bgRect.AnchoredPosition = offset;
        if (rt is not null) rt.AnchoredPosition = offset;
        StartRoutine(RiseAndFade(toastObj.duration, rt, bgRect));
    }

    // The toast's root is a screen canvas, which stays where it is; the background rises with it so the player sees the rise.
    private IEnumerator RiseAndFade(float duration, RectTransform? rt, RectTransform? bg)
    {
        var group = SceneObject.AddComponent<CanvasGroup>();
        var start = rt?.AnchoredPosition ?? Vector2.Zero;
        var bgStart = bg?.AnchoredPosition ?? Vector2.Zero;
        var rise = new Vector2(0, 100);
        void Place(Vector2 by)
        {
            if (rt is not null) rt.AnchoredPosition = start + by;
            if (bg is not null) bg.AnchoredPosition = bgStart + by;
        }
        var elapsed = 0f;
        while (elapsed < duration)
        {
            Place(rise * Math.Clamp(duration > 0 ? elapsed / duration : 1f, 0f, 1f));
            yield return null;
            elapsed += Time.DeltaTime;
        }
        Place(rise);
        elapsed = 0f;
        while (elapsed < FadeSeconds)
        {
            var f = Math.Clamp(elapsed / FadeSeconds, 0f, 1f);
            group.Alpha = 1f - f;
            Place(rise + rise * f);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        group.Alpha = 0f;
        Place(rise * 2);
        EngineObject.Destroy(SceneObject);
    }
}
