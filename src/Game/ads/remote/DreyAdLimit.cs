using System.Globalization;
using Anvil;

namespace Quill.AdFrame;

/// <summary>Remote switch (Drey开关屏蔽): one request with the whole key lists, one level for every gate.</summary>
public class DreyAdLimit : AdLimit
{
    /// <summary>Package key list, from the active record, sent unsplit.</summary>
    public static string HKT_PKG = "";

    /// <summary>Channel key list, from the active record, sent unsplit.</summary>
    public static string Changle = "";

    /// <summary>The one switch level.</summary>
    public static int getGGType;

    /// <summary>Second value of the answer; logged, consulted by no gate.</summary>
    public static int GD;

    static DreyAdLimit() => StaticState.Register(() =>
    {
        HKT_PKG = "";
        Changle = "";
        getGGType = 0;
        GD = 0;
    });

    /// <summary>Takes the local settings in and sends the one request.</summary>
    public override void OnInit(AdParamScriptObject _param, SelectedDatesScriptObject _selectedParam)
    {
        base.OnInit(_param, _selectedParam);
        if (_param.GetAdParam() is not { } record) return;
        HKT_PKG = record.HKT_PKG ?? "";
        Changle = record.Changle ?? "";
        if (AdSwitchRequest.Host() is not { } host) return;
        StartRoutine(AdSwitchRequest.Run(
            AdSwitchRequest.Address(host, HKT_PKG, Changle),
            logAddress: false,
            body => EngineLog.Info("请求返回: " + body),
            level =>
            {
                getGGType = level;
                EngineLog.Info("getGGType: " + level.ToString(CultureInfo.InvariantCulture));
            },
            gd => GD = gd));
    }

    /// <summary>The level is above 1.</summary>
    public override bool CanShowBanner() => canShowBanner = Level("Banner", 1);

    /// <summary>The level is above 1.</summary>
    public override bool CanShowOtherNative() => canShowOtherNative = Level("OtherNative", 1);

    /// <summary>The level is above 0.</summary>
    public override bool CanShowTreasure() => canShowTreasure = Level(" Treasure", 0);

    /// <summary>Whether the level is above <paramref name="above"/>; a refusal logs it.</summary>
    protected static bool Level(string placement, int above)
    {
        if (getGGType > above) return true;
        EngineLog.Info($"{Const.AdFrameName} Block + {placement} " + getGGType.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>The local rules without the master switch: past the limit time, outside working time, not in a blocked city.</summary>
    protected bool LocalOpen => !IsLimitTime && !IsWorkingTime && !IsLimitLocation;
}
