using System.Globalization;

namespace Quill.AdFrame;

/// <summary>Reads the ad-switch server's answer: segments split by "#", an optional "&amp;" selector, "GG" and "GD" digits.</summary>
public static class SwitchAnswer
{
    /// <summary>The switch level and the GD value of <paramref name="body"/>; null for each the answer does not give.</summary>
    /// <remarks>A selector past the segments gives neither; a selector that is not a number selects the first segment.</remarks>
    public static (int? Level, int? GD) Parse(string body)
    {
        var parts = body.Split('&');
        var segments = parts[0].Split('#');
        var selector = 0;
        if (parts.Length > 1 && !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out selector))
            selector = 0;
        if (selector < 0 || selector >= segments.Length) return (null, null);
        var segment = segments[selector];
        return (Digit(segment, "GG"), Digit(segment, "GD"));
    }

    // Only the marker's first occurrence counts; a marker without a digit after it gives nothing.
    private static int? Digit(string segment, string marker)
    {
        var at = segment.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0 || at + marker.Length >= segment.Length) return null;
        var c = segment[at + marker.Length];
        return char.IsAsciiDigit(c) ? c - '0' : null;
    }
}
