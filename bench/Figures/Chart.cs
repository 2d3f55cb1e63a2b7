/*
 * Collects named point series through chained calls and draws them when saved. Save scales both
 * axes to the largest values over all series, then paints grid, axes, titles, lines and legend in
 * that order, later strokes covering earlier ones. At least one point must have been added by
 * then, since the maximum of an empty sequence throws. Ticks and Number also serve the histogram,
 * so a change to them alters both kinds of picture.
 */
using System.Globalization;

namespace Gunwright.Figures;

/// <summary>A line chart: axes from zero with round ticks, a grid, and named series of points drawn as lines with dots.</summary>
internal sealed class Chart(string title, string xLabel, string yLabel)
{
    private const int W = 900, H = 600, Left = 90, Right = 30, Top = 70, Bottom = 150;
    private readonly List<(string Name, Rgb Colour, (double X, double Y)[] Points, bool Dots)> _series = new();

    public Chart Series(string name, Rgb colour, IEnumerable<(double X, double Y)> points, bool dots = true)
    {
        // The copy runs a lazy query once, here; points are later joined in the order given, not
        // sorted.
        _series.Add((name, colour, points.ToArray(), dots));
        return this;
    }

    public void Save(string path)
    {
        var c = new Canvas(W, H);
        var all = _series.SelectMany(s => s.Points).ToArray();
        var (xMax, xStep) = Ticks(all.Max(p => p.X));
        var (yMax, yStep) = Ticks(all.Max(p => p.Y));
        // The plot area is 780 by 380 pixels: x runs from 90 to 870, and y from 450 at zero up to
        // 70 at yMax, because pixel rows count downwards.
        double Px(double x) => Left + (x / xMax * (W - Left - Right));
        double Py(double y) => H - Bottom - (y / yMax * (H - Top - Bottom));
        // The small slack keeps the top tick when repeated adding of a step such as 0.2 ends a
        // hair above yMax.
        for (var y = 0.0; y <= yMax + 1e-9; y += yStep)
        {
            c.Line(Left, Py(y), W - Right, Py(y), Rgb.Grid);
            var label = Number(y);
            c.Text(Left - 8 - Canvas.TextWidth(label), (int)Py(y) - 7, label, Rgb.Ink);
        }
        for (var x = 0.0; x <= xMax + 1e-9; x += xStep)
        {
            c.Line(Px(x), Top, Px(x), H - Bottom, Rgb.Grid);
            var label = Number(x);
            c.Text((int)Px(x) - (Canvas.TextWidth(label) / 2), H - Bottom + 8, label, Rgb.Ink);
        }
        c.Line(Left, H - Bottom, W - Right, H - Bottom, Rgb.Axis, 2);
        c.Line(Left, Top, Left, H - Bottom, Rgb.Axis, 2);
        c.Text(Left, 16, title, Rgb.Ink, 3);
        c.Text((W - Canvas.TextWidth(xLabel)) / 2, H - Bottom + 34, xLabel, Rgb.Ink);
        c.Text(Left - 60, Top - 24, yLabel, Rgb.Ink);
        var legendY = H - Bottom + 62;
        foreach (var s in _series)
        {
            // Starts at the second point, so a series of one point shows as a dot without a line.
            for (var i = 1; i < s.Points.Length; i++)
                c.Line(Px(s.Points[i - 1].X), Py(s.Points[i - 1].Y), Px(s.Points[i].X), Py(s.Points[i].Y), s.Colour, 3);
            if (s.Dots)
                foreach (var p in s.Points) c.Dot(Px(p.X), Py(p.Y), 5, s.Colour);
            c.Rect(Left + 20, legendY + 4, Left + 44, legendY + 8, s.Colour);
            c.Text(Left + 52, legendY, s.Name, Rgb.Ink);
            // Rows start at 512, 534, 556 and 578; a fifth would start at 600, below the canvas,
            // where Set drops it.
            legendY += 22;
        }
        c.Save(path);
    }

    // A top of the axis and a step between ticks: 1, 2 or 5 times a power of ten, about five ticks.
    public static (double Max, double Step) Ticks(double max)
    {
        // Avoids the logarithm of zero or less below.
        if (max <= 0) return (1, 0.2);
        var raw = max / 5;
        var power = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        // The factor 10 guarantees a match, as raw is under ten times power. For a max of 37, raw
        // is 7.4 and power 1, so the step is 10 and the top 40.
        var step = new[] { 1.0, 2.0, 5.0, 10.0 }.Select(m => m * power).First(s => s >= raw);
        return (Math.Ceiling(max / step) * step, step);
    }

    public static string Number(double v) => v.ToString(Math.Abs(v) >= 10 || v == Math.Floor(v) ? "0" : "0.##", CultureInfo.InvariantCulture);
}
