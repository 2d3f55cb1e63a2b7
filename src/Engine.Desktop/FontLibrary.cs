using System.Numerics;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>
/// The text font: a CJK font from the system (or the settings), its glyphs baked into atlases per size band before
/// the frame that first draws them, and drawn from the band at or just above the drawn size.
/// </summary>
/// <remarks>
/// Sampling a glyph picture much larger than it is drawn drops whole strokes of small Chinese text, so small text is
/// baked at its own size (rounded up to whole pixels) and only large text is drawn from a larger picture, at most a
/// quarter smaller. New glyphs are packed into free room of the band's atlas and
/// only those rows are sent to the texture; glyphs already baked never move, so nothing drawn from them goes stale.
/// Pen advances come from the font's own metrics, not the rasteriser's whole-pixel ones, so a text measures the
/// same in every band.
/// </remarks>
public sealed unsafe class FontLibrary : IDisposable, IGlyphAdvances
{
    /// <summary>Pixel heights glyphs are baked at above <see cref="ExactUpTo"/>; a text uses the first not smaller than its size (the last above that).</summary>
    public static readonly int[] LargeBands = [64];

    /// <summary>Up to this size (pixels) glyphs are baked at the drawn size rounded up, so small text is drawn texel for texel.</summary>
    public const int ExactUpTo = 48;

    /// <summary>The pixel height the glyphs of a text of this size are baked at.</summary>
    public static int BandSize(float size)
    {
        if (size <= ExactUpTo) return Math.Max(6, (int)MathF.Ceiling(size - 0.01f));
        foreach (var b in LargeBands)
            if (b >= size - 0.01f) return b;
        return LargeBands[^1];
    }

