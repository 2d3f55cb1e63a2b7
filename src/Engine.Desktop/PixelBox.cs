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
}
