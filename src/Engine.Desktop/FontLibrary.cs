using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>
/// The text font: a CJK font from the system (or the settings), with the glyphs of every character the game shows
/// baked before the frame that first draws it.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel height glyphs are baked at; text is drawn scaled from it.</summary>
    public const int BakeSize = 64;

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

    private readonly bool[] _known = new bool[0x10000];
    private readonly List<int> _codepoints = new();
    private readonly LogService _log;
    private readonly string? _fontFile;
    private bool _dirty = true;

    /// <summary>Finds the font; without one, logs one error and uses raylib's built-in font.</summary>
    public FontLibrary(LogService log, string? configuredPath, string scratchDirectory)
    {
        _log = log;
        _fontFile = Locate(configuredPath, scratchDirectory);
        for (var c = 32; c < 127; c++) Add(c);
        foreach (var c in "，。！？：；、“”‘’（）《》【】…—·￥") Add(c);
        Rebake();
    }

    /// <summary>The current font.</summary>
    public Font Font { get; private set; }

    /// <summary>Counts rebakes, so that anything drawn from the old atlas knows to redraw.</summary>
    public int Generation { get; private set; }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontFile => _fontFile;

    /// <summary>Glyphs baked.</summary>
    public int GlyphCount => Font.GlyphCount;

    /// <summary>Whether every character of the text has a glyph; new ones are queued for <see cref="Flush"/>.</summary>
    public void Require(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsSurrogate(c) || _known[c]) continue;
            Add(c);
        }
    }

    /// <summary>Bakes the queued characters (before drawing the frame that needs them).</summary>
    public void Flush()
    {
        if (_dirty) Rebake();
    }

    private void Add(int c)
    {
        _known[c] = true;
        _codepoints.Add(c);
        _dirty = true;
    }

    private void Rebake()
    {
        _dirty = false;
        Generation++;
        if (_fontFile is null)
        {
            Font = Raylib.GetFontDefault();
            return;
        }
        var old = Font;
        var font = Raylib.LoadFontEx(_fontFile, BakeSize, _codepoints.ToArray(), _codepoints.Count);
        if (font.GlyphCount < _codepoints.Count / 2)
        {
            _log.Error($"font '{_fontFile}' gave {font.GlyphCount} glyphs for {_codepoints.Count} characters; using the built-in font");
            Font = Raylib.GetFontDefault();
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Font = font;
        if (old.Texture.Id != 0 && old.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(old);
    }

    private string? Locate(string? configured, string scratch)
    {
        var list = configured is null ? Candidates : [configured, .. Candidates];
        foreach (var path in list)
        {
            if (!File.Exists(path)) continue;
            try
            {
                var bytes = File.ReadAllBytes(path);
                if (!FontFaceExtractor.IsCollection(bytes))
                {
                    _log.Info($"text font: {path}");
                    return path;
                }
                // Prefer the Simplified Chinese face; it also has Latin glyphs.
                var face = FontFaceExtractor.FindFace(bytes, "SC");
                Directory.CreateDirectory(scratch);
                var single = Path.Combine(scratch, $"{Path.GetFileNameWithoutExtension(path)}-{face}.otf");
                if (!File.Exists(single)) File.WriteAllBytes(single, FontFaceExtractor.Extract(bytes, face));
                _log.Info($"text font: face {face} of {path}");
                return single;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
            {
                _log.Error($"font '{path}' cannot be read: {e.Message}");
            }
        }
        _log.Error("no Chinese font found: Chinese text will not show. Install one (Debian: apt-get install fonts-noto-cjk or fonts-lxgw-wenkai) or name a .ttf/.otf/.ttc file in the settings (window.font)");
        return null;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_fontFile is not null && Font.Texture.Id != 0) Raylib.UnloadFont(Font);
    }
}
