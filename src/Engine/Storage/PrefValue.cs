using System.Globalization;

namespace Anvil;

/// <summary>The type a preference was stored with.</summary>
internal enum PrefKind
{
    Int,
    Float,
    String,

    /// <summary>A JSON value the store has no type for (true, null, a list, an object, a number beyond float range): kept as written.</summary>
    Other,
}

/// <summary>One stored preference; the payload field chosen by <see cref="Kind"/> is meaningful.</summary>
/// <remarks>
/// <see cref="Json"/> is the value's text as loaded from the file (numbers and <see cref="PrefKind.Other"/>), written
/// back as it was while the key is untouched, so a save never rounds or drops what a hand edit put there.
/// </remarks>
internal readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String, string? Json = null)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);

    public static PrefValue OfJson(string json) => new(PrefKind.Other, 0, 0f, null, json);

    // Bitwise float comparison so that -0 vs 0 and NaN payloads count as changes and NaN equals itself.
    public bool SameAs(PrefValue other) =>
        Kind == other.Kind && Kind switch
        {
            PrefKind.Int => Int == other.Int,
            PrefKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            PrefKind.String => string.Equals(String, other.String, StringComparison.Ordinal),
            _ => string.Equals(Json, other.Json, StringComparison.Ordinal),
        };

    /// <summary>The value as a log line shows it: JSON text.</summary>
    public string Describe() => Json ?? Kind switch
    {
        PrefKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => PrefsJson.FormatFloat(Float),
        _ => Quote(String ?? ""),
    };

    /// <summary>A string as JSON text, readable (no escapes for Chinese).</summary>
    public static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text, QuoteOptions);

    private static readonly System.Text.Json.JsonSerializerOptions QuoteOptions = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}
