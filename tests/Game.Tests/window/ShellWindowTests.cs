using Anvil.TestSupport;

namespace Gunwright.Tests.window;

/// <summary>
/// The shell screens in a real window: the menu with its loading bar part-way through the level's load, and the pause
/// window opened by a real click on the level's pause button.
/// </summary>
public sealed class ShellWindowTests() : PrivateDisplayTest("gw-shell-")
{
    // Screen points of the 1280 x 720 layout, from the top-left: the loading bar's track and the pause button's centre.
    private const int BarLeft = 334, BarRight = 946, BarY = 565, PauseX = 1280 - 262, PauseY = 52;
    private static readonly (int, int, int) Orange = (255, 160, 50), Cream = (255, 247, 230);


    private string Settings()
    {
        var path = Path.Combine(_dir, "settings.json");
        // A development server: start-up sends nothing to the vendor, so no splash covers the menu.
        File.WriteAllText(path, """{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 0 }, "platform": { "mServertype": "dev_server" } }""");
        return path;
    }

    // Frames of 0.05 s of script time: the click at 0.6 s and the picture three frames later, two parts of the level built.
    [SkippableFact]
    public void StartButton_ShowsTheLoadingBarPartFilled_ThenTheLevel()
    {
        var display = Display();
        var output = WindowRun.Run(_dir, display.Name, $"""
            0.5 screenshot {Shot("menu")}
            0.6 click {MainMenu.StartButton}
            0.75 screenshot {Shot("loading")}
            2.5 screenshot {Shot("level")}
            2.6 quit
            """, "--scene", "Menu", "--frame-delta", "0.05", "--settings", Settings());
        Assert.DoesNotContain("ERROR", output);

        var menu = WindowRun.Load(Shot("menu"));
        Assert.True(WindowRun.CountNear(menu, 480, 490, 800, 570, (50, 185, 70), 90) > 8000, "no green start button");
        Assert.True(WindowRun.CountNear(menu, 1180, 20, 1250, 90, (60, 140, 240), 60) > 1200, "no settings button at the upper right");
        Assert.True(WindowRun.CountNear(menu, 1085, 35, 1130, 75, (50, 185, 70), 70) > 300, "no + beside the balance");
        Assert.Equal(0, WindowRun.CountNear(menu, BarLeft, BarY - 6, BarRight, BarY + 6, Orange, 50));

        // The bar's fill runs from the left edge of the track: count how far along its middle row it reaches.
        var loading = WindowRun.Load(Shot("loading"));
        var filled = WindowRun.CountNear(loading, BarLeft, BarY - 2, BarRight, BarY + 2, Orange, 60) / 5f / (BarRight - BarLeft);
        Assert.InRange(filled, 0.1f, 0.6f);
        Assert.True(WindowRun.CountNear(loading, 480, 490, 800, 570, (50, 185, 70), 90) < 500, "the start button shows through the loading window");

        var level = WindowRun.Load(Shot("level"));
        Assert.True(WindowRun.CountNear(level, 300, 20, 980, 120, (140, 190, 235), 90) > 40000, "no level after the load");
        Assert.Contains("scene 2 'Game' loaded", output);
    }

    // As a desktop player does: Escape frees the pointer (the level locks it for mouse look), then a click on the button.
    [SkippableFact]
    public void RealClickOnThePauseButton_OpensThePauseWindow()
    {
        var display = Display();
        using var game = WindowRun.Start(_dir, display.Name, $"0.5 screenshot {Shot("ready")}",
            "--scene", "Game", "--log-input", "--frame-delta", "0.05", "--settings", Settings(), "--screenshot", Shot("paused"));
        var w = display.WindowOf(game.Process.Id);
        Assert.True(game.WaitForLine(l => l.Contains($"screenshot written: {Shot("ready")}", StringComparison.Ordinal)), "no first picture:\n" + string.Join('\n', game.Lines));
        display.Xdotool("key", "Escape");
        Assert.True(game.WaitForLine(l => l.Contains("key escape released", StringComparison.Ordinal)), "Escape did not arrive:\n" + string.Join('\n', game.Lines));
        // Only once the window let go of the pointer (a frame or two later): a locked one is held at the window's centre.
        Thread.Sleep(800);
        display.Xdotool("mousemove", $"{w.X + PauseX}", $"{w.Y + PauseY}");
        Thread.Sleep(300);
        display.Xdotool("click", "1");
        Assert.True(game.WaitForLine(l => l.Contains("显示banner", StringComparison.Ordinal)), "the click opened no pause window:\n" + string.Join('\n', game.Lines));
        Thread.Sleep(500);
        var output = game.Quit();
        Assert.DoesNotContain("ERROR", output);

        var img = WindowRun.Load(Shot("paused"));
        // The cream panel in the middle, its green resume button, blue settings and orange return buttons one above the other.
        Assert.True(WindowRun.CountNear(img, 340, 130, 940, 590, Cream, 25) > 60000, "no pause panel");
        Assert.True(WindowRun.CountNear(img, 470, 250, 810, 330, (50, 185, 70), 90) > 9000, "no resume button");
        Assert.True(WindowRun.CountNear(img, 470, 360, 810, 440, (60, 140, 240), 70) > 9000, "no settings button");
        Assert.True(WindowRun.CountNear(img, 470, 470, 810, 550, (255, 150, 40), 70) > 9000, "no return button");
    }
}
