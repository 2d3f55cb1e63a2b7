using Anvil.TestSupport;
using StbImageSharp;
using Xunit.Abstractions;

namespace Gunwright.Tests.window;

/// <summary>The practice range in a real window: damage numbers over the guard as it is hit, then its coin's icon on its way to the counter.</summary>
public sealed class RangeWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-range-").FullName;
    private readonly PrivateDisplay? _display = PrivateDisplay.TryStart();

    public void Dispose()
    {
        _display?.Dispose();
        Directory.Delete(_dir, true);
    }

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    // The numbers' warm yellow, drawn unlit over the sandy bank behind the guard (which is never this bright).
    private static bool NumberYellow(int r, int g, int b) => r > 215 && g > 185 && b < 140;

    // The coin icon's gold face; the rifle's orange and the barrels' hazard yellow are further from it.
    private static bool IconGold(int r, int g, int b) => Math.Abs(r - 246) + Math.Abs(g - 190) + Math.Abs(b - 52) < 50;

    // The health bar's fill while the guard has more than half left (unlit, so its colour is exact).
    private static bool BarGreen(int r, int g, int b) => Math.Abs(r - 56) + Math.Abs(g - 189) + Math.Abs(b - 77) < 40;

    // Around the guard's health bar, found in each picture (recoil moves the view): from a little above it to just below,
    // clear of the visor (orange-yellow too) further down and of the targets and barrels at the left.
    private static int NumberPixels(ImageResult img)
    {
        var bar = -1;
        for (var y = 150; y < 420 && bar < 0; y++)
            if (WindowRun.CountWhere(img, 560, y, 720, y + 1, BarGreen) >= 8) bar = y;
        Assert.True(bar >= 0, "no health bar over the guard");
        return WindowRun.CountWhere(img, 580, bar - 40, 710, bar + 12, NumberYellow);
    }

    // Between the guard and the counter, the counter itself (its diamond is blue) left out.
    private static int IconPixels(ImageResult img) => WindowRun.CountWhere(img, 660, 90, 1240, 460, IconGold);

    // Where the gold is in that box: the icon's centre (top-left pixels).
    private static (double X, double Y) IconCentre(ImageResult img)
    {
        double x = 0, y = 0;
        var n = 0;
        for (var py = 90; py < 460; py++)
            for (var px = 660; px < 1240; px++)
            {
                var i = (py * img.Width + px) * 4;
                if (!IconGold(img.Data[i], img.Data[i + 1], img.Data[i + 2])) continue;
                x += px;
                y += py;
                n++;
            }
        return n == 0 ? (double.NaN, double.NaN) : (x / n, y / n);
    }

    [SkippableFact]
    public void ShootingTheGuard_ShowsDamageNumbersOverIt_ThenItsCoinFliesToTheCounter()
    {
        var why = _display is null ? WindowRun.WhyNoDisplay() : null;
        Skip.If(why is not null, why);
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, """{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 0 } }""");
        // Aimed at the chest, the trigger held until well after the guard dies (about 0.4 s in); its coin hands over 3 s
        // later, stands half a second and flies for one.
        var log = WindowRun.Run(_dir, _display?.Name, $"""
            0.5 mouse move 0 50
            0.9 screenshot {Shot("before")}
            1.0 mouse down left
            1.4 screenshot {Shot("hits")}
            2.3 mouse up left
            5.0 screenshot {Shot("icon0")}
            5.3 screenshot {Shot("icon1")}
            5.6 screenshot {Shot("icon2")}
            5.9 screenshot {Shot("icon3")}
            7.0 screenshot {Shot("after")}
            7.1 quit
            """, "--scene", "Range", "--settings", settings, "--seed", "1");
        Assert.DoesNotContain("ERROR", log);

        var before = WindowRun.Load(Shot("before"));
        var hits = WindowRun.Load(Shot("hits"));
        var flight = new[] { "icon0", "icon1", "icon2", "icon3" }.Select(n => WindowRun.Load(Shot(n))).ToArray();
        var icons = flight.Select(IconPixels).ToArray();
        var centres = flight.Where(i => IconPixels(i) > 600).Select(IconCentre).ToArray();
        var after = WindowRun.Load(Shot("after"));
        output.WriteLine($"number pixels {NumberPixels(before)} before, {NumberPixels(hits)} while hit; icon pixels {string.Join(", ", icons)}, {IconPixels(after)} after; icon at {string.Join(" ", centres.Select(c => $"({c.X:0},{c.Y:0})"))}");
        Assert.True(NumberPixels(before) < 10, "yellow over the guard before a shot");
        Assert.True(NumberPixels(hits) > 60, "no damage numbers over the guard");
        Assert.True(centres.Length > 0, "no coin icon on its way to the counter");
        // Seen last nearer the counter at the upper right than first.
        Assert.True(centres[^1].X - centres[0].X > 40 && centres[0].Y - centres[^1].Y > 30, "the coin icon did not fly towards the counter");
        Assert.True(IconPixels(after) < 100, "the coin icon is still out after it should have landed");
    }
}
