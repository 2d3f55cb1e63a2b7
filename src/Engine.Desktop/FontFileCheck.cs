using System.Buffers.Binary;

namespace Anvil.Desktop;

/// <summary>
/// Checks a font file's structure before the native loader reads it: the loader trusts every offset, so a table that
/// lies outside the file ends the process instead of failing.
/// </summary>
/// <remarks>Covers the directory, the tables the loader reads and their sizes, glyph locations and the Unicode maps; not the outlines' own contents.</remarks>
public static class FontFileCheck
{
    /// <summary>Largest font file that is read.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>What makes the bytes of a font file (a single face or a collection) unusable, or null when they are sound.</summary>
    public static string? Problem(byte[] data)
    {
        if (!FontFaceExtractor.IsCollection(data)) return FaceProblem(data, 0);
        var faces = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (faces == 0 || 12 + 4L * faces > data.Length) return "its collection header lies outside the file";
        for (var i = 0; i < faces; i++)
        {
            var start = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * i));
            if (FaceProblem(data, start) is { } problem) return $"face {i}: {problem}";
        }
        return null;
    }

    private static string? FaceProblem(byte[] data, long start)
    {
        if (start + 12 > data.Length) return "it is too short for a font's table directory";
        var d = data.AsSpan();
        var version = BinaryPrimitives.ReadUInt32BigEndian(d[(int)start..]);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) return "it does not start like a TrueType or OpenType font";
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(d[(int)(start + 4)..]);
        if (start + 12 + 16L * numTables > data.Length) return "its table directory lies outside the file";
        var tables = new Dictionary<string, (int Offset, int Length)>();
        Span<char> chars = stackalloc char[4];
        for (var t = 0; t < numTables; t++)
        {
            var record = d[(int)(start + 12 + 16 * t)..];
            // A damaged directory's tag may hold any bytes; the message shows only printable ones.
            for (var i = 0; i < 4; i++) chars[i] = record[i] is >= 0x20 and < 0x7F ? (char)record[i] : '?';
            var tag = new string(chars);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length) return $"table '{tag}' lies outside the file";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var (tag, min) in new[] { ("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 4), ("maxp", 6) })
        {
            if (!tables.TryGetValue(tag, out var table)) return $"it has no '{tag}' table";
            if (table.Length < min) return $"table '{tag}' is too short";
        }
        var numGlyphs = BinaryPrimitives.ReadUInt16BigEndian(d[(tables["maxp"].Offset + 4)..]);
        var numHMetrics = BinaryPrimitives.ReadUInt16BigEndian(d[(tables["hhea"].Offset + 34)..]);
        if (numGlyphs == 0 || numHMetrics == 0 || numHMetrics > numGlyphs) return "its glyph counts do not agree ('maxp', 'hhea')";
        if (tables["hmtx"].Length < 4L * numHMetrics + 2L * (numGlyphs - numHMetrics)) return "table 'hmtx' is too short for its glyphs";
        if (tables.ContainsKey("glyf") && GlyphLocationProblem(d, tables, numGlyphs) is { } glyf) return glyf;
        if (!tables.ContainsKey("glyf") && !tables.ContainsKey("CFF ") && !tables.ContainsKey("CFF2")) return "it has no glyph outlines ('glyf' or 'CFF ')";
        return CharacterMapProblem(d.Slice(tables["cmap"].Offset, tables["cmap"].Length), numGlyphs);
    }

    // Every glyph's start and end inside the glyph table, in order.
    private static string? GlyphLocationProblem(ReadOnlySpan<byte> d, Dictionary<string, (int Offset, int Length)> tables, int numGlyphs)
    {
        if (!tables.TryGetValue("loca", out var loca)) return "it has no 'loca' table";
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(d[(tables["head"].Offset + 50)..]);
        if (longOffsets is not (0 or 1)) return "table 'head' names no glyph location format";
        var entry = longOffsets == 1 ? 4 : 2;
        if (loca.Length < (long)entry * (numGlyphs + 1)) return "table 'loca' is too short for its glyphs";
        var glyfLength = tables["glyf"].Length;
        long previous = 0;
        for (var g = 0; g <= numGlyphs; g++)
        {
            var at = d[(loca.Offset + entry * g)..];
            long location = entry == 4 ? BinaryPrimitives.ReadUInt32BigEndian(at) : 2L * BinaryPrimitives.ReadUInt16BigEndian(at);
            if (location < previous || location > glyfLength) return $"glyph {Math.Max(0, g - 1)} lies outside table 'glyf'";
            previous = location;
        }
        return null;
    }

    // The Unicode maps the loader may pick (Unicode platform, or Windows Unicode encodings): inside the table, segments
    // and groups within their map, and no glyph beyond the font's count (the loader reads its metrics unchecked).
    private static string? CharacterMapProblem(ReadOnlySpan<byte> cmap, int numGlyphs)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4L + 8 * count > cmap.Length) return "table 'cmap' is too short for its maps";
        var unicodeMaps = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap[(4 + 8 * i)..];
            var platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            if (offset + 8L > cmap.Length) return "a character map lies outside table 'cmap'";
            var map = cmap[(int)offset..];
            var format = BinaryPrimitives.ReadUInt16BigEndian(map);
            long length = format switch
            {
                4 => BinaryPrimitives.ReadUInt16BigEndian(map[2..]),
                12 or 13 => BinaryPrimitives.ReadUInt32BigEndian(map[4..]),
                _ => -1,
            };
            if (length < 0) continue;
            if (length > map.Length) return "a character map lies outside table 'cmap'";
            var ok = format == 4 ? Format4Fits(map[..(int)length], numGlyphs) : GroupsFit(map[..(int)length], format, numGlyphs);
            if (!ok) return $"its format {format} character map is cut short or names glyphs the font lacks";
            unicodeMaps++;
        }
        return unicodeMaps == 0 ? "it has no Unicode character map" : null;
    }

    // Four arrays of segments, and every glyph array entry a range offset points at, inside the map.
    private static bool Format4Fits(ReadOnlySpan<byte> map, int numGlyphs)
    {
        if (map.Length < 14) return false;
        var segX2 = BinaryPrimitives.ReadUInt16BigEndian(map[6..]);
        var ends = 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var offsets = deltas + segX2;
        if (offsets + segX2 > map.Length) return false;
        for (var s = 0; s < segX2; s += 2)
        {
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(map[(offsets + s)..]);
            var start = BinaryPrimitives.ReadUInt16BigEndian(map[(starts + s)..]);
            var end = BinaryPrimitives.ReadUInt16BigEndian(map[(ends + s)..]);
            var delta = BinaryPrimitives.ReadUInt16BigEndian(map[(deltas + s)..]);
            if (end < start) return false;
            if (rangeOffset != 0 && offsets + s + rangeOffset + 2L * (end - start) + 2 > map.Length) return false;
            for (var c = start; c <= end; c++)
            {
                var glyph = rangeOffset == 0 ? c : BinaryPrimitives.ReadUInt16BigEndian(map[(offsets + s + rangeOffset + 2 * (c - start))..]);
                // The loader takes an entry of the glyph array as it stands, without the delta: both must be glyphs.
                if (rangeOffset != 0 && glyph >= numGlyphs) return false;
                if ((rangeOffset == 0 || glyph != 0) && ((glyph + delta) & 0xFFFF) >= numGlyphs) return false;
                if (c == ushort.MaxValue) break;
            }
        }
        return true;
    }

    // Formats 12 and 13: groups inside the map, each glyph (a run, or one for the whole group) within the font's count.
    private static bool GroupsFit(ReadOnlySpan<byte> map, int format, int numGlyphs)
    {
        if (map.Length < 16) return false;
        var groups = BinaryPrimitives.ReadUInt32BigEndian(map[12..]);
        if (16 + 12L * groups > map.Length) return false;
        for (var g = 0; g < groups; g++)
        {
            var group = map[(16 + 12 * g)..];
            long first = BinaryPrimitives.ReadUInt32BigEndian(group), last = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]) + (format == 12 ? last - first : 0);
            if (last < first || glyph >= numGlyphs) return false;
        }
        return true;
    }
}
