/*
 * Binds the shared vendor request and answer logic to one channel by supplying its message base,
 * log word and capabilities. Each request stores its callback in the base class before its message
 * is sent, so a repeated request replaces the callback still waiting. Answers arrive through
 * HandlerCallBack with an event number, or through the methods here that take a bare code.
 */
namespace Quill;

/// <summary>The OPPO SDK on the native side (message ids 100 + event number).</summary>
public class OPPOSDKComponent : VendorSDKComponent
{
    public const int EVENT_OPPOLOGIN = 7;
    public const int EVENT_ADINSERTVIDEO = 8;
    public const int EVENT_ADNATIVEADVERSE = 9;
    public const int EVENT_ADNATIVEBANNER = 10;
    public const int EVENT_ADICON = 11;
    public const int EVENT_MORE = 12;
    public const int EVENT_OnInit = 95;

    public override int MessageBase => 100;

    public override string Vendor => "OPPO";

    protected override string ChannelConstant => "PlatformMessage.PLATFORM_OPPO";

    /// <summary>
    /// Lets HandlerCallBack route event 8 to ADInsterVideoCallback; without it that answer would be
    /// logged as an unknown event.
    /// </summary>
    protected override bool HasInsterVideo => true;

    /// <summary>Sends event <paramref name="eventid"/> with <paramref name="strJson"/>; no callback is kept.</summary>
    public void OPPOCommon(int eventid, string? strJson) => Common(eventid, strJson);

    public void OPPOADInit(string? strJson, Action<int>? callback) => ADInit(strJson, callback);

    public void OPPOGameCenterInit(string? str, Action<int>? callback) => GameCenterInit(str, callback);

    public void OPPOADVideoPlay(string? str, Action<int>? callback) => ADVideoPlay(str, callback);

    public void OPPOADInsterVideoPlay(string? str, Action<int>? callback) => ADInsterVideoPlay(str, callback);

    public void OPPOADInitCallback(int code) => Answer(ADInitCallback, code);

    public void OPPOGameCenterCallback(int code) => Answer(GameCenterCallback, code);

    public void OPPOADVideoCallback(int code) => Answer(ADVideoCallback, code);

    public void OPPOADInsterVideoCallback(int code) => Answer(ADInsterVideoCallback, code);
}
