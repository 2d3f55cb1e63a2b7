using System.Globalization;
using Anvil;

namespace Quill.AdFrame;

/// <summary>
/// The adapter of native Android packages: hands the parameters, banners, natives and rewarded videos to the vendor
/// component of the channel the Android side reported.
/// </summary>
public class AndroidApkSdk : AdSdk
{
    private const int EventParams = 95, EventBanner = 3, EventNative = 4, EventVivoNative = 10;

    /// <summary>While set, the OPPO channel sends no banner or native request.</summary>
    public SceneObject? top;

    private static int Channel => PlatformMessage.mChannel;

    /// <summary>Takes the ids, then sends the whole parameter asset to the Android side as event 95.</summary>
    public override void OnInit(AdParamScriptObject _param)
    {
        base.OnInit(_param);
        EngineLog.Info("Android Sdk OnInit");
        var json = Json.ToJson(_param);
        switch (adParam?.platform)
        {
            case Platform.OppoApk: Send(GameEntry.OPPOSDK, s => s.OPPOCommon(EventParams, json)); break;
            case Platform.VivoApk: Send(GameEntry.VIVOSDK, s => s.VIVOCommon(EventParams, json)); break;
            case Platform.HuaweiApk: Send(GameEntry.HUAWEISDK, s => s.HUAWEICommon(EventParams, json)); break;
            case Platform.XiaomiApk: Send(GameEntry.XiaoMiSDK, s => s.XiaoMiCommon(EventParams, json)); break;
            default:
                EngineLog.Info("mChannel" + Channel.ToString(CultureInfo.InvariantCulture));
                Send(GameEntry.VIVOSDK, s => s.VIVOCommon(EventParams, json));
                break;
        }
    }

    public override void CreateVideoAD() { }

    public override void ShowBannerAd()
    {
        base.ShowBannerAd();
        EngineLog.Info("VEXA_ANDROID banner");
        var id = curBannerId;
        switch (Channel)
        {
            case PlatformMessage.PLATFORM_OPPO when top is null: Send(GameEntry.OPPOSDK, s => s.OPPOCommon(EventBanner, id)); break;
            case PlatformMessage.PLATFORM_VIVO: Send(GameEntry.VIVOSDK, s => s.VIVOCommon(EventBanner, id)); break;
            case PlatformMessage.PLATFORM_HUAWEI: Send(GameEntry.HUAWEISDK, s => s.HUAWEICommon(EventBanner, id)); break;
            case PlatformMessage.PLATFORM_XiaoMi: Send(GameEntry.XiaoMiSDK, s => s.XiaoMiCommon(EventBanner, id)); break;
        }
    }

    /// <summary>The three native kinds differ only in the id sent.</summary>
    public override void ShowNativeAd(NativeType _nativeType)
    {
        base.ShowNativeAd(_nativeType);
        EngineLog.Info("VEXA_ANDROID 原生");
        var id = curNativeId;
        switch (Channel)
        {
            case PlatformMessage.PLATFORM_OPPO when top is null: Send(GameEntry.OPPOSDK, s => s.OPPOCommon(EventNative, id)); break;
            case PlatformMessage.PLATFORM_VIVO: Send(GameEntry.VIVOSDK, s => s.VIVOCommon(EventVivoNative, id)); break;
            case PlatformMessage.PLATFORM_HUAWEI: Send(GameEntry.HUAWEISDK, s => s.HUAWEICommon(EventNative, id)); break;
            case PlatformMessage.PLATFORM_XiaoMi: Send(GameEntry.XiaoMiSDK, s => s.XiaoMiCommon(EventNative, id)); break;
        }
    }

    /// <summary>Grants at once on channel 0; on the vendor channels when the video's answer is 1, once per request.</summary>
    public override void Reward(Action? _rewardSuccess)
    {
        CreateVideoAD();
        EngineLog.Info("观看视频");
        var grant = GrantOnce(_rewardSuccess);
        var id = RewardVideoID;
        switch (Channel)
        {
            case PlatformMessage.PLATFORM_EDITOR: grant(1); break;
            case PlatformMessage.PLATFORM_OPPO: Send(GameEntry.OPPOSDK, s => s.OPPOADVideoPlay(id, grant)); break;
            case PlatformMessage.PLATFORM_VIVO: Send(GameEntry.VIVOSDK, s => s.VIVOADVideoPlay(id, grant)); break;
            case PlatformMessage.PLATFORM_HUAWEI: Send(GameEntry.HUAWEISDK, s => s.HUAWEIADVideoPlay(id, grant)); break;
            case PlatformMessage.PLATFORM_XiaoMi: Send(GameEntry.XiaoMiSDK, s => s.XiaoMiADVideoPlay(id, grant)); break;
        }
    }

    /// <summary>
    /// The result callback for one request: the vendor component keeps it after an answer, so a second answer to the
    /// same request would call it again; only the first success grants.
    /// </summary>
    public static Action<int> GrantOnce(Action? rewardSuccess)
    {
        var granted = false;
        return code =>
        {
            if (code != 1 || granted) return;
            granted = true;
            rewardSuccess?.Invoke();
        };
    }

    private static void Send<T>(T? vendor, Action<T> send) where T : VendorSDKComponent
    {
        if (vendor is not null && IsAlive(vendor)) send(vendor);
        else EngineLog.Info($"{Const.AdFrameName} - no {typeof(T).Name} under the framework root; the request is dropped");
    }
}
