using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>Breaks a text into lines for a font and size, keeping its codepoints and line widths without allocating.</summary>
internal sealed class TextLayout
{
    private int[] _codepoints = new int[256];
    private readonly List<(int Start, int End, float Width)> _lines = new();

    /// <summary>Codepoints of the last text laid out.</summary>
    public int[] Codepoints => _codepoints;

    /// <summary>Lines of the last text laid out: codepoint range and width in pixels.</summary>
    public List<(int Start, int End, float Width)> Lines => _lines;

    /// <summary>Decodes the text and breaks it into lines no wider than <paramref name="maxWidth"/>.</summary>
    public void Run(Font font, string text, float size, float maxWidth) => Layout(font, Decode(text), size, maxWidth);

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

    /// <summary>Pen advance of one codepoint at a scale of the baked size, as raylib's text drawing advances.</summary>
    public static unsafe float Advance(Font font, int cp, float scale)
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
}
