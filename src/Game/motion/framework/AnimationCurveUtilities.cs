using System.Numerics;
using Anvil;

namespace Solvane;

/// <summary>Evaluates curve triples as 3-vectors.</summary>
public static class AnimationCurveUtilities
{
    /// <summary>(curve 0, curve 1, curve 2) at <paramref name="time"/> for exactly three curves; zero otherwise.</summary>
    public static Vector3 EvaluateCurves(AnimationCurve[]? animationCurves, float time)
    {
        if (animationCurves is null || animationCurves.Length != 3) return Vector3.Zero;
        return new Vector3(
            animationCurves[0]?.Evaluate(time) ?? 0f,
            animationCurves[1]?.Evaluate(time) ?? 0f,
            animationCurves[2]?.Evaluate(time) ?? 0f);
    }
}
