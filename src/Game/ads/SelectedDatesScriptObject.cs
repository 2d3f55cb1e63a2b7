using Anvil;

namespace Quill.AdFrame;

/// <summary>The special-dates asset ("特殊屏蔽SO"): days that enforce an ad type.</summary>
/// <remarks>Authoring menu "广告/特殊屏蔽".</remarks>
public sealed class SelectedDatesScriptObject : DataAsset
{
    /// <summary>The name the asset is loaded by.</summary>
    public const string AssetName = "特殊屏蔽SO";

    /// <summary>The special dates, in authored order.</summary>
    public List<DateInfo> selectedDates = new();

    /// <summary>Appends a special date of <paramref name="type"/>.</summary>
    public void AddDate(SerializableDateTime date, int type)
    {
        var info = new DateInfo { date = date, type = type };
        info.SetDateFromString(date.ToDateTime());
        selectedDates.Add(info);
    }

    /// <summary>The special dates.</summary>
    public List<DateInfo> GetSelectedDates() => selectedDates;
}

/// <summary>One special date and the ad type it enforces.</summary>
public sealed class DateInfo
{
    /// <summary>The day (hidden in the authoring view).</summary>
    public SerializableDateTime date = new();

    /// <summary>The day as text, "yyyy-MM-dd".</summary>
    public string dateTime = "";

    /// <summary>Enforced ad type; 0 means none.</summary>
    public int type;

    /// <summary>Sets the text from <paramref name="date"/>.</summary>
    public void SetDateFromString(DateTime date) =>
        dateTime = date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The day as text.</summary>
    public string GetDateString() => dateTime;
}
