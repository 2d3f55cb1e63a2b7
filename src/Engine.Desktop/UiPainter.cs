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
    private UiRect _activeClip = UiRect.Infinite;
    private long _frame;

    public UiPainter(FontLibrary fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>Whether outlined texts are drawn from cached textures (off: nine passes each frame, as a reference).</summary>
    public bool CacheOutlinedText { get; set; } = true;

    /// <summary>The outlined-text textures.</summary>
    public OutlinedTextCache OutlinedText => _outlined;

    // One walk of the canvases gathers the frame's graphics and the glyphs they need.
    private struct Gather(UiPainter owner) : IUiVisitor
    {
        public readonly void Visit(in UiDrawItem item)
        {
            owner._items.Add(item);
            if (item.Graphic is Text t) owner._fonts.Require(t.Value);
        }
    }

    public void Draw()
    {
        _items.Clear();
        var gather = new Gather(this);
        UiTraversal.Visit(ref gather);
        _fonts.Flush();
        _frame++;
        // Cached texts are rendered before any clip is set, since a scissor would cut their textures too.
        if (CacheOutlinedText)
            for (var i = 0; i < _items.Count; i++)
                if (_items[i].Graphic is Text) PrepareText(_items[i]);
        for (var i = 0; i < _items.Count; i++) Paint(_items[i]);
        if (!_activeClip.Equals(UiRect.Infinite)) Raylib.EndScissorMode();
        _activeClip = UiRect.Infinite;
        _outlined.EndFrame(_frame);
        _items.Clear();
    }

    private static bool Visible(in UiDrawItem item) => item.Alpha > 0.001f && item.Rect.Width > 0 && item.Rect.Height > 0;

    private static Vector4 Tint(in UiDrawItem item)
    {
        var tint = item.Graphic.Color;
        if (item.Graphic.GetComponent<Selectable>() is { } s && ReferenceEquals(s.TargetGraphic, item.Graphic)) tint *= s.CurrentTint;
        return tint;
    }

    private void PrepareText(in UiDrawItem item)
    {
        var txt = (Text)item.Graphic;
        if (!Visible(item) || txt.Value.Length == 0 || txt.OutlineColor.W <= 0) return;
        var outline = GlSpace.Color(txt.OutlineColor, item.Alpha);
        if (outline.A == 0) return;
        var r = ToRaylib(item.Rect);
        _outlined.Prepare(txt, _layout, _fonts.Font, _fonts.Generation, txt.Value, txt.FontSize * item.Scale, txt.Wrap ? r.Width : float.MaxValue,
            GlSpace.Color(Tint(item), item.Alpha), outline, txt.OutlineWidth * item.Scale, _frame);
    }

    private void Paint(in UiDrawItem item)
    {
        if (!Visible(item)) return;
        SetClip(item.Clip);
        var tint = Tint(item);
        var r = ToRaylib(item.Rect);
        switch (item.Graphic)
        {
            case Anvil.Image img: PaintImage(img, r, item.Scale, tint, item.Alpha); break;
            case Text txt: PaintText(txt, r, item.Scale, tint, item.Alpha); break;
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

    private static Rectangle ToRaylib(UiRect r) => new(r.X, Screen.Height - r.YMax, r.Width, r.Height);

    private void PaintImage(Anvil.Image img, Rectangle r, float scale, Vector4 tint, float alpha)
    {
        var color = GlSpace.Color(tint, alpha);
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
                    Raylib.DrawCircleSector(c, Math.Min(r.Width, r.Height) * 0.5f, -90f, -90f + 360f * f, 48, color);
                    return;
            }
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
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dst, Vector2.Zero, 0f, color);
            return;
        }
        var radius = img.CornerRadius * scale;
        var roundness = radius <= 0 ? 0f : Math.Min(1f, radius * 2f / Math.Max(1f, Math.Min(r.Width, r.Height)));
        var segments = CornerSegments(roundness * Math.Min(r.Width, r.Height) * 0.5f);
        if (img.GradientTop.W > 0 && roundness == 0)
            Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, GlSpace.Color(img.GradientTop * tint, alpha), color);
        else if (roundness > 0)
        {
            Raylib.DrawRectangleRounded(r, roundness, segments, color);
            // A lighter top half gives panels a glossy, raised look.
            if (img.GradientTop.W > 0)
            {
                var top = new Rectangle(r.X + 2, r.Y + 2, r.Width - 4, r.Height * 0.5f - 2);
                Raylib.DrawRectangleRounded(top, roundness, CornerSegments(roundness * Math.Min(top.Width, top.Height) * 0.5f), GlSpace.Color(img.GradientTop * tint, alpha * img.GradientTop.W));
            }
        }
        else Raylib.DrawRectangleRec(r, color);
        if (img.OutlineColor.W > 0 && img.OutlineWidth > 0)
            Raylib.DrawRectangleRoundedLinesEx(r, roundness, segments, img.OutlineWidth * scale, GlSpace.Color(img.OutlineColor, alpha));
    }

    /// <summary>Segments per quarter circle that keep a corner of this radius (pixels) within a fifth of a pixel of the arc.</summary>
    /// <remarks>Four at least, since raylib picks its own coarser count below that; twelve at most, as panels always had.</remarks>
    internal static int CornerSegments(float radius)
    {
        const float Tolerance = 0.2f;
        if (radius <= Tolerance * 2f) return 4;
        var step = 2f * MathF.Acos(1f - Tolerance / radius);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / step), 4, 12);
    }

    private void PaintText(Text txt, Rectangle r, float scale, Vector4 tint, float alpha)
    {
        var value = txt.Value;
        if (value.Length == 0) return;
        var font = _fonts.Font;
        var size = txt.FontSize * scale;
        var cached = _outlined.Current(txt, _frame);
        if (cached is null) _layout.Run(font, value, size, txt.Wrap ? r.Width : float.MaxValue);
        var lineCount = cached?.LineCount ?? _layout.Lines.Count;
        var lineHeight = size * (1f + txt.LineSpacing);
        var blockHeight = lineHeight * (lineCount - 1) + size;
        var a = (int)txt.Alignment;
        var y = (a / 3) switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) * 0.5f,
            _ => r.Y + r.Height - blockHeight,
        };
        var color = GlSpace.Color(tint, alpha);
        var outline = txt.OutlineColor.W > 0 ? GlSpace.Color(txt.OutlineColor, alpha) : default;
        var ow = txt.OutlineWidth * scale;
        fixed (int* cps = _layout.Codepoints)
        {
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
                if (outline.A > 0)
                    for (var k = 0; k < 8; k++)
                    {
                        var ang = k * MathF.PI / 4f;
                        Raylib.DrawTextCodepoints(font, cps + start, end - start, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * ow, size, 0f, outline);
                    }
                Raylib.DrawTextCodepoints(font, cps + start, end - start, pos, size, 0f, color);
            }
        }
    }

    public void Dispose() => _outlined.Dispose();
}
