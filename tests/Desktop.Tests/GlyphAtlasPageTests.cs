/*
 * Exercises GlyphAtlasPage, which hands out cells through TryPack and stores glyph coverage
 * through Blit. One test packs random sizes until the page refuses, then compares every pair of
 * cells; the other writes a pattern, forces the page to grow and reads the pattern back.
 */
namespace Anvil.Desktop.Tests;

/// <summary>Glyph cells are packed without overlap and never move as more arrive, until the page is full.</summary>
public sealed class GlyphAtlasPageTests
{
    [Fact]
    public void TryPack_KeepsEarlierCells_NeverOverlaps_AndSaysWhenFull()
    {
        using var page = new GlyphAtlasPage(256, 256);
        // The fixed seed repeats the same sizes on each run. Next excludes its upper bound, so
        // cells are 4 to 29 wide and 6 to 33 high.
        var rng = new Random(7);
        var cells = new List<(int X, int Y, int W, int H)>();
        while (true)
        {
            var (w, h) = (rng.Next(4, 30), rng.Next(6, 34));
            if (!page.TryPack(w, h, out var x, out var y)) break;
            cells.Add((x, y, w, h));
            Assert.InRange(x, 0, page.Width - w);
            Assert.InRange(y, 0, page.Height - h);
        }
        // A loose floor: the mean cell is about 16.5 x 19.5, so perfect packing would hold roughly
        // 200.
        Assert.True(cells.Count > 60, $"only {cells.Count} cells in a 256 x 256 page");
        Assert.Equal(256, page.Height);
        for (var i = 0; i < cells.Count; i++)
            for (var j = i + 1; j < cells.Count; j++)
            {
                var (a, b) = (cells[i], cells[j]);
                // Cells that only touch do not overlap: one at x 0 and 10 wide leaves x 10 free.
                var overlap = a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
                Assert.False(overlap, $"cells {i} {a} and {j} {b} overlap");
            }
    }

    [Fact]
    public unsafe void Blit_WritesCoverageIntoTheCell_AndGrowingKeepsIt()
    {
        using var page = new GlyphAtlasPage(64, 512);
        Assert.True(page.TryPack(10, 10, out var x, out var y));
        var coverage = new byte[8 * 8];
        // Values run from 1 to 190, all distinct and nonzero, so a shifted or lost pixel shows.
        for (var i = 0; i < coverage.Length; i++) coverage[i] = (byte)(i * 3 + 1);
        fixed (byte* c = coverage) page.Blit(x + 1, y + 1, 8, 8, c);
        var before = page.Height;
        // Tall cells push the page to grow downwards.
        for (var i = 0; i < 20; i++) Assert.True(page.TryPack(60, 20, out _, out _));
        // Two 60-wide cells cannot sit side by side in 64 columns, so the twenty need at least 400
        // rows.
        Assert.True(page.Height > before);
        for (var row = 0; row < 8; row++)
            for (var col = 0; col < 8; col++)
                Assert.Equal(coverage[row * 8 + col], page.CoverageAt(x + 1 + col, y + 1 + row));
        // The glyph was written one pixel inside its cell, so the cell's corner must still be
        // zero.
        Assert.Equal(0, page.CoverageAt(x, y));
    }
}
