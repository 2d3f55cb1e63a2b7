using System.Numerics;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>Draws the UI toolkit's canvases: rounded panels, pictures, fills and wrapped, aligned text.</summary>
internal sealed unsafe class UiPainter : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private readonly TextLayout _layout = new();
    private readonly OutlinedTextCache _outlined = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly List<float> _sizes = new();
    // Per item: the pixels a later opaque panel surely paints over (empty when none), and what each opaque panel covers.
    private readonly List<PixelBox> _hidden = new();
    private readonly List<PixelBox> _covers = new();
    private readonly Dictionary<Text, FitEntry> _fits = new(ReferenceEqualityComparer.Instance);
    private UiRect _activeClip = UiRect.Infinite;
    private bool _blendOff;
    private long _frame;
    private Shader _flat;
    private bool _flatOn;

    public UiPainter(FontLibrary fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>Whether outlined texts are drawn from cached textures (off: nine passes each frame, as a reference).</summary>
    public bool CacheOutlinedText { get; set; } = true;

    /// <summary>Whether pictures are drawn only where their texels with alpha can reach (off: the whole quad, as a reference for the benchmark).</summary>
    public bool CropPictures { get; set; } = true;

    /// <summary>The outlined-text textures.</summary>
    public OutlinedTextCache OutlinedText => _outlined;

    /// <summary>Frames a best-fit size is kept for a text that is not drawn.</summary>
    private const int FitIdleFrames = 120;

    // What a best-fit size was found for, so that it is searched for again only when one of these changes.
    private sealed class FitEntry
    {
        public string Value = "";
        public float MaxSize, MinSize, Width, Height, LineSpacing, Result;
        public bool Wrap;
        public long LastUsed;
    }

    // One walk of the canvases gathers the frame's graphics, the size each text is drawn at and the glyphs they need.
    private struct Gather(UiPainter owner) : IUiVisitor
    {
        public readonly void Visit(in UiDrawItem item)
        {
            owner._items.Add(item);
            var size = 0f;
            if (item.Graphic is Text t)
            {
                size = owner.DrawnSize(t, item);
                owner._fonts.Require(t.Value, size);
            }
            owner._sizes.Add(size);
        }
    }

    /// <summary>The pixel size a text is drawn at: its own, or with best fit the largest at which it fits its rectangle.</summary>
    private float DrawnSize(Text t, in UiDrawItem item)
    {
        var size = t.FontSize * item.Scale;
        if (!t.BestFit || t.Value.Length == 0) return size;
        var min = t.MinFontSize * item.Scale;
        var (w, h) = (item.Rect.Width, item.Rect.Height);
        if (_fits.TryGetValue(t, out var e) && e.MaxSize == size && e.MinSize == min && e.Width == w && e.Height == h && e.Wrap == t.Wrap
            && e.LineSpacing == t.LineSpacing && (ReferenceEquals(e.Value, t.Value) || string.Equals(e.Value, t.Value, StringComparison.Ordinal)))
        {
            e.LastUsed = _frame;
            return e.Result;
        }
        if (e is null) _fits.Add(t, e = new FitEntry());
        e.Value = t.Value; e.MaxSize = size; e.MinSize = min; e.Width = w; e.Height = h; e.Wrap = t.Wrap; e.LineSpacing = t.LineSpacing;
        e.LastUsed = _frame;
        e.Result = _layout.Fit(_fonts, t.Value, size, min, w, h, t.Wrap, t.LineSpacing);
        return e.Result;
    }

    public void Draw()
    {
        _items.Clear();
        _sizes.Clear();
        _frame++;
        var gather = new Gather(this);
        UiTraversal.Visit(ref gather);
        _fonts.Flush();
        // Cached texts are rendered before any clip is set, since a scissor would cut their textures too.
        // The first frame draws outlined texts directly: its picture then needs no render-to-texture passes and no
        // shaders of their own compiled, which shortens start-up; the cache fills from the second frame.
        if (CacheOutlinedText && _frame > 1)
            for (var i = 0; i < _items.Count; i++)
                if (_items[i].Graphic is Text) PrepareText(_items[i], _sizes[i]);
        FindHidden();
        for (var i = 0; i < _items.Count; i++)
        {
            if (Paints(_items[i]).IsEmpty) continue;
            if (_hidden[i].IsEmpty) Paint(_items[i], _sizes[i]);
            else PaintAround(_items[i], _sizes[i], _hidden[i]);
        }
        Flat(false);
        Blend(true);
        if (!_activeClip.Equals(UiRect.Infinite)) Raylib.EndScissorMode();
        _activeClip = UiRect.Infinite;
        _outlined.EndFrame(_frame);
        if (_fits.Count > 0)
            foreach (var (t, e) in _fits)
                if (_frame - e.LastUsed > FitIdleFrames) _fits.Remove(t);
        _items.Clear();
    }

    // Below this many hidden pixels an item is drawn whole: the pieces cost a draw call each.
    private const long MinHiddenPixels = 4096;

    // llvmpipe blends every translucent pixel it draws, also those an opaque panel later paints over, so the
    // full-screen dim and the shadows under a dialog cost as much again as the dialog itself. Pixels a later panel
    // surely covers are left out of what lies below it; every other pixel is drawn as before, in the same order.
    private void FindHidden()
    {
        _hidden.Clear();
        _covers.Clear();
        for (var i = 0; i < _items.Count; i++) _covers.Add(Covers(_items[i]));
        for (var i = 0; i < _items.Count; i++)
        {
            var best = default(PixelBox);
            if (_items[i].Graphic is Anvil.Image img && Visible(_items[i]))
            {
                var outer = Bounds(img, _items[i]);
                for (var j = i + 1; j < _items.Count; j++)
                {
                    if (_covers[j].IsEmpty) continue;
                    var h = outer.Intersect(_covers[j]);
                    if (h.Area > best.Area) best = h;
                }
            }
            _hidden.Add(best.Area >= MinHiddenPixels ? best : default);
        }
    }

    // Every pixel an item may change, empty for one that changes none: wholly outside its clip (rows scrolled out of
    // a list) or the screen, or drawn in colours that are all fully transparent. Skipping those keeps every pixel.
    private static PixelBox Paints(in UiDrawItem item)
    {
        if (!Visible(item)) return default;
        switch (item.Graphic)
        {
            case Anvil.Image img:
                var outlined = img.OutlineColor.W > 0 && img.OutlineWidth > 0 && GlSpace.Color(img.OutlineColor, item.Alpha).A > 0;
                if (!outlined && GlSpace.Color(Tint(item), item.Alpha).A == 0) return default;
                return Bounds(img, item);
            case Text txt when txt.Overflow == TextOverflow.Clip:
                // A clipped text stays in its rectangle, but for its outline and the rounding of its lines.
                var r = ToRaylib(item.Rect);
                var margin = 2f + (txt.OutlineColor.W > 0 ? txt.OutlineWidth * item.Scale : 0f);
                return PixelBox.Around(r.X, r.Y, r.X + r.Width, r.Y + r.Height, margin)
                    .Intersect(ScissorBox(item.Clip)).Intersect(new PixelBox(0, 0, Screen.Width, Screen.Height));
            default:
                return new PixelBox(0, 0, 1, 1);
        }
    }

    // The scissor box a clip is drawn with.
    private static PixelBox ScissorBox(UiRect clip)
    {
        if (clip.Equals(UiRect.Infinite)) return new PixelBox(int.MinValue / 2, int.MinValue / 2, int.MaxValue / 2, int.MaxValue / 2);
        var r = ToRaylib(clip);
        var (x, y) = ((int)r.X, (int)r.Y);
        return new PixelBox(x, y, x + (int)MathF.Ceiling(r.Width), y + (int)MathF.Ceiling(r.Height));
    }

    // Every pixel an image may touch: its rectangle and the outline drawn outside it, within its clip and the screen.
    private static PixelBox Bounds(Anvil.Image img, in UiDrawItem item)
    {
        var r = ToRaylib(item.Rect);
        var margin = 2f + (img.OutlineColor.W > 0 && img.OutlineWidth > 0 ? img.OutlineWidth * item.Scale : 0f);
        return PixelBox.Around(r.X, r.Y, r.X + r.Width, r.Y + r.Height, margin)
            .Intersect(ScissorBox(item.Clip)).Intersect(new PixelBox(0, 0, Screen.Width, Screen.Height));
    }

    // The pixels an opaque, untextured panel surely paints: the larger of the two straight bands between its round
    // corners, a pixel in from its edges, within its clip. Empty for anything that may let what is below show through.
    private static PixelBox Covers(in UiDrawItem item)
    {
        if (item.Graphic is not Anvil.Image img || !Visible(item) || img.Sprite is not null || img.Type != ImageType.Simple) return default;
        if (GlSpace.Color(Tint(item), item.Alpha).A != 255) return default;
        var r = ToRaylib(item.Rect);
        var radius = Math.Min(img.CornerRadius * item.Scale, Math.Min(r.Width, r.Height) * 0.5f);
        // A square panel with a gloss is a gradient from the gloss's colour, which may be translucent.
        if (radius <= 0 && img.GradientTop.W > 0) return default;
        radius = Math.Max(0f, radius);
        var (x0, y0, x1, y1) = (r.X, r.Y, r.X + r.Width, r.Y + r.Height);
        var wide = PixelBox.Inside(x0, y0 + radius, x1, y1 - radius);
        var tall = PixelBox.Inside(x0 + radius, y0, x1 - radius, y1);
        return (wide.Area >= tall.Area ? wide : tall).Intersect(ScissorBox(item.Clip));
    }

    // Draws an image through scissor boxes around the part hidden under a later opaque panel.
    private void PaintAround(in UiDrawItem item, float size, PixelBox hidden)
    {
        var img = (Anvil.Image)item.Graphic;
        Span<PixelBox> pieces = stackalloc PixelBox[4];
        Bounds(img, item).Without(hidden, pieces);
        foreach (var p in pieces)
        {
            if (p.IsEmpty) continue;
            if (!_activeClip.Equals(UiRect.Infinite)) Raylib.EndScissorMode();
            _activeClip = Pieced;
            Raylib.BeginScissorMode(p.X0, p.Y0, p.X1 - p.X0, p.Y1 - p.Y0);
            PaintImage(img, ToRaylib(item.Rect), item.Scale, Tint(item), SelectableTint(item), item.Alpha, p);
        }
    }

    // Stands for a scissor box set by PaintAround, so the next clip is always set again.
    private static readonly UiRect Pieced = new(-3e9f, -3e9f, 0f, 0f);

    private static bool Visible(in UiDrawItem item) => item.Alpha > 0.001f && item.Rect.Width > 0 && item.Rect.Height > 0;

    private static Vector4 Tint(in UiDrawItem item) => item.Graphic.Color * SelectableTint(item);

    // A button's press and hover tint, which lights its gloss as well as its face.
    private static Vector4 SelectableTint(in UiDrawItem item) =>
        item.Graphic.GetComponent<Selectable>() is { } s && ReferenceEquals(s.TargetGraphic, item.Graphic) ? s.CurrentTint : Vector4.One;

    private void PrepareText(in UiDrawItem item, float size)
    {
        var txt = (Text)item.Graphic;
        if (!Visible(item) || txt.Value.Length == 0 || txt.OutlineColor.W <= 0) return;
        var outline = GlSpace.Color(txt.OutlineColor, item.Alpha);
        if (outline.A == 0) return;
        _outlined.Prepare(txt, _layout, _fonts, txt.Value, size, txt.Wrap ? item.Rect.Width : float.MaxValue, MaxLines(txt, item.Rect.Height, size),
            GlSpace.Color(Tint(item), item.Alpha), outline, txt.OutlineWidth * item.Scale, _frame);
    }

    private void Paint(in UiDrawItem item, float size)
    {
        if (!Visible(item)) return;
        SetClip(item.Clip);
        var tint = Tint(item);
        var r = ToRaylib(item.Rect);
        switch (item.Graphic)
        {
            case Anvil.Image img: PaintImage(img, r, item.Scale, tint, SelectableTint(item), item.Alpha, ScissorBox(item.Clip).Intersect(new PixelBox(0, 0, Screen.Width, Screen.Height))); break;
            case Text txt: Flat(false); Blend(true); PaintText(txt, item, r, size, tint); break;
        }
    }

    private void SetClip(UiRect clip)
    {
        if (clip.Equals(_activeClip)) return;
        if (!_activeClip.Equals(UiRect.Infinite)) Raylib.EndScissorMode();
        _activeClip = clip;
        if (clip.Equals(UiRect.Infinite)) return;
        var r = ToRaylib(clip);
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    // Shapes are drawn without coverage smoothing, so an opaque colour replaces what is below exactly as blending it
    // would (alpha included); with blending off llvmpipe does not read the pixels below. The batch is drawn before
    // each switch, since it is drawn with the state in force when it goes out.
    private void Blend(bool on)
    {
        if (_blendOff != on) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blendOff = !on;
    }

    private void BlendFor(Color c) => Blend(c.A != 255);

    // Untextured shapes are drawn with a shader that reads no texture (see Shaders.FlatFragment), from the second
    // frame, so that the first frame compiles no shader of its own for them. Switching shaders draws the batch.
    private void Flat(bool on)
    {
        if (_flatOn == on || (on && _frame <= 1)) return;
        if (on)
        {
            if (_flat.Id == 0) _flat = Raylib.LoadShaderFromMemory(null, Shaders.FlatFragment);
            Raylib.BeginShaderMode(_flat);
        }
        else Raylib.EndShaderMode();
        _flatOn = on;
    }

    private static Rectangle ToRaylib(UiRect r) => new(r.X, Screen.Height - r.YMax, r.Width, r.Height);

    // The scissor is the box in force, which a picture's drawing may narrow.
    private void PaintImage(Anvil.Image img, Rectangle r, float scale, Vector4 tint, Vector4 selectableTint, float alpha, PixelBox scissor)
    {
        var color = GlSpace.Color(tint, alpha);
        Flat(img.Sprite is null);
        if (img.Type == ImageType.Filled)
        {
            var f = Math.Clamp(img.FillAmount, 0f, 1f);
            if (f <= 0f) return;
            switch (img.FillMethod)
            {
                case FillMethod.Horizontal: r.Width *= f; break;
                case FillMethod.Vertical: r.Y += r.Height * (1f - f); r.Height *= f; break;
                case FillMethod.Radial360:
                    var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
                    BlendFor(color);
                    RenderCounters.DrawCalls++;
                    Raylib.DrawCircleSector(c, Math.Min(r.Width, r.Height) * 0.5f, -90f, -90f + 360f * f, 48, color);
                    return;
            }
        }
        if (img.Type == ImageType.Sliced && img.Sprite is { } framed)
        {
            Flat(false);
            Blend(true);
            PaintSliced(img, framed, r, scale, color);
            return;
        }
        if (img.Sprite is { } sprite)
        {
            var tex = _textures.Get(sprite);
            var dst = r;
            if (img.PreserveAspect && sprite.Height > 0)
            {
                var aspect = sprite.Width / (float)sprite.Height;
                if (dst.Width / dst.Height > aspect) { var w = dst.Height * aspect; dst.X += (dst.Width - w) * 0.5f; dst.Width = w; }
                else { var h = dst.Width / aspect; dst.Y += (dst.Height - h) * 0.5f; dst.Height = h; }
            }
            Flat(false);
            Blend(true);
            // Texels of alpha 0 blend to exactly what is below, so pixels that can sample nothing else are left out
            // by a scissor box round the rest (a weapon's layered pictures are mostly empty); the quad is drawn
            // whole, so every pixel kept is rasterised and filtered as before.
            var shown = !CropPictures ? scissor : PixelBox.Shown(_textures.Opaque(sprite), tex.Width, tex.Height, dst.X, dst.Y, dst.X + dst.Width, dst.Y + dst.Height).Intersect(scissor);
            if (shown.IsEmpty) return;
            if (PixelBox.Around(dst.X, dst.Y, dst.X + dst.Width, dst.Y + dst.Height, 1f).Intersect(scissor).Area - shown.Area >= MinHiddenPixels)
            {
                if (!_activeClip.Equals(UiRect.Infinite)) Raylib.EndScissorMode();
                _activeClip = Pieced;
                Raylib.BeginScissorMode(shown.X0, shown.Y0, shown.X1 - shown.X0, shown.Y1 - shown.Y0);
            }
            RenderCounters.DrawCalls++;
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dst, Vector2.Zero, 0f, color);
            return;
        }
        var radius = Math.Min(img.CornerRadius * scale, Math.Min(r.Width, r.Height) * 0.5f);
        var roundness = radius <= 0 ? 0f : Math.Min(1f, radius * 2f / Math.Max(1f, Math.Min(r.Width, r.Height)));
        var segments = CornerSegments(radius);
        // The gloss is its own colour (lit by a button's press tint, not darkened by the face's colour).
        var gloss = GlSpace.Color(img.GradientTop * selectableTint, tint.W * alpha);
        if (img.GradientTop.W > 0 && roundness == 0)
        {
            Blend(true);
            RenderCounters.DrawCalls++;
            Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, gloss, color);
        }
        else if (roundness > 0)
        {
            BlendFor(color);
            RenderCounters.DrawCalls++;
            Raylib.DrawRectangleRounded(r, roundness, segments, color);
            if (img.GradientTop.W > 0)
            {
                Blend(true);
                PaintGloss(r, radius, Math.Max(1f, 2f * scale), gloss);
            }
        }
        else
        {
            BlendFor(color);
            RenderCounters.DrawCalls++;
            Raylib.DrawRectangleRec(r, color);
        }
        if (img.OutlineColor.W > 0 && img.OutlineWidth > 0)
        {
            var outline = GlSpace.Color(img.OutlineColor, alpha);
            BlendFor(outline);
            RenderCounters.DrawCalls++;
            Raylib.DrawRectangleRoundedLinesEx(r, roundness, segments, img.OutlineWidth * scale, outline);
        }
    }

    // Drawn in the window's rows (Y down), so the top border comes first. Every cut is snapped to a whole pixel and
    // every source edge is a whole texel, so a corner drawn at its own size maps texel to pixel and stays sharp.
    private void PaintSliced(Anvil.Image img, Sprite sprite, Rectangle r, float scale, Color color)
    {
        var tex = _textures.Get(sprite);
        var b = sprite.Border;
        var unit = scale / Math.Max(1e-3f, img.PixelsPerUnitMultiplier);
        Span<SliceCell> cells = stackalloc SliceCell[NineSlice.MaxCells];
        var n = NineSlice.Layout(new UiRect(r.X, r.Y, r.Width, r.Height), sprite.Width, sprite.Height, new Vector4(b.X, b.W, b.Z, b.Y), unit, img.FillCenter, cells);
        // The texture may be larger than the sprite's pixels (a plain sprite's white texture is at least 1 x 1).
        var kx = tex.Width / (float)Math.Max(1, sprite.Width);
        var ky = tex.Height / (float)Math.Max(1, sprite.Height);
        for (var i = 0; i < n; i++)
        {
            var (src, dst) = (cells[i].Source, cells[i].Destination);
            var x0 = MathF.Round(dst.X);
            var y0 = MathF.Round(dst.Y);
            var to = new Rectangle(x0, y0, MathF.Round(dst.XMax) - x0, MathF.Round(dst.YMax) - y0);
            if (to.Width <= 0 || to.Height <= 0) continue;
            RenderCounters.DrawCalls++;
            Raylib.DrawTexturePro(tex, new Rectangle(src.X * kx, src.Y * ky, src.Width * kx, src.Height * ky), to, Vector2.Zero, 0f, color);
        }
    }

    /// <summary>Segments per quarter circle that keep a corner of this radius (pixels) within a fifth of a pixel of the arc.</summary>
    /// <remarks>Four at least, since raylib picks its own coarser count below that.</remarks>
    private static int CornerSegments(float radius)
    {
        const float Tolerance = 0.2f;
        if (radius <= Tolerance * 2f) return 4;
        var step = 2f * MathF.Acos(1f - Tolerance / radius);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / step), 4, 64);
    }

    /// <summary>
    /// A lighter top half for a raised look: the upper half of the panel's shape inset by <paramref name="inset"/>,
    /// fading towards the middle, so it follows the round ends instead of poking out of them.
    /// </summary>
    private static void PaintGloss(Rectangle r, float radius, float inset, Color color)
    {
        var x0 = r.X + inset;
        var x1 = r.X + r.Width - inset;
        var y0 = r.Y + inset;
        var cut = r.Y + r.Height * 0.5f;
        var rad = Math.Max(0f, radius - inset);
        if (x1 - x0 <= 0 || cut - y0 <= 0) return;
        rad = Math.Min(rad, Math.Min((x1 - x0) * 0.5f, cut - y0));
        var n = CornerSegments(rad);
        // Outline points, left side at the cut, over the top-left and top-right arcs, to the right side at the cut.
        Span<Vector2> pts = stackalloc Vector2[2 * n + 4];
        var k = 0;
        pts[k++] = new Vector2(x0, cut);
        for (var i = 0; i <= n; i++)
        {
            var a = MathF.PI + MathF.PI * 0.5f * i / n;
            pts[k++] = new Vector2(x0 + rad + MathF.Cos(a) * rad, y0 + rad + MathF.Sin(a) * rad);
        }
        for (var i = 0; i <= n; i++)
        {
            var a = MathF.PI * 1.5f + MathF.PI * 0.5f * i / n;
            pts[k++] = new Vector2(x1 - rad + MathF.Cos(a) * rad, y0 + rad + MathF.Sin(a) * rad);
        }
        pts[k++] = new Vector2(x1, cut);
        var centre = new Vector2((x0 + x1) * 0.5f, (y0 + cut) * 0.5f);
        RenderCounters.DrawCalls++;
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < k; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % k];
            // Counter-clockwise on screen (y down), as raylib's triangles are not culled then.
            if ((a.X - centre.X) * (b.Y - centre.Y) - (b.X - centre.X) * (a.Y - centre.Y) > 0) (a, b) = (b, a);
            GlossVertex(centre, color, y0, cut);
            GlossVertex(a, color, y0, cut);
            GlossVertex(b, color, y0, cut);
        }
        Rlgl.End();
    }

    // Full gloss at the top, half of it at the middle of the panel.
    private static void GlossVertex(Vector2 p, Color c, float top, float cut)
    {
        var t = Math.Clamp((p.Y - top) / (cut - top), 0f, 1f);
        Rlgl.Color4ub(c.R, c.G, c.B, (byte)(c.A * (1f - 0.5f * t)));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // Clipped text shows the lines that fit; the first always shows, cut at the rectangle if it must be.
    private static int MaxLines(Text txt, float height, float size) =>
        txt.Overflow == TextOverflow.Clip ? TextLayout.LinesThatFit(height, size, txt.LineSpacing) : int.MaxValue;

    private void PaintText(Text txt, in UiDrawItem item, Rectangle r, float size, Vector4 tint)
    {
        var value = txt.Value;
        if (value.Length == 0) return;
        var alpha = item.Alpha;
        var cached = _outlined.Current(txt, _frame);
        var wrap = txt.Wrap ? r.Width : float.MaxValue;
        if (cached is null)
        {
            _layout.Run(_fonts, value, size, wrap);
            _layout.Truncate(_fonts, size, MaxLines(txt, r.Height, size), wrap);
        }
        var lineCount = cached?.LineCount ?? _layout.Lines.Count;
        var clip = txt.Overflow == TextOverflow.Clip;
        var lineHeight = size * (1f + txt.LineSpacing);
        var blockHeight = TextLayout.BlockHeight(lineCount, size, txt.LineSpacing);
        var widest = 0f;
        for (var i = 0; i < lineCount; i++) widest = Math.Max(widest, cached is null ? _layout.Lines[i].Width : cached.Lines[i].Width);
        if (clip && (widest > r.Width + 0.5f || blockHeight > r.Height + 0.5f)) SetClip(item.Clip.Intersect(item.Rect));
        var a = (int)txt.Alignment;
        var y = (a / 3) switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) * 0.5f,
            _ => r.Y + r.Height - blockHeight,
        };
        var color = GlSpace.Color(tint, alpha);
        var outline = txt.OutlineColor.W > 0 ? GlSpace.Color(txt.OutlineColor, alpha) : default;
        var ow = txt.OutlineWidth * item.Scale;
        for (var i = 0; i < lineCount; i++)
        {
            var (start, end, width) = cached is null ? _layout.Lines[i] : (0, 0, cached.Lines[i].Width);
            var x = (a % 3) switch
            {
                0 => r.X,
                1 => r.X + (r.Width - width) * 0.5f,
                _ => r.X + r.Width - width,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
            if (cached is not null)
            {
                OutlinedTextCache.DrawLine(cached, i, pos);
                continue;
            }
            if (end <= start) continue;
            var cps = _layout.Codepoints.AsSpan(start, end - start);
            if (outline.A > 0)
                for (var k = 0; k < 8; k++)
                {
                    var ang = k * MathF.PI / 4f;
                    _fonts.Draw(cps, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * ow, size, outline);
                }
            _fonts.Draw(cps, pos, size, color);
        }
    }

    public void Dispose()
    {
        _outlined.Dispose();
        if (_flat.Id != 0) Raylib.UnloadShader(_flat);
        _flat = default;
    }
}
