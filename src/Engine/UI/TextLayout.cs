namespace Anvil;

/// <summary>Pen advances of a font, in pixels per pixel of font size (the size being the line height, as raylib's).</summary>
public interface IGlyphAdvances
{
    /// <summary>Advance of one codepoint at size 1.</summary>
    float Advance(int codepoint);
}

/// <summary>
/// Breaks a text into lines for a font and size, keeping its codepoints and line widths without allocating; fits a
/// size to a rectangle and tells how many lines a height holds.
/// </summary>
/// <remarks>
/// A line may break at a newline, after spaces (which are dropped at the break), and between two characters where
/// either is Chinese, Japanese or Korean, except before closing punctuation and after opening punctuation: the
/// character before such a break moves down with it. A word with no break inside wider than the line breaks where
/// it reaches the edge.
/// </remarks>
public sealed class TextLayout
{
    private int[] _codepoints = new int[256];
    private int _count;
    private readonly List<(int Start, int End, float Width)> _lines = new();

    /// <summary>Codepoints of the last text laid out.</summary>
    public int[] Codepoints => _codepoints;

    /// <summary>Lines of the last text laid out: codepoint range and width in pixels.</summary>
    public List<(int Start, int End, float Width)> Lines => _lines;

    /// <summary>Width of the widest line of the last layout.</summary>
    public float MaxLineWidth
    {
        get
        {
            var w = 0f;
            for (var i = 0; i < _lines.Count; i++) w = Math.Max(w, _lines[i].Width);
            return w;
        }
    }

    /// <summary>Decodes the text and breaks it into lines no wider than <paramref name="maxWidth"/>.</summary>
    public void Run(IGlyphAdvances font, string text, float size, float maxWidth)
    {
        _count = Decode(text);
        Layout(font, size, maxWidth);
    }

    /// <summary>
    /// Keeps the first <paramref name="maxLines"/> lines; when any are left out, the last one kept ends in an ellipsis,
    /// losing characters at its end until it fits <paramref name="maxWidth"/>, so that a player sees the text goes on.
    /// </summary>
    public void Truncate(IGlyphAdvances font, float size, int maxLines, float maxWidth)
    {
        if (_lines.Count <= maxLines || maxLines < 1) return;
        _lines.RemoveRange(maxLines, _lines.Count - maxLines);
        var (start, end, width) = _lines[^1];
        var ellipsis = font.Advance('…') * size;
        while (end > start && (width + ellipsis > maxWidth || _codepoints[end - 1] is ' ' or '\t' or '，' or '。' or ',' or '.'))
        {
            end--;
            width -= font.Advance(_codepoints[end]) * size;
        }
        // The codepoint after the kept text belongs to a line left out, so the ellipsis may take its place.
        _codepoints[end] = '…';
        _lines[^1] = (start, end + 1, Math.Max(0, width) + ellipsis);
    }

    /// <summary>Height of <paramref name="lines"/> lines: the last one counts its glyph height only.</summary>
    public static float BlockHeight(int lines, float size, float lineSpacing) => lines <= 0 ? 0 : size * (1f + lineSpacing) * (lines - 1) + size;

    /// <summary>Lines of this size that fit in <paramref name="height"/>, at least one.</summary>
    public static int LinesThatFit(float height, float size, float lineSpacing)
    {
        var step = size * (1f + lineSpacing);
        var n = 1 + (int)MathF.Floor((height - size + 0.5f) / Math.Max(1e-3f, step));
        return Math.Max(1, n);
    }

