using Anvil;
using Anvil.TestSupport;
using Solvane.Gunwright;

namespace Gunwright.Tests.window;

/// <summary>
/// The settings window on the menu in a real window, driven by real X events (xdotool): the gear opens it, a drag of
/// the field-of-view knob and a click on the sensitivity track set them, and both are in prefs.json after the quit.
/// </summary>
public sealed class SettingsWindowTests() : PrivateDisplayTest("gw-settings-")
{
    // Screen points on the 1280x720 canvas from the top-left: the menu's gear, and the two tracks (535 to 745 wide).
    private const int GearX = 1215, GearY = 55, TrackLeft = 535, TrackWidth = 210, FovY = 436, SensitivityY = 516;

    private static int Along(float fraction) => TrackLeft + (int)MathF.Round(fraction * TrackWidth);

    private static void Expect(LiveGame game, string text, string why)
        => Assert.True(game.WaitForLine(l => l.Contains(text, StringComparison.Ordinal)), $"{why}:\n" + string.Join('\n', game.Lines));

    private static int Count(LiveGame game, string text) => game.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    [SkippableFact]
    public void DragAndClickOnTheSliders_StoreFieldOfViewAndSensitivity()
    {
        var display = Display();
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, """{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 0 }, "platform": { "mServertype": "dev_server" } }""");
        WindowRun.Consented(_dir);
        var game = WindowRun.Start(_dir, display.Name, $"0.5 screenshot {Shot("menu")}", "--scene", "Menu", "--log-input", "--frame-delta", "0.05", "--settings", settings, "--screenshot", Shot("last"));
        using (game)
        {
            var w = display.WindowOf(game.Process.Id);
            Assert.Equal((1280, 720), (w.Width, w.Height));
            Expect(game, $"screenshot written: {Shot("menu")}", "the menu drew no first picture");
            void Press(int x, int y, string what)
            {
                var before = Count(game, "mouse left released");
                display.Xdotool("mousemove", $"{w.X + x}", $"{w.Y + y}");
                display.Xdotool("click", "1");
                Assert.True(game.WaitForLine(_ => Count(game, "mouse left released") > before), $"{what}: the click did not arrive\n" + string.Join('\n', game.Lines));
            }
            Press(GearX, GearY, "the gear");
            // The knob starts at 68 degrees, a fifth along; dragged in steps to three quarters along: 90 degrees.
            display.Xdotool("mousemove", $"{w.X + Along(0.2f)}", $"{w.Y + FovY}");
            display.Xdotool("mousedown", "1");
            foreach (var at in (ReadOnlySpan<float>)[0.35f, 0.5f, 0.65f, 0.75f])
            {
                display.Xdotool("mousemove", $"{w.X + Along(at)}", $"{w.Y + FovY + 6}");
                Thread.Sleep(60);
            }
            display.Xdotool("mouseup", "1");
            Expect(game, $"mouse left released at {Along(0.75f)},{FovY + 6}", "the drag did not end on the track");
            // 2.0 times lies (2.0 - 0.2) / 2.8 along the sensitivity track.
            Press(Along(1.8f / 2.8f), SensitivityY, "the sensitivity track");
            display.Xdotool("key", "k");
            Expect(game, "key k released", "the marker key did not arrive");
            game.Quit();
        }

        using var next = new Runtime(new RuntimeOptions { DataDirectory = Path.Combine(_dir, "data") });
        Assert.Equal(90f, ViewSettings.Fov);
        Assert.Equal(2f, ViewSettings.Sensitivity, 5);
    }
}
