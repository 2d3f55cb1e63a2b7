using System.Text.Json;

namespace Gunwright.Fuzz;

/// <summary>What a peer's text is, told without the parsers under test: well-formed, and whether any object repeats a name.</summary>
public static class JsonOracle
{
    /// <summary>The parsed text when it is JSON and no object in it repeats a name; null otherwise.</summary>
    public static JsonDocument? Unambiguous(string text, JsonDocumentOptions options = default)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, options);
        }
        catch (JsonException)
        {
            return null;
        }
        if (!RepeatsAName(doc.RootElement)) return doc;
        doc.Dispose();
        return null;
    }

    private static bool RepeatsAName(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = p.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        name = p.Value.GetRawText() + "\u0000undecodable"; // a name that is no text cannot be compared: kept apart
                    }
                    if (!names.Add(name) || RepeatsAName(p.Value)) return true;
                }
                return false;
            case JsonValueKind.Array:
                return e.EnumerateArray().Any(RepeatsAName);
            default:
                return false;
        }
    }
}
