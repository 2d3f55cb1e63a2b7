using Anvil;

namespace Solvane.Gunwright;

/// <summary>Index checks and random picks on arrays.</summary>
public static class UtilitiesArrays
{
    /// <summary>Whether <paramref name="index"/> lies in [0, length).</summary>
    public static bool IsValidIndex<T>(T[]? array, int index) => array is not null && index >= 0 && index < array.Length;

    /// <summary>Whether the array has at least one element.</summary>
    public static bool IsValid<T>(T[]? array) => array is { Length: > 0 };

    /// <summary>An element at a uniformly drawn index, from the game's random source; default for an empty array.</summary>
    public static T? GetRandom<T>(T[]? array)
        => IsValid(array) ? array![Application.Random.Range(0, array.Length)] : default;
}
