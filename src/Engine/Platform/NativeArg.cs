using System.Globalization;

namespace Anvil;

/// <summary>One argument of a native call: an int or a string (which may be null).</summary>
public readonly struct NativeArg : IEquatable<NativeArg>
{
    private NativeArg(int number, string? text, bool isInt)
    {
        Int = number;
        String = text;
        IsInt = isInt;
    }

    /// <summary>True for an int argument, false for a string one.</summary>
    public bool IsInt { get; }

    /// <summary>The int value (0 for a string argument).</summary>
    public int Int { get; }

    /// <summary>The string value (null for an int argument, or a null string).</summary>
    public string? String { get; }

    public static implicit operator NativeArg(int value) => FromInt32(value);

    public static implicit operator NativeArg(string? value) => FromString(value);

    /// <summary>An int argument.</summary>
    public static NativeArg FromInt32(int value) => new(value, null, true);

    /// <summary>A string argument.</summary>
    public static NativeArg FromString(string? value) => new(0, value, false);

    public bool Equals(NativeArg other) => IsInt == other.IsInt && Int == other.Int && string.Equals(String, other.String, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is NativeArg other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(IsInt, Int, String);

    public static bool operator ==(NativeArg left, NativeArg right) => left.Equals(right);

    public static bool operator !=(NativeArg left, NativeArg right) => !left.Equals(right);

    public override string ToString() => IsInt ? Int.ToString(CultureInfo.InvariantCulture) : String ?? "null";
}
