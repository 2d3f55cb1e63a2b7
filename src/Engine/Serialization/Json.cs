using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Anvil;

/// <summary>JSON reading and writing with the engine's conventions: public fields, declaration order, readable Chinese.</summary>
/// <remarks>A data asset reads and writes only the fields its own classes declare, not the engine's members.</remarks>
public static class Json
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The shared, read-only serializer options; copy them to customise.</summary>
    public static JsonSerializerOptions Options { get; } = Freeze(new JsonSerializerOptions
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DataAssetMembers.Apply, DeclarationOrder.Apply } },
    });

    // Declared after Options: static initialisers run in text order.
    private static readonly JsonSerializerOptions IndentedOptions = Freeze(new JsonSerializerOptions(Options) { WriteIndented = true });

    /// <summary>Parses <paramref name="text"/> into a node tree, or returns null when it is not valid JSON.</summary>
    public static JsonNode? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            return JsonNode.Parse(text, documentOptions: DocumentOptions);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Reads a <typeparamref name="T"/> from <paramref name="json"/>; throws <see cref="JsonException"/> when malformed.</summary>
    public static T? FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T>(json, Options);
    }

    /// <summary>Reads a <typeparamref name="T"/> from a peer's <paramref name="json"/>, never throwing for what the peer sent.</summary>
    /// <returns>What is wrong (not JSON, a member of the wrong kind, "1" where a number belongs), or null when it was read.</returns>
    /// <remarks>Numbers are strict: a string holding digits is not a number, as the peer's own schema says.</remarks>
    public static string? TryFromJson<T>(string json, out T? value)
    {
        ArgumentNullException.ThrowIfNull(json);
        value = default;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            return value is null ? "the text is JSON null" : null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    /// <summary>Writes <paramref name="value"/> as JSON, on one line unless <paramref name="indented"/>.</summary>
    /// <remarks>A data asset is written as its own class even when held as a base type, so its fields are not lost.</remarks>
    public static string ToJson<T>(T value, bool indented = false) =>
        value is DataAsset asset
            ? JsonSerializer.Serialize(asset, asset.GetType(), indented ? IndentedOptions : Options)
            : JsonSerializer.Serialize(value, indented ? IndentedOptions : Options);

    private static JsonSerializerOptions Freeze(JsonSerializerOptions options)
    {
        options.MakeReadOnly();
        return options;
    }
}
