using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quill;

/// <summary>Parses text a peer sent (the native side, a publisher's server) into a node tree.</summary>
internal static class PeerJson
{
    // A name given twice is refused at the parse: the tree would otherwise throw ArgumentException at the first read.
    private static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false };

    /// <summary>The tree of <paramref name="text"/>; throws <see cref="JsonException"/> when it is not JSON, repeats a name or has a name that is no text.</summary>
    public static JsonNode? Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: Options);
        }
        catch (InvalidOperationException e)
        {
            // Names are decoded to compare them: a lone surrogate escape in one is found here.
            throw new JsonException(e.Message, e);
        }
    }
}
