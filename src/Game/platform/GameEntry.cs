using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Anvil;

namespace Quill;

/// <summary>
/// The framework root of the start scene: publishes its named children's components, reads the platform description
/// from the native side, starts the remote switch fetch and hands over to the log-in screen.
/// </summary>
[ExecutionOrder(-1000)]
public class GameEntry : Component
{
    public const string CanvasChild = "Canvas", CommonSDKChild = "CommonSDK", VIVOSDKChild = "VIVOSDK", OPPOSDKChild = "OPPOSDK",
        HUAWEISDKChild = "HUAWEISDK", OhayooSDKChild = "OhayooSDK", XiaoMiSDKChild = "XiaoMiSDK", SceneMgrChild = "SceneMgr";

    public static UIComponent? UI { get; private set; }
    public static CommonSDKComponent? CommonSDK { get; private set; }
    public static VIVOSDKComponent? VIVOSDK { get; private set; }
    public static OPPOSDKComponent? OPPOSDK { get; private set; }
    public static HUAWEISDKComponent? HUAWEISDK { get; private set; }
    public static OhayooSDKComponent? OhayooSDK { get; private set; }
    public static XiaoMiSDKComponent? XiaoMiSDK { get; private set; }
    public static SceneComponent? Scene { get; private set; }

    // The framework root is one per process: a start scene loaded again brings a second one, which stands down.
    private static GameEntry? _running;

    static GameEntry() => StaticState.Register(Clear);

    protected override void OnCreate()
    {
        if (IsAlive(_running))
        {
            EngineLog.Info($"GameEntry: a framework root already runs ('{_running.SceneObject.Name}'); the one in scene '{SceneObject.Scene?.Name}' is removed");
            // Switched off first, so its children (a second receiver among them) are never created.
            SceneObject.SetActive(false);
            Destroy(SceneObject);
            return;
        }
        _running = this;
        UI = Child<UIComponent>(CanvasChild);
        CommonSDK = Child<CommonSDKComponent>(CommonSDKChild);
        VIVOSDK = Child<VIVOSDKComponent>(VIVOSDKChild);
        OPPOSDK = Child<OPPOSDKComponent>(OPPOSDKChild);
        HUAWEISDK = Child<HUAWEISDKComponent>(HUAWEISDKChild);
        OhayooSDK = Child<OhayooSDKComponent>(OhayooSDKChild);
        XiaoMiSDK = Child<XiaoMiSDKComponent>(XiaoMiSDKChild);
        Scene = Child<SceneComponent>(SceneMgrChild);
    }

    protected override void OnDestroy()
    {
        // Gone with its scene: what it published goes too, so answers are not handed to dead components.
        if (_running == this) Clear();
    }

    private static void Clear()
    {
        _running = null;
        UI = null;
        CommonSDK = null;
        VIVOSDK = null;
        OPPOSDK = null;
        HUAWEISDK = null;
        OhayooSDK = null;
        XiaoMiSDK = null;
        Scene = null;
    }

    protected override void OnStart()
    {
        ReadPlatformInfo(CommonSDK?.GetPlatformInfo() ?? "");
        StartRoutine(FetchSwitch(Runtime.Current.Sections.Get<PlatformEndpoints>()?.platformSwitchHost));
        if (UI is null) EngineLog.Info("GameEntry: no log-in screen under the framework root; start-up stops here");
        else UI.OnShow();
    }

    /// <summary>Stores the members of the platform description; a missing or mistyped member keeps its value, with a log line.</summary>
    public static void ReadPlatformInfo(string info)
    {
        if (string.IsNullOrEmpty(info))
        {
            EngineLog.Info("GameEntry: no platform description (no native side): channel 0");
            return;
        }
        JsonObject description;
        try
        {
            if (PeerJson.Parse(info) is not JsonObject o)
            {
                EngineLog.Error($"GameEntry: the platform description is not a JSON object: {Clip(info)}");
                return;
            }
            description = o;
        }
        catch (JsonException e)
        {
            EngineLog.Error($"GameEntry: the platform description is not JSON ({e.Message}): {Clip(info)}");
            return;
        }
        if (String(description, "mServertype") is { } server) PlatformMessage.mServertype = server;
        if (JsonInt.Read(description, "mChannel", out var channel) is { } bad) EngineLog.Error($"GameEntry: platform description: {bad}");
        else PlatformMessage.mChannel = channel;
        if (String(description, "mCompany") is { } company) PlatformMessage.mCompany = company;
        if (String(description, "mQQ") is { } qq) PlatformMessage.mQQ = qq;
        EngineLog.Info($"GameEntry: channel {PlatformMessage.mChannel}, server {PlatformMessage.mServertype}");

        static string? String(JsonObject o, string key)
        {
            if (o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String)
            {
                // The text is decoded only here, so an escape that is no character (a lone surrogate) shows now.
                try
                {
                    return v.GetValue<string>();
                }
                catch (InvalidOperationException)
                {
                    EngineLog.Error($"GameEntry: platform description: \"{key}\" is a string that cannot be decoded (a lone surrogate escape)");
                    return null;
                }
            }
            EngineLog.Error($"GameEntry: platform description: \"{key}\" must be a string, not {o[key]?.ToJsonString() ?? "missing"}");
            return null;
        }
    }

    /// <summary>Fetches the remote switch file from <paramref name="host"/> and stores the current channel's switch.</summary>
    public static IEnumerator FetchSwitch(string? host)
    {
        if (string.IsNullOrEmpty(host))
        {
            EngineLog.Info("platform switch: no host set (endpoints.platformSwitchHost), fetch skipped");
            yield break;
        }
        var request = Runtime.Current.Http.Get(PlatformMessage.url(host));
        yield return request;
        if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError)
        {
            EngineLog.Error("请求错误: " + request.Error);
            yield break;
        }
        if (PlatformSwitch.Read(request.Text, PlatformMessage.mChannel) is { } value) PlatformMessage.mNetSwitch = value;
        else EngineLog.Info($"platform switch: no boolean \"{PlatformSwitch.Member(PlatformMessage.mChannel)}\" in the file, switch left as it was");
    }

    private T? Child<T>(string name) where T : Component
    {
        var child = Transform.Find(name);
        var component = child?.SceneObject.GetComponent<T>();
        if (component is null) EngineLog.Info($"GameEntry: no {typeof(T).Name} on a child \"{name}\" of the framework root");
        return component;
    }

    internal static string Clip(string text) => text.Length <= 200 ? text : text[..200] + "…";
}
