using Anvil;

namespace Gunwright.Tests.platform;

/// <summary>A native side that answers "getInfo" with a fixed text and records every message sent to it.</summary>
public sealed class RecordingNative(string info = "") : INativePlatform, INativeObject
{
    public List<(int Id, string? Text)> Sent { get; } = [];

    public INativeObject? GetStatic(string className, string fieldName)
        => className == NativeBridge.PlayerClass && fieldName == NativeBridge.ActivityField ? this : null;

    public string? Call(string method, params NativeArg[] args)
    {
        if (method == "getInfo") return info;
        if (method == "SendVexaMessageToPlatform") Sent.Add((args[0].Int, args[1].String));
        return null;
    }
}
