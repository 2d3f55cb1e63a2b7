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
