/*
 * Turns up to three tab-separated tables into PNG pictures. Each block runs when its table exists,
 * hands the columns to Chart or Histogram and adds one to the count. Columns are picked by
 * position, so their order in the tables must match the indices here. The exit code is 2 for a
 * wrong number of arguments, 0 if anything was drawn and 1 if nothing was.
 */
using System.Globalization;
using Gunwright.Figures;

// Draws the benchmarks' figures from the tables they write with --out: Figures IN-DIR OUT-DIR.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Figures TABLES-DIR PICTURES-DIR");
    return 2;
}
var (input, output) = (args[0], args[1]);
var drawn = 0;

// Drops the first line as the header, whatever it holds, then empty lines and those starting with
// #; the length test must come first, as l[0] fails on an empty line.
string[][] Rows(string name) => File.ReadAllLines(Path.Combine(input, name)).Skip(1).Where(l => l.Length > 0 && l[0] != '#').Select(l => l.Split('\t')).ToArray();
double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);

if (File.Exists(Path.Combine(input, "pilot-sweep.tsv")))
{
    var rows = Rows("pilot-sweep.tsv");
    // Rows leaves this line out, so the file is read again; without a fit line, First throws.
    var fit = File.ReadAllLines(Path.Combine(input, "pilot-sweep.tsv")).First(l => l.StartsWith("# fit", StringComparison.Ordinal)).Split('\t');
    var (a, b) = (D(fit[1]), D(fit[2]));
    // The fitted line needs just its two ends: with a = 100, b = 2 and maxN = 200 it runs from (0,
    // 100) to (200, 500).
    var maxN = rows.Max(r => D(r[0]));
    new Chart("level frame, headless, pilot playing", "enemies", "us per frame")
        .Series("median", Rgb.Blue, rows.Select(r => (D(r[0]), D(r[1]))))
        .Series("95th percentile", Rgb.Orange, rows.Select(r => (D(r[0]), D(r[2]))))
        .Series($"straight line through the medians: {a:0} + {b:0.00} x n", Rgb.Grey, [(0, a), (maxN, a + (b * maxN))], dots: false)
        .Series("goal at 50 enemies: under 500", Rgb.Green, [(50, 500)])
        .Save(Path.Combine(output, "frame-cost.png"));
    drawn++;
}
if (File.Exists(Path.Combine(input, "window-frames.tsv")))
{
    var rows = Rows("window-frames.tsv");
    // Column 0 names the side a frame belongs to and column 2 holds its milliseconds.
    double[] Side(string side) => rows.Where(r => r[0] == side).Select(r => D(r[2])).ToArray();
    Histogram.Save(Path.Combine(output, "window-frames.png"), "frame times in the window, 1280 x 720", "ms per frame",
        ("level with its hud", Rgb.Blue, Side("level")), ("bare raylib, same geometry", Rgb.Orange, Side("bare")));
    drawn++;
}
if (File.Exists(Path.Combine(input, "soak.tsv")))
{
    var rows = Rows("soak.tsv");
    new Chart("soak: 30 minutes of play, 10 enemies held", "minutes of game time", "count")
        .Series("the level's own objects", Rgb.Blue, rows.Select(r => (D(r[0]), D(r[2]))))
        .Series("wreck pieces", Rgb.Grey, rows.Select(r => (D(r[0]), D(r[3]))))
        .Series("pooled objects", Rgb.Orange, rows.Select(r => (D(r[0]), D(r[4]))))
        .Series("physics bodies", Rgb.Green, rows.Select(r => (D(r[0]), D(r[5]))))
        .Save(Path.Combine(output, "soak.png"));
    drawn++;
}
Console.Out.WriteLine($"figures: {drawn} pictures drawn into {output}");
return drawn > 0 ? 0 : 1;
