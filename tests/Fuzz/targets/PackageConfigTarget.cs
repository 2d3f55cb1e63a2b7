using System.Text.Json;
using Anvil;
using Quill.AdFrame;

namespace Gunwright.Fuzz;

/// <summary>The usage server's package-config answer: read when it is an object with an integer "code", else a reason.</summary>
public sealed class PackageConfigTarget : FuzzTarget
{
    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public override IReadOnlyList<string> Tokens { get; } = [.. JsonTokens, "\"code\":", "\"status\":", "\"1\"", "1", "0"];

    public override void Check(byte[] input)
    {
        var text = Text(input);

        var wrong = Json.TryFromJson<JsonResponse>(text, out var answer);

        Assert.Equal(wrong is null, answer is not null);
        if (Expected(text) is { } code)
        {
            Assert.Null(wrong);
            Assert.Equal(code, answer!.code);
        }
        else if (wrong is null)
        {
            // Read without a clear code: only an object whose code is absent or given more than once.
            using var doc = JsonDocument.Parse(text, Lenient);
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        }
    }

    // The code of an unambiguous answer: an object, "code" once and an int, every other member's name unique.
    private static int? Expected(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Lenient);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var members = doc.RootElement.EnumerateObject().ToList();
            if (members.Select(m => m.Name).Distinct(StringComparer.Ordinal).Count() != members.Count) return null;
            return doc.RootElement.TryGetProperty("code", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out var v) ? v : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }
}
