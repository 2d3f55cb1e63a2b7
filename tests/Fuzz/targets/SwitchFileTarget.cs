using System.Text.Json;
using Quill;

namespace Gunwright.Fuzz;

/// <summary>The remote switch file: a channel's switch is read only from an object holding that boolean, else null.</summary>
public sealed class SwitchFileTarget : FuzzTarget
{
    private static readonly int[] Channels = [PlatformMessage.PLATFORM_OPPO, PlatformMessage.PLATFORM_VIVO, PlatformMessage.PLATFORM_HUAWEI];

    public override IReadOnlyList<string> Tokens { get; } = [.. JsonTokens, "\"oppo\":", "\"vivo\":", "\"hw\":", "\"true\"", "1"];

    public override void Check(byte[] input)
    {
        var text = Text(input);
        foreach (var channel in Channels)
            Assert.Equal(Expected(text, PlatformSwitch.Member(channel)), PlatformSwitch.Read(text, channel));
    }

    // What the file says without doubt: a well-formed object, no name in it given twice, the member true or false.
    private static bool? Expected(string text, string member)
    {
        using var doc = JsonOracle.Unambiguous(text);
        if (doc is null || doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(member, out var v)) return null;
        return v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => null };
    }
}
