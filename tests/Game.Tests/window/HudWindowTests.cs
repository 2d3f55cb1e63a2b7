using Anvil.TestSupport;
using StbImageSharp;

namespace Gunwright.Tests.window;

/// <summary>
/// The shooter HUD in a real window, as a player sees it: the crosshair opening while walking and gone while aiming,
/// the rounds counter changing as the rifle fires, and the quality menu over the blurred level once the cursor is
/// free, where a real click on a quality button changes the picture.
/// </summary>
public sealed class HudWindowTests() : PrivateDisplayTest("gw-hud-")
{

    private string Settings()
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, """{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 0 } }""");
        return path;
    }

    // The crosshair's ticks are pure white (the level's walls and sky never are): the top tick's tip is the highest such
    // pixel in the centre column above the dot.
    private static bool CrosshairWhite(int r, int g, int b) => r > 235 && g > 235 && b > 235;

    private static int CrosshairPixels(ImageResult img) => WindowRun.CountWhere(img, 560, 280, 720, 440, CrosshairWhite);

    private static int TopTickTip(ImageResult img)
    {
        for (var y = 250; y < 355; y++)
            if (WindowRun.CountWhere(img, 638, y, 642, y + 1, CrosshairWhite) > 0) return y;
        return -1;
    }

    // The rounds-left counter at the lower right, inside the weapon panel.
    private static int CounterDifference(ImageResult a, ImageResult b)
    {
        var n = 0;
        for (var y = 588; y < 648; y++)
            for (var x = 1143; x < 1253; x++)
            {
                var i = (y * a.Width + x) * 4;
                if (Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > 90) n++;
            }
        return n;
    }

    [SkippableFact]
    public void Script_CrosshairOpensWhileWalking_FadesWhileAiming_CounterFallsAsTheRifleFires()
    {
        var output = WindowRun.Run(_dir, Display().Name, $"""
            1.5 screenshot {Shot("idle")}
            1.6 key down w
            2.4 screenshot {Shot("walk")}
            2.5 key up w
            3.2 mouse down left
            3.9 mouse up left
            4.3 screenshot {Shot("fired")}
            4.5 mouse down right
            5.4 screenshot {Shot("aim")}
            5.5 mouse up right
            5.6 quit
            """, "--scene", "Game", "--settings", Settings(), "--seed", "3");
        Assert.DoesNotContain("ERROR", output);

        var idle = WindowRun.Load(Shot("idle"));
        var walk = WindowRun.Load(Shot("walk"));
        var fired = WindowRun.Load(Shot("fired"));
        var aim = WindowRun.Load(Shot("aim"));
        Assert.True(CrosshairPixels(idle) > 60, $"standing: {CrosshairPixels(idle)} crosshair pixels");
        // Standing, the top tick ends 25 + 13 px above the centre; walking forward opens the gap to 37 px.
        var idleTip = TopTickTip(idle);
        var walkTip = TopTickTip(walk);
        Assert.InRange(idleTip, 318, 326);
        Assert.True(walkTip >= 0 && walkTip < idleTip - 6, $"the crosshair did not open while walking: tip at {walkTip}, standing {idleTip}");
        Assert.True(CounterDifference(idle, fired) > 40, "the rounds counter did not change after firing");
        Assert.True(CrosshairPixels(aim) < 6, $"aiming: {CrosshairPixels(aim)} crosshair pixels");
    }

    [SkippableFact]
    public void RealEvents_EscapeShowsTheQualityMenu_AClickOnVeryLowChangesThePicture()
    {
        var display = Display();
        // Frames of 0.05 s of script time: the menu picture at 6 s is long after the escape sent once the game draws.
        var game = WindowRun.Start(_dir, display.Name, $"""
            0.5 screenshot {Shot("ready")}
            6.0 screenshot {Shot("menu")}
            """, "--scene", "Game", "--log-input", "--frame-delta", "0.05", "--settings", Settings(), "--screenshot", Shot("after"));
        using (game)
        {
            var w = display.WindowOf(game.Process.Id);
            Assert.True(game.WaitForLine(l => l.Contains($"screenshot written: {Shot("ready")}", StringComparison.Ordinal)), "no first picture:\n" + string.Join('\n', game.Lines));
            display.Xdotool("mousemove", $"{w.X + 200}", $"{w.Y + 600}");
            display.Xdotool("key", "Escape");
            Assert.True(game.WaitForLine(l => l.Contains("key escape released", StringComparison.Ordinal)), "escape did not arrive");
            var escapeFrame = FrameOf(game.Lines.First(l => l.Contains("key escape pressed", StringComparison.Ordinal)));
            Assert.True(escapeFrame < 100, $"escape reached the game at frame {escapeFrame}, too late for the menu picture at frame 120");
            Assert.True(game.WaitForLine(l => l.Contains($"screenshot written: {Shot("menu")}", StringComparison.Ordinal)), "no menu picture");
            // The very-low button: the first of the menu's six, left of the centre in its upper row.
            display.Xdotool("mousemove", $"{w.X + 470}", $"{w.Y + 290}");
            display.Xdotool("click", "1");
            Assert.True(game.WaitForLine(l => l.Contains("quality level 0 (Very Low), post-processing off", StringComparison.Ordinal)), "the click did not choose the very low level:\n" + string.Join('\n', game.Lines));
            Thread.Sleep(1000);
            game.Quit();
        }

        var menu = WindowRun.Load(Shot("menu"));
        var after = WindowRun.Load(Shot("after"));
        // The menu's blue quality buttons on its dark panel, and the free cursor's read-out at the lower left.
        Assert.True(WindowRun.CountNear(menu, 392, 256, 888, 408, (64, 140, 242), 90) > 12000, "no quality buttons");
        Assert.True(WindowRun.CountWhere(menu, 20, 680, 200, 700, (r, g, b) => r > 200 && g > 190) > 20, "no cursor read-out");
        // Behind the menu the level is blurred: fewer hard edges left of the panel (crates, a lamp, the path) than once very low switches the blur off.
        // (Above the weapon bar, whose sharp slots the blur does not touch.)
        Assert.True(Edges(menu, 0, 250, 350, 530) * 3 < 2 * Edges(after, 0, 250, 350, 530), $"the level behind the menu is not blurred: {Edges(menu, 0, 250, 350, 530)} edges, {Edges(after, 0, 250, 350, 530)} without the blur");
        // Very low: no colour grade and vignette, the world at half resolution; the corners lose the vignette's dark.
        var (max, count) = Compare(menu, after, 0, 0, 300, 150);
        Assert.True(count > 2000 && max > 20, $"the picture did not change after the click: {count} pixels, {max} levels");
    }

    private static long FrameOf(string line)
    {
        var at = line.IndexOf("frame ", StringComparison.Ordinal) + 6;
        return long.Parse(line[at..line.IndexOf(':', at)], System.Globalization.CultureInfo.InvariantCulture);
    }

    // Neighbouring pixels whose brightness differs by more than 20 levels a channel: a sharp picture has many, a blurred one few.
    private static int Edges(ImageResult img, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1 - 1; x++)
            {
                var i = (y * img.Width + x) * 4;
                var a = img.Data[i] + img.Data[i + 1] + img.Data[i + 2];
                var b = img.Data[i + 4] + img.Data[i + 5] + img.Data[i + 6];
                if (Math.Abs(a - b) > 60) n++;
            }
        return n;
    }

    private static (int Max, int Count) Compare(ImageResult a, ImageResult b, int x0, int y0, int x1, int y1)
    {
        int max = 0, count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * a.Width + x) * 4;
                var d = Math.Max(Math.Abs(a.Data[i] - b.Data[i]), Math.Max(Math.Abs(a.Data[i + 1] - b.Data[i + 1]), Math.Abs(a.Data[i + 2] - b.Data[i + 2])));
                max = Math.Max(max, d);
                if (d > 4) count++;
            }
        return (max, count);
    }
}
