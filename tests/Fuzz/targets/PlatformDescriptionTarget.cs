using System.Text.Json;
using Anvil;
using Quill;

namespace Gunwright.Fuzz;

/// <summary>
/// The native side's platform description ("getInfo"): each member is taken only when it has its type, a faulty one
/// keeps the value before it with a log line, and nothing throws.
/// </summary>
public sealed class PlatformDescriptionTarget : FuzzTarget
{
    private readonly Runtime _rt = new(new RuntimeOptions());

    public override IReadOnlyList<string> Tokens { get; } =
        [.. JsonTokens, "\"mChannel\":", "\"mServertype\":", "\"mQQ\":", "\"mCompany\":", "\"dev_server\"", "3", "3.0", "\"3\""];

    public override void Check(byte[] input)
    {
        var text = Text(input);
        StaticState.ResetAll();
        _rt.Log.Clear();

        GameEntry.ReadPlatformInfo(text);

        using var doc = JsonOracle.Unambiguous(text);
        var o = doc?.RootElement.ValueKind == JsonValueKind.Object ? doc.RootElement : (JsonElement?)null;
        Assert.Equal(Channel(o), PlatformMessage.mChannel);
        Assert.Equal(Text(o, "mServertype"), PlatformMessage.mServertype);
        Assert.Equal(Text(o, "mQQ"), PlatformMessage.mQQ);
        Assert.Equal(Text(o, "mCompany"), PlatformMessage.mCompany);
        Assert.DoesNotContain(_rt.Log.Entries, e => e.Message.Contains("Exception: ", StringComparison.Ordinal));
    }

    private static int Channel(JsonElement? o) =>
        o?.TryGetProperty("mChannel", out var v) == true && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var x)
        && x == Math.Floor(x) && x is >= int.MinValue and <= int.MaxValue ? (int)x : 0;

    // A string member that decodes; "" (the value before it) for anything else.
    private static string Text(JsonElement? o, string name)
    {
        if (o?.TryGetProperty(name, out var v) != true || v.ValueKind != JsonValueKind.String) return "";
        try
        {
            return v.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return "";
        }
    }

    public override void Dispose()
    {
        _rt.Dispose();
        base.Dispose();
    }
}
