using System.Buffers.Binary;
using System.Text;

namespace Anvil.Desktop;

/// <summary>Pulls one face out of a font collection (.ttc) as a stand-alone font file, since raylib reads single faces only.</summary>
public static class FontFaceExtractor
{
    /// <summary>Whether the bytes are a collection.</summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && data[..4].SequenceEqual("ttcf"u8);

    /// <summary>Number of faces in a collection (1 for a plain font).</summary>
    public static int FaceCount(ReadOnlySpan<byte> data) => IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]) : 1;

    /// <summary>The face whose family name contains <paramref name="nameHint"/> (for example "SC"), else the first.</summary>
    public static int FindFace(byte[] data, string nameHint)
    {
        for (var i = 0; i < FaceCount(data); i++)
            if (FamilyName(data, FaceOffset(data, i)).Contains(nameHint, StringComparison.Ordinal)) return i;
        return 0;
    }

    /// <summary>A single-face font file of face <paramref name="index"/>: its tables copied with their offsets rewritten.</summary>
    public static byte[] Extract(byte[] data, int index)
    {
        var start = FaceOffset(data, index);
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(start + 4));
        var headerSize = 12 + 16 * numTables;
        var total = headerSize;
        for (var t = 0; t < numTables; t++) total += Align4((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(start + 12 + 16 * t + 12)));
        var output = new byte[total];
        data.AsSpan(start, headerSize).CopyTo(output);
        var cursor = headerSize;
        for (var t = 0; t < numTables; t++)
        {
            var record = start + 12 + 16 * t;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 12));
            if (offset < 0 || length < 0 || offset + length > data.Length) throw new InvalidDataException("font table lies outside the file");
            data.AsSpan(offset, length).CopyTo(output.AsSpan(cursor));
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 16 * t + 8), (uint)cursor);
            cursor += Align4(length);
        }
        return output;
    }

    private static int Align4(int n) => (n + 3) & ~3;

    private static int FaceOffset(byte[] data, int index)
    {
        if (!IsCollection(data)) return 0;
        if (index < 0 || index >= FaceCount(data)) throw new ArgumentOutOfRangeException(nameof(index));
        return (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * index));
    }

    // Family name (id 1) from the Windows-platform records of the face's name table.
    private static string FamilyName(byte[] data, int face)
    {
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(face + 4));
        for (var t = 0; t < numTables; t++)
        {
            var record = face + 12 + 16 * t;
            if (!data.AsSpan(record, 4).SequenceEqual("name"u8)) continue;
            var table = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
            var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(table + 2));
            var strings = table + BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(table + 4));
            for (var i = 0; i < count; i++)
            {
                var r = table + 6 + 12 * i;
                var platform = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(r));
                var nameId = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(r + 6));
                if (platform != 3 || nameId != 1) continue;
                var length = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(r + 8));
                var offset = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(r + 10));
                return Encoding.BigEndianUnicode.GetString(data, strings + offset, length);
            }
        }
        return "";
    }
}
