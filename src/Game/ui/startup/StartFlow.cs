using Anvil;
using Quill;
using Quill.AdFrame;

/// <summary>What the start screens share: their parameters, the age badge rule and the hand-over to the menu.</summary>
public static class StartFlow
{
    /// <summary>Build index of the main menu.</summary>
    public const int MenuScene = 1;

    /// <summary>Logged when the vendor's own flow, not the start screens, loads the game.</summary>
    public const string VendorLoadsLog = "当前平台不支持自动直接加载场景!!!";

    /// <summary>The active record's start-up texts, from <paramref name="wired"/> or the asset "广告参数SO"; null (logged) without the asset.</summary>
    public static StartAllData? Texts(AdParamScriptObject? wired)
    {
        var asset = wired ?? Resources.Load<AdParamScriptObject>(AdParamScriptObject.AssetName);
        if (asset is null)
        {
            EngineLog.Error("广告参数SO没找到");
            return null;
        }
        var record = asset.GetAdParam();
        if (record is null) EngineLog.Error($"{Const.AdFrameName} - 广告参数SO没有第 {asset.currentParamIndex} 条参数，启动页沿用默认文字");
        return record?.startAllData;
    }

    /// <summary>Which badge shows: 0 the 8 badge, 1 the 12 badge, 2 the 16 badge; any value not 12 or 16 is 8.</summary>
    public static int Badge(Age age) => age switch { Age.Age_16 => 2, Age.Age_12 => 1, _ => 0 };

    /// <summary>Shows the badge for <paramref name="age"/> and hides the other two (missing ones are skipped).</summary>
    public static void ShowBadge(Age age, SceneObject? age8, SceneObject? age12, SceneObject? age16)
    {
        age8?.SetActive(false);
        age12?.SetActive(false);
        age16?.SetActive(false);
        (Badge(age) switch { 2 => age16, 1 => age12, _ => age8 })?.SetActive(true);
    }

    /// <summary>
    /// Whether the vendor's flow loads the game itself: the HUAWEI log-in (not run against the development server, where
    /// the start screens would otherwise wait for ever) or the Ohos platform's log-in answer.
    /// </summary>
    public static bool VendorLoadsGame(int channel, Platform platform, string server)
        => (channel == PlatformMessage.PLATFORM_HUAWEI && server != PlatformMessage.SERVER_DEV) || platform == Platform.Ohos;

    /// <summary>Loads the menu unless the vendor's flow does; through the log-in screen, which keeps the framework root.</summary>
    public static void LoadMenu()
    {
        if (VendorLoadsGame(PlatformMessage.mChannel, AdMgr.Instance.Platform, PlatformMessage.mServertype))
        {
            EngineLog.Info(VendorLoadsLog);
            return;
        }
        OpenMenu();
    }

    /// <summary>Loads the menu through the log-in screen or the root's scene loader, which keep the framework root.</summary>
    public static void OpenMenu()
    {
        if (GameEntry.UI is { } ui) ui.LoadSceneAsync();
        else if (GameEntry.Scene is { } loader) loader.LoadSceneAsync(MenuScene);
        else Scenes.LoadSceneAsync(MenuScene);
    }
}
