using Anvil.Desktop;
using Xunit;

public class PixelBoxTests
{
    private static int[,] Cover(PixelBox outer, PixelBox hole)
    {
        var pieces = new PixelBox[4];
        outer.Without(hole, pieces);
        var counts = new int[outer.X1 + 2, outer.Y1 + 2];
        foreach (var p in pieces)
            for (var x = p.X0; x < p.X1; x++)
                for (var y = p.Y0; y < p.Y1; y++) counts[x, y]++;
        return counts;
    }

    [Theory]
    [InlineData(2, 3, 7, 9)]      // inside
    [InlineData(-5, 4, 30, 8)]    // through the whole width
    [InlineData(15, 15, 40, 40)]  // over a corner
    [InlineData(40, 40, 50, 50)]  // outside
    public void Pieces_cover_every_pixel_outside_the_hole_once_and_none_inside(int hx0, int hy0, int hx1, int hy1)
    {
        var outer = new PixelBox(0, 0, 20, 20);
        var hole = new PixelBox(hx0, hy0, hx1, hy1);
        var counts = Cover(outer, hole);
        for (var x = 0; x < 20; x++)
            for (var y = 0; y < 20; y++)
            {
                var inHole = x >= hx0 && x < hx1 && y >= hy0 && y < hy1;
                Assert.Equal(inHole ? 0 : 1, counts[x, y]);
            }
    }

    [Fact]
    public void Inside_keeps_only_pixels_whose_centres_are_a_pixel_within()
    {
        var box = PixelBox.Inside(10.3f, 4f, 20.7f, 8.5f);
        Assert.Equal(new PixelBox(12, 5, 19, 7), box);
        // Centres of the outermost pixels kept, 12.5 and 18.5, lie at least a pixel inside 10.3 and 20.7.
        Assert.True(box.X0 + 0.5f >= 11.3f && box.X1 - 0.5f <= 19.7f);
    }
}

public class PixelBoxOpaqueTests
{
    [Fact]
    public void Opaque_finds_the_texels_with_any_alpha_and_nothing_in_an_empty_picture()
    {
        var px = new byte[6 * 4 * 4];
        px[(1 * 6 + 2) * 4 + 3] = 1;
        px[(2 * 6 + 4) * 4 + 3] = 255;
        // Colour without alpha does not count.
        px[(3 * 6 + 5) * 4] = 255;
        Assert.Equal(new PixelBox(2, 1, 5, 3), PixelBox.Opaque(px, 6, 4));
        Assert.True(PixelBox.Opaque(new byte[6 * 4 * 4], 6, 4).IsEmpty);
    }

    // A pixel's bilinear footprint: the two texels either side of its centre on each axis, wrapping round as a
    // repeating texture does.
    private static bool Samples(PixelBox opaque, int w, int h, float x0, float y0, float x1, float y1, int px, int py)
    {
        var u = (px + 0.5f - x0) / (x1 - x0) * w - 0.5f;
        var v = (py + 0.5f - y0) / (y1 - y0) * h - 0.5f;
        var (tu, tv) = ((int)MathF.Floor(u), (int)MathF.Floor(v));
        for (var du = 0; du < 2; du++)
            for (var dv = 0; dv < 2; dv++)
            {
                var (x, y) = (((tu + du) % w + w) % w, ((tv + dv) % h + h) % h);
                if (x >= opaque.X0 && x < opaque.X1 && y >= opaque.Y0 && y < opaque.Y1) return true;
            }
        return false;
    }

    [Theory]
    [InlineData(10, 4, 30, 12, 100.3f, 50.7f, 340.9f, 140.2f)]  // magnified, fractional placement
    [InlineData(40, 10, 80, 30, 10f, 10f, 70f, 30f)]           // minified
    [InlineData(0, 5, 20, 15, 0f, 0f, 128f, 64f)]              // touching the left edge: wraps to the right
    [InlineData(60, 20, 64, 32, 3.5f, 7.25f, 203.5f, 107.25f)] // touching the right and bottom edges
    public void Shown_holds_every_pixel_that_samples_a_texel_with_alpha(int ox0, int oy0, int ox1, int oy1, float x0, float y0, float x1, float y1)
    {
        const int W = 64, H = 32;
        var opaque = new PixelBox(ox0, oy0, ox1, oy1);
        var shown = PixelBox.Shown(opaque, W, H, x0, y0, x1, y1);
        var outside = 0;
        for (var py = (int)y0 - 2; py < (int)y1 + 2; py++)
            for (var px = (int)x0 - 2; px < (int)x1 + 2; px++)
            {
                var inQuad = px + 0.5f >= x0 && px + 0.5f < x1 && py + 0.5f >= y0 && py + 0.5f < y1;
                var inShown = px >= shown.X0 && px < shown.X1 && py >= shown.Y0 && py < shown.Y1;
                if (inQuad && Samples(opaque, W, H, x0, y0, x1, y1, px, py)) Assert.True(inShown, $"pixel {px},{py} samples alpha but lies outside {shown}");
                if (inQuad && !inShown) outside++;
            }
        // The box leaves something out unless the opaque texels reach an edge on both axes.
        if (ox0 > 0 && ox1 < W || oy0 > 0 && oy1 < H) Assert.True(outside > 0);
    }
}
