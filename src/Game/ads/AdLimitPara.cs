namespace Quill.AdFrame;

/// <summary>Local limit settings of one parameter record.</summary>
public sealed class AdLimitPara
{
    /// <summary>Master switch: false forbids banners and free-standing natives.</summary>
    public bool BlackWhiteOpen = true;

    /// <summary>Banners and free-standing natives are forbidden until this local time.</summary>
    public SerializableDateTime limitTime = new(new DateTime(2024, 1, 1, 19, 0, 0));

    /// <summary>Whether the treasure offer exists at all.</summary>
    public bool HasTreasure = true;

    /// <summary>The treasure is forbidden until this local time.</summary>
    public SerializableDateTime limitTime_treasure = new(new DateTime(2024, 1, 1, 19, 0, 0));

    /// <summary>City blocking on.</summary>
    public bool LimitLocationOpen;

    /// <summary>Which city list applies.</summary>
    public AdLocal LimitLocationType = AdLocal.少量地区屏蔽加部分屏蔽;

    /// <summary>Working-hours blocking on.</summary>
    public bool LimitWorkingTimeOpen;

    /// <summary>The working hours.</summary>
    public LimitStrategy limitStrategy = new();
}

/// <summary>Which city list blocks ads; there is no value 2.</summary>
public enum AdLocal
{
    /// <summary>A few cities.</summary>
    少量地区屏蔽 = 0,

    /// <summary>A few cities and some more.</summary>
    少量地区屏蔽加部分屏蔽 = 1,

    /// <summary>Many cities.</summary>
    大量地区屏蔽 = 3,
}

/// <summary>Working hours, start and end inclusive.</summary>
public sealed class LimitStrategy
{
    /// <summary>Start of the working hours (its minute is not consulted).</summary>
    public time_h_m start = new(7, 0);

    /// <summary>End of the working hours.</summary>
    public time_h_m end = new(19, 0);
}

/// <summary>A time of day in hours and minutes.</summary>
public sealed class time_h_m
{
    /// <summary>Hour, 0 to 23.</summary>
    public int hour;

    /// <summary>Minute, 0 to 59.</summary>
    public int minute;

    /// <summary>Midnight.</summary>
    public time_h_m() { }

    /// <summary>The given hour and minute.</summary>
    public time_h_m(int hour, int minute)
    {
        this.hour = hour;
        this.minute = minute;
    }
}

/// <summary>A local date and time stored as its six parts, so data assets can author it.</summary>
public sealed class SerializableDateTime
{
    public int year = 2024;
    public int month = 1;
    public int day = 1;
    public int hour = 7;
    public int minute;
    public int second;

    /// <summary>2024-01-01 07:00:00.</summary>
    public SerializableDateTime() { }

    /// <summary>The six parts of <paramref name="dateTime"/>.</summary>
    public SerializableDateTime(DateTime dateTime)
    {
        year = dateTime.Year;
        month = dateTime.Month;
        day = dateTime.Day;
        hour = dateTime.Hour;
        minute = dateTime.Minute;
        second = dateTime.Second;
    }

    /// <summary>That day at 00:00:00.</summary>
    public SerializableDateTime(int year, int month, int day)
    {
        this.year = year;
        this.month = month;
        this.day = day;
        hour = 0;
    }

    /// <summary>The local date-time of the six parts.</summary>
    public DateTime ToDateTime() => new(year, month, day, hour, minute, second, DateTimeKind.Local);

    /// <summary>False for parts that name no date-time (month 13, 30 February, hour 24): an authoring slip, not a crash.</summary>
    public bool TryToDateTime(out DateTime value)
    {
        value = default;
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)
            || hour is < 0 or > 23 || minute is < 0 or > 59 || second is < 0 or > 59)
            return false;
        value = ToDateTime();
        return true;
    }

    /// <inheritdoc />
    public override string ToString() => FormattableString.Invariant($"{year:D4}-{month:D2}-{day:D2} {hour:D2}:{minute:D2}:{second:D2}");
}
