using System.Globalization;

namespace Anvil;

/// <summary>
/// How a stored value reads as another type: only when nothing is lost. An int read takes an integral number
/// (1.0, 1e3) or the text of one ("1"); a float read takes any finite number or its text ("1.5"); a string read
/// takes a number as its JSON text. Anything else (1.5 as an int, "abc" as a number, true as a string) does not convert.
/// </summary>
internal static class PrefConvert
{
    // JSON's number form, without the white space or thousands separators the parsers would otherwise allow.
    private const NumberStyles NumberText = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    public static bool ToInt(PrefValue value, out int result)
    {
        result = 0;
        switch (value.Kind)
        {
            case PrefKind.Int:
                result = value.Int;
                return true;
            case PrefKind.Float when value.Json is null:
                // (float)int.MaxValue rounds up to 2^31, hence the open upper bound.
                if (!float.IsInteger(value.Float) || value.Float < -2147483648f || value.Float >= 2147483648f)
                    return false;
                result = (int)value.Float;
                return true;
            case PrefKind.String:
                return TextToInt(value.String, out result);
            default:
                return TextToInt(value.Json, out result);
        }
    }

    public static bool ToFloat(PrefValue value, out float result)
    {
        result = 0f;
        switch (value.Kind)
        {
            case PrefKind.Float:
                result = value.Float;
                return true;
            case PrefKind.Int:
                // Above 2^24 not every int has a float; a read that would round is refused.
                result = value.Int;
                return (long)result == value.Int;
            case PrefKind.String:
                return TextToFloat(value.String, out result);
            default:
                return TextToFloat(value.Json, out result);
        }
    }

    public static bool ToText(PrefValue value, out string result)
    {
        result = value.Kind switch
        {
            PrefKind.String => value.String!,
            PrefKind.Int => value.Json ?? value.Int.ToString(CultureInfo.InvariantCulture),
            PrefKind.Float => value.Json ?? PrefsJson.FormatFloat(value.Float),
            _ => "",
        };
        return value.Kind != PrefKind.Other;
    }

    private static bool TextToInt(string? text, out int result)
    {
        result = 0;
        // Both parsers must agree it is integral: decimal keeps 28 digits exactly but turns 1e-50 into 0, double the reverse.
        if (text is null
            || !decimal.TryParse(text, NumberText, CultureInfo.InvariantCulture, out var exact)
            || !double.TryParse(text, NumberText, CultureInfo.InvariantCulture, out var approx)
            || exact != decimal.Truncate(exact) || !double.IsInteger(approx)
            || exact < int.MinValue || exact > int.MaxValue)
            return false;
        result = (int)exact;
        return true;
    }

    private static bool TextToFloat(string? text, out float result)
    {
        result = 0f;
        return text is not null
            && float.TryParse(text, NumberText, CultureInfo.InvariantCulture, out result)
            && float.IsFinite(result);
    }
}
