/*
 * Puts HUAWEI names on the inherited vendor calls and supplies the values for this vendor. On the
 * HUAWEI channel UIComponent runs them as a chain: ad init first, game-centre init once that
 * answers 1, then log-in once that answers 1 too. Codes come back through the inherited Answer.
 */
namespace Quill;

/// <summary>The HUAWEI SDK on the native side (message ids 300 + event number).</summary>
public class HUAWEISDKComponent : VendorSDKComponent
{
    public const int EVENT_HWLOGIN = 7;
    public const int EVENT_ADINSERTVIDEO = 8;
    public const int EVENT_OnInit = 95;

    /// <summary>
    /// CommonSDKHelper picks the vendor by id / 100 and hands on id % 100, so 307 arrives here as
    /// event 7. An event number must stay below 100, or its id falls in another vendor's range.
    /// </summary>
    public override int MessageBase => 300;

    public override string Vendor => "HUAWEI";

    protected override string ChannelConstant => "PlatformMessage.PLATFORM_HUAWEI";

    protected override bool HasLogin => true;

    protected override bool HasInsterVideo => true;

    /// <summary>Sends event <paramref name="eventid"/> with <paramref name="strJson"/>; no callback is kept.</summary>
    public void HUAWEICommon(int eventid, string? strJson) => Common(eventid, strJson);

    public void HUAWEIADInit(string? strJson, Action<int>? callback) => ADInit(strJson, callback);

    public void HUAWEIGameCenterInit(string? str, Action<int>? callback) => GameCenterInit(str, callback);

    public void HUAWEIADVideoPlay(string? str, Action<int>? callback) => ADVideoPlay(str, callback);

    public void HUAWEIADInsterVideoPlay(string? str, Action<int>? callback) => ADInsterVideoPlay(str, callback);

    public void HUAWEILogin(string? strJson, Action<int>? callback) => Login(strJson, callback);

    public void HUAWEIADInitCallback(int code) => Answer(ADInitCallback, code);

    public void HUAWEIGameCenterCallback(int code) => Answer(GameCenterCallback, code);

    public void HUAWEIADVideoCallback(int code) => Answer(ADVideoCallback, code);

    public void HUAWEIADInsterVideoCallback(int code) => Answer(ADInsterVideoCallback, code);

    public void HUAWEILoginCallback(int code) => Answer(HWLoginCallback, code);
}
