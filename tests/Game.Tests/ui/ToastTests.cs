/*
 * Checks a toast's size, movement, fade and placement, and what happens when its template is
 * missing or lacks the Toast component. Tests show a toast through the static calls and then find
 * it in the scene, since those calls' results are not used.
 */
using System.Numerics;
using Anvil;

namespace Gunwright.Tests.ui;

public sealed class ToastTests : GameFixture
{
    private static Toast Current() => SceneObject.FindFirstOfType<Toast>()!;

    [Fact]
    public void ShowToast_Short_HalfWidthAtCentre_RisesThenFadesAndIsGone()
    {
        Toast.ShowToast("已复制", ToastLength.LENGTH_SHORT);
        var toast = Current();
        var bg = toast.toastBg!.GetComponent<RectTransform>()!;
        var w = toast.GetComponent<RectTransform>()!.Size.X;
        Assert.Equal(new Vector2(w * 0.5f, 80), bg.Size);
        Assert.Equal("已复制", toast.toastText!.Value);
        Frames(60); // 1 s of 2
        // The toast rises 50 units a second: 50 after 60 frames, 100 after 120.
        Assert.Equal(50f, bg.AnchoredPosition.Y, 0.5f);
        Frames(60);
        Assert.Equal(100f, bg.AnchoredPosition.Y, 0.5f);
        Frames(9); // 0.15 s into the fade
        var group = toast.GetComponent<CanvasGroup>()!;
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        // The fade takes about 0.3 seconds and adds some 50 units, so halfway gives an alpha near
        // 0.5 and a height near 150.
        Assert.InRange(bg.AnchoredPosition.Y, 140f, 160f);
        Frames(12);
        Assert.True(toast.IsDestroyed);
    }

    /// <summary>
    /// Offsets as fractions of the toast's width and height: TOP_LEFT is a fifth to the left and
    /// two fifths up. The undefined value 42 lands where BOTTOM does.
    /// </summary>
    public static TheoryData<ToastPos, float, float> Positions => new()
    {
        { ToastPos.CENTER, 0, 0 }, { ToastPos.TOP, 0, 0.4f }, { ToastPos.TOP_LEFT, -0.2f, 0.4f }, { ToastPos.LEFT, -0.2f, 0 },
        { ToastPos.BOTTOM_LEFT, -0.2f, -0.4f }, { ToastPos.BOTTOM, 0, -0.4f }, { ToastPos.BOTTOM_RIGHT, 0.2f, -0.4f },
        { ToastPos.RIGHT, 0.2f, 0 }, { ToastPos.TOP_RIGHT, 0.2f, 0.4f }, { (ToastPos)42, 0, -0.4f },
    };

    [Theory, MemberData(nameof(Positions))]
    public void MakeToast_Position_OffsetsFromTheCentreByFifthsOfTheToast(ToastPos pos, float fx, float fy)
    {
        Toast.MakeToast(new ToastObj { text = "提示", pos = pos, length = ToastLength.LENGTH_LONG });
        var toast = Current();
        var size = toast.GetComponent<RectTransform>()!.Size;
        var bg = toast.toastBg!.GetComponent<RectTransform>()!;
        // A long toast spans the full width, where a short one takes half.
        Assert.Equal(new Vector2(size.X, 80), bg.Size);
        Assert.Equal(fx * size.X, bg.AnchoredPosition.X, 3);
        Assert.Equal(fy * size.Y, bg.AnchoredPosition.Y, 3);
        Assert.Equal(bg.AnchoredPosition, toast.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void MissingTemplate_LogsAndMakesNoToast()
    {
        Rt.Content.RegisterTemplate("Utilities/Toast", static () => null!);
        Toast.debugToast("x");
        Assert.Contains("没有获取到 Toast 预制体", Errors);
        Assert.Null(SceneObject.FindFirstOfType<Toast>());
    }

    [Fact]
    public void TemplateWithoutToast_LogsAndLeavesNothingBehind()
    {
        Rt.Content.RegisterTemplate("Utilities/Toast", static () => SceneObject.CreateTemplate("Empty"));
        Toast.debugToast("x");
        // The rejected instance is gone once this frame has passed.
        Frames(1);
        Assert.Contains("Toast 预制体上没有找到 Toast 脚本", Errors);
        Assert.Null(SceneObject.Find("Empty"));
    }
}
