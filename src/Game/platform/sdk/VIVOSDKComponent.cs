/*
 * Adapts the shared vendor logic to one channel: the overrides set the id range, the log word and
 * the optional events, and the public methods forward to the protected base requests. An
 * interstitial video request, for example, stores its callback and leaves as 200 + 8 = 208. If no
 * bridge exists, the message is logged as dropped and the callback stays stored without being
 * called.
 */
namespace Quill;

/// <summary>The VIVO SDK on the native side (message ids 200 + event number).</summary>
public class VIVOSDKComponent : VendorSDKComponent
{
    public const int EVENT_ADINSERTVIDEO = 8;
    public const int EVENT_ADINSERTIMAGE = 9;
    public const int EVENT_ADMODELVIEW = 10;
    public const int EVENT_ADICON = 11;
    public const int EVENT_OnInit = 95;

    public override int MessageBase => 200;

    public override string Vendor => "VIVO";

    protected override string ChannelConstant => "PlatformMessage.PLATFORM_VIVO";

    /// <summary>
    /// Needed for answers to event 8, which HandlerCallBack otherwise rejects before reading their
    /// code.
    /// </summary>
    protected override bool HasInsterVideo => true;

    /// <summary>Sends event <paramref name="eventid"/> with <paramref name="strJson"/>; no callback is kept.</summary>
    public void VIVOCommon(int eventid, string? strJson) => Common(eventid, strJson);

    public void VIVOADInit(string? strJson, Action<int>? callback) => ADInit(strJson, callback);

    public void VIVOGameCenterInit(string? str, Action<int>? callback) => GameCenterInit(str, callback);

    public void VIVOADVideoPlay(string? str, Action<int>? callback) => ADVideoPlay(str, callback);

    public void VIVOADInsterVideoPlay(string? str, Action<int>? callback) => ADInsterVideoPlay(str, callback);

    public void VIVOADInitCallback(int code) => Answer(ADInitCallback, code);

    public void VIVOGameCenterCallback(int code) => Answer(GameCenterCallback, code);

    public void VIVOADVideoCallback(int code) => Answer(ADVideoCallback, code);

    public void VIVOADInsterVideoCallback(int code) => Answer(ADInsterVideoCallback, code);
}
