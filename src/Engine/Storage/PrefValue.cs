namespace Anvil;

/// <summary>The type a preference was stored with.</summary>
internal enum PrefKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored preference; exactly one of the payload fields is meaningful, chosen by <see cref="Kind"/>.</summary>
internal readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);

    // Bitwise float comparison so that -0 vs 0 and NaN payloads count as changes and NaN equals itself.
    public bool SameAs(PrefValue other) =>
        Kind == other.Kind && Kind switch
        {
            PrefKind.Int => Int == other.Int,
            PrefKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(String, other.String, StringComparison.Ordinal),
        };
}
