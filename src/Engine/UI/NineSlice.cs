using System.Numerics;

namespace Anvil;

/// <summary>One cell of a sliced picture: the part of the sprite (pixels, Y up from its bottom row) and where it goes.</summary>
public readonly record struct SliceCell(UiRect Source, UiRect Destination);

/// <summary>Cuts a sliced picture into its nine cells: corners at their own size, edges stretched along one axis, the centre in both.</summary>
public static class NineSlice
{
    /// <summary>Cells of a sliced picture, at most nine.</summary>
    public const int MaxCells = 9;

    /// <summary>
    /// Writes the cells that cover <paramref name="destination"/> into <paramref name="cells"/> and returns how many,
    /// leaving out empty ones. <paramref name="border"/> (left, bottom, right, top) is in sprite pixels and
    /// <paramref name="pixelsPerSpritePixel"/> is the size one sprite pixel of the frame takes in the destination's units.
    /// Where the destination is narrower or lower than its two borders, both corners shrink in proportion, so they
    /// meet and never overlap. Zero borders give the whole sprite in one cell, as a simple image draws it.
    /// </summary>
    public static int Layout(UiRect destination, int spriteWidth, int spriteHeight, Vector4 border, float pixelsPerSpritePixel, bool fillCenter, Span<SliceCell> cells)
    {
        if (cells.Length < MaxCells) throw new ArgumentException($"room for {MaxCells} cells is needed", nameof(cells));
        if (destination.Width <= 0 || destination.Height <= 0 || spriteWidth <= 0 || spriteHeight <= 0) return 0;
        // A border wider than the sprite (or negative) is cut to what the sprite holds.
        var l = Math.Clamp(border.X, 0f, spriteWidth);
        var r = Math.Clamp(border.Z, 0f, spriteWidth - l);
        var b = Math.Clamp(border.Y, 0f, spriteHeight);
        var t = Math.Clamp(border.W, 0f, spriteHeight - b);
        if (l + r + b + t == 0)
        {
            cells[0] = new SliceCell(new UiRect(0, 0, spriteWidth, spriteHeight), destination);
            return 1;
        }
        var unit = Math.Max(0f, pixelsPerSpritePixel);
        var (dl, dr) = Fit(l * unit, r * unit, destination.Width);
        var (db, dt) = Fit(b * unit, t * unit, destination.Height);
        Span<float> sx = [0, l, spriteWidth - r, spriteWidth];
        Span<float> sy = [0, b, spriteHeight - t, spriteHeight];
        Span<float> dx = [destination.X, destination.X + dl, destination.XMax - dr, destination.XMax];
        Span<float> dy = [destination.Y, destination.Y + db, destination.YMax - dt, destination.YMax];
        var n = 0;
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                var dst = new UiRect(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                var src = new UiRect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                if (dst.Width <= 0 || dst.Height <= 0 || src.Width <= 0 || src.Height <= 0) continue;
                cells[n++] = new SliceCell(src, dst);
            }
        return n;
    }

    // Two borders along one axis: their own sizes when they fit, else shrunk in proportion to fill the span exactly.
    private static (float First, float Second) Fit(float first, float second, float span)
    {
        var sum = first + second;
        if (sum <= span || sum <= 0) return (first, second);
        var k = span / sum;
        return (first * k, span - first * k);
    }
}
