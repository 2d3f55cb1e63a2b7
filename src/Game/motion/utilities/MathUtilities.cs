using System.Numerics;

namespace Solvane.Gunwright;

/// <summary>Float comparisons with a tolerance and small vector helpers.</summary>
public static class MathUtilities
{
    /// <summary>Lengths at or below this have no direction.</summary>
    public const float NormalizeThreshold = 1e-5f;

    /// <summary>Whether <paramref name="value"/> exceeds <paramref name="otherValue"/> by more than <paramref name="tolerance"/>.</summary>
    public static bool IsBigger(float value, float otherValue, float tolerance) => otherValue + tolerance < value;

    /// <summary>Whether the two values differ by less than <paramref name="tolerance"/>.</summary>
    public static bool Equals(float value, float otherValue, float tolerance) => MathF.Abs(otherValue - value) < tolerance;

    /// <summary>The direction in the plane of <paramref name="normal"/> across <paramref name="direction"/> (the way along a slope, with <paramref name="up"/>).</summary>
    public static Vector3 GetTangentToPlane(Vector3 direction, Vector3 normal, Vector3 up)
        => Normalize(Vector3.Cross(normal, Normalize(Vector3.Cross(direction, up))));

    /// <summary><paramref name="v"/> scaled to length 1; zero when it is <see cref="NormalizeThreshold"/> long or shorter.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        var length = v.Length();
        return length > NormalizeThreshold ? v / length : Vector3.Zero;
    }
}
