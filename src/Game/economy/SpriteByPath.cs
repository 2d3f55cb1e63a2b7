using System.Text.Json;
using System.Text.Json.Serialization;
using Anvil;

/// <summary>A sprite in a data asset, named by its content path and loaded when the asset is read; written by its name.</summary>
public sealed class SpriteByPath : JsonConverter<Sprite?>
{
    /// <inheritdoc />
    public override bool HandleNull => true;

    /// <inheritdoc />
    public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a sprite is named by its content path, a string");
        var path = reader.GetString()!;
        var sprite = Resources.Load<Sprite>(path);
        if (sprite is null) EngineLog.Error($"no sprite at '{path}'");
        return sprite;
    }

    /// <inheritdoc />
    public override void Write(Utf8JsonWriter writer, Sprite? value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (value is null) writer.WriteNullValue();
        else writer.WriteStringValue(value.Name);
    }
}
