/*
 * Draws a black sentence on a white, window-filling background at small sizes and judges the text
 * from the frame's pixels alone. One pass turns the picture into an ink mask and finds the darkest
 * value, then a flood fill counts the connected pieces of ink. Many pieces mean broken strokes,
 * and a light darkest value means faint ones.
 */
using System.Numerics;

namespace Anvil.Desktop.Tests;

/// <summary>Small Chinese text is drawn with whole, dark strokes, not faint broken ones.</summary>
public sealed class SmallTextTests : IDisposable
{
    private const string Sentence = "观看一段视频即可免费解锁这把武器，是否继续？";
    private readonly WindowRig? _rig;

    public SmallTextTests()
    {
        if (WindowRig.WhyNoDisplay() is null) _rig = new WindowRig();
    }

    public void Dispose() => _rig?.Dispose();

    [SkippableTheory]
    [InlineData(12f)]
    [InlineData(14f)]
    [InlineData(15f)]
    public void SmallChineseText_StrokesHoldTogether_AndHaveDarkCores(float size)
    {
        Skip.If(_rig is null, WindowRig.WhyNoDisplay());
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        canvas.AddComponent<Canvas>();
        var bg = new SceneObject("Bg", canvas.Transform);
        bg.AddComponent<RectTransform>(r => r.Stretch());
        // White gives the thresholds below their meaning: a pixel's brightness falls from 255 in
        // step with its ink coverage.
        bg.AddComponent<Image>(i => i.Color = Vector4.One);
        var so = new SceneObject("Label", canvas.Transform);
        so.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(600, 40));
        so.AddComponent<Text>(t => { t.Value = Sentence; t.FontSize = size; t.Color = new Vector4(0, 0, 0, 1); });
        var px = _rig!.Frame();

        // Pixels at least a quarter covered, in 8-connected pieces: a glyph whose strokes are whole is one or two pieces,
        // one sampled from a much larger picture falls apart into specks.
        const int w = 640, h = 360;
        var ink = new bool[w * h];
        var darkest = 255;
        for (var i = 0; i < w * h; i++)
        {
            var lum = (px[i * 4] + px[i * 4 + 1] + px[i * 4 + 2]) / 3;
            // A quarter covered by black leaves 255 x 0.75 = 191.
            ink[i] = lum < 192;
            darkest = Math.Min(darkest, lum);
        }
        var pieces = 0;
        var stack = new Stack<int>();
        for (var s = 0; s < ink.Length; s++)
        {
            if (!ink[s]) continue;
            pieces++;
            // Ink is cleared as it is pushed, so no pixel is stacked or counted twice; the mask is
            // used up by the count.
            ink[s] = false;
            stack.Push(s);
            while (stack.Count > 0)
            {
                var p = stack.Pop();
                for (var dy = -1; dy <= 1; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var (x, y) = (p % w + dx, p / w + dy);
                        // Without the x bounds, a step right from column 639 would land on the
                        // next row's first pixel and join unrelated pieces.
                        if (x < 0 || y < 0 || x >= w || y >= h || !ink[y * w + x]) continue;
                        ink[y * w + x] = false;
                        stack.Push(y * w + x);
                    }
            }
        }
        // Zero pieces would satisfy the upper limit that follows.
        Assert.True(pieces > 0, "no text drawn");
        // The sentence has 22 characters, so up to 26 pieces pass.
        Assert.True(pieces <= Sentence.Length + 4, $"{size} px: the {Sentence.Length} glyphs fall into {pieces} pieces");
        // One pixel about three quarters covered is enough: 255 x 0.25 = 63.
        Assert.True(darkest < 64, $"{size} px: the darkest stroke pixel is only {darkest}");
    }
}
