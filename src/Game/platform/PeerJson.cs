using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quill;

/// <summary>Parses text a peer sent (the native side, a publisher's server) into a node tree.</summary>
internal static class PeerJson
{
    // A name given twice is refused at the parse: the tree would otherwise throw ArgumentException at the first read.
    private static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false };

    /// <summary>The tree of <paramref name="text"/>; throws <see cref="JsonException"/> when it is not JSON or repeats a name.</summary>
    public static JsonNode? Parse(string text) => JsonNode.Parse(text, documentOptions: Options);
}
