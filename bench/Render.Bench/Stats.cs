using System.Globalization;

namespace Anvil.RenderBench;

/// <summary>How the benchmark sums up its rounds.</summary>
internal static class Stats
{
    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>Every round's figure, in brackets, for the spread.</summary>
    public static string Rounds(double[] values) => "[" + string.Join(" ", values.Select(v => v.ToString("0.00", CultureInfo.InvariantCulture))) + "]";

    /// <summary>Per-round ratios of two series measured in the same rounds.</summary>
    public static double[] Ratios(double[] a, double[] b) => a.Zip(b, (x, y) => x / y).ToArray();
}
