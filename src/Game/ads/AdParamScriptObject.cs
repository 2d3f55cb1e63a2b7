using Anvil;

namespace Quill.AdFrame;

/// <summary>The ad parameter asset ("广告参数SO"): one record per packaging variant, one of them active.</summary>
/// <remarks>Authoring menu "广告/广告参数".</remarks>
public sealed class AdParamScriptObject : DataAsset
{
    /// <summary>The name the asset is loaded by.</summary>
    public const string AssetName = "广告参数SO";

    /// <summary>广告参数，将打包参数放到第一个: the records, one per packaging variant.</summary>
    public AdParam[] adParams = [new AdParam()];

    /// <summary>当前使用的参数索引: index of the active record.</summary>
    public int currentParamIndex;

    /// <summary>The active record; null when there are no records or the index lies outside them.</summary>
    public AdParam? GetAdParam()
    {
        if (adParams is null || currentParamIndex < 0 || currentParamIndex >= adParams.Length) return null;
        return adParams[currentParamIndex];
    }
}

/// <summary>One packaging variant's ad settings; every field goes, in this order, into the text sent to the Android side.</summary>
public sealed class AdParam
{
    /// <summary>Project name, logged and returned by the manager's app name.</summary>
    public string projectName = "广告名称";

    /// <summary>Selects the ad adapter.</summary>
    public Platform platform = Platform.VivoRpk;

    /// <summary>显示了就说明要填AppId: the platform's application id.</summary>
    public string appID = "AppId";

    /// <summary>The platform's client id.</summary>
    public string ClientId = "ClientId";

    /// <summary>隐私窗口在此填: the start-screen texts of the compliance screens.</summary>
    public StartAllData startAllData = new();

    /// <summary>Splash placement id.</summary>
    public string SplashId = "SplashId";

    /// <summary>Banner placement id.</summary>
    public string BannerId = "BannerId";

    /// <summary>Rewarded video placement id.</summary>
    public string RewardVideoId = "RewardVideoId";

    /// <summary>Free-standing native placement id.</summary>
    public string OtherNativeId = "OtherNativeId";

    /// <summary>Pause-screen native placement id.</summary>
    public string PauseNativeId = "PauseNativeId";

    /// <summary>Result-screen native placement id.</summary>
    public string ResultNativeId = "ResultNativeId";

    /// <summary>Interstitial placement id.</summary>
    public string InsertId = "InsertId";

    /// <summary>Local limit settings.</summary>
    public AdLimitPara AdLimitPara = new();

    /// <summary>屏蔽规则: which limit strategy the manager creates.</summary>
    public AdLimitType ADLimitType = AdLimitType.正常屏蔽;

    /// <summary>Package key for the remote switch.</summary>
    public string HKT_PKG = "";

    /// <summary>Channel key list for the remote switch.</summary>
    public string Changle = "";

    /// <summary>包类型: the package kind; a user-acquisition package reports usage.</summary>
    public PackType PackType = PackType.正常包;

    /// <summary>Package name the usage reporter reports.</summary>
    public string PuryingPackName = "com.qtm.pravo.xyx.huawei";

    /// <summary>Application id the usage reporter reports.</summary>
    public string PuryingAppID = "C246813579";
}

/// <summary>Which limit strategy decides the gated placements.</summary>
public enum AdLimitType
{
    /// <summary>Local rules.</summary>
    正常屏蔽 = 0,

    /// <summary>Remote switch, first publisher service.</summary>
    Bram开关屏蔽 = 1,

    /// <summary>Remote switch, second publisher service.</summary>
    Cole开关屏蔽 = 2,

    /// <summary>Remote switch, third publisher service.</summary>
    Drey开关屏蔽 = 3,
}
