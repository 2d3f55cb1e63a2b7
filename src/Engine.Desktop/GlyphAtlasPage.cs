using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>
/// One texture of a glyph atlas: glyph pictures packed on shelves, kept in memory too so that only the rows that new
/// glyphs landed on are sent to the texture, and the texture can grow downwards without moving any glyph.
/// </summary>
/// <remarks>
/// Pixels are white with the glyph's coverage as alpha, so that filtering next to a glyph never blends in black.
/// Every glyph cell has a transparent texel border, so a bilinear sample at its edge never reaches a neighbour.
/// </remarks>
internal sealed unsafe class GlyphAtlasPage : IDisposable
{
    private const int FirstHeight = 64;
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private byte[] _pixels;
    private int _bottom;
    private int _dirtyTop = int.MaxValue, _dirtyBottom;
    private int _textureHeight;

    public GlyphAtlasPage(int width, int maxHeight)
    {
        Width = width;
        MaxHeight = maxHeight;
        Height = Math.Min(FirstHeight, maxHeight);
        _pixels = Blank(width * Height);
    }

    /// <summary>Width in texels (fixed).</summary>
    public int Width { get; }

    /// <summary>Current height in texels; it doubles as glyphs fill it, up to <see cref="MaxHeight"/>.</summary>
    public int Height { get; private set; }

    /// <summary>Height at which the page is full.</summary>
    public int MaxHeight { get; }

    /// <summary>The texture (valid after the first <see cref="Upload"/>).</summary>
    public Texture2D Texture { get; private set; }

    /// <summary>Texels sent to the texture so far (whole re-creations count their full size).</summary>
    public long TexelsUploaded { get; private set; }

    /// <summary>Texture re-creations (the first one and each growth).</summary>
    public int TextureLoads { get; private set; }

    /// <summary>Finds room for a cell of this size; false when the page is full.</summary>
    public bool TryPack(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > Width || h > MaxHeight) return false;
        // The lowest shelf that takes the cell without wasting more than a third of its height.
        var best = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (h > s.Height || h * 3 < s.Height * 2 || s.X + w > Width) continue;
            if (best < 0 || s.Height < _shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            if (_bottom + h > MaxHeight) return false;
            _shelves.Add((_bottom, h, 0));
            best = _shelves.Count - 1;
            _bottom += h;
            while (_bottom > Height) Grow();
        }
        var shelf = _shelves[best];
        x = shelf.X;
        y = shelf.Y;
        _shelves[best] = (shelf.Y, shelf.Height, shelf.X + w);
        return true;
    }

    /// <summary>Writes a glyph's coverage (one byte a texel) into its cell at (x, y).</summary>
    public void Blit(int x, int y, int w, int h, byte* coverage)
    {
        for (var row = 0; row < h; row++)
        {
            var dst = ((y + row) * Width + x) * 2 + 1;
            for (var col = 0; col < w; col++) _pixels[dst + col * 2] = coverage[row * w + col];
        }
        _dirtyTop = Math.Min(_dirtyTop, y);
        _dirtyBottom = Math.Max(_dirtyBottom, y + h);
    }

    /// <summary>Sends the rows written since the last upload to the texture (the whole page after a growth).</summary>
    public void Upload()
    {
        if (_dirtyTop >= _dirtyBottom && _textureHeight == Height) return;
        fixed (byte* p = _pixels)
        {
            if (_textureHeight != Height)
            {
                if (_textureHeight > 0) Raylib.UnloadTexture(Texture);
                var image = new Raylib_cs.Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                Texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
                _textureHeight = Height;
                TextureLoads++;
                TexelsUploaded += (long)Width * Height;
            }
            else
            {
                var rows = _dirtyBottom - _dirtyTop;
                Raylib.UpdateTextureRec(Texture, new Rectangle(0, _dirtyTop, Width, rows), p + (long)_dirtyTop * Width * 2);
                TexelsUploaded += (long)Width * rows;
            }
        }
        _dirtyTop = int.MaxValue;
        _dirtyBottom = 0;
    }

    /// <summary>Coverage of one texel (tests compare it with what the texture holds).</summary>
    public byte CoverageAt(int x, int y) => _pixels[(y * Width + x) * 2 + 1];

    // The texture is re-created at the new height by the next upload; rows keep their place since the width is fixed.
    private void Grow()
    {
        var height = Math.Min(MaxHeight, Height * 2);
        var grown = Blank(Width * height);
        _pixels.CopyTo(grown, 0);
        _pixels = grown;
        Height = height;
    }

    private static byte[] Blank(int texels)
    {
        var b = new byte[texels * 2];
        for (var i = 0; i < b.Length; i += 2) b[i] = 255;
        return b;
    }

    public void Dispose()
    {
        if (_textureHeight > 0) Raylib.UnloadTexture(Texture);
        _textureHeight = 0;
    }
}
