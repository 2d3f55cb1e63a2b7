/*
 * Plays a one-second clip on a red panel over a black backdrop and compares the window's pixels
 * before and after. The clip moves the panel from the left to the centre while its group's alpha
 * falls to half. Two probe points on the middle row, one at each end of the slide, show both where
 * the panel is and how opaque it is.
 */
using System.Numerics;

namespace Anvil.Desktop.Tests;

/// <summary>A clip that slides and fades a panel moves and fades what the window shows, frame by frame.</summary>
public sealed class UiAnimationTests : IDisposable
{
    private readonly WindowRig? _rig;

    public UiAnimationTests()
    {
        if (WindowRig.WhyNoDisplay() is null) _rig = new WindowRig();
    }

    public void Dispose() => _rig?.Dispose();

    [SkippableFact]
    public void ClipSlidingAndFadingAPanel_IsWhatTheWindowShows()
    {
        Skip.If(_rig is null, WindowRig.WhyNoDisplay());
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        canvas.AddComponent<Canvas>();
        var backdrop = new SceneObject("Backdrop", canvas.Transform);
        backdrop.AddComponent<RectTransform>(r => r.Stretch());
        // Black adds no red, so the red read at a probe point comes from the panel alone.
        backdrop.AddComponent<Image>(i => i.Color = new Vector4(0f, 0f, 0f, 1f));
        var panel = new SceneObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(100f, 100f));
        panel.AddComponent<Image>(i => i.Color = new Vector4(1f, 0f, 0f, 1f));
        panel.AddComponent<CanvasGroup>();
        // Over one second from 200 units left of the centre to the centre, and from opaque to half.
        var clip = new AnimationClip { Name = "slide", Length = 1f }
            .AddCurve("Panel", ClipCurve.AnchoredPositionX, AnimationCurve.Linear(0f, -200f, 1f, 0f))
            .AddCurve("Panel", ClipCurve.CanvasGroupAlpha, AnimationCurve.Linear(0f, 1f, 1f, 0.5f));
        // The player sits on the canvas, and the curves reach its child by the name "Panel".
        canvas.AddComponent<ClipPlayer>(p => p.Clip = clip);

        int Red(byte[] px, int x, int y) => px[(y * 640 + x) * 4];
        var start = _rig!.Frame();
        // The centre is x = 320, so 200 left is 120 and the 100-wide panel spans 70 to 170.
        Assert.True(Red(start, 120, 180) > 240, $"no opaque panel at the left at the start (red {Red(start, 120, 180)})");
        Assert.True(Red(start, 320, 180) < 15, "the centre is covered at the start");
        // The steps together must cover the clip's full second, as the checks below expect its end
        // values.
        for (var i = 0; i < 70; i++) _rig.Step();
        var end = _rig.Frame();
        Assert.True(Red(end, 120, 180) < 15, "the panel stayed at the left");
        // Half of 255 over black is about 127; the range leaves room for rounding and blending.
        Assert.InRange(Red(end, 320, 180), 110, 145);
    }
}
