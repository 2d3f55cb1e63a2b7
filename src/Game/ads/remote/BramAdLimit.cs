using System.Globalization;
using Anvil;

namespace Quill.AdFrame;

/// <summary>Remote switch (Bram开关屏蔽): one request per package and channel pair; the first pair's level opens the gates.</summary>
/// <remarks>Until the first answer arrives every level is 0, so every gate is closed; the local rules are not asked.</remarks>
public class BramAdLimit : AdLimit
{
    /// <summary>Package key list, from the active record.</summary>
    public static string HKT_PKG = "";

    /// <summary>Channel key list, from the active record.</summary>
    public static string Changle = "";

    /// <summary>Switch level per (package, channel) pair.</summary>
    public static int[] getGGTypes = [];

    /// <summary>Second value of the answer; logged, consulted by no gate.</summary>
    public static int GD;

    static BramAdLimit() => StaticState.Register(() =>
    {
        HKT_PKG = "";
        Changle = "";
        getGGTypes = [];
        GD = 0;
    });

    /// <summary>What stands between the pair's index and the body in the answer's log line.</summary>
    protected virtual string AnswerSeparator => " ==== ";

    /// <summary>Takes the local settings in and sends one request per pair of keys, paired by position.</summary>
    public override void OnInit(AdParamScriptObject _param, SelectedDatesScriptObject _selectedParam)
    {
        base.OnInit(_param, _selectedParam);
        if (_param.GetAdParam() is not { } record) return;
        HKT_PKG = record.HKT_PKG ?? "";
        Changle = record.Changle ?? "";
        var packages = HKT_PKG.Split(',');
        var channels = Changle.Split(',');
        var levels = getGGTypes = new int[Math.Min(packages.Length, channels.Length)];
        if (AdSwitchRequest.Host() is not { } host) return;
        for (var i = 0; i < levels.Length; i++)
        {
            var index = i;
            var text = index.ToString(CultureInfo.InvariantCulture);
            StartRoutine(AdSwitchRequest.Run(
                AdSwitchRequest.Address(host, packages[i].Trim(), channels[i].Trim()),
                logAddress: true,
                body => EngineLog.Info("请求返回:  == " + text + AnswerSeparator + body),
                level =>
                {
                    // Each answer writes only its own pair's place, in whatever order they come.
                    levels[index] = level;
                    EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "getGGTypes[{0}]: ", index) + level.ToString(CultureInfo.InvariantCulture));
                },
                gd => GD = gd));
        }
    }

    /// <summary>The first pair's level is above 1.</summary>
    public override bool CanShowBanner() => canShowBanner = Gate("Banner", 0, 1);

    /// <summary>The first pair's level is above 1.</summary>
    public override bool CanShowOtherNative() => canShowOtherNative = Gate("OtherNative", 0, 1);

    /// <summary>The first pair's level is above 2.</summary>
    public override bool CanShowTreasure() => canShowTreasure = Gate("Treasure", 0, 2);

    /// <summary>Whether the level at <paramref name="index"/> is above <paramref name="above"/>; a refusal logs every level.</summary>
    protected static bool Gate(string placement, int index, int above)
    {
        var levels = getGGTypes;
        if (levels.Length == 0)
        {
            EngineLog.Info($"{Const.AdFrameName} Block + {placement} getGGTypes数组为空或未初始化");
            return false;
        }
        if (levels[index] > above) return true;
        EngineLog.Info($"{Const.AdFrameName} Block + {placement} " + string.Join(",", levels));
        return false;
    }
}