    /// <summary>Where Chinese fonts are looked for, in order (single faces first, then collections).</summary>
    public static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "C:/Windows/Fonts/msyh.ttc",
        "/System/Library/Fonts/PingFang.ttc",
    ];

    /// <summary>A baked glyph: its cell in a page of its band (transparent border included) and the cell's offset from the pen, in band pixels.</summary>
    internal readonly record struct AtlasGlyph(int Page, Rectangle Cell, float OffsetX, float OffsetY);

    /// <summary>The glyphs of one size band.</summary>
    internal sealed class Band(int size)
    {
        public readonly int Size = size;
        public readonly Dictionary<int, AtlasGlyph> Glyphs = new();
        public readonly List<GlyphAtlasPage> Pages = new();
        public readonly List<int> Pending = new();
        public readonly bool[] Known = new bool[0x10000];
        public readonly HashSet<int> KnownAstral = new();

        public bool Add(int cp)
        {
            if ((uint)cp < 0x10000)
            {
                if (Known[cp]) return false;
                Known[cp] = true;
            }
            else if (!KnownAstral.Add(cp)) return false;
            Pending.Add(cp);
            return true;
        }
    }

    private readonly Band?[] _bands = new Band?[65];
    private readonly LogService _log;
    private readonly string? _fontFile;
    private readonly byte[]? _fontData;
    private readonly FontMetrics? _metrics;
    private readonly Font _builtin;
    private readonly int _pageWidthSmall, _pageWidthLarge;

    /// <summary>Finds the font; without one, logs one error and uses raylib's built-in font.</summary>
    /// <param name="pageWidth">Width and greatest height of an atlas page for bands up to 32 px (twice that above); tests shrink it to fill pages quickly.</param>
    public FontLibrary(LogService log, string? configuredPath, string scratchDirectory, int pageWidth = 1024)
        : this(log, Find(log, configuredPath, scratchDirectory), pageWidth)
    {
    }

    /// <summary>Draws from the font <see cref="Find"/> chose (the built-in font when it found none).</summary>
    internal FontLibrary(LogService log, Source source, int pageWidth = 1024)
    {
        _log = log;
        _pageWidthSmall = pageWidth;
        _pageWidthLarge = pageWidth * 2;
        (_fontFile, _fontData, _metrics) = source;
        if (_fontFile is null)
        {
            _builtin = Raylib.GetFontDefault();
            _bands[0] = new Band(Math.Max(1, _builtin.BaseSize));
        }
    }

    /// <summary>A font file, its bytes and its metrics, or nothing.</summary>
    internal sealed record Source(string? File, byte[]? Data, FontMetrics? Metrics);

    /// <summary>Finds, reads and checks the font; touches no graphics, so it may run before the window opens, on any thread.</summary>
    internal static Source Find(LogService log, string? configuredPath, string scratchDirectory)
    {
        var (file, data) = Locate(log, configuredPath, scratchDirectory);
        if (file is null || data is null) return new Source(null, null, null);
        var metrics = FontMetrics.Read(data);
        if (metrics is not null && CanRasterise(data)) return new Source(file, data, metrics);
        log.Error($"font '{file}' cannot be drawn from; using the built-in font");
        return new Source(null, null, null);
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontFile => _fontFile;

    /// <summary>Glyphs baked, over all bands.</summary>
    public int GlyphCount
    {
        get
        {
            var n = 0;
            foreach (var b in _bands) n += b?.Glyphs.Count ?? 0;
            return n;
        }
    }

    /// <summary>Atlas textures made so far, over all bands (a page's growth counts again).</summary>
    public int TextureLoads
    {
        get
        {
            var n = 0;
            foreach (var b in _bands)
                if (b is not null)
                    foreach (var p in b.Pages) n += p.TextureLoads;
            return n;
        }
    }

    /// <summary>The band a text of this pixel size is drawn from.</summary>
    internal Band BandFor(float size)
    {
        if (_fontData is null) return _bands[0]!;
        var b = BandSize(size);
        return _bands[b] ??= new Band(b);
    }

    /// <summary>Queues the characters of the text (and an ellipsis) that its size band lacks, for <see cref="Flush"/>.</summary>
    public void Require(string text, float size)
    {
        if (_fontData is null) return;
        var band = BandFor(size);
        // The ellipsis that ends a text cut short is drawn in every band a text uses.
        band.Add('…');
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp is '\n' or '\r') continue;
            band.Add(cp);
        }
    }

    /// <summary>Bakes the queued characters (before drawing the frame that needs them).</summary>
    public void Flush()
    {
        foreach (var band in _bands)
        {
            if (band is null || band.Pending.Count == 0) continue;
            Bake(band);
            band.Pending.Clear();
        }
    }

    /// <inheritdoc />
    public float Advance(int codepoint)
    {
        if (_metrics is not null) return _metrics.Advance(codepoint);
        var idx = Raylib.GetGlyphIndex(_builtin, codepoint);
        var adv = _builtin.Glyphs[idx].AdvanceX;
        return (adv == 0 ? _builtin.Recs[idx].Width : adv) / (float)_bands[0]!.Size;
    }

    /// <summary>
    /// Draws codepoints with the pen starting at <paramref name="origin"/> (top of the line, raylib's top-left space).
    /// Glyphs sit on whole pixels from the origin, so a line drawn at a whole-pixel origin is drawn the same wherever.
    /// </summary>
    internal void Draw(ReadOnlySpan<int> cps, Vector2 origin, float size, Color tint)
    {
        var band = BandFor(size);
        var scale = size / band.Size;
        var pages = _fontData is null ? 1 : band.Pages.Count;
        // A line of text is one batch of quads: counted once, however many glyphs it has.
        RenderCounters.DrawCalls++;
        for (var p = 0; p < pages; p++)
        {
            var texture = _fontData is null ? _builtin.Texture : band.Pages[p].Texture;
            var pen = 0f;
            for (var i = 0; i < cps.Length; i++)
            {
                var cp = cps[i];
                if (Glyph(band, cp, out var g) && g.Page == p)
                {
                    var dst = new Rectangle(origin.X + MathF.Round(pen + g.OffsetX * scale), origin.Y + MathF.Round(g.OffsetY * scale), g.Cell.Width * scale, g.Cell.Height * scale);
                    Raylib.DrawTexturePro(texture, g.Cell, dst, Vector2.Zero, 0f, tint);
                }
                pen += Advance(cp) * size;
            }
        }
    }

    /// <summary>The box the glyph pictures of a line cover, from its pen origin; false when it draws nothing.</summary>
    internal bool InkBounds(ReadOnlySpan<int> cps, float size, out float minX, out float minY, out float maxX, out float maxY)
    {
        var band = BandFor(size);
        var scale = size / band.Size;
        minX = minY = float.MaxValue;
        maxX = maxY = float.MinValue;
        var pen = 0f;
        for (var i = 0; i < cps.Length; i++)
        {
            var cp = cps[i];
            if (Glyph(band, cp, out var g))
            {
                var x = MathF.Round(pen + g.OffsetX * scale);
                var y = MathF.Round(g.OffsetY * scale);
                minX = Math.Min(minX, x);
                minY = Math.Min(minY, y);
                maxX = Math.Max(maxX, x + g.Cell.Width * scale);
                maxY = Math.Max(maxY, y + g.Cell.Height * scale);
            }
            pen += Advance(cp) * size;
        }
        return minX <= maxX;
    }

    /// <summary>The baked glyph of a codepoint in a band (none for spaces and unbaked characters).</summary>
    internal bool Glyph(Band band, int cp, out AtlasGlyph glyph)
    {
        if (_fontData is not null) return band.Glyphs.TryGetValue(cp, out glyph) && glyph.Page >= 0;
        var idx = Raylib.GetGlyphIndex(_builtin, cp);
        var rec = _builtin.Recs[idx];
        var info = _builtin.Glyphs[idx];
        var pad = _builtin.GlyphPadding;
        glyph = new AtlasGlyph(0, new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad), info.OffsetX - pad, info.OffsetY - pad);
        return cp != ' ' && rec.Width > 0;
    }

    private void Bake(Band band)
    {
        var codepoints = band.Pending.ToArray();
        GlyphInfo* infos;
        fixed (byte* data = _fontData)
        fixed (int* cps = codepoints)
            infos = Raylib.LoadFontData(data, _fontData!.Length, band.Size, cps, codepoints.Length, FontType.Default);
        if (infos is null)
        {
            _log.Error($"font '{_fontFile}' gave no glyphs at {band.Size} px");
            foreach (var cp in codepoints) band.Glyphs[cp] = new AtlasGlyph(-1, default, 0, 0);
            return;
        }
        for (var i = 0; i < codepoints.Length; i++)
        {
            var info = infos[i];
            var img = info.Image;
            if (img.Data is null || img.Width <= 0 || img.Height <= 0 || codepoints[i] == ' ')
            {
                band.Glyphs[codepoints[i]] = new AtlasGlyph(-1, default, 0, 0);
                continue;
            }
            // A cell is the picture plus a transparent texel on each side.
            var (w, h) = (img.Width + 2, img.Height + 2);
            var page = band.Pages.Count - 1;
            int x = 0, y = 0;
            if (page < 0 || !band.Pages[page].TryPack(w, h, out x, out y))
            {
                var side = band.Size <= 32 ? _pageWidthSmall : _pageWidthLarge;
                band.Pages.Add(new GlyphAtlasPage(side, side));
                page++;
                if (!band.Pages[page].TryPack(w, h, out x, out y))
                {
                    band.Glyphs[codepoints[i]] = new AtlasGlyph(-1, default, 0, 0);
                    continue;
                }
            }
            band.Pages[page].Blit(x + 1, y + 1, img.Width, img.Height, (byte*)img.Data);
            band.Glyphs[codepoints[i]] = new AtlasGlyph(page, new Rectangle(x, y, w, h), info.OffsetX - 1, info.OffsetY - 1);
        }
        Raylib.UnloadFontData(infos, codepoints.Length);
        foreach (var p in band.Pages) p.Upload();
    }

    private static bool CanRasterise(byte[] data)
    {
        var cp = (int)'A';
        fixed (byte* d = data)
        {
            var infos = Raylib.LoadFontData(d, data.Length, 16, &cp, 1, FontType.Default);
            if (infos is null) return false;
            var ok = infos[0].Image.Data is not null;
            Raylib.UnloadFontData(infos, 1);
            return ok;
        }
    }

    // The file drawn from and its bytes, read once: a single face as it is, a collection's face from the cache.
    private static (string? Path, byte[]? Bytes) Locate(LogService log, string? configured, string scratch)
    {
        var list = configured is null ? Candidates : [configured, .. Candidates];
        foreach (var path in list)
        {
            if (!File.Exists(path)) continue;
            try
            {
                if (IsCollectionFile(path))
                {
                    // Prefer the Simplified Chinese face; it also has Latin glyphs.
                    var (single, face) = FontFaceCache.Load(path, scratch, static b => FontFaceExtractor.FindFace(b, "SC"), out var reused);
                    if (FontFileCheck.Problem(face) is { } faceProblem) throw new InvalidDataException($"its face is not a usable font: {faceProblem}");
                    log.Info($"text font: {(reused ? "cached " : "")}face of {path}");
                    return (single, face);
                }
                var bytes = File.ReadAllBytes(path);
                if (FontFileCheck.Problem(bytes) is { } problem) throw new InvalidDataException($"it is not a usable font: {problem}");
                log.Info($"text font: {path}");
                return (path, bytes);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
            {
                log.Error($"font '{path}' cannot be read: {e.Message}");
            }
        }
        log.Error("no Chinese font found: Chinese text will not show. Install one (Debian: apt-get install fonts-noto-cjk or fonts-lxgw-wenkai) or name a .ttf/.otf/.ttc file in the settings (window.font)");
        return (null, null);
    }

    private static bool IsCollectionFile(string path)
    {
        Span<byte> head = stackalloc byte[12];
        using var f = File.OpenRead(path);
        return f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && FontFaceExtractor.IsCollection(head);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var b in _bands)
        {
            if (b is null) continue;
            foreach (var p in b.Pages) p.Dispose();
            b.Pages.Clear();
        }
    }
}
