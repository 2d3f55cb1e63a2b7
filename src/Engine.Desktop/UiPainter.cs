using System.Numerics;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>Draws the UI toolkit's canvases: rounded panels, pictures, fills and wrapped, aligned text.</summary>
internal sealed unsafe class UiPainter : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private int[] _codepoints = new int[256];
    private readonly List<(int Start, int End, float Width)> _lines = new();
    private UiRect _activeClip = UiRect.Infinite;

    public UiPainter(FontLibrary fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    private struct GlyphNeeds(FontLibrary fonts) : IUiVisitor
    {
        public readonly void Visit(in UiDrawItem item)
        {
            if (item.Graphic is Text t) fonts.Require(t.Value);
        }
    }

    private struct Painter(UiPainter owner) : IUiVisitor
    {
        public readonly void Visit(in UiDrawItem item) => owner.Paint(item);
    }

    public void Draw()
    {
        var needs = new GlyphNeeds(_fonts);
        UiTraversal.Visit(ref needs);
        _fonts.Flush();
        var painter = new Painter(this);
        UiTraversal.Visit(ref painter);
        if (!_activeClip.Equals(UiRect.Infinite)) Raylib.EndScissorMode();
        _activeClip = UiRect.Infinite;
    }

    private void Paint(in UiDrawItem item)
    {
        if (item.Alpha <= 0.001f || item.Rect.Width <= 0 || item.Rect.Height <= 0) return;
        SetClip(item.Clip);
        var tint = item.Graphic.Color;
        if (item.Graphic.GetComponent<Selectable>() is { } s && ReferenceEquals(s.TargetGraphic, item.Graphic)) tint *= s.CurrentTint;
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
        if (img.GradientTop.W > 0 && roundness == 0)
            Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, GlSpace.Color(img.GradientTop * tint, alpha), color);
        else if (roundness > 0)
        {
            Raylib.DrawRectangleRounded(r, roundness, 12, color);
            // A lighter top half gives panels a glossy, raised look.
            if (img.GradientTop.W > 0)
            {
                var top = new Rectangle(r.X + 2, r.Y + 2, r.Width - 4, r.Height * 0.5f - 2);
                Raylib.DrawRectangleRounded(top, roundness, 12, GlSpace.Color(img.GradientTop * tint, alpha * img.GradientTop.W));
            }
        }
        else Raylib.DrawRectangleRec(r, color);
        if (img.OutlineColor.W > 0 && img.OutlineWidth > 0)
            Raylib.DrawRectangleRoundedLinesEx(r, roundness, 12, img.OutlineWidth * scale, GlSpace.Color(img.OutlineColor, alpha));
    }

    private void PaintText(Text txt, Rectangle r, float scale, Vector4 tint, float alpha)
    {
        var value = txt.Value;
        if (value.Length == 0) return;
        var font = _fonts.Font;
        var size = txt.FontSize * scale;
        var n = Decode(value);
        Layout(font, n, size, txt.Wrap ? r.Width : float.MaxValue);
        var lineHeight = size * (1f + txt.LineSpacing);
        var blockHeight = lineHeight * (_lines.Count - 1) + size;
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
        fixed (int* cps = _codepoints)
        {
            for (var i = 0; i < _lines.Count; i++)
            {
                var (start, end, width) = _lines[i];
                var x = (a % 3) switch
                {
                    0 => r.X,
                    1 => r.X + (r.Width - width) * 0.5f,
                    _ => r.X + r.Width - width,
                };
                var pos = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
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

    private int Decode(string s)
    {
        if (_codepoints.Length < s.Length) _codepoints = new int[Math.Max(s.Length, _codepoints.Length * 2)];
        var n = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { _codepoints[n++] = char.ConvertToUtf32(c, s[++i]); continue; }
            _codepoints[n++] = c;
        }
        return n;
    }

    private static float Advance(Font font, int cp, float scale)
    {
        var idx = Raylib.GetGlyphIndex(font, cp);
        var adv = font.Glyphs[idx].AdvanceX;
        return (adv == 0 ? font.Recs[idx].Width : adv) * scale;
    }

    // Lines break at newlines, and when wrapping at the last space or between any two Chinese characters.
    private void Layout(Font font, int n, float size, float maxWidth)
    {
        _lines.Clear();
        var scale = size / Math.Max(1, font.BaseSize);
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < n; i++)
        {
            var cp = _codepoints[i];
            if (cp == '\n')
            {
                _lines.Add((start, i, width));
                start = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            var adv = Advance(font, cp, scale);
            // Closing punctuation never starts a line: it stays on the line it ends.
            if (width + adv > maxWidth && i > start && !NoLineStart(cp))
            {
                if (lastSpace > start && cp < 0x2E80)
                {
                    _lines.Add((start, lastSpace, widthAtSpace));
                    start = lastSpace + 1;
                    width -= widthAtSpace + Advance(font, ' ', scale);
                }
                else
                {
                    _lines.Add((start, i, width));
                    start = i; width = 0;
                }
                lastSpace = -1;
            }
            if (cp == ' ') { lastSpace = i; widthAtSpace = width; }
            width += adv;
        }
        _lines.Add((start, n, width));
    }

    private static bool NoLineStart(int cp) => cp is '，' or '。' or '！' or '？' or '、' or '；' or '：' or '”' or '’' or '）' or '》' or '】' or '…' or ',' or '.' or '!' or '?' or ';' or ':' or ')';

    public void Dispose() { }
}
