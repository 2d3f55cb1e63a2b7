/*
 * Splits text such as "scale(factor=2);invert" into named items whose parameters stay strings
 * until a caller asks for a number. ParseList cuts the text at top-level separators and hands each
 * piece to ParseOne, which separates the name from its key=value pairs. Number converts on demand,
 * as InputProcessor.ParseList does for each step it builds.
 */
using System.Globalization;

namespace Anvil;

/// <summary>One "Name(key=value,...)" item of a processor or interaction list.</summary>
public sealed class NameAndParameters
{
    /// <summary>The name before the parentheses.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>The parameters, by key.</summary>
    public Dictionary<string, string> Parameters { get; init; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>A number parameter, or <paramref name="fallback"/> when absent.</summary>
    public float Number(string key, float fallback)
    {
        // Only an absent key gives the fallback; a value that is present but unreadable throws, so
        // a typing error is not hidden by the default.
        if (!Parameters.TryGetValue(key, out var text)) return fallback;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"'{Name}' parameter '{key}' is not a number: '{text}'");
    }

    /// <summary>Parses "A(x=1,y=2),B;C" (items split by ',' or ';' outside parentheses); throws <see cref="FormatException"/> when malformed.</summary>
    public static List<NameAndParameters> ParseList(string? text)
    {
        var list = new List<NameAndParameters>();
        if (string.IsNullOrWhiteSpace(text)) return list;
        var depth = 0;
        var start = 0;
        // Runs one step past the last character, where a made-up ',' closes the final item.
        for (var i = 0; i <= text.Length; i++)
        {
            var end = i == text.Length;
            var ch = end ? ',' : text[i];
            if (ch == '(') depth++;
            else if (ch == ')') depth--;
            // Checked at each character, so ")(" is rejected although its counts balance.
            if (depth < 0) throw new FormatException($"unbalanced ')' in '{text}'");
            // A comma inside parentheses separates parameters, so "A(x=1,y=2),B" is cut at index
            // 10, not at index 5.
            if (depth == 0 && (ch == ',' || ch == ';'))
            {
                var item = text[start..i].Trim();
                // Doubled or trailing separators leave blank pieces, which are dropped.
                if (item.Length > 0) list.Add(ParseOne(item, text));
                start = i + 1;
            }
        }
        if (depth != 0) throw new FormatException($"unbalanced '(' in '{text}'");
        return list;
    }

    private static NameAndParameters ParseOne(string item, string whole)
    {
        var open = item.IndexOf('(');
        if (open < 0) return new NameAndParameters { Name = item };
        if (!item.EndsWith(')')) throw new FormatException($"'{item}' in '{whole}' must end with ')'");
        var result = new NameAndParameters { Name = item[..open].Trim() };
        foreach (var pair in item[(open + 1)..^1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = pair.IndexOf('=');
            // Rejects both a missing '=' and an empty key; an empty value, as in "x=", is accepted
            // here.
            if (eq <= 0) throw new FormatException($"parameter '{pair}' in '{whole}' must read key=value");
            // A repeated key keeps its last value, and keys ignore case: "X=1,x=2" leaves 2.
            result.Parameters[pair[..eq].Trim()] = pair[(eq + 1)..].Trim();
        }
        if (result.Name.Length == 0) throw new FormatException($"'{item}' in '{whole}' has no name");
        return result;
    }
}
