/*
 * Checks FontFaceCache.Load against a small two-face collection built in a temporary directory.
 * The tests call it through one helper, whose picker returns index 1 and counts its calls, so the
 * count shows whether a face had to be chosen again. Between loads a test alters the collection,
 * the extracted face or the text note kept beside it, then compares the returned bytes with what
 * FontFaceExtractor yields directly.
 */
using Gunwright.Tests.Shared;

namespace Anvil.Desktop.Tests;

/// <summary>A collection's face is extracted once and reused while both it and the collection are unchanged.</summary>
public sealed class FontFaceCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("font-cache-").FullName;
    private readonly string _collection;
    private readonly string _cache;
    /// <summary>
    /// Number of times Load asked the picker for a face index.
    /// </summary>
    private int _picks;

    public FontFaceCacheTests()
    {
        _collection = Path.Combine(_dir, "fonts.ttc");
        _cache = Path.Combine(_dir, "cache");
        File.WriteAllBytes(_collection, FontFixtures.Collection(Face(1), Face(2)));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // A sound face told apart by its revision number (in the 'head' table).
    private static byte[] Face(byte revision)
    {
        // Walks the font's table directory: byte 5 is the low byte of the table count, and 16-byte
        // records start at offset 12 with the table's offset 8 bytes in. Record 2 thus starts at
        // 44 and keeps its offset at 52. The revision's top byte lies 4 bytes into the table.
        var face = FontFixtures.Tiny();
        for (var t = 0; t < face[5]; t++)
            if (face.AsSpan(12 + 16 * t, 4).SequenceEqual("head"u8))
                face[System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(face.AsSpan(12 + 16 * t + 8)) + 4] = revision;
        return face;
    }

    private (string Path, byte[] Bytes) Load(out bool reused) => FontFaceCache.Load(_collection, _cache, _ => { _picks++; return 1; }, out reused);

    [Fact]
    public void Load_SecondStart_ReusesTheFaceWithoutReadingTheCollection()
    {
        var collection = File.ReadAllBytes(_collection);
        var stamp = File.GetLastWriteTimeUtc(_collection);
        var (path, first) = Load(out var firstReused);
        // Zeros of the same size and time: a start that read the collection would fail.
        File.WriteAllBytes(_collection, new byte[collection.Length]);
        // Writing the zeros changed the file time, and a new time could make the cached face count
        // as stale.
        File.SetLastWriteTimeUtc(_collection, stamp);

        var (again, second) = Load(out var reused);

        Assert.False(firstReused);
        Assert.True(reused);
        Assert.Equal(path, again);
        // Index 1 counts from zero, so this is the second face, Face(2).
        Assert.Equal(FontFaceExtractor.Extract(collection, 1), first);
        Assert.Equal(first, second);
        Assert.Equal(1, _picks);
    }

    // Each row leaves the cache stale or damaged; the face is made again from the collection, and right.
    [Theory]
    [InlineData("collection changed")]
    [InlineData("face damaged, same size")]
    [InlineData("face cut short")]
    [InlineData("face missing")]
    [InlineData("note missing")]
    [InlineData("note garbled")]
    public void Load_StaleOrDamagedCache_MakesTheFaceAgain(string damage)
    {
        var (path, good) = Load(out _);
        // Single also requires that one load leaves exactly one note.
        var note = Directory.GetFiles(_cache, "*.txt").Single();
        switch (damage)
        {
            case "collection changed":
                File.WriteAllBytes(_collection, FontFixtures.Collection(Face(3), Face(4), Face(5)));
                // Index 1 now means Face(4), so the expected bytes must come from the new
                // collection.
                good = FontFaceExtractor.Extract(File.ReadAllBytes(_collection), 1);
                break;
            case "face damaged, same size":
                var bytes = File.ReadAllBytes(path);
                // XOR with a nonzero value always changes the byte, and the length stays the same,
                // so size alone cannot reveal the damage.
                bytes[^3] ^= 0x5A;
                File.WriteAllBytes(path, bytes);
                break;
            case "face cut short": File.WriteAllBytes(path, File.ReadAllBytes(path)[..^8]); break;
            case "face missing": File.Delete(path); break;
            case "note missing": File.Delete(note); break;
            default: File.WriteAllText(note, "12 x"); break;
        }

        var (again, bytesNow) = Load(out var reused);

        Assert.False(reused);
        Assert.Equal(good, bytesNow);
        Assert.Equal(good, File.ReadAllBytes(again));
        // One more load after the repair must still return the right bytes.
        Assert.True(Load(out _).Bytes.SequenceEqual(good));
        Assert.Empty(Directory.GetFiles(_cache, "*.tmp"));
    }

    [Fact]
    public void Load_CollectionNotAFont_Throws()
    {
        File.WriteAllBytes(_collection, FontFixtures.Collection(FontFixtures.Tiny(glyfOffset: 0x70000000)));

        Assert.Throws<InvalidDataException>(() => Load(out _));
        // Passes if the cache directory was never created or holds no files, so a failed load
        // leaves nothing to reuse.
        Assert.False(Directory.Exists(_cache) && Directory.GetFiles(_cache).Length > 0);
    }
}
