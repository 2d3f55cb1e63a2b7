namespace Anvil.Desktop.Tests;

/// <summary>Line breaking, best fit and clipping arithmetic, with made-up advances: wide characters 1, Latin 0.5, spaces 0.25 of the size.</summary>
public sealed class TextLayoutTests
{
    private sealed class Advances : IGlyphAdvances
    {
        public float Advance(int cp) => cp == ' ' ? 0.25f : TextLayout.IsWide(cp) ? 1f : 0.5f;
    }

    private static readonly Advances Font = new();

    private static string[] Lines(TextLayout layout, string text) =>
        layout.Lines.Select(l => string.Concat(layout.Codepoints[l.Start..l.End].Select(char.ConvertFromUtf32))).ToArray();

    // At size 10: a Chinese character is 10 px wide, a Latin letter 5, a space 2.5.
    public static TheoryData<string, float, string[]> Breaks() => new()
    {
        { "观看一段视频即可免费解锁", 45, ["观看一段", "视频即可", "免费解锁"] },
        // Closing punctuation never starts a line: the character before it moves down with it.
        { "是否继续？好的", 40, ["是否继", "续？好的"] },
        // Opening punctuation never ends one: it moves down with what it opens.
        { "我说“你好”", 30, ["我说", "“你好”"] },
        { "Unlock this weapon now", 60, ["Unlock this", "weapon now"] },
        // Spaces at a break are dropped, however many.
        { "ab   cd", 12.5f, ["ab", "cd"] },
        // A word wider than the line breaks at the edge.
        { "Supercalifragilistic", 50, ["Supercalif", "ragilistic"] },
        { "Go Supercalifragilistic", 50, ["Go", "Supercalif", "ragilistic"] },
        // A Latin word after Chinese moves down whole; Chinese after it may break off.
        { "点击OK继续", 35, ["点击OK", "继续"] },
        { "点击OK继续", 25, ["点击", "OK继", "续"] },
        { "解锁 Unlock weapon", 70, ["解锁 Unlock", "weapon"] },
        { "第一行\n第二行", 500, ["第一行", "第二行"] },
        { "一\n\n二", 500, ["一", "", "二"] },
        { "不换行的长句子在这里", float.MaxValue, ["不换行的长句子在这里"] },
        { "", 100, [""] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Run_BreaksAtSpacesAndBetweenChineseCharacters_AndKeepsPunctuationRules(string text, float width, string[] expected)
    {
        var layout = new TextLayout();
        layout.Run(Font, text, 10, width);
        Assert.Equal(expected, Lines(layout, text));
        foreach (var (start, end, w) in layout.Lines)
        {
            // Widths are the drawn characters' advances: trailing spaces left out, never wider than the line (bar one unbreakable character).
            var sum = 0f;
            for (var i = start; i < end; i++) sum += Font.Advance(layout.Codepoints[i]) * 10;
            Assert.Equal(sum, w, 3);
            if (end - start > 1) Assert.True(w <= width + 1e-3f, $"line of {w} px in {width}");
        }
    }

    [Theory]
    // Lines left out: the last one kept ends in an ellipsis (5 px here), losing what does not fit and any punctuation before it.
    [InlineData("一二三四五六七八", 40f, 1, new[] { "一二三…" })]
    [InlineData("Unlock this weapon now", 60f, 1, new[] { "Unlock this…" })]
    [InlineData("一二三，五六七八", 40f, 1, new[] { "一二三…" })]
    [InlineData("一二三四五六七八九十", 40f, 2, new[] { "一二三四", "五六七…" })]
    // Nothing left out: nothing changes.
    [InlineData("一二三四五六七八", 40f, 2, new[] { "一二三四", "五六七八" })]
    public void Truncate_EndsTheLastLineKeptWithAnEllipsis(string text, float width, int maxLines, string[] expected)
    {
        var layout = new TextLayout();
        layout.Run(Font, text, 10, width);
        layout.Truncate(Font, 10, maxLines, width);
        Assert.Equal(expected, Lines(layout, text));
        Assert.True(layout.MaxLineWidth <= width + 1e-3f);
    }

    [Theory]
    // Fits at the full size; must shrink; fits nowhere above the minimum (which it then uses); no wrapping: one line shrinks to the width.
    [InlineData("一二三四", 30f, 10f, 200f, 40f, true, 30f)]
    [InlineData("一二三四五六七八九十一二三四五六七八九十", 30f, 10f, 200f, 80f, true, 23f)]
    [InlineData("一二三四五六七八九十一二三四五六七八九十一二三四五六七八九十一二三四五六七八九十", 30f, 16f, 100f, 40f, true, 16f)]
    [InlineData("一二三四五六七八九十", 30f, 8f, 150f, 100f, false, 15f)]
    public void Fit_TakesTheLargestWholeSizeThatFits(string text, float max, float min, float width, float height, bool wrap, float expected)
    {
        var layout = new TextLayout();
        var size = layout.Fit(Font, text, max, min, width, height, wrap, 0.25f);
        Assert.Equal(expected, size);
        // The layout left behind is the one of the size returned.
        var again = new TextLayout();
        again.Run(Font, text, size, wrap ? width : float.MaxValue);
        Assert.Equal(Lines(again, text), Lines(layout, text));
        if (size > min)
        {
            Assert.True(TextLayout.BlockHeight(layout.Lines.Count, size, 0.25f) <= height + 0.5f);
            Assert.True(layout.MaxLineWidth <= width + 0.5f);
        }
    }

    [Theory]
    // Size 30 with a quarter of spacing: lines are 37.5 apart, the last one 30 high.
    [InlineData(180f, 5)]
    [InlineData(179f, 4)]
    [InlineData(30f, 1)]
    [InlineData(10f, 1)]
    public void LinesThatFit_CountsWholeLines_AndAtLeastOne(float height, int expected)
    {
        Assert.Equal(expected, TextLayout.LinesThatFit(height, 30, 0.25f));
        if (expected > 1) Assert.True(TextLayout.BlockHeight(expected, 30, 0.25f) <= height + 0.5f);
        Assert.True(TextLayout.BlockHeight(expected + 1, 30, 0.25f) > height + 0.5f);
    }
}
