using System.Text.Json;
using System.Text.Json.Nodes;
using Anvil;

namespace Quill;

/// <summary>The receiver of the native side's messages: queues them on arrival, hands them to the vendor components each frame.</summary>
public class CommonSDKHelper : Component
{
    /// <summary>Messages not yet dispatched, oldest first; each is a JSON object with an integer "iMsgId".</summary>
    public Queue<JsonObject> msgQueue = new(8);

    /// <summary>The native side's entry point: one JSON text; anything but an object with an integer "iMsgId" is dropped.</summary>
    public void OnMessageFromPlatform2Vexa(string strJson)
    {
        JsonObject message;
        try
        {
            if (PeerJson.Parse(strJson ?? "") is not JsonObject o)
            {
                EngineLog.Error($"message from the platform dropped: not a JSON object: {GameEntry.Clip(strJson ?? "null")}");
                return;
            }
            message = o;
        }
        catch (JsonException e)
        {
            EngineLog.Error($"message from the platform dropped: not JSON ({e.Message}): {GameEntry.Clip(strJson ?? "null")}");
            return;
        }
        var bad = JsonInt.Read(message, "iMsgId", out _);
        if (bad is null && message.ContainsKey("iPararm1")) bad = JsonInt.Read(message, "iPararm1", out _);
        if (bad is not null)
        {
            EngineLog.Error($"message from the platform dropped: {bad}: {GameEntry.Clip(strJson!)}");
            return;
        }
        msgQueue.Enqueue(message);
    }

    protected override void OnUpdate()
    {
        while (msgQueue.Count > 0)
        {
            var message = msgQueue.Dequeue();
            JsonInt.Read(message, "iMsgId", out var id);
            try
            {
                Route(id)?.HandlerCallBack(id % 100, message);
            }
#pragma warning disable CA1031 // A failing callback is logged like any hook; the messages behind it are still dispatched.
            catch (Exception e)
#pragma warning restore CA1031
            {
                EngineLog.Exception(e, $"answer {id} from the platform");
            }
        }
    }

    /// <summary>The vendor component an id goes to: by its hundreds, HUAWEI for every id outside 100 to 599.</summary>
    public static VendorSDKComponent? Route(int iMsgId)
    {
        VendorSDKComponent? target = (iMsgId / 100) switch
        {
            _ when iMsgId < 100 => GameEntry.HUAWEISDK,
            1 => GameEntry.OPPOSDK,
            2 => GameEntry.VIVOSDK,
            3 => GameEntry.HUAWEISDK,
            4 => GameEntry.OhayooSDK,
            5 => GameEntry.XiaoMiSDK,
            _ => GameEntry.HUAWEISDK,
        };
        if (target is null) EngineLog.Info($"message {iMsgId} from the platform dropped: its vendor component is not in the start scene");
        return target;
    }
}
