using System.Text.Json;

namespace Gunwright.Fuzz;

/// <summary>What a peer's text is, told without the parsers under test: well-formed, and whether any object repeats a name or has one that is no text.</summary>
public static class JsonOracle
{
    /// <summary>The parsed text when it is JSON and every object's names are text and unique; null otherwise.</summary>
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
                        return true; // a name that is no text (a lone surrogate escape) cannot be told from any other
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
