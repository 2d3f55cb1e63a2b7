using System.Globalization;
using System.Text;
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

    /// <summary>
    /// Parses the file contents into <paramref name="into"/>; throws <see cref="JsonException"/> when they are not a
    /// JSON object. Values of no stored type are kept as JSON (named in <paramref name="kept"/>); members whose name
    /// or text cannot be decoded (a lone UTF-16 surrogate escape) are left out, and keys that appear twice keep their
    /// last value: both are described in <paramref name="problems"/>, since the file then holds more than the store.
    /// </summary>
    public static void Read(ReadOnlyMemory<byte> utf8, OrderedDictionary<string, PrefValue> into, List<string> kept, List<string> problems)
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

        var index = 0;
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            index++;
            string name;
            try
            {
                name = member.Name;
            }
            catch (InvalidOperationException)
            {
                problems.Add($"the name of member {index} cannot be decoded (a lone UTF-16 surrogate escape?)");
                continue;
            }

            try
            {
                var value = Decode(member.Value);
                if (into.ContainsKey(name))
                    problems.Add($"'{name}' appears more than once (the last is loaded)");
                into[name] = value;
                if (value.Kind == PrefKind.Other)
                    kept.Add(name);
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
            {
                problems.Add($"'{name}' cannot be decoded (a lone UTF-16 surrogate escape?)");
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
            if (value.Json is not null)
            {
                writer.WritePropertyName(key);
                writer.WriteRawValue(value.Json, skipInputValidation: true);
                continue;
            }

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

    // Throws InvalidOperationException for text that has no UTF-16 form.
    private static PrefValue Decode(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                return PrefValue.Of(value.GetString()!);
            case JsonValueKind.Number:
                // The text is kept so an untouched number is saved exactly as it was (no rounding to float).
                var raw = value.GetRawText();
                var isInteger = raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0;
                if (isInteger && value.TryGetInt32(out var i))
                    return PrefValue.Of(i) with { Json = raw };
                var f = float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
                return float.IsFinite(f) ? PrefValue.Of(f) with { Json = raw } : PrefValue.OfJson(raw);
            default:
                // Written compact and without the comments the reader allows, so it is plain JSON on save.
                using (var buffer = new MemoryStream())
                {
                    using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = WriterOptions.Encoder }))
                        value.WriteTo(writer);
                    return PrefValue.OfJson(Encoding.UTF8.GetString(buffer.ToArray()));
                }
        }
    }
}
