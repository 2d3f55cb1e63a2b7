using System.Text.RegularExpressions;

namespace Gunwright.Tests.window;

/// <summary>
/// A run of the level in a window, played with real X events and written with --record, replayed headless from the
/// file alone (its header gives the seed, the frame delta and the scene; the preferences beside it the player's
/// purchases) gives the same inputs, weapon changes, kills and scene loads, frame for frame.
/// </summary>
public sealed partial class RecordReplayWindowTests() : PrivateDisplayTest("gw-record-")
{
    // Lines a replay must repeat, frames included: what the game received, what it did with it.
    [GeneratedRegex(@"(input: frame .*|手中武器 .*|enemy killed: .*|scene \d+ '.*' loaded|level cleared|Gunwright quits after .*)$")]
    private static partial Regex Outcome();

    private static List<string> Outcomes(string output)
        => output.Split('\n').Select(l => Outcome().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();

    /// <summary>Replays the recording headless in a fresh data folder holding its preferences; returns the recorded outcomes once they match.</summary>
    private List<string> ReplayMatches(string record, string recorded)
    {
        var replay = Directory.CreateDirectory(Path.Combine(_dir, "replay")).FullName;
        File.Copy(record + ".prefs.json", Path.Combine(Directory.CreateDirectory(Path.Combine(replay, "data")).FullName, "prefs.json"));
        var replayed = WindowRun.Run(replay, null, File.ReadAllText(record), "--headless", "--log-input");
        var expected = Outcomes(recorded);
        Assert.Equal(expected, Outcomes(replayed));
        return expected;
    }

    // The pointer free: the recording holds where it was, so the headless replay presses the same button.
    [SkippableFact]
    public void StartButtonClickedWithRealEvents_ReplayedHeadless_LoadsTheLevelAtTheSameFrame()
    {
        var display = Display();
        var settings = Path.Combine(_dir, "settings.json");
        // A development server: no splash covers the title; a later start: only the 3 s health advice before it.
        File.WriteAllText(settings, """{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 30 }, "platform": { "mServertype": "dev_server" } }""");
        WindowRun.Consented(_dir);
        var record = Path.Combine(_dir, "run.txt");
        string recorded;
        using (var game = WindowRun.Start(_dir, display.Name, $"3.5 screenshot {Shot("title")}", "--log-input", "--settings", settings, "--frame-delta", "0.05", "--record", record))
        {
            Assert.True(game.WaitForLine(l => l.Contains($"screenshot written: {Shot("title")}", StringComparison.Ordinal)), string.Join('\n', game.Lines));
            var w = display.WindowOf(game.Process.Id);
            display.Focus(game.Process.Id);
            display.Xdotool("mousemove", $"{w.X + 300}", $"{w.Y + 300}");
            Thread.Sleep(200);
            display.Xdotool("mousemove", $"{w.X + 640}", $"{w.Y + 530}");
            Thread.Sleep(200);
            display.Xdotool("click", "1");
            Assert.True(game.WaitForLine(l => l.Contains("scene 2 'Game' loaded", StringComparison.Ordinal)), string.Join('\n', game.Lines));
            display.Xdotool("key", "k");
            Assert.True(game.WaitForLine(l => l.Contains("key k released", StringComparison.Ordinal)), string.Join('\n', game.Lines));
            recorded = game.Quit();
        }
        Assert.Contains(" mouse at ", File.ReadAllText(record), StringComparison.Ordinal);
        var expected = ReplayMatches(record, recorded);
        var press = expected.FindIndex(l => l.EndsWith("mouse left pressed at 640,530", StringComparison.Ordinal));
        Assert.True(press >= 0 && press < expected.IndexOf("scene 2 'Game' loaded"), string.Join('\n', expected));
    }

    [SkippableFact]
    public void LevelPlayedWithRealEvents_ReplayedHeadlessFromTheRecording_GivesTheSameLog()
    {
        var display = Display();
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, """{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 30 } }""");
        WindowRun.Unlocked(_dir, "Pistol", "Shotgun");
        var record = Path.Combine(_dir, "run.txt");
        string recorded;
        using (var game = WindowRun.Start(_dir, display.Name, $"0.5 screenshot {Shot("ready")}",
                   "--scene", "Game", "--log-input", "--settings", settings, "--frame-delta", "0.05", "--record", record))
        {
            Assert.True(game.WaitForLine(l => l.Contains($"screenshot written: {Shot("ready")}", StringComparison.Ordinal)), string.Join('\n', game.Lines));
            display.Focus(game.Process.Id);
            display.Xdotool("keydown", "w");
            Thread.Sleep(400);
            display.Xdotool("keyup", "w");
            display.Xdotool("mousemove_relative", "--", "40", "5");
            Thread.Sleep(150);
            display.Xdotool("click", "1");
            display.Xdotool("mousedown", "1");
            Thread.Sleep(300);
            display.Xdotool("mouseup", "1");
            // Wheel down: the previous weapon; then the third slot by its key.
            display.Xdotool("click", "5");
            Thread.Sleep(300);
            display.Xdotool("key", "3");
            Thread.Sleep(300);
            display.Xdotool("mousemove_relative", "--", "-80", "0");
            display.Xdotool("click", "1");
            // An unbound key as the marker: once it is logged, everything sent before it arrived.
            display.Xdotool("key", "k");
            Assert.True(game.WaitForLine(l => l.Contains("key k released", StringComparison.Ordinal)), string.Join('\n', game.Lines));
            recorded = game.Quit();
        }
        Assert.Contains(" mouse move ", File.ReadAllText(record), StringComparison.Ordinal);
        var expected = ReplayMatches(record, recorded);
        // The run had what the replay is checked on: the level, each device, a change of weapon.
        foreach (var part in new[] { "scene 2 'Game' loaded", "key w pressed", "key digit3 pressed", "mouse left pressed", "mouse left released", "wheel -1" })
            Assert.Contains(expected, l => l.Contains(part, StringComparison.Ordinal));
        Assert.True(expected.Count(l => l.StartsWith("手中武器", StringComparison.Ordinal)) >= 2, string.Join('\n', expected));
    }
}
