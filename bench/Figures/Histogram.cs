/*
 * Sorts each series into 40 bins over one shared range and turns the counts into percentages of
 * that series' own total, so that sets of different sizes compare. The range is the largest 99th
 * percentile among the series, rounded up by Chart.Ticks, which also sets the vertical scale from
 * the tallest bin. Outlines and median marks are then drawn over each other, later series on top.
 * At least one series is needed, as the maximum of none throws.
 */
namespace Gunwright.Figures;

/// <summary>Distributions of frame times side by side: the share of frames in each bin, one outline per series, its median marked.</summary>
internal static class Histogram
{
    private const int W = 900, H = 600, Left = 90, Right = 30, Top = 70, Bottom = 150, Bins = 40;

    public static void Save(string path, string title, string xLabel, params (string Name, Rgb Colour, double[] Values)[] series)
    {
        var c = new Canvas(W, H);
        // The slowest percent of frames is left out of the range, so a few stalls do not squeeze the rest.
        var cut = series.Max(s => Percentile(s.Values, 0.99));
        var (xMax, xStep) = Chart.Ticks(cut);
        // With a cut of 18, Ticks gives a top of 20, so each bin is 0.5 wide.
        var width = xMax / Bins;
        var shares = series.Select(s =>
        {
            var counts = new double[Bins];
            // At a width of 0.5, a value of 7.3 falls in bin 14. Values beyond the range are
            // clamped into the last bin, so the shares still add up to 100 and that bin also holds
            // the tail.
            foreach (var v in s.Values) counts[Math.Clamp((int)(v / width), 0, Bins - 1)]++;
            return counts.Select(n => n / s.Values.Length * 100).ToArray();
        }).ToArray();
        var (yMax, yStep) = Chart.Ticks(shares.Max(b => b.Max()));
        double Px(double x) => Left + (x / xMax * (W - Left - Right));
        double Py(double y) => H - Bottom - (y / yMax * (H - Top - Bottom));
        for (var y = 0.0; y <= yMax + 1e-9; y += yStep)
        {
            c.Line(Left, Py(y), W - Right, Py(y), Rgb.Grid);
            var label = Chart.Number(y) + "%";
            c.Text(Left - 8 - Canvas.TextWidth(label), (int)Py(y) - 7, label, Rgb.Ink);
        }
        for (var x = 0.0; x <= xMax + 1e-9; x += xStep)
        {
            var label = Chart.Number(x);
            c.Text((int)Px(x) - (Canvas.TextWidth(label) / 2), H - Bottom + 8, label, Rgb.Ink);
        }
        c.Line(Left, H - Bottom, W - Right, H - Bottom, Rgb.Axis, 2);
        c.Line(Left, Top, Left, H - Bottom, Rgb.Axis, 2);
        c.Text(Left, 16, title, Rgb.Ink, 3);
        c.Text((W - Canvas.TextWidth(xLabel)) / 2, H - Bottom + 34, xLabel, Rgb.Ink);
        var legendY = H - Bottom + 62;
        for (var s = 0; s < series.Length; s++)
        {
            var (name, colour, values) = series[s];
            var b = shares[s];
            // A step outline: across each bin at its height, down or up to the next.
            for (var i = 0; i < Bins; i++)
            {
                c.Line(Px(i * width), Py(b[i]), Px((i + 1) * width), Py(b[i]), colour, 3);
                // The last bin has no neighbour to step to, and b[i + 1] would run past the array.
                if (i + 1 < Bins) c.Line(Px((i + 1) * width), Py(b[i]), Px((i + 1) * width), Py(b[i + 1]), colour, 3);
            }
            var median = Percentile(values, 0.5);
            // A dashed line, a dash starting every 8 pixels; the last starts at 446 and ends on
            // the axis at 450. The median cannot exceed the cut, so the mark stays inside the
            // plot.
            for (var y = Top; y < H - Bottom; y += 8) c.Line(Px(median), y, Px(median), Math.Min(y + 4, H - Bottom), colour, 2);
            c.Rect(Left + 20, legendY + 4, Left + 44, legendY + 8, colour);
            c.Text(Left + 52, legendY, $"{name}: median {median:0.0}, p95 {Percentile(values, 0.95):0.0}", Rgb.Ink);
            legendY += 22;
        }
        c.Save(path);
    }

    /// <summary>
    /// Picks the nearest rank from a sorted copy, without averaging neighbours: for five values,
    /// 0.95 gives position 3.8, rounded to 4, the largest. An empty array gives 0.
    /// </summary>
    public static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
