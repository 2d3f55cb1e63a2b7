using System.Globalization;
using Anvil;

namespace Quill.AdFrame;

/// <summary>Remote switch (Cole开关屏蔽): requests as Bram; any level above 0 opens, the treasure reads the second pair.</summary>
public class ColeAdLimit : BramAdLimit
{
    /// <inheritdoc/>
    protected override string AnswerSeparator => " ====";

    /// <summary>The first pair's level is above 0.</summary>
    public override bool CanShowBanner() => canShowBanner = Gate("Banner", 0, 0);

    /// <summary>The first pair's level is above 0.</summary>
    public override bool CanShowOtherNative() => canShowOtherNative = Gate("OtherNative", 0, 0);

    /// <summary>The second pair's level is above 0; with fewer than two pairs, closed.</summary>
    public override bool CanShowTreasure()
    {
        if (getGGTypes.Length < 2)
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "{0} Block + Treasure getGGTypes数组长度不足{1}", Const.AdFrameName, 2));
            return canShowTreasure = false;
        }
        return canShowTreasure = Gate("Treasure", 1, 0);
    }
}
