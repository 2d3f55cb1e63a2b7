using System.Numerics;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>
/// Outlined texts drawn once (eight outline passes and the fill) into a render texture per text and then shown as one
/// quad per line while their words, size, wrap width, colours and outline stay the same.
/// </summary>
/// <remarks>
/// The passes are blended into a scratch texture as coverage and premultiplied colour, then stored as straight colour,
/// so that drawing a line pixel for pixel at its rounded pen position with the usual alpha blending gives the picture
/// of the nine passes drawn straight to the screen, in the same batch as the rest of the UI (a blend mode switch per
/// text would flush the batch, which costs a software rasteriser more than the passes saved). Textures idle for <see cref="IdleFrames"/> frames are
/// released, and the cache never holds more than <see cref="MaxEntries"/> texts or <see cref="MaxPixels"/> pixels.
/// </remarks>
internal sealed class OutlinedTextCache : IDisposable
{
    /// <summary>Texts cached at most.</summary>
    public const int MaxEntries = 128;

    /// <summary>Texture pixels held at most (4 bytes each).</summary>
    public const long MaxPixels = 4L << 20;

    /// <summary>Frames a text may go undrawn before its texture is released.</summary>
    public const int IdleFrames = 120;

    private const int MaxSide = 2048;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;
    private readonly Dictionary<Text, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _pixels;
    private RenderTexture2D _scratch;
    private int _scratchW, _scratchH;
    private Shader _unpremultiply;

    /// <summary>Texts with a live entry.</summary>
    public int Count => _entries.Count;

    /// <summary>Pixels of the render textures held.</summary>
    public long Pixels => _pixels;

    /// <summary>Render textures drawn so far (a text drawn again after a change counts again).</summary>
    public long Renders { get; private set; }

    /// <summary>One cached text: what it was drawn from, and where each line sits in the texture.</summary>
    internal sealed class Entry
    {
        public string Value = "";
        public float Size, WrapWidth, OutlineWidth;
        public int MaxLines;
        public Color Fill, Outline;
        public RenderTexture2D Target;
        public int TargetW, TargetH;
        public Line[] Lines = new Line[4];
        public int LineCount;
        public long LastUsed;

        public bool Matches(string value, float size, float wrap, int maxLines, Color fill, Color outline, float ow) =>
            Size == size && WrapWidth == wrap && MaxLines == maxLines && OutlineWidth == ow && Same(Fill, fill) && Same(Outline, outline)
            && (ReferenceEquals(Value, value) || string.Equals(Value, value, StringComparison.Ordinal));

        private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
    }

    /// <summary>A line's layout width, its picture's offset from the pen position, and its rows in the texture.</summary>
    internal struct Line
    {
        public float Width;
        public int OffsetX, OffsetY, SlotY, W, H;
    }

    /// <summary>
    /// The entry for this text drawn as given, rendering it if anything changed; null when it cannot be cached
    /// (too large, or the cache is full of texts drawn this frame) and the caller draws it directly.
    /// </summary>
    /// <remarks>Glyphs never move in the font's atlas once baked, so a picture stays right while its inputs stay the same.</remarks>
    public Entry? Prepare(Text owner, TextLayout layout, FontLibrary font, string value, float size, float wrap, int maxLines, Color fill, Color outline, float ow, long frame)
    {
        if (_entries.TryGetValue(owner, out var e))
        {
            e.LastUsed = frame;
            if (e.Matches(value, size, wrap, maxLines, fill, outline, ow)) return e;
        }
        layout.Run(font, value, size, wrap);
        layout.Truncate(font, size, maxLines, wrap);
        var lines = layout.Lines;
        var needW = 0;
        var needH = 0;
        Span<Line> measured = lines.Count <= 64 ? stackalloc Line[lines.Count] : new Line[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            var (start, end, width) = lines[i];
            ref var l = ref measured[i];
            l.Width = width;
            if (!font.InkBounds(layout.Codepoints.AsSpan(start, end - start), size, out var minX, out var minY, out var maxX, out var maxY)) continue;
            // Widened by the outline and a texel of filtering.
            minX -= ow + 1f; minY -= ow + 1f; maxX += ow + 1f; maxY += ow + 1f;
            l.OffsetX = (int)MathF.Floor(minX);
            l.OffsetY = (int)MathF.Floor(minY);
            l.W = (int)MathF.Ceiling(maxX) - l.OffsetX;
            l.H = (int)MathF.Ceiling(maxY) - l.OffsetY;
            l.SlotY = needH;
            needH += l.H;
            needW = Math.Max(needW, l.W);
        }
        if (needW > MaxSide || needH > MaxSide) return Drop(owner);
        if (e is null)
        {
            if (_entries.Count >= MaxEntries && !EvictOldest(frame)) return null;
            e = new Entry();
            _entries.Add(owner, e);
        }
        e.LastUsed = frame;
        if (needW > 0 && !EnsureTarget(e, needW, needH, frame)) return Drop(owner);
        if (e.Lines.Length < measured.Length) e.Lines = new Line[Math.Max(measured.Length, e.Lines.Length * 2)];
        measured.CopyTo(e.Lines);
        e.LineCount = measured.Length;
        e.Value = value;
        e.Size = size;
        e.WrapWidth = wrap;
        e.MaxLines = maxLines;
        e.Fill = fill;
        e.Outline = outline;
        e.OutlineWidth = ow;
        if (needW > 0) Render(e, layout, font, size, ow);
        return e;
    }

