using System.Text.Json;
using Anvil;
using Quill;

namespace Gunwright.Fuzz;

/// <summary>
/// Messages from the native side into the receiver of the framework root: an object with integer "iMsgId" (and an
/// integer "iPararm1" if any) is queued and dispatched to its vendor, anything else is dropped with one error line;
/// neither the receiver nor a vendor's handler ever throws.
/// </summary>
public sealed class BridgeMessageTarget : FuzzTarget
{
    private readonly Runtime _rt = new(new RuntimeOptions());
    private readonly CommonSDKHelper _receiver;

    public BridgeMessageTarget()
    {
        new GameContent().Register(_rt);
        _rt.Native.Attach(new DescribingNative());
        _rt.Scenes.Register(100, "Root", static _ => FrameworkRoot.Build(withLogin: false));
        _rt.Scenes.LoadNow(_rt.Scenes.Get(100)!);
        _rt.StepFrames(1, 1f / 60f);
        _receiver = SceneObject.Find(CommonSDKComponent.ReceiverName)!.GetComponent<CommonSDKHelper>()!;
    }

    public override IReadOnlyList<string> Tokens { get; } =
        [.. JsonTokens, "\"iMsgId\":", "\"iPararm1\":", "\"strPararm1\":", "\"strPararm2\":", "205", "1", "0", "-1", "399", "2147483647"];

    public override void Check(byte[] input)
    {
        var text = Text(input);
        _rt.Log.Clear();

        _receiver.OnMessageFromPlatform2Vexa(text);

        var queued = _receiver.msgQueue.Count;
        Assert.Equal(Accepted(text) ? 1 : 0, queued);
        if (queued == 0)
            Assert.Contains(_rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("message from the platform dropped: ", StringComparison.Ordinal));
        _rt.StepFrames(1, 1f / 60f);
        Assert.Empty(_receiver.msgQueue);
        Assert.DoesNotContain(_rt.Log.Entries, e => e.Message.Contains("   at ", StringComparison.Ordinal));
    }

    // Independent of the receiver: a JSON object, no name given twice, "iMsgId" and any "iPararm1" whole numbers of int range.
    private static bool Accepted(string text)
    {
        using var doc = JsonOracle.Unambiguous(text);
        return doc is not null && doc.RootElement.ValueKind == JsonValueKind.Object
            && WholeInt(doc.RootElement, "iMsgId", required: true) && WholeInt(doc.RootElement, "iPararm1", required: false);
    }

    private static bool WholeInt(JsonElement o, string name, bool required)
    {
        if (!o.TryGetProperty(name, out var v)) return !required;
        return v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var x) && x == Math.Floor(x) && x is >= int.MinValue and <= int.MaxValue;
    }

    public override void Dispose()
    {
        _rt.Dispose();
        base.Dispose();
    }

    private sealed class DescribingNative : INativePlatform, INativeObject
    {
        public INativeObject? GetStatic(string className, string fieldName) => this;

        public string? Call(string method, params NativeArg[] args) =>
            method == "getInfo" ? """{"mChannel":2,"mServertype":"public_server","mQQ":"","mCompany":""}""" : null;
    }
}
