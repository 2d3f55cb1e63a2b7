using System.Numerics;

namespace Anvil.Desktop.Tests;

/// <summary>In a window texts are measured with the font that draws them: a fitted text shows every line, and no more room than they take.</summary>
public sealed class FittedTextTests : IDisposable
{
    // Mostly Latin, whose advances differ most between the real font and the fixed table used without a window.
    private const string Passage = "The quick brown fox jumps over the lazy dog, then naps in the sun by the old mill. 本游戏尊重并保护用户隐私。 Every word wraps where the drawn line would break it, or the last lines go missing.";
    private const float Size = 20f, Width = 300f;
    private readonly WindowRig? _rig;

    public FittedTextTests()
    {
        if (WindowRig.WhyNoDisplay() is null) _rig = new WindowRig();
    }

    public void Dispose() => _rig?.Dispose();

    [SkippableFact]
    public void FittedText_InAWindow_IsAsTallAsItsDrawnLines()
    {
        Skip.If(_rig is null, WindowRig.WhyNoDisplay());
        Assert.Same(_rig!.Renderer.Fonts, TextMeasure.Advances);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        canvas.AddComponent<Canvas>();
        var bg = new SceneObject("Bg", canvas.Transform);
        bg.AddComponent<RectTransform>(r => r.Stretch());
        bg.AddComponent<Image>(i => i.Color = new Vector4(0, 0, 0, 1));
        // Left: fitted to its height. Right: the same text in a rectangle tall enough for all of it.
        var fitted = Label(canvas, 10, 10);
        fitted.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        Label(canvas, 330, 340);
        var px = _rig.Frame();

        var rect = fitted.RectTransform!.ScreenRect;
        var top = 360 - rect.YMax;
        var bottom = 360 - rect.Y;
        Assert.Equal(10f, top);
        var lineHeight = Size * (1f + fitted.LineSpacing);
        Assert.True(rect.Height >= Size + lineHeight, $"the passage should wrap onto several lines, not {rect.Height} high");
        var inkLeft = LastInkRow(px, 10, 310);
        // Nothing left out: the fitted text ends where the unclipped one does.
        Assert.Equal(LastInkRow(px, 330, 630), inkLeft);
        // And no empty line reserved below its last.
        Assert.InRange(inkLeft, bottom - lineHeight, bottom + 1);
    }

    private static Text Label(SceneObject canvas, float x, float height)
    {
        var so = new SceneObject("Label", canvas.Transform);
        so.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0, 1);
            r.AnchoredPosition = new Vector2(x, -10);
            r.SizeDelta = new Vector2(Width, height);
        });
        return so.AddComponent<Text>(t => { t.Value = Passage; t.FontSize = Size; t.Alignment = TextAnchor.UpperLeft; t.Color = Vector4.One; });
    }

    // The lowest row (from the top) with a lit pixel between two columns.
    private static int LastInkRow(byte[] px, int x0, int x1)
    {
        for (var y = 359; y >= 0; y--)
            for (var x = x0; x < x1; x++)
                if (px[(y * 640 + x) * 4] > 100) return y;
        return -1;
    }
}
