namespace Quill.AdFrame;

public partial class AdLimit
{
    /// <summary>The strategy's class for a limit type: the three remote switches, and the local rules for any other value.</summary>
    /// <remarks>The two Drey variants that mix in the local rules are chosen by no limit type.</remarks>
    public static Type StrategyType(AdLimitType type) => type switch
    {
        AdLimitType.Bram开关屏蔽 => typeof(BramAdLimit),
        AdLimitType.Cole开关屏蔽 => typeof(ColeAdLimit),
        AdLimitType.Drey开关屏蔽 => typeof(DreyAdLimit),
        _ => typeof(NormalAdLimit),
    };
}
