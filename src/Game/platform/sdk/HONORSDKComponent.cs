/*
 * Puts HONOR names on the calls inherited from the shared vendor component and supplies the values
 * that tell this vendor apart. Requests go down through the inherited methods with the caller's
 * text and callback passed on unchanged. Results come back through the methods ending in Callback,
 * which hand a code to the inherited Answer together with the callback for that kind of request.
 */
namespace Quill;

/// <summary>The HONOR SDK on the native side (message ids 600 + event number).</summary>
public class HONORSDKComponent : VendorSDKComponent
{
    public const int EVENT_HWLOGIN = 7;
    public const int EVENT_ADINSERTVIDEO = 8;

    /// <summary>
    /// Added to an event number to form the message id, so log-in, event 7, is message 607.
    /// </summary>
    public override int MessageBase => 600;

    public override string Vendor => "HONOR";

    protected override string ChannelConstant => "PlatformMessage.PLATFORM_HONOR";

    protected override bool HasLogin => true;

    protected override bool HasInsterVideo => true;

    /// <summary>Sends event <paramref name="eventid"/> with no text; no callback is kept.</summary>
    public void HONORCommon(int eventid) => Common(eventid, null);

    public void HONORADInit(string? strJson, Action<int>? callback) => ADInit(strJson, callback);

    public void HONORGameCenterInit(string? str, Action<int>? callback) => GameCenterInit(str, callback);

    public void HONORADVideoPlay(string? str, Action<int>? callback) => ADVideoPlay(str, callback);

    public void HONORADInsterVideoPlay(string? str, Action<int>? callback) => ADInsterVideoPlay(str, callback);

    public void HONORILogin(string? strJson, Action<int>? callback) => Login(strJson, callback);

    public void HONORADInitCallback(int code) => Answer(ADInitCallback, code);

    public void HONORGameCenterCallback(int code) => Answer(GameCenterCallback, code);

    public void HONORADVideoCallback(int code) => Answer(ADVideoCallback, code);

    public void HONORADInsterVideoCallback(int code) => Answer(ADInsterVideoCallback, code);

    public void HONORLoginCallback(int code) => Answer(HWLoginCallback, code);
}
