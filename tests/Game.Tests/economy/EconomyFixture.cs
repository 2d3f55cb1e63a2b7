using Anvil;
using Gunwright.Tests.ads;
using Gunwright.Tests.content;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.economy;

/// <summary>An ad adapter that keeps each reward callback for the test to grant, and counts the natives asked for.</summary>
public sealed class RecordingSdk : AdSdk
{
    public readonly List<Action?> Rewards = new();
    public int Natives;

    public override void Reward(Action? _rewardSuccess) => Rewards.Add(_rewardSuccess);

    public override void ShowNativeAd(NativeType _nativeType) => Natives++;

    /// <summary>The player watched the last video to the end.</summary>
    public void Grant() => Rewards[^1]?.Invoke();
}

/// <summary>The level's runtime with an ad manager on <see cref="RecordingSdk"/> and every gate open.</summary>
public abstract class EconomyFixture(bool prefsOnDisk = false) : LevelFixture(prefsOnDisk: prefsOnDisk)
{
    protected RecordingSdk Sdk { get; private set; } = null!;

    /// <summary>The manager for <paramref name="platform"/>, made before the level so it outlives scene loads as a real one does.</summary>
    protected RecordingSdk Ads(Platform platform = Platform.Editor)
    {
        var limit = new SceneObject("Limit").AddComponent<FakeAdLimit>(l => { l.canShowBanner = true; l.canShowOtherNative = true; l.canShowTreasure = true; });
        EngineObject.DontDestroyOnLoad(limit.SceneObject);
        AdMgr.CurLimit = limit;
        var param = DataAsset.CreateInstance<AdParamScriptObject>();
        param.adParams = [new AdParam { projectName = "测试枪匠", platform = platform, RewardVideoId = "video-1", OtherNativeId = "other-1" }];
        new SceneObject(AdMgr.ObjectName).AddComponent<AdMgr>(m => m.adParamSO = param);
        var manager = AdMgr.Instance;
        Sdk = manager.SceneObject.AddComponent<RecordingSdk>();
        AdMgr.CurSdk = Sdk;
        return Sdk;
    }

    /// <summary>The dialog shown under <paramref name="title"/>, if it is showing.</summary>
    protected static HUDWnd? Dialog(string title) =>
        HUDMgr.PromptWndDict.TryGetValue(title, out var wnd) && wnd.SceneObject.ActiveSelf ? wnd : null;
}
