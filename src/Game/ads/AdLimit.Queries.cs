using Anvil;

namespace Quill.AdFrame;

/// <summary>The limit strategies' questions about now: limit times, working hours and the player's city.</summary>
/// <remarks>Every answer is recomputed from the runtime's wall clock at each query, in its local time zone.</remarks>
public partial class AdLimit
{
    /// <summary>True while now is before the banner and native limit time.</summary>
    public bool IsLimitTime => Before(limitTime);

    /// <summary>True while now is before the treasure limit time.</summary>
    public bool IsLimitOver_treasure => Before(limitTime_treasure);

    /// <summary>City blocking in force: a listed city matched, or the location is still unknown.</summary>
    public static bool IsLimitLocation
    {
        get
        {
            if (!LimitLocationOpen) return false;
            if (isLimitLocation) EngineLog.Info($"{Const.AdFrameName} - Pos");
            if (!isAdInit)
            {
                // Blocked until the location is known, so an unreachable service never lets ads through.
                EngineLog.Info("广告初始化失败");
                return true;
            }
            return isLimitLocation;
        }
    }

    /// <summary>Today is Monday to Friday.</summary>
    public static bool IsWorkingDay => Clock.Now.DayOfWeek is >= DayOfWeek.Monday and <= DayOfWeek.Friday;

    /// <summary>Now lies in the working hours.</summary>
    public static bool IsWorkingHour
    {
        get
        {
            var now = Clock.Now;
            return InWorkingHours(now.Hour, now.Minute, limit_start, limit_end);
        }
    }

    /// <summary>Working-hours blocking is on and now is a working hour of a working day.</summary>
    public static bool IsWorkingTime
    {
        get
        {
            var working = LimitWorkingTimeOpen && IsWorkingHour && IsWorkingDay;
            if (working) EngineLog.Info($"{Const.AdFrameName} - Time");
            return working;
        }
    }

    /// <summary>The working-hours rule: the start's minute is not consulted, the end's minute is inclusive.</summary>
    public static bool InWorkingHours(int hour, int minute, time_h_m start, time_h_m end)
    {
        if (hour < start.hour) return false;
        if (hour < end.hour) return true;
        return hour == end.hour && minute <= end.minute;
    }

    /// <summary>Whether the local time <paramref name="limit"/> is still ahead, in whole seconds, on the runtime's clock and zone.</summary>
    public static bool Before(DateTime limit, TimeProvider clock)
    {
        // The authored time is the wall-clock time of the clock's own zone, not of the machine's.
        var local = DateTime.SpecifyKind(limit, DateTimeKind.Unspecified);
        var seconds = new DateTimeOffset(local, clock.LocalTimeZone.GetUtcOffset(local)).ToUnixTimeSeconds();
        return seconds > clock.GetUtcNow().ToUnixTimeSeconds();
    }

    private static bool Before(DateTime limit)
    {
        var before = Before(limit, Clock.Provider);
        if (before) EngineLog.Info($"{Const.AdFrameName} - NormalDate");
        return before;
    }
}
