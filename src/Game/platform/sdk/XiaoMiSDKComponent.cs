/*
 * Supplies the shared vendor logic with one channel's id range and log word, and forwards its
 * public requests to the base class. Log-in is the optional request enabled here: it stores
 * HWLoginCallback and leaves as 500 + 7 = 507. Its answer comes back through HandlerCallBack or
 * XiaoMiLoginCallback, and a null callback simply means that nobody is told.
 */
namespace Quill;

/// <summary>The XiaoMi SDK on the native side (message ids 500 + event number).</summary>
public class XiaoMiSDKComponent : VendorSDKComponent
{
    public const int EVENT_OYLOGIN = 7;
    public const int EVENT_NATIVE = 8;
    public const int EVENT_ADNATIVEADVERSE = 9;
    public const int EVENT_OnInit = 95;

    public override int MessageBase => 500;

    public override string Vendor => "XiaoMi";

    protected override string ChannelConstant => "PlatformMessage.PLATFORM_XiaoMi";

    /// <summary>
    /// With this true, HandlerCallBack passes the code of event 7 to HWLoginCallback; otherwise it
    /// would log an error and return.
    /// </summary>
    protected override bool HasLogin => true;

    /// <summary>Sends event <paramref name="eventid"/> with <paramref name="strJson"/>; no callback is kept.</summary>
    public void XiaoMiCommon(int eventid, string? strJson) => Common(eventid, strJson);

    public void XiaoMiADInit(string? strJson, Action<int>? callback) => ADInit(strJson, callback);

    public void XiaoMiGameCenterInit(string? str, Action<int>? callback) => GameCenterInit(str, callback);

    public void XiaoMiADVideoPlay(string? str, Action<int>? callback) => ADVideoPlay(str, callback);

    public void XiaoMiLogin(string? strJson, Action<int>? callback) => Login(strJson, callback);

    public void XiaoMiADInitCallback(int code) => Answer(ADInitCallback, code);

    public void XiaoMiGameCenterCallback(int code) => Answer(GameCenterCallback, code);

    public void XiaoMiADVideoCallback(int code) => Answer(ADVideoCallback, code);

    public void XiaoMiADInsterVideoCallback(int code) => Answer(ADInsterVideoCallback, code);

    public void XiaoMiLoginCallback(int code) => Answer(HWLoginCallback, code);
}
