/*
 * Checks the size a Text asks for and how ContentSizeFitter and LayoutGroup turn such sizes into
 * rectangles. GetPreferredSize answers directly, while fitted rectangles are read after a frame
 * has run the layout. PolicyView nests the two inside a scroll view: the group sets the text's
 * width, the width decides its lines, and their height sets the content's height and so the scroll
 * range. The last test measures allocations while that view scrolls.
 */
using System.Numerics;

namespace Anvil.Tests.UI;

/// <summary>Texts measured without a window, and rectangles fitted to their texts and to a layout group's children.</summary>
public sealed class TextFitTests : EngineFixture
{
    public TextFitTests() => Rt.AddModule(new UiSystem());

    // Without a window a Chinese character is one em wide and anything else half an em.
    [Theory]
    [InlineData("Hello", 20f, float.PositiveInfinity, 50f, 20f)]
    [InlineData("你好", 20f, float.PositiveInfinity, 40f, 20f)]
    [InlineData("你好世界", 20f, 50f, 40f, 45f)]
    [InlineData("aa bb", 10f, 15f, 10f, 22.5f)]
    [InlineData("a\nbbb", 10f, float.PositiveInfinity, 15f, 22.5f)]
    [InlineData("你好，世界", 20f, 50f, 40f, 70f)]
    [InlineData("", 20f, 100f, 0f, 0f)]
    public void PreferredSize_FallbackMeasurer_WrapsByTheDrawnRules(string text, float size, float width, float w, float h)
    {
        var t = new SceneObject("T").AddComponent<Text>(x => { x.Value = text; x.FontSize = size; });
        // The first line adds the font size in height and each further one 1.25 times it. At size
        // 20 and width 50, 你好世界 fits two characters a line: 40 wide and 20 + 25 = 45 high. With
        // the comma, five characters take three lines, 70 high, as the comma is a full em too; at
        // half an em, three would fit in 50. The space where "aa bb" breaks adds no width.
        Assert.Equal(new Vector2(w, h), t.GetPreferredSize(width));
    }

    [Fact]
    public void PreferredSize_WithoutWrap_IgnoresTheWidth()
    {
        var t = new SceneObject("T").AddComponent<Text>(x => { x.Value = "你好世界"; x.FontSize = 20; x.Wrap = false; });
        // Four characters of 20 stay on one line, 80 wide, although 30 was offered.
        Assert.Equal(new Vector2(80, 20), t.GetPreferredSize(30));
    }

    [Fact]
    public void Fitter_OnAText_TakesOneLinesWidthAndItsHeight()
    {
        var canvas = UiBuilder.Canvas();
        var label = UiBuilder.Element("Label", canvas, Vector2.Zero, new Vector2(10, 10), image: false);
        label.AddComponent<Text>(t => { t.Value = "Hello world"; t.FontSize = 20; });
        label.AddComponent<ContentSizeFitter>(f => { f.HorizontalFit = FitMode.PreferredSize; f.VerticalFit = FitMode.PreferredSize; });
        Frames(1);
        // Eleven characters at half of 20 make 110, replacing the 10 x 10 the label was built
        // with.
        Assert.Equal(new Vector2(110, 20), label.GetComponent<RectTransform>()!.Size);
    }

    [Fact]
    public void Fitter_OnALayoutGroup_SumsItsActiveChildrenWithSpacingAndPadding()
    {
        var canvas = UiBuilder.Canvas();
        var row = UiBuilder.Element("Row", canvas, Vector2.Zero, new Vector2(10, 10), image: false);
        row.AddComponent<LayoutGroup>(g => { g.Horizontal = true; g.Spacing = 5; g.Padding = new Vector4(1, 2, 3, 4); });
        row.AddComponent<ContentSizeFitter>(f => { f.HorizontalFit = FitMode.PreferredSize; f.VerticalFit = FitMode.PreferredSize; });
        UiBuilder.Element("A", row, Vector2.Zero, new Vector2(30, 10));
        UiBuilder.Element("B", row, Vector2.Zero, new Vector2(50, 40));
        UiBuilder.Element("Hidden", row, Vector2.Zero, new Vector2(500, 500)).SetActive(false);
        UiBuilder.Element("C", row, Vector2.Zero, new Vector2(20, 25)).Transform.LocalScale = new Vector3(2, 1, 1);
        Frames(1);
        // The sum is 133 x 47. C counts as 40 because its scale doubles its width of 20, and the
        // hidden child adds neither its size nor a gap, so three children have two spacings. The
        // first two padding values are horizontal, the last two vertical, and the tallest child
        // sets the height.
        Assert.Equal(new Vector2(1 + 30 + 5 + 50 + 5 + 40 + 2, 3 + 40 + 4), row.GetComponent<RectTransform>()!.Size);
    }

