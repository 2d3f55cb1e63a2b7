namespace Anvil.Desktop;

/// <summary>A box of whole screen pixels, y down, from (X0, Y0) inclusive to (X1, Y1) exclusive.</summary>
internal readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);

    public PixelBox Intersect(PixelBox o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    /// <summary>The pixels whose centres lie at least a pixel inside the given area, so a shape that fills the area surely covers them.</summary>
    public static PixelBox Inside(float x0, float y0, float x1, float y1) =>
        new((int)MathF.Ceiling(x0 + 1f), (int)MathF.Ceiling(y0 + 1f), (int)MathF.Floor(x1 - 1f), (int)MathF.Floor(y1 - 1f));

    /// <summary>Every pixel the given area may touch, with a margin.</summary>
    public static PixelBox Around(float x0, float y0, float x1, float y1, float margin) =>
        new((int)MathF.Floor(x0 - margin), (int)MathF.Floor(y0 - margin), (int)MathF.Ceiling(x1 + margin), (int)MathF.Ceiling(y1 + margin));

    /// <summary>
    /// This box without <paramref name="hole"/>, as up to four boxes that do not overlap (the bands above and below the
    /// hole at full width, then the parts beside it); empty ones are left empty.
    /// </summary>
    public void Without(PixelBox hole, Span<PixelBox> pieces)
    {
        var h = Intersect(hole);
        if (h.IsEmpty)
        {
            pieces[0] = this;
            for (var i = 1; i < 4; i++) pieces[i] = default;
            return;
        }
        pieces[0] = new PixelBox(X0, Y0, X1, h.Y0);
        pieces[1] = new PixelBox(X0, h.Y1, X1, Y1);
        pieces[2] = new PixelBox(X0, h.Y0, h.X0, h.Y1);
        pieces[3] = new PixelBox(h.X1, h.Y0, X1, h.Y1);
    }

    /// <summary>The texels of an RGBA picture (rows top-down) whose alpha is above 0; empty when there are none.</summary>
    public static PixelBox Opaque(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int x0 = width, y0 = height, x1 = 0, y1 = 0;
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            for (var x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x + 1);
                y0 = Math.Min(y0, y); y1 = Math.Max(y1, y + 1);
            }
        }
        return x1 > x0 ? new PixelBox(x0, y0, x1, y1) : default;
    }

    /// <summary>
    /// The screen pixels that a picture of <paramref name="width"/> x <paramref name="height"/> texels drawn over
    /// the area from (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>, <paramref name="y1"/>)
    /// with bilinear filtering may give any alpha, when only the texels of <paramref name="opaque"/> have some: a
    /// texel's footprint reaches half a texel around it, taken as a whole texel and a pixel more; a box that touches
    /// the picture's edge spans the whole picture that way, since a repeating texture's filter wraps round.
    /// </summary>
    public static PixelBox Shown(PixelBox opaque, int width, int height, float x0, float y0, float x1, float y1)
    {
        if (opaque.IsEmpty) return default;
        var (tx0, tx1) = opaque.X0 <= 0 || opaque.X1 >= width ? (-1, width + 1) : (opaque.X0 - 1, opaque.X1 + 1);
        var (ty0, ty1) = opaque.Y0 <= 0 || opaque.Y1 >= height ? (-1, height + 1) : (opaque.Y0 - 1, opaque.Y1 + 1);
        var sx = (x1 - x0) / width;
        var sy = (y1 - y0) / height;
        return Around(x0 + tx0 * sx, y0 + ty0 * sy, x0 + tx1 * sx, y0 + ty1 * sy, 1f);
    }
}
