namespace Gunwright.Tests.window;

/// <summary>The frame-statistics overlay in the level's window: hidden at start, shown by a real F3 key press.</summary>
public sealed class FrameStatsWindowTests() : PrivateDisplayTest("gw-stats-")
{
    // The panel's read-out, in front of the sky at 1280 x 720; the graph under it.
    private static int DarkInReadout(StbImageSharp.ImageResult img) => WindowRun.CountWhere(img, 24, 104, 340, 180, static (r, g, b) => r < 90 && g < 100 && b < 120);

    private static int Bars(StbImageSharp.ImageResult img) => WindowRun.CountWhere(img, 28, 200, 342, 288,
        static (r, g, b) => (g > 180 && r < 120 && b < 140) || (r > 220 && g > 180 && b < 90) || (r > 210 && g < 90 && b < 90));

    [SkippableFact]
    public void F3_TypedInTheLevel_ShowsTheOverlayOverTheSky()
    {
        var display = Display();
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, """{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 30 } }""");
        var (game, _) = WindowRun.StartLevel(display, _dir, settings, Shot("ready"), Shot("shown"));
        string output;
        using (game)
        {
            display.Focus(game.Process.Id);
            display.Xdotool("key", "F3");
            Assert.True(game.WaitForLine(l => l.Contains("frame statistics shown", StringComparison.Ordinal)), string.Join('\n', game.Lines));
            // Enough frames for the graph to fill in part.
            Thread.Sleep(1500);
            output = game.Quit();
        }
        Assert.Contains("input: frame", output, StringComparison.Ordinal);
        var before = WindowRun.Load(Shot("ready"));
        var after = WindowRun.Load(Shot("shown"));
        Assert.True(DarkInReadout(before) < 200, $"something dark where the panel goes before F3: {DarkInReadout(before)} pixels");
        Assert.True(DarkInReadout(after) > 10_000, $"no panel after F3: {DarkInReadout(after)} dark pixels");
        Assert.True(Bars(after) > 100, $"no frame-time bars: {Bars(after)} pixels");
        // Its text: light pixels inside the dark read-out.
        Assert.True(WindowRun.CountWhere(after, 24, 104, 340, 180, static (r, g, b) => r > 200 && g > 200 && b > 200) > 150, "no read-out text");
    }
}
