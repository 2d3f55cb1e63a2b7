using System.Collections;
using System.Globalization;
using Anvil;

namespace Quill.AdFrame;

/// <summary>The limit strategies' questions about now: limit times, working hours, special dates and the player's city.</summary>
/// <remarks>Every answer is recomputed from the runtime's wall clock at each query, in its local time zone.</remarks>
public partial class AdLimit
{
    /// <summary>How long the location request may take; after it the location stays unknown for the run.</summary>
    public static readonly TimeSpan LocationTimeout = TimeSpan.FromSeconds(8);

    /// <summary>Path of the location request on the geolocation service.</summary>
    public const string LocationPath = "getIp";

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

    /// <summary>The type of today's first special date with a type, 0 when there is none.</summary>
    public static int TodayEnforceAdType
    {
        get
        {
            var today = Clock.Now;
            foreach (var entry in selectedDatesSO.GetSelectedDates())
            {
                if (entry?.date is not { } d || entry.type == 0) continue;
                if (d.year != today.Year || d.month != today.Month || d.day != today.Day) continue;
                EngineLog.Info(" AD - Special Date" + entry.type.ToString(CultureInfo.InvariantCulture));
                return entry.type;
            }
            return 0;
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

    /// <summary>Starts the location check when city blocking is on and nothing is known yet; the current answer at once.</summary>
    protected bool CheckLimitLocalition()
    {
        if (!LimitLocationOpen) return false;
        if (!isAdInit && !isLimitLocation) StartRoutine(CheckLocation());
        return isLimitLocation;
    }

    private static IEnumerator CheckLocation()
    {
        var host = Runtime.Current.Sections.Get<PlatformEndpoints>()?.ipLocationHost;
        if (string.IsNullOrEmpty(host))
        {
            EngineLog.Error("location check: no host set (endpoints.ipLocationHost), the location stays unknown");
            yield break;
        }
        var request = Runtime.Current.Http.Get(PlatformEndpoints.Url(host, LocationPath), LocationTimeout);
        yield return request;
        if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError)
        {
            EngineLog.Error(request.Error ?? "location request failed");
            yield break;
        }
        isAdInit = true;
        if (!limitLocationDict.TryGetValue(limitLocaltionType, out var cities))
        {
            EngineLog.Error($"{Const.AdFrameName} - no city list for {(int)limitLocaltionType}, no city matched");
            yield break;
        }
        foreach (var city in cities)
        {
            if (!request.Text.Contains(city, StringComparison.Ordinal)) continue;
            isLimitLocation = true;
            yield break;
        }
    }
}