    /// <summary>The entry prepared for this text in this frame, or null when it is to be drawn directly.</summary>
    public Entry? Current(Text owner, long frame) => _entries.TryGetValue(owner, out var e) && e.LastUsed == frame ? e : null;

    /// <summary>Draws one cached line with its pen at <paramref name="pen"/> (whole pixels, raylib's top-left space).</summary>
    public static void DrawLine(Entry e, int line, Vector2 pen)
    {
        ref var l = ref e.Lines[line];
        if (l.W == 0) return;
        // Render targets are stored bottom-up: rows counted from the top sit at TargetH - y in the texture.
        var src = new Rectangle(0, e.TargetH - l.SlotY - l.H, l.W, -l.H);
        var dst = new Rectangle(pen.X + l.OffsetX, pen.Y + l.OffsetY, l.W, l.H);
        RenderCounters.DrawCalls++;
        Raylib.DrawTexturePro(e.Target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Releases the textures of texts not drawn for <see cref="IdleFrames"/> frames.</summary>
    public void EndFrame(long frame)
    {
        foreach (var (owner, e) in _entries)
            if (frame - e.LastUsed > IdleFrames) Release(owner, e);
    }

    private bool EnsureTarget(Entry e, int w, int h, long frame)
    {
        if (e.TargetW >= w && e.TargetH >= h) return true;
        // Rounded up so that a counter ticking from 9 to 10 keeps its texture.
        var tw = (w + 31) & ~31;
        var th = (h + 15) & ~15;
        var grow = (long)tw * th - (long)e.TargetW * e.TargetH;
        while (_pixels + grow > MaxPixels)
            if (!EvictOldest(frame)) return false;
        FreeTarget(e);
        e.Target = Raylib.LoadRenderTexture(tw, th);
        Raylib.SetTextureFilter(e.Target.Texture, TextureFilter.Point);
        e.TargetW = tw;
        e.TargetH = th;
        _pixels += (long)tw * th;
        return true;
    }

    private void Render(Entry e, TextLayout layout, FontLibrary font, float size, float ow)
    {
        Renders++;
        var cps = layout.Codepoints;
        var lines = layout.Lines;
        var (w, h) = (0, 0);
        for (var i = 0; i < e.LineCount; i++) { w = Math.Max(w, e.Lines[i].W); h = Math.Max(h, e.Lines[i].SlotY + e.Lines[i].H); }
        EnsureScratch(w, h);
        Raylib.BeginTextureMode(_scratch);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as on the screen; alpha accumulates as coverage, leaving premultiplied pixels.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = 0; i < e.LineCount; i++)
        {
            ref var l = ref e.Lines[i];
            if (l.W == 0) continue;
            var (start, end, _) = lines[i];
            var run = cps.AsSpan(start, end - start);
            var pen = new Vector2(-l.OffsetX, l.SlotY - l.OffsetY);
            for (var k = 0; k < 8; k++)
            {
                var ang = k * MathF.PI / 4f;
                font.Draw(run, pen + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * ow, size, e.Outline);
            }
            font.Draw(run, pen, size, e.Fill);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        if (_unpremultiply.Id == 0) _unpremultiply = Raylib.LoadShaderFromMemory(null, Shaders.UnpremultiplyFragment);
        Raylib.BeginTextureMode(e.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.BeginShaderMode(_unpremultiply);
        RenderCounters.DrawCalls++;
        Raylib.DrawTexturePro(_scratch.Texture, new Rectangle(0, _scratchH - h, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private void EnsureScratch(int w, int h)
    {
        if (_scratchW >= w && _scratchH >= h) return;
        if (_scratchW > 0) Raylib.UnloadRenderTexture(_scratch);
        _scratchW = Math.Max(_scratchW, (w + 63) & ~63);
        _scratchH = Math.Max(_scratchH, (h + 63) & ~63);
        _scratch = Raylib.LoadRenderTexture(_scratchW, _scratchH);
        Raylib.SetTextureFilter(_scratch.Texture, TextureFilter.Point);
    }

    // Frees the least recently drawn text not drawn this frame; false when every text was.
    private bool EvictOldest(long frame)
    {
        Text? oldest = null;
        Entry? oldestEntry = null;
        foreach (var (owner, e) in _entries)
            if (e.LastUsed < frame && (oldestEntry is null || e.LastUsed < oldestEntry.LastUsed)) { oldest = owner; oldestEntry = e; }
        if (oldest is null) return false;
        Release(oldest, oldestEntry!);
        return true;
    }

    private Entry? Drop(Text owner)
    {
        if (_entries.TryGetValue(owner, out var e)) Release(owner, e);
        return null;
    }

    private void Release(Text owner, Entry e)
    {
        FreeTarget(e);
        _entries.Remove(owner);
    }

    private void FreeTarget(Entry e)
    {
        if (e.TargetW == 0) return;
        Raylib.UnloadRenderTexture(e.Target);
        _pixels -= (long)e.TargetW * e.TargetH;
        e.TargetW = e.TargetH = 0;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var (_, e) in _entries) FreeTarget(e);
        _entries.Clear();
        if (_scratchW > 0) Raylib.UnloadRenderTexture(_scratch);
        _scratchW = _scratchH = 0;
        if (_unpremultiply.Id != 0) Raylib.UnloadShader(_unpremultiply);
        _unpremultiply = default;
    }
}