    // A 200 x 100 viewport in the screen's middle over a column whose one text, stretched across it, fits its height to its lines.
    private (RectTransform View, RectTransform Content, RectTransform Policy, ScrollRect Scroll) PolicyView()
    {
        var canvas = UiBuilder.Canvas();
        var view = UiBuilder.Element("View", canvas, Vector2.Zero, new Vector2(200, 100));
        view.AddComponent<RectMask>();
        var content = UiBuilder.Element("Content", view, Vector2.Zero, new Vector2(200, 0), image: false);
        var rect = content.GetComponent<RectTransform>()!;
        // Anchors and pivot at the top edge keep the content's top in place, so it grows downwards
        // as the text gets taller.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
        // ExpandCrossAxis widens the text from 50 to the column's 200; without it the text would
        // wrap at 50 and be much taller.
        content.AddComponent<LayoutGroup>(g => { g.Horizontal = false; g.ExpandCrossAxis = true; g.Padding = new Vector4(0, 0, 10, 10); });
        content.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var policy = UiBuilder.Element("Policy", content, Vector2.Zero, new Vector2(50, 20), image: false);
        policy.AddComponent<Text>(t => { t.Value = string.Concat(Enumerable.Repeat("本游戏尊重并保护用户隐私。", 8)); t.FontSize = 20; });
        policy.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var scroll = view.AddComponent<ScrollRect>(s => { s.Content = rect; s.Horizontal = false; });
        return (view.GetComponent<RectTransform>()!, rect, policy.GetComponent<RectTransform>()!, scroll);
    }

    [Fact]
    public void Fitter_LongTextInAScrollView_GrowsTheContentSoTheViewScrollsExactlyToItsEnd()
    {
        var (view, content, policy, scroll) = PolicyView();
        Frames(1);
        // 104 characters, 10 to a 200-wide line: 11 lines of 20 with a quarter of spacing between them.
        Assert.Equal(new Vector2(200, 10 * 25 + 20), policy.Size);
        Assert.Equal(270f + 20f, content.Size.Y);

        // The content is 290 high in a view of 100, so the scroll must stop after 190, with the
        // bottom edges together and the text 10 above them because of the padding. The way back
        // stops with the top edges together.
        scroll.ScrollBy(new Vector2(0, 10_000));
        var v = view.ScreenRect;
        Assert.Equal(v.Y, content.ScreenRect.Y, 3);
        Assert.Equal(v.Y + 10, policy.ScreenRect.Y, 3);
        scroll.ScrollBy(new Vector2(0, -10_000));
        Assert.Equal(v.YMax, content.ScreenRect.YMax, 3);
    }

    [Fact]
    public void SteadyFrames_FittedTextScrolledByTheWheel_AllocateNothing()
    {
        var (_, content, _, _) = PolicyView();
        Rt.Input.SetMousePosition(new Vector2(640, 360));
        // A first turn and back, so the one-off set-up of the wheel's event path is behind.
        Rt.Input.Scroll(-1);
        Frames(1);
        Rt.Input.Scroll(1);
        Frames(2);
        // The wheel has gone down and back, so the content is at its top again, and the final
        // check measures from here.
        var top = content.ScreenRect.YMax;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Notches alternate and the hundredth one goes back up, so the loop ends where it
            // started.
            Rt.Input.Scroll(i % 2 == 0 ? -1 : 1);
            Frames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One more notch must move the content by 40, which proves that the wheel still reaches
        // the view and that the measured frames were not idle.
        Rt.Input.Scroll(-1);
        Frames(1);
        Assert.Equal(top + 40, content.ScreenRect.YMax, 3);
    }
}
