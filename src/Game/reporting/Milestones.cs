using System.Globalization;

namespace Quill;

/// <summary>Which milestones the usage reporter sends, as functions of the counts.</summary>
public static class Milestones
{
    /// <summary>Seconds of play the counter goes up to; once past it, each start adds one second and stops.</summary>
    public const int PlayTimeCap = 1810;

    /// <summary>Levels whose completion is reported (among the first ten completions).</summary>
    public static bool ReportsLevel(int level) => level is 1 or 2 or 4 or 6 or 8 or 10;

    /// <summary>Native-ad show counts that are reported.</summary>
    public static bool ReportsScreen(int count) => count is 4 or 6 or 8 or 10 or 14 or 18 or 22;

    /// <summary>Minutes to report when the counter read <paramref name="counted"/> seconds before this one, or null.</summary>
    public static int? PlayTimeMinutes(int counted) =>
        counted is 59 or 299 or 599 or 899 or 1199 or 1499 or 1799 ? (counted + 1) / 60 : null;

    /// <summary>The action text: the name and the number in decimal, without leading zeros.</summary>
    public static string Action(string name, int number) => name + number.ToString(CultureInfo.InvariantCulture);
}
