using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quill;

/// <summary>Reads an int member of a message from the native side, which must be a JSON integer in range.</summary>
internal static class JsonInt
{
    /// <summary>Reads <paramref name="key"/> into <paramref name="value"/>; what is wrong, or null when it was read.</summary>
    public static string? Read(JsonObject o, string key, out int value)
    {
        value = 0;
        var node = o[key];
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out value)) return null;
        // A whole number written as 1.0 is still the integer the peer meant.
        if (node is JsonValue d && d.GetValueKind() == JsonValueKind.Number && d.TryGetValue<double>(out var x)
            && x == Math.Floor(x) && x is >= int.MinValue and <= int.MaxValue)
        {
            value = (int)x;
            return null;
        }
        return node is null ? $"\"{key}\" is missing" : string.Create(CultureInfo.InvariantCulture, $"\"{key}\" must be an integer, not {node.ToJsonString()}");
    }
}
