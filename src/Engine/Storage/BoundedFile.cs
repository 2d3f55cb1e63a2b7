using System.Globalization;
using System.Text;

namespace Anvil;

/// <summary>Reads whole files up to a size cap, so a device or runaway file (/dev/zero) cannot grow memory without end.</summary>
public static class BoundedFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The bytes of <paramref name="path"/>; throws <see cref="FileTooLargeException"/> when it holds more than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        // A named pipe with no writer reads as empty instead of holding the start for ever.
        using var stream = NoWaitOpen.Read(path) is { } handle
            ? new FileStream(handle, FileAccess.Read, bufferSize: 1)
            : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        // Devices report length 0 and pipes cannot tell, so the length only sizes the first buffer.
        var hint = stream.CanSeek ? stream.Length : 0;
        var buffer = new byte[(int)Math.Clamp(hint + 1, 1, Math.Min(maxBytes + 1L, 1 << 20))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                    throw new FileTooLargeException(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            }

            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
                break;
            total += read;
        }

        if (total > maxBytes)
            throw new FileTooLargeException(path, maxBytes);
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>The UTF-8 text of <paramref name="path"/> without a BOM; throws <see cref="InvalidDataException"/> for bytes that are not UTF-8.</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes).AsSpan();
        if (bytes.StartsWith(Encoding.UTF8.Preamble))
            bytes = bytes[Encoding.UTF8.Preamble.Length..];
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException($"'{path}' is not UTF-8 text");
        }
    }

    /// <summary>A size for messages: "1 MiB", "512 KiB", "100 bytes".</summary>
    public static string Describe(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? string.Create(CultureInfo.InvariantCulture, $"{bytes >> 20} MiB")
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? string.Create(CultureInfo.InvariantCulture, $"{bytes >> 10} KiB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");
}

/// <summary>A file holds more than its reader accepts.</summary>
public sealed class FileTooLargeException(string path, long maxBytes)
    : IOException($"'{path}' is larger than {BoundedFile.Describe(maxBytes)}, the most that is read")
{
    /// <summary>The file.</summary>
    public string FilePath { get; } = path;

    /// <summary>The cap it went over.</summary>
    public long MaxBytes { get; } = maxBytes;
}
