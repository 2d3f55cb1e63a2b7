using Anvil;

namespace Quill.AdFrame;

/// <summary>Base of the limit strategies: the three gates and the process-wide limit state they read.</summary>
/// <remarks>The state is static because every strategy, and the widgets that ask them, share one configuration.</remarks>
public partial class AdLimit : Component
{
    /// <summary>What <see cref="CanShowBanner"/> answers; remote-switch strategies set it.</summary>
    public bool canShowBanner;

    /// <summary>What <see cref="CanShowOtherNative"/> answers.</summary>
    public bool canShowOtherNative;

    /// <summary>What <see cref="CanShowTreasure"/> answers.</summary>
    public bool canShowTreasure;

    /// <summary>Master switch: false forbids banners and free-standing natives.</summary>
    public static bool BlackWhiteOpen = true;

    /// <summary>Whether the treasure offer exists at all.</summary>
    public static bool HasTreasure;

    /// <summary>City blocking on.</summary>
    public static bool LimitLocationOpen;

    /// <summary>Working-hours blocking on.</summary>
    public static bool LimitWorkingTimeOpen;

    /// <summary>Banners and free-standing natives are forbidden until this local time.</summary>
    public static DateTime limitTime = FirstUse();

    /// <summary>The treasure is forbidden until this local time.</summary>
    public static DateTime limitTime_treasure = FirstUse();

    /// <summary>Start of the working hours.</summary>
    public static time_h_m limit_start = new();

    /// <summary>End of the working hours.</summary>
    public static time_h_m limit_end = new();

    /// <summary>Which city list applies.</summary>
    public static AdLocal limitLocaltionType = AdLocal.少量地区屏蔽;

    /// <summary>The special-dates asset.</summary>
    public static SelectedDatesScriptObject selectedDatesSO = DataAsset.CreateInstance<SelectedDatesScriptObject>();

    /// <summary>Set when a location answer has arrived.</summary>
    public static bool isAdInit;

    /// <summary>Set when the location matched a listed city.</summary>
    public static bool isLimitLocation;

    /// <summary>The blocked cities per list, matched as substrings of the location text in this order.</summary>
    public static readonly IReadOnlyDictionary<AdLocal, string[]> limitLocationDict = new Dictionary<AdLocal, string[]>
    {
        [AdLocal.少量地区屏蔽] = ["北京市", "东莞市", "深圳市", "上海市", "厦门市", "广州市"],
        [AdLocal.少量地区屏蔽加部分屏蔽] = ["北京市", "东莞市", "深圳市", "上海市", "厦门市", "广州市", "长沙市", "武汉市", "杭州市", "南京市"],
        [AdLocal.大量地区屏蔽] =
        [
            "襄阳市", "石家庄", "太原市", "沈阳市", "长春市", "哈尔滨市", "南京市", "杭州市", "合肥市", "福州市",
            "南昌市", "济南市", "郑州市", "长沙市", "武汉市", "海口市", "成都市", "贵阳市", "昆明市", "西安市",
            "兰州市", "西宁市", "北京市", "天津市", "上海市", "重庆市", "大连市", "厦门市", "青岛市", "广东省",
        ],
    };

    static AdLimit() => StaticState.Register(ResetState);

    /// <summary>Whether a banner may show.</summary>
    public virtual bool CanShowBanner() => canShowBanner;

    /// <summary>Whether a free-standing native may show.</summary>
    public virtual bool CanShowOtherNative() => canShowOtherNative;

    /// <summary>Whether the treasure may be offered.</summary>
    public virtual bool CanShowTreasure() => canShowTreasure;

    /// <summary>Takes the active record's limit settings into the shared state.</summary>
    public virtual void OnInit(AdParamScriptObject _param, SelectedDatesScriptObject _selectedParam)
    {
        selectedDatesSO = _selectedParam;
        var record = _param.GetAdParam();
        if (record is null)
        {
            EngineLog.Error($"{Const.AdFrameName} - 没有当前广告参数，屏蔽规则保持默认");
            return;
        }
        EngineLog.Info(Json.ToJson(record));
        var para = record.AdLimitPara;
        BlackWhiteOpen = para.BlackWhiteOpen;
        HasTreasure = para.HasTreasure;
        LimitLocationOpen = para.LimitLocationOpen;
        LimitWorkingTimeOpen = para.LimitWorkingTimeOpen;
        limitTime = AuthoredTime(para.limitTime, nameof(para.limitTime), limitTime);
        limitTime_treasure = AuthoredTime(para.limitTime_treasure, nameof(para.limitTime_treasure), limitTime_treasure);
        limit_start = para.limitStrategy.start;
        limit_end = para.limitStrategy.end;
        limitLocaltionType = para.LimitLocationType;
    }

    private static DateTime AuthoredTime(SerializableDateTime authored, string field, DateTime current)
    {
        if (authored.TryToDateTime(out var value)) return value;
        EngineLog.Error($"{Const.AdFrameName} - {field} {authored} 不是有效时间，保持 {current:yyyy-MM-dd HH:mm:ss}");
        return current;
    }

    private static void ResetState()
    {
        BlackWhiteOpen = true;
        HasTreasure = false;
        LimitLocationOpen = false;
        LimitWorkingTimeOpen = false;
        limitTime = FirstUse();
        limitTime_treasure = FirstUse();
        limit_start = new time_h_m();
        limit_end = new time_h_m();
        limitLocaltionType = AdLocal.少量地区屏蔽;
        selectedDatesSO = DataAsset.CreateInstance<SelectedDatesScriptObject>();
        isAdInit = false;
        isLimitLocation = false;
    }

    // The limit times start at the moment the state is first used, which is never "before" it.
    private static DateTime FirstUse() => Runtime.HasCurrent ? Clock.Now : default;
}
