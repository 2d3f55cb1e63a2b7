using System.Globalization;
using System.Numerics;
using Anvil;

namespace Solvane.Gunwright.Interface;

/// <summary>What the counters show, without making a string a frame.</summary>
public static class HudText
{
    // Counts the HUD shows (cartridges, grenades) fit here; each is formatted once per process, as strings never change.
    private static readonly string?[] Counts = new string?[1000];

    /// <summary>The count in invariant formatting, made once per value.</summary>
    public static string Count(int value)
        => (uint)value < (uint)Counts.Length ? Counts[value] ??= value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A count's colour: <paramref name="empty"/> at 0, blending to opaque white at total ÷ <paramref name="emptySpeed"/> and white above.</summary>
    public static Vector4 CountColor(int current, int total, float emptySpeed, Vector4 empty)
    {
        var k = total == 0 ? (current > 0 ? 1f : 0f) : Mathx.Clamp01(current / (float)total * emptySpeed);
        return empty + (Vector4.One - empty) * k;
    }

    /// <summary>Writes a text only when it differs, so the painter lays it out again only then.</summary>
    public static void Set(Text text, string value)
    {
        if (!ReferenceEquals(text.Value, value) && text.Value != value) text.Value = value;
    }
}
