using System.Globalization;
using Anvil;

namespace Quill.AdFrame;

/// <summary>
/// The one entry point for advertisements: loads the ad parameters, creates the adapter for the configured platform and
/// the limit strategy, and serves the placements, asking the strategy first for those the limit rules may switch off.
/// </summary>
public partial class AdMgr : Component
{
    /// <summary>Name of the object the manager makes for itself.</summary>
    public const string ObjectName = "AdMgr";

    /// <summary>The ad platform; replaced at initialisation by the active record's.</summary>
    public Platform Platform = Platform.VivoApk;

    /// <summary>The ad parameter asset; loaded by name when not wired.</summary>
    public AdParamScriptObject? adParamSO;

    /// <summary>The special-dates asset, always loaded by name.</summary>
    public SelectedDatesScriptObject? selectedDatesSO;

    private static AdMgr? instance;
    private static readonly object lockObj = new();

    /// <summary>The ad adapter in use.</summary>
    public static AdSdk? CurSdk;

    /// <summary>The limit strategy in use.</summary>
    public static AdLimit? CurLimit;

    /// <summary>Package kind of the active parameters.</summary>
    public static PackType CurPackType = PackType.正常包;

    /// <summary>Which limit strategy to create.</summary>
    public static AdLimitType ADLimitType = AdLimitType.正常屏蔽;

    /// <summary>Shared key text of the power balance.</summary>
    public static string Player_Power = "power";

    /// <summary>Period of the banner loop, seconds.</summary>
    public static float LoopBannerTime = 30f;

    /// <summary>Period of the native loop, seconds.</summary>
    public static float LoopNativeTime = 30f;

    /// <summary>A banner loop is running.</summary>
    public static bool HasLoopBanner;

    /// <summary>A native loop is running.</summary>
    public static bool HasLoopNative;

    /// <summary>Initialisation finished.</summary>
    public static bool hasInit;

    /// <summary>
    /// Attaches the usage reporter to the manager's object for user-acquisition packages; the reporter registers it at
    /// boot, and without a registration such packages run unreported.
    /// </summary>
    public static Action<SceneObject>? AttachUsageReporter;

    static AdMgr() => StaticState.Register(ResetState);

    /// <summary>The one manager: a live one, one found in the loaded scenes, or a new object "AdMgr".</summary>
    public static AdMgr Instance
    {
        get
        {
            if (IsAlive(instance)) return instance;
            lock (lockObj)
            {
                if (IsAlive(instance)) return instance;
                var made = SceneObject.FindFirstOfType<AdMgr>() ?? new SceneObject(ObjectName).AddComponent<AdMgr>();
                instance = made;
                DontDestroyOnLoad(made.SceneObject);
                made.OnInit();
                return made;
            }
        }
    }

    protected override void OnStart() => OnInit();

    /// <summary>Loads the parameters and creates the adapter and the limit strategy, once.</summary>
    public virtual void OnInit()
    {
        // A manager placed in a later scene stands down for the first one, whatever state that one is in.
        if (IsAlive(instance) && instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        if (hasInit) return;
        instance = this;
        DontDestroyOnLoad(SceneObject);
        adParamSO ??= Resources.Load<AdParamScriptObject>(AdParamScriptObject.AssetName);
        if (adParamSO is null)
        {
            EngineLog.Error("广告参数SO没找到");
            return;
        }
        selectedDatesSO ??= Resources.Load<SelectedDatesScriptObject>(SelectedDatesScriptObject.AssetName)
            ?? DataAsset.CreateInstance<SelectedDatesScriptObject>();
        var record = adParamSO.GetAdParam();
        if (record is null)
        {
            EngineLog.Error(string.Create(CultureInfo.InvariantCulture,
                $"{Const.AdFrameName} - 广告参数SO没有第 {adParamSO.currentParamIndex} 条参数（共 {adParamSO.adParams?.Length ?? 0} 条）"));
            return;
        }
        EngineLog.Info("获取广告参数，当前广告参数为：" + record.projectName + "，当前平台为：" + record.platform);
        Platform = record.platform;
        ADLimitType = record.ADLimitType;

        CurSdk = (AdSdk)SceneObject.AddComponent(AdSdkFactory.AdapterType(Platform));
        CurSdk.OnInit(adParamSO);

        CurLimit ??= (AdLimit)SceneObject.AddComponent(AdLimit.StrategyType(ADLimitType));
        CurLimit.OnInit(adParamSO, selectedDatesSO);

        CurPackType = record.PackType;
        if (CurPackType == PackType.买量包)
        {
            if (AttachUsageReporter is { } attach) attach(SceneObject);
            else EngineLog.Info($"{Const.AdFrameName} - 买量包 without a usage reporter registered: usage is not reported");
        }
        hasInit = true;
    }

    /// <summary>The active record's project name, "" without parameters.</summary>
    public virtual string GetAppName() => adParamSO?.GetAdParam()?.projectName ?? "";

    /// <summary>Does nothing on the manager: log-in goes through the adapter.</summary>
    public virtual void Login() { }

    /// <summary>Does nothing on the manager.</summary>
    public virtual void CreateVideoAD() { }

    private static void ResetState()
    {
        instance = null;
        CurSdk = null;
        CurLimit = null;
        CurPackType = PackType.正常包;
        ADLimitType = AdLimitType.正常屏蔽;
        Player_Power = "power";
        LoopBannerTime = 30f;
        LoopNativeTime = 30f;
        HasLoopBanner = false;
        HasLoopNative = false;
        hasInit = false;
        OnLoginSuccess = null;
        OnLoginFail = null;
        AttachUsageReporter = null;
        ClearEvents();
    }
}
