/*
 * Turns a codepoint into a pen advance expressed as a fraction of the text size, so callers
 * multiply the result by the size they draw at. Read finds the tables, picks one character map and
 * keeps the file's bytes; Advance then computes each width on first use, going through GlyphIndex
 * to the horizontal metrics, and caches it. Advance writes to its caches without a lock, so calls
 * must not overlap across threads. The byte array is held, not copied, and must stay unchanged
 * while the instance is in use.
 */
using System.Buffers.Binary;

namespace Anvil.Desktop;

/// <summary>
/// Exact pen advances of a single-face TrueType/OpenType font, read from its character map and horizontal metrics,
/// at the scale raylib rasterises with (the size is ascender minus descender).
/// </summary>
/// <remarks>The rasteriser's own advances are whole pixels cut down at the baked size, which squeezes small text.</remarks>
internal sealed class FontMetrics : IGlyphAdvances
{
    private readonly byte[] _data;
    /// <summary>
    /// Positions count from the start of the file, not from the start of a table.
    /// </summary>
    private readonly int _cmap, _cmapFormat, _hmtx, _numHMetrics;
    private readonly float _unitsToSize;
    /// <summary>
    /// NaN marks an entry not yet computed, because 0 is a valid advance.
    /// </summary>
    private readonly float[] _bmp = new float[0x10000];
    private readonly Dictionary<int, float> _astral = new();

    private FontMetrics(byte[] data, int cmap, int format, int hmtx, int numHMetrics, float unitsToSize)
    {
        _data = data;
        _cmap = cmap;
        _cmapFormat = format;
        _hmtx = hmtx;
        _numHMetrics = numHMetrics;
        _unitsToSize = unitsToSize;
        Array.Fill(_bmp, float.NaN);
    }

    /// <summary>The metrics of a font file's bytes, or null when its tables cannot be read.</summary>
    public static FontMetrics? Read(byte[] data)
    {
        try
        {
            var hhea = Table(data, "hhea"u8);
            var hmtx = Table(data, "hmtx"u8);
            var cmap = Table(data, "cmap"u8);
            if (hhea < 0 || hmtx < 0 || cmap < 0) return null;
            var ascent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
            var descent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
            var numHMetrics = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hhea + 34));
            // Descent is normally negative: 880 and -120 give 1000 units, so a width of 500
            // becomes 0.5. A zero height would break the division below, and zero metrics would
            // make Compute index entry -1.
            if (ascent - descent <= 0 || numHMetrics == 0) return null;
            // The Unicode map: full repertoire (format 12) first, then the basic plane (format 4).
            int best = -1, bestFormat = 0;
            var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2));
            for (var i = 0; i < count; i++)
            {
                var rec = cmap + 4 + 8 * i;
                var platform = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rec));
                var encoding = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rec + 2));
                var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 4));
                var format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(sub));
                var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
                if (!unicode || format is not (4 or 12)) continue;
                // The first format 12 map is final; until one appears, a later format 4 map
                // replaces an earlier one.
                if (bestFormat != 12) { best = sub; bestFormat = format; }
            }
            return best < 0 ? null : new FontMetrics(data, best, bestFormat, hmtx, numHMetrics, 1f / (ascent - descent));
        }
        catch (ArgumentOutOfRangeException)
        {
            // Slicing or reading past the end of the bytes lands here. Only reads made in this
            // method are covered, not the later ones in Advance.
            return null;
        }
    }

    /// <inheritdoc />
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < 0x10000)
        {
            var a = _bmp[codepoint];
            if (float.IsNaN(a)) _bmp[codepoint] = a = Compute(codepoint);
            return a;
        }
        if (!_astral.TryGetValue(codepoint, out var v)) _astral[codepoint] = v = Compute(codepoint);
        return v;
    }

    private float Compute(int codepoint)
    {
        var glyph = GlyphIndex(codepoint);
        // Glyphs past the last full entry share its advance: with 300 entries, glyph 500 uses
        // entry 299.
        var metric = Math.Min(glyph, _numHMetrics - 1);
        return BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(_hmtx + 4 * metric)) * _unitsToSize;
    }

    /// <summary>Glyph index of a codepoint (0, the missing-glyph box, when the font lacks it).</summary>
    public int GlyphIndex(int cp)
    {
        var d = _data.AsSpan();
        if (_cmapFormat == 12)
        {
            // The binary search relies on groups sorted by codepoint without overlap. A group
            // starting at 0x4E00 with glyph 100 maps 0x4E05 to 105.
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(_cmap + 12)..]);
            int lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                var g = _cmap + 16 + 12 * mid;
                var first = BinaryPrimitives.ReadUInt32BigEndian(d[g..]);
                var last = BinaryPrimitives.ReadUInt32BigEndian(d[(g + 4)..]);
                if ((uint)cp < first) hi = mid - 1;
                else if ((uint)cp > last) lo = mid + 1;
                else return (int)(BinaryPrimitives.ReadUInt32BigEndian(d[(g + 8)..]) + ((uint)cp - first));
            }
            return 0;
        }
        if (cp > 0xFFFF) return 0;
        var segX2 = BinaryPrimitives.ReadUInt16BigEndian(d[(_cmap + 6)..]);
        var ends = _cmap + 14;
        // The extra 2 skips a padding word between the end and start arrays.
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var offsets = deltas + segX2;
        // segX2 is twice the segment count, so s is a byte offset that fits all four arrays.
        for (var s = 0; s < segX2; s += 2)
        {
            if (cp > BinaryPrimitives.ReadUInt16BigEndian(d[(ends + s)..])) continue;
            var start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + s)..]);
            // Segments are sorted by end, so the first one ending at or after cp is the only
            // candidate; a cp before its start falls in a gap.
            if (cp < start) return 0;
            var delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + s)..]);
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(d[(offsets + s)..]);
            // The sum wraps at 16 bits: cp 65 with delta -36 gives glyph 29.
            if (rangeOffset == 0) return (cp + delta) & 0xFFFF;
            // The range offset counts from its own position in the offsets array, not from the
            // start of the map.
            var at = offsets + s + rangeOffset + 2 * (cp - start);
            var glyph = BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    /// <summary>
    /// Returns the table's position in the file, or -1 when the directory lacks the tag. The
    /// directory is read at byte 0, so the data must be a single face, not a collection.
    /// </summary>
    private static int Table(byte[] data, ReadOnlySpan<byte> tag)
    {
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        for (var t = 0; t < numTables; t++)
        {
            var record = 12 + 16 * t;
            if (data.AsSpan(record, 4).SequenceEqual(tag)) return (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
        }
        return -1;
    }
}
