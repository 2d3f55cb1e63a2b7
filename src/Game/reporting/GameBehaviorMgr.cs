using Anvil;
using Quill.AdFrame;

namespace Quill;

/// <summary>
/// The usage reporter of user-acquisition packages: classifies the install once with the publisher's server, then
/// reports a fixed set of milestones (activation, play time, levels, rewarded videos, native shows and clicks).
/// </summary>
/// <remarks>Counters, identifier and classification live in the preference store, so they carry over between runs.</remarks>
public partial class GameBehaviorMgr : Component
{
    /// <summary>Path of the report endpoint on the usage-report server.</summary>
    public const string ReportPath = "api/index/huawei";

    /// <summary>Path of the package-config endpoint on the same server.</summary>
    public const string PackageConfigPath = "api/";

    public const string UUID_KEY = "user_uuid";
    public const string BEHAVIOR_DATA_KEY = "behavior_data";
    public const string GAME_TIME_KEY = "game_time";
    public const string ACTIVE_KEY = "is_active";
    public const string IS_MAILAING_KEY = "ismailiang";

    /// <summary>Alphabet of the install identifier.</summary>
    public const string CHARS = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";

    public const int UUID_LENGTH = 16;

    /// <summary>Log prefix of every line the reporter writes.</summary>
    public const string LogPrefix = "[GameBehavior]";

    static GameBehaviorMgr() => StaticState.Register(() => Instance = null);

    /// <summary>The one live reporter.</summary>
    public static GameBehaviorMgr? Instance { get; private set; }

    /// <summary>Package name sent with every request; replaced by the active ad record's at initialisation.</summary>
    public string packageName = "com.qtm.pravo.xyx.huawei";

    /// <summary>Application id sent with reports; replaced by the active ad record's at initialisation.</summary>
    public string appId = "C246813579";

    /// <summary>The milestone counters.</summary>
    public BehaviorData behaviorData = new();

    /// <summary>The install identifier, sent as both "imei" and "oaid"; no device identifier is read.</summary>
    public string userUUID = "";

    /// <summary>Whether the classification said this install is a bought user; reports are sent only then.</summary>
    public bool isBuyUser;

    /// <summary>The ad manager's parameter asset, taken at initialisation.</summary>
    public AdParamScriptObject? adParamScriptObject;

    /// <summary>Milestone counters, stored as JSON under "behavior_data" in this member order.</summary>
    [Serializable]
    public sealed class BehaviorData
    {
        public int level_num;
        public int video_num;
        public int screen_num;
        public int click_num;
    }

    /// <summary>Makes the ad manager attach the reporter to its object for user-acquisition packages.</summary>
    [RunBeforeFirstScene]
    public static void RegisterWithAdMgr() => AdMgr.AttachUsageReporter = so => so.AddComponent<GameBehaviorMgr>();

    protected override void OnCreate()
    {
        if (IsAlive(Instance) && Instance != this)
        {
            // On the ad manager's object only the duplicate goes; a reporter on an object of its own takes the object.
            if (HoldsOnlyThis()) Destroy(SceneObject);
            else Destroy(this);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(SceneObject);
        OnInit();
        LoadIdentifier();
        LoadCounters();
        CheckIsBuyUser();
        AdMgr.OnRewardFinish += VideoComplete;
        AdMgr.OnNativeShow += AdShow;
        AdMgr.OnNativeClick += AdClick;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        AdMgr.OnRewardFinish -= VideoComplete;
        AdMgr.OnNativeShow -= AdShow;
        AdMgr.OnNativeClick -= AdClick;
    }

    /// <summary>Takes the ad manager's parameters and the package name and app id of their active record.</summary>
    public virtual void OnInit()
    {
        adParamScriptObject = AdMgr.Instance.adParamSO;
        if (adParamScriptObject?.GetAdParam() is not { } record)
        {
            EngineLog.Error($"{LogPrefix} no active ad parameters: reporting as {packageName}, {appId}");
            return;
        }
        packageName = record.PuryingPackName;
        appId = record.PuryingAppID;
    }

    /// <summary>Records that level <paramref name="levelNumber"/> was completed; the game calls it when a level is won.</summary>
    public void LevelComplete(int levelNumber)
    {
        if (behaviorData.level_num > 9) return;
        behaviorData.level_num++;
        SaveCounters();
        if (Milestones.ReportsLevel(levelNumber)) StartReport(Milestones.Action("L", levelNumber));
    }

    /// <summary>A rewarded video was watched to its end.</summary>
    public void VideoComplete()
    {
        if (behaviorData.video_num > 4) return;
        behaviorData.video_num++;
        SaveCounters();
        StartReport(Milestones.Action("show", behaviorData.video_num));
    }

    /// <summary>A native ad was shown.</summary>
    public void AdShow()
    {
        if (behaviorData.screen_num > 21) return;
        behaviorData.screen_num++;
        SaveCounters();
        if (Milestones.ReportsScreen(behaviorData.screen_num)) StartReport(Milestones.Action("screen", behaviorData.screen_num));
    }

    /// <summary>A native ad was clicked.</summary>
    public void AdClick()
    {
        if (behaviorData.click_num > 4) return;
        behaviorData.click_num++;
        SaveCounters();
        StartReport(Milestones.Action("click", behaviorData.click_num));
    }

    // The transform and this reporter, no children.
    private bool HoldsOnlyThis() => SceneObject.GetComponents<Component>().Length == 2 && SceneObject.Transform.ChildCount == 0;

    private void LoadIdentifier()
    {
        userUUID = Prefs.GetString(UUID_KEY);
        if (string.IsNullOrEmpty(userUUID))
        {
            // Cryptographic: the identifier stands for the install at the publisher, so it must not be guessable.
            userUUID = RandomSource.NewIdentifier(UUID_LENGTH, CHARS);
            Prefs.SetString(UUID_KEY, userUUID);
            Prefs.Save();
            EngineLog.Info($"{LogPrefix} Generated new UUID: " + userUUID);
        }
        else EngineLog.Info($"{LogPrefix} Loaded existing UUID: " + userUUID);
    }

    /// <summary>Reads the stored counters, then writes them back.</summary>
    private void LoadCounters()
    {
        var stored = Prefs.GetString(BEHAVIOR_DATA_KEY);
        if (!string.IsNullOrEmpty(stored))
        {
            if (Json.TryFromJson<BehaviorData>(stored, out var read) is { } wrong)
                EngineLog.Error($"{LogPrefix} stored behavior_data cannot be read ({wrong}), counting from zero: {stored}");
            else behaviorData = read!;
        }
        SaveCounters();
    }

    private void SaveCounters()
    {
        Prefs.SetString(BEHAVIOR_DATA_KEY, Json.ToJson(behaviorData));
        Prefs.Save();
    }
}
