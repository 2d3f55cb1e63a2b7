/*
 * Checks how NineSlice.Layout cuts a sprite and a destination rectangle into matching cells. The
 * caller supplies a span of MaxCells, and Layout fills its start and returns the count, so the
 * tests read just that part. Expected cells are rebuilt from column and row cuts, with empty ones
 * left out.
 */
using System.Numerics;

namespace Anvil.Tests.UI;

/// <summary>The nine cells of a sliced picture: a 32 x 32 sprite whose four borders differ, so a swapped side shows.</summary>
public sealed class NineSliceTests
{
    private const int SpriteSize = 32;
    private static readonly Vector4 Border = new(4, 6, 8, 10); // left, bottom, right, top
    /// <summary>
    /// The cuts follow from Border: 32 - 8 = 24 for the right one and, with Y counted from the
    /// bottom, 32 - 10 = 22 for the top one.
    /// </summary>
    private static readonly float[] SourceX = [0, 4, 24, 32];
    private static readonly float[] SourceY = [0, 6, 22, 32];

    /// <summary>
    /// Borders are multiplied by the unit, then shrunk per axis if they don't fit. At width 3,
    /// borders 4 + 8 = 12 scale by a quarter to 1 and 2, giving cuts 0, 1, 1, 3, while a height of
    /// 40 keeps its 6 and 10.
    /// </summary>
    public static TheoryData<string, UiRect, float, float[], float[]> Sizes => new()
    {
        // name, destination, screen pixels per sprite pixel, expected column and row cuts of the destination
        { "larger than the borders", new UiRect(10, 20, 100, 80), 1f, [10, 14, 102, 110], [20, 26, 90, 100] },
        { "exactly the borders", new UiRect(0, 0, 12, 16), 1f, [0, 4, 4, 12], [0, 6, 6, 16] },
        { "half the borders: corners shrink in proportion", new UiRect(0, 0, 6, 8), 1f, [0, 2, 2, 6], [0, 3, 3, 8] },
        { "narrower only", new UiRect(0, 0, 3, 40), 1f, [0, 1, 1, 3], [0, 6, 30, 40] },
        { "two sprite pixels per canvas unit", new UiRect(0, 0, 100, 80), 0.5f, [0, 2, 96, 100], [0, 3, 75, 80] },
        { "canvas scaled up twice", new UiRect(0, 0, 100, 80), 2f, [0, 8, 84, 100], [0, 12, 60, 80] },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Layout_CornersKeepTheirSize_EdgesAndCentreStretch_NothingOverlaps(string name, UiRect dest, float unit, float[] cutsX, float[] cutsY)
    {
        Span<SliceCell> cells = stackalloc SliceCell[NineSlice.MaxCells];
        var n = NineSlice.Layout(dest, SpriteSize, SpriteSize, Border, unit, fillCenter: true, cells);

        var expected = new List<SliceCell>();
        // Bottom row first and left to right within it; SequenceEqual makes this order part of the
        // check.
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var d = new UiRect(cutsX[col], cutsY[row], cutsX[col + 1] - cutsX[col], cutsY[row + 1] - cutsY[row]);
                if (d.Width > 0 && d.Height > 0)
                    expected.Add(new SliceCell(new UiRect(SourceX[col], SourceY[row], SourceX[col + 1] - SourceX[col], SourceY[row + 1] - SourceY[row]), d));
            }
        Assert.True(expected.SequenceEqual(cells[..n].ToArray()), name);
        // A gap or an overlap would change the sum. At 12 x 16 the four corners give 24 + 48 + 40
        // + 80 = 192, the whole rectangle.
        var area = 0f;
        foreach (var c in cells[..n])
        {
            Assert.True(c.Destination.Width > 0 && c.Destination.Height > 0, name);
            area += c.Destination.Width * c.Destination.Height;
        }
        Assert.Equal(dest.Width * dest.Height, area, 3);
    }

    /// <summary>
    /// Without borders the outer rows and columns are empty, so just the centre cell is left.
    /// </summary>
    [Fact]
    public void Layout_ZeroBorders_IsTheWholeSpriteOverTheWholeRect()
    {
        Span<SliceCell> cells = stackalloc SliceCell[NineSlice.MaxCells];
        var dest = new UiRect(5, 5, 50, 20);
        var n = NineSlice.Layout(dest, 16, 8, Vector4.Zero, 1f, fillCenter: true, cells);
        Assert.Equal(1, n);
        Assert.Equal(new SliceCell(new UiRect(0, 0, 16, 8), dest), cells[0]);
    }

    [Fact]
    public void Layout_WithoutCentre_LeavesTheMiddleCellOut()
    {
        Span<SliceCell> cells = stackalloc SliceCell[NineSlice.MaxCells];
        var n = NineSlice.Layout(new UiRect(0, 0, 100, 80), SpriteSize, SpriteSize, Border, 1f, fillCenter: false, cells);
        Assert.Equal(8, n);
        // The centre's source runs from (4, 6) to (24, 22), which is 20 x 16.
        Assert.DoesNotContain(cells[..n].ToArray(), c => c.Source == new UiRect(4, 6, 20, 16));
    }

    /// <summary>
    /// One empty side is enough to give no cells, even with borders that have a size.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, 0f)]
    public void Layout_EmptyRect_GivesNoCells(float w, float h)
    {
        Span<SliceCell> cells = stackalloc SliceCell[NineSlice.MaxCells];
        Assert.Equal(0, NineSlice.Layout(new UiRect(0, 0, w, h), SpriteSize, SpriteSize, Border, 1f, true, cells));
    }
}
