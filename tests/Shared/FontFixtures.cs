using System.Buffers.Binary;

namespace Gunwright.Tests.Shared;

/// <summary>Tiny hand-built font files: a sound one with a single glyph ('A'), and ways to break it.</summary>
internal static class FontFixtures
{
    /// <summary>A TrueType font of two glyphs, 'A' mapped to glyph 1 whose outline is a triangle.</summary>
    /// <param name="glyfOffset">Overrides where the directory says the glyph table starts (a file whose table lies outside it).</param>
    /// <param name="glyphOfA">The glyph 'A' maps to (one past the last names a glyph the font lacks).</param>
    public static byte[] Tiny(uint? glyfOffset = null, ushort glyphOfA = 1)
    {
        var tables = new (string Tag, byte[] Data)[]
        {
            ("cmap", Cmap(glyphOfA)), ("glyf", Glyf()), ("head", Head()), ("hhea", Hhea()), ("hmtx", new byte[] { 2, 0, 0, 0, 2, 0, 0, 0 }),
            ("loca", new byte[] { 0, 0, 0, 0, 0, 15 }), ("maxp", new byte[] { 0, 0, 0x50, 0, 0, 2 }),
        };
        var size = 12 + 16 * tables.Length + tables.Sum(t => (t.Data.Length + 3) & ~3);
        var file = new byte[size];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), (ushort)tables.Length);
        var at = 12 + 16 * tables.Length;
        for (var i = 0; i < tables.Length; i++)
        {
            var record = file.AsSpan(12 + 16 * i);
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(record);
            var offset = tables[i].Tag == "glyf" && glyfOffset is { } g ? g : (uint)at;
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(file, at);
            at += (tables[i].Data.Length + 3) & ~3;
        }
        return file;
    }

    /// <summary>A font collection of the given faces, each face's table offsets moved to where it lies in the file.</summary>
    public static byte[] Collection(params byte[][] faces)
    {
        var header = 12 + 4 * faces.Length;
        var file = new byte[header + faces.Sum(f => f.Length)];
        "ttcf"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), (uint)faces.Length);
        var at = header;
        for (var i = 0; i < faces.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12 + 4 * i), (uint)at);
            faces[i].CopyTo(file, at);
            var tables = BinaryPrimitives.ReadUInt16BigEndian(faces[i].AsSpan(4));
            for (var t = 0; t < tables; t++)
            {
                var record = file.AsSpan(at + 12 + 16 * t + 8);
                BinaryPrimitives.WriteUInt32BigEndian(record, BinaryPrimitives.ReadUInt32BigEndian(record) + (uint)at);
            }
            at += faces[i].Length;
        }
        return file;
    }

    // One Windows Unicode record, format 4: 'A' to its glyph by delta, then the closing segment.
    private static byte[] Cmap(ushort glyphOfA)
    {
        var b = new byte[12 + 32];
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), 12);
        var s = b.AsSpan(12);
        ushort[] words = [4, 32, 0, 4, 4, 1, 0, 'A', 0xFFFF, 0, 'A', 0xFFFF, unchecked((ushort)(glyphOfA - 'A')), 1, 0, 0];
        for (var i = 0; i < words.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(s[(2 * i)..], words[i]);
        return b;
    }

    // Glyph 1: one contour of three on-curve points.
    private static byte[] Glyf()
    {
        var b = new byte[30];
        BinaryPrimitives.WriteInt16BigEndian(b, 1);
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(6), 500);
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(8), 700);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(10), 2);
        b[14] = b[15] = b[16] = 1;
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(17), 0);
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(19), 250);
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(21), 250);
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(23), 0);
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(25), 700);
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(27), -700);
        return b;
    }

    private static byte[] Head()
    {
        var b = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(b, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(18), 1000);
        return b;
    }

    private static byte[] Hhea()
    {
        var b = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(b, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(6), -200);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(34), 2);
        return b;
    }
}
