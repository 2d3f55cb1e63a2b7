using System.Text.Json;
using System.Text.Json.Nodes;
using StbImageSharp;

namespace Anvil;

/// <summary>
/// Pictures under the content folder (PNG, JPEG) decoded in managed code into sprites; a side file
/// "NAME.sprite.json" beside "NAME.png" may give the sprite's nine-slice borders: <c>{ "border": [left, bottom, right, top] }</c>.
/// </summary>
/// <remarks>A file that is missing, too large, truncated or no picture gives null and one log line, never an exception.</remarks>
internal static class PictureFile
{
    /// <summary>Largest picture file read.</summary>
    public const int MaxFileBytes = 32 << 20;

    /// <summary>Largest width or height decoded: a small file may claim a huge picture, which would take memory without end.</summary>
    public const int MaxSide = 4096;

    /// <summary>Extensions looked for, in this order.</summary>
    public static readonly string[] Extensions = [".png", ".jpg", ".jpeg"];

    /// <summary>Ending of a picture's side file, which is no data asset.</summary>
    public const string SideFileSuffix = ".sprite.json";

    private const int MaxSideFileBytes = 64 << 10;

    /// <summary>The picture file of a content path, or null when there is none.</summary>
    public static string? Find(string root, string key)
    {
        foreach (var ext in Extensions)
        {
            var file = Path.Combine(root, key + ext);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    /// <summary>Decodes a picture into a sprite named after the path's last part; null (and one log line) when it cannot.</summary>
    public static Sprite? Read(string file, string key, LogService log)
    {
        byte[] bytes;
        try { bytes = BoundedFile.ReadAllBytes(file, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Picture '{key}' could not be read: {e.Message}");
            return null;
        }
        var pixels = Decode(bytes, out var width, out var height, out var why);
        if (pixels is null)
        {
            log.Error($"Picture '{key}' could not be decoded: {why}");
            return null;
        }
        var sprite = new Sprite(key[(key.LastIndexOf('/') + 1)..], width, height, pixels);
        var side = Path.ChangeExtension(file, null) + SideFileSuffix;
        if (File.Exists(side)) sprite.Border = ReadBorder(side, key, width, height, log);
        return sprite;
    }

    /// <summary>RGBA pixels, top row first, or null with the reason.</summary>
    public static byte[]? Decode(byte[] bytes, out int width, out int height, out string why)
    {
        width = height = 0;
        try
        {
            using var header = new MemoryStream(bytes, writable: false);
            if (ImageInfo.FromStream(header) is not { } info) { why = "not a PNG or JPEG picture"; return null; }
            if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide)
            {
                why = $"{info.Width} x {info.Height} pixels, more than {MaxSide} a side";
                return null;
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Data.Length < image.Width * image.Height * 4) { why = "the pixel data is incomplete"; return null; }
            (width, height, why) = (image.Width, image.Height, "");
            return image.Data;
        }
        // The decoder reports a corrupt or cut-off stream with a plain exception of its own, whose message can be
        // raw bytes of the stream (NULs): only a message that is text goes into the log.
        catch (Exception e)
        {
            why = e.Message.Length > 0 && !e.Message.Any(char.IsControl) ? e.Message : $"the data is corrupt or cut short ({e.GetType().Name})";
            return null;
        }
    }

    private static System.Numerics.Vector4 ReadBorder(string side, string key, int width, int height, LogService log)
    {
        try
        {
            var node = JsonNode.Parse(BoundedFile.ReadAllText(side, MaxSideFileBytes));
            if (node is JsonObject { Count: 1 } obj && obj["border"] is JsonArray { Count: 4 } a)
            {
                var v = new float[4];
                for (var i = 0; i < 4; i++)
                {
                    if (a[i] is not JsonValue n || !n.TryGetValue(out float f) || !float.IsFinite(f) || f < 0) { v = null; break; }
                    v[i] = f;
                }
                if (v is not null && v[0] + v[2] <= width && v[1] + v[3] <= height) return new(v[0], v[1], v[2], v[3]);
            }
            log.Error($"Picture '{key}': its side file should be {{ \"border\": [left, bottom, right, top] }} within {width} x {height} pixels; the picture is drawn without borders");
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log.Error($"Picture '{key}': its side file could not be read ({e.Message}); the picture is drawn without borders");
        }
        return default;
    }
}