    /// <summary>
    /// The largest whole-pixel size from <paramref name="maxSize"/> down to <paramref name="minSize"/> at which the
    /// text fits the rectangle (wrapped to its width when <paramref name="wrap"/>); the smallest when none does.
    /// The layout of the size returned is left in <see cref="Lines"/>.
    /// </summary>
    public float Fit(IGlyphAdvances font, string text, float maxSize, float minSize, float width, float height, bool wrap, float lineSpacing)
    {
        _count = Decode(text);
        minSize = Math.Min(minSize, maxSize);
        if (Fits(font, maxSize, width, height, wrap, lineSpacing)) return maxSize;
        // Whole pixels between the bounds: a binary search for the largest that fits.
        var lo = (int)MathF.Ceiling(minSize);
        var hi = (int)MathF.Ceiling(maxSize) - 1;
        var best = minSize;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(font, mid, width, height, wrap, lineSpacing)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        Layout(font, best, wrap ? width : float.MaxValue);
        return best;
    }

    private bool Fits(IGlyphAdvances font, float size, float width, float height, bool wrap, float lineSpacing)
    {
        Layout(font, size, wrap ? width : float.MaxValue);
        return BlockHeight(_lines.Count, size, lineSpacing) <= height + 0.5f && MaxLineWidth <= width + 0.5f;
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

    private void Layout(IGlyphAdvances font, float size, float maxWidth)
    {
        _lines.Clear();
        var cps = _codepoints;
        var n = _count;
        var start = 0;
        var width = 0f;        // pen position from the line start
        var inkEnd = 0;         // end of the line's last non-space character
        var inkWidth = 0f;      // pen position there
        var breakAt = -1;       // where the next line would start if the line broke at the last opportunity
        var breakEnd = 0;       // and where this line would end then (trailing spaces left out)
        var breakWidth = 0f;    // this line's width then
        var breakPen = 0f;      // pen position of breakAt
        for (var i = 0; i < n; i++)
        {
            var cp = cps[i];
            if (cp == '\n')
            {
                _lines.Add((start, inkEnd, inkWidth));
                start = i + 1; width = 0; inkEnd = start; inkWidth = 0; breakAt = -1;
                continue;
            }
            var adv = font.Advance(cp) * size;
            if (cp == ' ' || cp == '\t')
            {
                // Spaces never push a line over: they hang past the edge and are dropped at a break.
                width += adv;
                continue;
            }
            if (i > start && CanBreakBefore(cps[i - 1], cp))
            {
                breakAt = i; breakEnd = inkEnd; breakWidth = inkWidth; breakPen = width;
            }
            // A line holding only spaces so far does not break.
            if (width + adv > maxWidth && inkEnd > start)
            {
                if (breakAt > start)
                {
                    _lines.Add((start, breakEnd, breakWidth));
                    start = breakAt; width -= breakPen;
                    // The part after the break may still be too wide (a long word): it breaks again at the edge.
                    if (width + adv > maxWidth && i > start) { _lines.Add((start, i, width)); start = i; width = 0; }
                }
                else if (!NoLineStart(cp))
                {
                    _lines.Add((start, inkEnd, inkWidth));
                    start = i; width = 0;
                }
                breakAt = -1;
            }
            width += adv;
            inkEnd = i + 1;
            inkWidth = width;
        }
        _lines.Add((start, inkEnd, inkWidth));
    }

    // A break between two characters: after spaces (handled as the space's end), or next to a wide character.
    private static bool CanBreakBefore(int prev, int cp)
    {
        if (NoLineStart(cp) || NoLineEnd(prev)) return false;
        return prev == ' ' || prev == '\t' || IsWide(prev) || IsWide(cp);
    }

    /// <summary>Chinese, Japanese and Korean characters and full-width forms: a line may break on either side of them.</summary>
    public static bool IsWide(int cp) => cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
        or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    private static bool NoLineStart(int cp) => cp is '，' or '。' or '！' or '？' or '、' or '；' or '：' or '”' or '’' or '）' or '》' or '】' or '」' or '』'
        or '…' or '—' or '·' or ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%' or '％';

    private static bool NoLineEnd(int cp) => cp is '“' or '‘' or '（' or '《' or '【' or '「' or '『' or '(' or '[' or '{' or '￥' or '$';
}
