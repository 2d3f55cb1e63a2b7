using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>The settings' "demo" section, read by the showcase scene; the executable checks it before the run starts.</summary>
public static class DemoSettings
{
    /// <summary>Most boxes the showcase builds: its rows and layers stay in view, and a scene of them still builds at once.</summary>
    public const int MaxBoxes = 5000;

    /// <summary>Boxes without the setting.</summary>
    public const int DefaultBoxes = 40;

    /// <summary>What is wrong with the section (a wrong type, a count out of range, an unknown key), or null.</summary>
    public static string? Problem(JsonNode? section)
    {
        if (section is not JsonObject demo) return $"demo must be an object, not {Show(section)}";
        foreach (var (key, v) in demo)
        {
            if (key is not ("boxes" or "body" or "buttons")) return $"demo.{key} is not a showcase setting (they are boxes, body, buttons)";
            var ok = key switch
            {
                "boxes" => v is JsonValue n && n.GetValueKind() == JsonValueKind.Number && n.TryGetValue<int>(out var i) && i is >= 0 and <= MaxBoxes,
                "body" => v?.GetValueKind() == JsonValueKind.String,
                _ => v?.GetValueKind() is JsonValueKind.True or JsonValueKind.False,
            };
            if (!ok) return $"demo.{key} must be {Expected(key)}, not {Show(v)}";
        }
        return null;
    }

    private static string Expected(string key) => key switch
    {
        "boxes" => $"a whole number of boxes from 0 to {MaxBoxes}",
        "body" => "the dialog's text (a string)",
        _ => "true or false",
    };

    private static string Show(JsonNode? node) => node?.ToJsonString() ?? "null";
}
