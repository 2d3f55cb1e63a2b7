using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Anvil;

/// <summary>Reads and writes the preference file: one JSON object, keys in insertion order.</summary>
internal static class PrefsJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Parses the file contents; throws <see cref="JsonException"/> when they are not a JSON object.</summary>
    public static void Read(ReadOnlyMemory<byte> utf8, OrderedDictionary<string, PrefValue> into, List<string> skippedKeys)
    {
        // Hand-edited files saved by some editors start with a BOM, which the JSON reader rejects.
        if (utf8.Span.StartsWith(Utf8Bom))
            utf8 = utf8[Utf8Bom.Length..];
        // The reader only checks encoding when a string is decoded, which would throw the wrong exception midway.
        if (!Utf8.IsValid(utf8.Span))
            throw new JsonException("The file is not valid UTF-8.");
        using var doc = JsonDocument.Parse(utf8, ReaderOptions);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"Expected a JSON object at the root, found {doc.RootElement.ValueKind}.");

        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var value = member.Value;
            switch (value.ValueKind)
            {
                case JsonValueKind.String:
                    into[member.Name] = PrefValue.Of(value.GetString()!);
                    break;
                case JsonValueKind.Number when ReadNumber(value) is { } number:
                    into[member.Name] = number;
                    break;
                default:
                    skippedKeys.Add(member.Name);
                    break;
            }
        }
    }

    /// <summary>Writes every entry in order to <paramref name="stream"/>.</summary>
    public static void Write(Stream stream, OrderedDictionary<string, PrefValue> values)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        foreach (var (key, value) in values)
        {
            switch (value.Kind)
            {
                case PrefKind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                case PrefKind.Float:
                    writer.WritePropertyName(key);
                    writer.WriteRawValue(FormatFloat(value.Float), skipInputValidation: true);
                    break;
                default:
                    writer.WriteString(key, value.String);
                    break;
            }
        }

        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>Shortest round-trip text of a finite float, always with a fraction part so it reads back as a float.</summary>
    public static string FormatFloat(float value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        if (text.Contains('.', StringComparison.Ordinal))
            return text;
        var exponent = text.IndexOfAny(['E', 'e']);
        return exponent < 0 ? text + ".0" : text.Insert(exponent, ".0");
    }

    private static PrefValue? ReadNumber(JsonElement value)
    {
        var raw = value.GetRawText();
        var isInteger = raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0;
        if (isInteger && value.TryGetInt32(out var i))
            return PrefValue.Of(i);
        // Integers beyond int range can only come from hand edits; keep them as the nearest float rather than lose them.
        var f = float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
        return float.IsFinite(f) ? PrefValue.Of(f) : null;
    }
}
