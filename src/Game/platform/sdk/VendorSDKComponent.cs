using System.Globalization;
using System.Text.Json.Nodes;
using Anvil;

namespace Quill;

/// <summary>
/// One vendor's SDK on the native side: turns requests into bridge messages (vendor base plus event number), keeps
/// each request's result callback and calls it with the answer's "iPararm1" when the native side answers.
/// </summary>
public abstract class VendorSDKComponent : Component
{
    public const int EVENT_INITAD = 1;
    public const int EVENT_INITGAMECENTER = 2;
    public const int EVENT_ADBANNER = 3;
    public const int EVENT_ADINSERT = 4;
    public const int EVENT_ADVIDEO = 5;
    public const int EVENT_ADKAIPING = 6;

    /// <summary>Event number of log-in answers (for the vendors with a log-in request).</summary>
    protected const int LoginEvent = 7;

    /// <summary>Event number of interstitial-video answers (for the vendors with that request).</summary>
    protected const int InsterVideoEvent = 8;

    public Action<int>? ADInitCallback;
    public Action<int>? GameCenterCallback;
    public Action<int>? ADVideoCallback;
    public Action<int>? ADInsterVideoCallback;
    public Action<int>? HWLoginCallback;

    /// <summary>The vendor's message base: its message ids are base plus event number.</summary>
    public abstract int MessageBase { get; }

    /// <summary>The vendor's word in log lines ("OPPO", "VIVO", ...).</summary>
    public abstract string Vendor { get; }

    /// <summary>The constant naming the vendor's channel, as the error for an unknown event names it.</summary>
    protected abstract string ChannelConstant { get; }

    /// <summary>Whether the vendor has a log-in request (answered by event 7).</summary>
    protected virtual bool HasLogin => false;

    /// <summary>Whether the vendor has an interstitial-video request (answered by event 8).</summary>
    protected virtual bool HasInsterVideo => false;

    /// <summary>Hands one answer of the native side to the callback its event keeps; other events are logged as errors.</summary>
    public void HandlerCallBack(int eventId, JsonObject msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        Action<int>? callback;
        switch (eventId)
        {
            case EVENT_INITAD: callback = ADInitCallback; break;
            case EVENT_INITGAMECENTER: callback = GameCenterCallback; break;
            case EVENT_ADVIDEO: callback = ADVideoCallback; break;
            case LoginEvent when HasLogin: callback = HWLoginCallback; break;
            case InsterVideoEvent when HasInsterVideo: callback = ADInsterVideoCallback; break;
            default:
                EngineLog.Error(ChannelConstant + " No EventId:" + eventId.ToString(CultureInfo.InvariantCulture));
                return;
        }
        if (JsonInt.Read(msg, "iPararm1", out var code) is { } bad)
        {
            EngineLog.Error($"{Vendor} answer to event {eventId.ToString(CultureInfo.InvariantCulture)} dropped: {bad}");
            return;
        }
        callback?.Invoke(code);
    }

    /// <summary>Sends a request without a callback.</summary>
    protected void Common(int eventid, string? strJson)
    {
        Quill_Debug.Log($"{Vendor} {Vendor}Common =>{eventid.ToString(CultureInfo.InvariantCulture)}");
        Send(eventid, strJson);
    }

    protected void ADInit(string? strJson, Action<int>? callback)
    {
        Quill_Debug.Log($"{Vendor} AD init =>{strJson}");
        ADInitCallback = callback;
        Send(EVENT_INITAD, strJson);
    }

    protected void GameCenterInit(string? str, Action<int>? callback)
    {
        Quill_Debug.Log($"{Vendor} GameCenter Init =>{str}");
        GameCenterCallback = callback;
        Send(EVENT_INITGAMECENTER, str);
    }

    protected void ADVideoPlay(string? str, Action<int>? callback)
    {
        Quill_Debug.Log($"{Vendor} video play  =>{str}");
        ADVideoCallback = callback;
        Send(EVENT_ADVIDEO, str);
    }

    protected void ADInsterVideoPlay(string? str, Action<int>? callback)
    {
        Quill_Debug.Log($"{Vendor} inster video play  =>{str}");
        ADInsterVideoCallback = callback;
        Send(InsterVideoEvent, str);
    }

    protected void Login(string? strJson, Action<int>? callback)
    {
        Quill_Debug.Log($"{Vendor} Login =>{strJson}");
        HWLoginCallback = callback;
        Send(LoginEvent, strJson);
    }

    /// <summary>Calls a stored callback with a result code, if there is one.</summary>
    protected static void Answer(Action<int>? callback, int code) => callback?.Invoke(code);

    private void Send(int eventId, string? text)
    {
        if (GameEntry.CommonSDK is { } bridge) bridge.SendVexaMessageToPlatform(MessageBase + eventId, text);
        else EngineLog.Info($"{Vendor} message {(MessageBase + eventId).ToString(CultureInfo.InvariantCulture)} dropped: no native bridge in the start scene");
    }
}
