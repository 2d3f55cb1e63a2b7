using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quill;

/// <summary>The remote platform switch file: one JSON object with a boolean per vendor ("oppo", "vivo", "hw").</summary>
public static class PlatformSwitch
{
    /// <summary>The member a channel reads: 1 "oppo", 2 "vivo", every other channel "hw".</summary>
    public static string Member(int channel) => channel switch
    {
        PlatformMessage.PLATFORM_OPPO => "oppo",
        PlatformMessage.PLATFORM_VIVO => "vivo",
        _ => "hw",
    };

    /// <summary>The channel's switch in <paramref name="body"/>, or null when the body is not an object with that boolean.</summary>
    public static bool? Read(string body, int channel)
    {
        try
        {
            return PeerJson.Parse(body) is JsonObject o && o[Member(channel)] is JsonValue v
                && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False
                ? v.GetValue<bool>()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
