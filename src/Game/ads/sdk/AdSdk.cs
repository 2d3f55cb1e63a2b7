using Anvil;

namespace Quill.AdFrame;

/// <summary>Base ad adapter: holds the active record's placement ids and logs every request; it never grants a reward.</summary>
public class AdSdk : Component
{
    /// <summary>The active parameter record.</summary>
    public AdParam? adParam;

    public string appID = "";
    public string BannerID = "";
    public string OtherNativeID = "";
    public string PauseNativeID = "";
    public string ResultNativeID = "";
    public string RewardVideoID = "";
    public string InsertId = "";

    /// <summary>Id of the last banner request.</summary>
    public string? curBannerId;

    /// <summary>Id of the last native request.</summary>
    public string? curNativeId;

    /// <summary>Id of the last interstitial request.</summary>
    public string? curInsertId;

    /// <summary>Takes the active record's ids.</summary>
    public virtual void OnInit(AdParamScriptObject _param)
    {
        adParam = _param.GetAdParam();
        if (adParam is not null)
        {
            appID = adParam.appID;
            BannerID = adParam.BannerId;
            OtherNativeID = adParam.OtherNativeId;
            PauseNativeID = adParam.PauseNativeId;
            ResultNativeID = adParam.ResultNativeId;
            RewardVideoID = adParam.RewardVideoId;
            InsertId = adParam.InsertId;
        }
        CreateVideoAD();
    }

    public virtual void Login() { }

    public virtual void CreateVideoAD() { }

    public virtual void ShowSplashAd() => EngineLog.Info("请求调用开屏广告 - 当前SplashID===" + adParam?.SplashId);

    /// <summary>Asks for a rewarded video; an adapter calls <paramref name="_rewardSuccess"/> at most once, only when the reward is earned.</summary>
    public virtual void Reward(Action? _rewardSuccess) => EngineLog.Info("请求调用激励视频 - 当前RewardVideoID===" + RewardVideoID);

    public virtual void ShowBannerAd()
    {
        curBannerId = BannerID;
        EngineLog.Info("请求调用Banner - 当前BannerID===" + curBannerId);
    }

    public virtual void ShowNativeAd(NativeType _nativeType)
    {
        curNativeId = _nativeType switch
        {
            NativeType.Result => ResultNativeID,
            NativeType.Pause => PauseNativeID,
            _ => OtherNativeID,
        };
        EngineLog.Info("请求调用" + _nativeType + "原生 - 当前NativeID===" + curNativeId);
    }

    public virtual void ShowInsertAd()
    {
        curInsertId = InsertId;
        EngineLog.Info("请求调用插屏 - 当前InsertId===" + curInsertId);
    }
}
