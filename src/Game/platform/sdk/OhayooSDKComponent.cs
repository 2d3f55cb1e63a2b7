/*
 * Gives the shared vendor logic its settings for one channel and exposes the requests under
 * channel-specific names. A request replaces the stored callback of its kind and then sends base
 * plus event, so a log-in leaves as 400 + 7 = 407. The answer invokes that callback, which stays
 * stored afterwards and would run again on a second answer.
 */
namespace Quill;

/// <summary>The Ohayoo SDK on the native side (message ids 400 + event number).</summary>
public class OhayooSDKComponent : VendorSDKComponent
{
    public const int EVENT_OYLOGIN = 7;
    public const int EVENT_SwitchAccount = 8;
    public const int EVENT_SwitchBindAccount = 9;
    public const int EVENT_OPENPRIVACY = 10;

    public override int MessageBase => 400;

    public override string Vendor => "Ohayoo";

    protected override string ChannelConstant => "PlatformMessage.PLATFORM_Ohayoo";

    /// <summary>
    /// Opens event 7 in HandlerCallBack, so a log-in answer reaches HWLoginCallback instead of the
    /// unknown-event error.
    /// </summary>
    protected override bool HasLogin => true;

    /// <summary>Sends event <paramref name="eventid"/> with no text; no callback is kept.</summary>
    public void OhayooCommon(int eventid) => Common(eventid, null);

    public void OhayooADInit(string? strJson, Action<int>? callback) => ADInit(strJson, callback);

    public void OhayooGameCenterInit(string? str, Action<int>? callback) => GameCenterInit(str, callback);

    public void OhayooADVideoPlay(string? str, Action<int>? callback) => ADVideoPlay(str, callback);

    public void OhayooLogin(string? strJson, Action<int>? callback) => Login(strJson, callback);

    public void OhayooADInitCallback(int code) => Answer(ADInitCallback, code);

    public void OhayooGameCenterCallback(int code) => Answer(GameCenterCallback, code);

    public void OhayooADVideoCallback(int code) => Answer(ADVideoCallback, code);

    public void OhayooADInsterVideoCallback(int code) => Answer(ADInsterVideoCallback, code);

    public void OhayooLoginCallback(int code) => Answer(HWLoginCallback, code);
}
