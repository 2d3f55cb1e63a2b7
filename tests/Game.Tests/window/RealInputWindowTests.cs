using Anvil.TestSupport;

namespace Gunwright.Tests.window;

/// <summary>
/// The built game in a window of a display of the test's own, driven by real X events (xdotool) rather than the input
/// script: one quick click on the title's start button loads the level, a key typed once is seen once, and a pointer
/// resting on the button when the window opens clicks it without moving.
/// </summary>
/// <remarks>The script here only takes the first screenshot; what the game receives is logged by its --log-input option.</remarks>
public sealed class RealInputWindowTests() : PrivateDisplayTest("gw-xinput-")
{
    // The start button's centre on the 1280x720 canvas, from the top-left (its rectangle: WindowRun's title checks).
    private const int ButtonX = 640, ButtonY = 530;

    /// <summary>Starts the game on the private display; returns once the screenshot <paramref name="ready"/> shows it drawing.</summary>
    private (LiveGame Game, int X, int Y) Start(PrivateDisplay display, string ready, string script, params string[] extra)
    {
        var settings = Path.Combine(_dir, "settings.json");
        // A development server: start-up sends nothing to the vendor, so no splash covers the title.
        File.WriteAllText(settings, """{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 0 }, "platform": { "mServertype": "dev_server" } }""");
        // A later start: the title follows the 3 s health advice.
        WindowRun.Consented(_dir);
        // Frames of 0.05 s of script time keep the waits short on a software renderer.
        var game = WindowRun.Start(_dir, display.Name, script, ["--log-input", "--frame-delta", "0.05", "--settings", settings, .. extra]);
        var w = display.WindowOf(game.Process.Id);
        Assert.Equal((1280, 720), (w.Width, w.Height));
        Assert.True(game.WaitForLine(l => l.Contains($"screenshot written: {Shot(ready)}", StringComparison.Ordinal)), "the game drew no first picture:\n" + string.Join('\n', game.Lines));
        return (game, w.X, w.Y);
    }

    private static List<string> InputLines(string output) => output.Split('\n').Where(l => l.Contains("INFO input: frame", StringComparison.Ordinal)).ToList();

    /// <summary>Waits for a line of the game's output; fails with what it printed when none comes.</summary>
    private static void Expect(LiveGame game, string text, string why)
        => Assert.True(game.WaitForLine(l => l.Contains(text, StringComparison.Ordinal)), $"{why}:\n" + string.Join('\n', game.Lines));

    /// <summary>
    /// Types a key nothing in the game is bound to and waits until the game logged it: whatever the real events sent
    /// before it caused has reached the log by then. Then quits the game the normal way and returns its output.
    /// </summary>
    private static string SettleAndQuit(PrivateDisplay display, LiveGame game)
    {
        display.Xdotool("key", "k");
        Expect(game, "key k released", "the marker key did not arrive");
        return game.Quit();
    }

    // The script only takes the first picture; the test waits for what the real events did (the log) and then ends the
    // game itself, so a slow machine or a slow xdotool never races a script time. The game's last frame is the second picture.
    [SkippableFact]
    public void OneQuickClickOnTheStartButton_LoadsTheLevel()
    {
        var display = Display();
        var (game, x, y) = Start(display, "title", $"3.5 screenshot {Shot("title")}", "--screenshot", Shot("level"));
        using (game)
        {
            display.Xdotool("mousemove", $"{x + ButtonX}", $"{y + ButtonY}");
            // Press and release back to back: no hold, both arrive between two frames.
            display.Xdotool("click", "1");
            Expect(game, "scene 2 'Game' loaded", "the click did not load the level");
            DrawWeapon();
            var output = SettleAndQuit(display, game);
            var input = InputLines(output);
            Assert.EndsWith($"mouse left pressed at {ButtonX},{ButtonY}", Assert.Single(input, l => l.Contains("mouse left pressed", StringComparison.Ordinal)), StringComparison.Ordinal);
            Assert.Single(input, l => l.Contains("mouse left released", StringComparison.Ordinal));
            Assert.True(output.IndexOf("mouse left pressed", StringComparison.Ordinal) < output.IndexOf("scene 2 'Game' loaded", StringComparison.Ordinal), "the level loaded before the click");
        }
        AssertTitleThenLevel(Shot("title"), Shot("level"));
    }

    [SkippableFact]
    public void PointerRestingOnTheStartButtonWhenTheWindowOpens_ClickWithoutMotionLoadsTheLevel()
    {
        var display = Display();
        // The window library opens the window in the middle of the screen: here at the top-left, the screen's size.
        display.Xdotool("mousemove", $"{ButtonX}", $"{ButtonY}");
        var (game, x, y) = Start(display, "title", $"3.5 screenshot {Shot("title")}", "--screenshot", Shot("level"));
        using (game)
        {
            Assert.Equal((0, 0), (x, y));
            Assert.Equal((ButtonX, ButtonY), display.Pointer());
            display.Xdotool("click", "1");
            Expect(game, "scene 2 'Game' loaded", "the click did not load the level");
            DrawWeapon();
            var output = SettleAndQuit(display, game);
            Assert.EndsWith($"mouse left pressed at {ButtonX},{ButtonY}", Assert.Single(InputLines(output), l => l.Contains("mouse left pressed", StringComparison.Ordinal)), StringComparison.Ordinal);
        }
        Assert.Equal((ButtonX, ButtonY), display.Pointer());
        AssertTitleThenLevel(Shot("title"), Shot("level"));
    }

    [SkippableFact]
    public void KeyTypedOnceInTheLevel_IsSeenOnce()
    {
        var display = Display();
        var (game, x, y) = Start(display, "ready", $"0.5 screenshot {Shot("ready")}", "--scene", "Game");
        using (game)
        {
            // The window has the keyboard focus; the pointer waits inside it too.
            display.Xdotool("mousemove", $"{x + 100}", $"{y + 100}");
            display.Xdotool("key", "r");
            Expect(game, "key r released", "the key did not arrive");
            var input = InputLines(SettleAndQuit(display, game)).Where(l => l.Contains(": key r ", StringComparison.Ordinal));
            Assert.Equal(["key r pressed", "key r released"], input.Select(l => l[(l.IndexOf(": key ", StringComparison.Ordinal) + 2)..]).ToArray());
        }
    }

    // The level starts by drawing the weapon from below the view (under half a second of game time, some ten frames of
    // 0.05 s); a second and a half of real time covers that while the software renderer draws ten or more a second.
    private static void DrawWeapon() => Thread.Sleep(1500);

    // What a player sees: the title with its green start button and no sky, then the level with sky, crosshair and weapon and no button.
    private static void AssertTitleThenLevel(string titlePng, string levelPng)
    {
        var title = WindowRun.Load(titlePng);
        var level = WindowRun.Load(levelPng);
        Assert.True(WindowRun.CountNear(title, 480, 490, 800, 570, (50, 185, 70), 90) > 8000, "no green start button on the title");
        Assert.True(WindowRun.CountNear(title, 300, 20, 980, 120, (140, 190, 235), 90) < 2000, "the title already shows the level's sky");
        Assert.True(WindowRun.CountNear(level, 300, 20, 980, 120, (140, 190, 235), 90) > 40000, "no sky above the level");
        Assert.True(WindowRun.CountNear(level, 480, 490, 800, 570, (50, 185, 70), 90) < 800, "the start button is still there");
        Assert.True(WindowRun.RiflePixels(level) > 3000, "no rifle in the hands");
    }
}
