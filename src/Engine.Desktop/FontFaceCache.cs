using System.Globalization;
using System.IO.Hashing;

namespace Anvil.Desktop;

/// <summary>
/// The face of a font collection that the text font uses, extracted once into a cache folder and reused while the
/// collection is unchanged, so that a start reads only the face (a CJK collection is about 19 MB, its face 16 MB).
/// </summary>
/// <remarks>
/// Beside the face lies a note of what it was made from (the collection's size and time of last change, the face's
/// index) and of the face file itself (its size and hash); a face whose note disagrees is made again. Both are written
/// to a temporary name and then moved into place, so a start that stops half-way never leaves a torn face behind.
/// </remarks>
public static class FontFaceCache
{
    /// <summary>The face file to draw from and its bytes; <paramref name="reused"/> tells whether the cached one served.</summary>
    /// <param name="collection">A font collection (.ttc).</param>
    /// <param name="directory">The cache folder (made if missing).</param>
    /// <param name="pick">Chooses the face of the collection's bytes; called only when the face is made again.</param>
    /// <exception cref="InvalidDataException">The collection is not a usable font.</exception>
    public static (string Path, byte[] Bytes) Load(string collection, string directory, Func<byte[], int> pick, out bool reused)
    {
        var source = new FileInfo(collection);
        var name = Path.GetFileNameWithoutExtension(collection);
        var facePath = Path.Combine(directory, name + ".face.otf");
        var notePath = Path.Combine(directory, name + ".face.txt");
        var stamp = string.Create(CultureInfo.InvariantCulture, $"{source.Length} {source.LastWriteTimeUtc.Ticks}");

        if (Note.Read(notePath) is { } note && note.Source == stamp && new FileInfo(facePath) is { Exists: true } face && face.Length == note.Length)
        {
            var cached = File.ReadAllBytes(facePath);
            if (XxHash3.HashToUInt64(cached) == note.Hash)
            {
                reused = true;
                return (facePath, cached);
            }
        }

        var bytes = ReadCapped(collection);
        if (FontFileCheck.Problem(bytes) is { } problem) throw new InvalidDataException($"it is not a usable font: {problem}");
        var index = pick(bytes);
        var extracted = FontFaceExtractor.Extract(bytes, index);
        Directory.CreateDirectory(directory);
        WriteAtomically(facePath, extracted);
        WriteAtomically(notePath, System.Text.Encoding.ASCII.GetBytes(new Note(stamp, index, extracted.Length, XxHash3.HashToUInt64(extracted)).ToString()));
        reused = false;
        return (facePath, extracted);
    }

    private static byte[] ReadCapped(string path)
    {
        var length = new FileInfo(path).Length;
        if (length > FontFileCheck.MaxFileBytes) throw new InvalidDataException($"it is larger than {FontFileCheck.MaxFileBytes >> 20} MB");
        return File.ReadAllBytes(path);
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    // One line: collection size and ticks, face index, face size, face hash (hex).
    private sealed record Note(string Source, int Face, long Length, ulong Hash)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Source} {Face} {Length} {Hash:x16}");

        public static Note? Read(string path)
        {
            try
            {
                if (!File.Exists(path)) return null;
                var parts = File.ReadAllText(path).Trim().Split(' ');
                if (parts.Length != 5) return null;
                var inv = CultureInfo.InvariantCulture;
                return int.TryParse(parts[2], NumberStyles.None, inv, out var face) && long.TryParse(parts[3], NumberStyles.None, inv, out var length)
                    && ulong.TryParse(parts[4], NumberStyles.AllowHexSpecifier, inv, out var hash)
                    ? new Note(parts[0] + " " + parts[1], face, length, hash) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }
}
