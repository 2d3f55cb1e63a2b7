/*
 * Plays the game's built-in demo as a child process and judges each run from outside, by exit
 * code, stdout, and the game.log and prefs.json left in the data directory. GameProcess starts the
 * child, and Steps reduces the log to the step lines that the tests compare. xUnit builds a new
 * instance for each test, so no test sees another's directory. Logs and preferences are read only
 * after the process has exited, when both are final. The step texts, their order and their count
 * are a contract with the game: changing the demo means changing the expectations here.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Gunwright.App.Tests;

/// <summary>The built-in player's run of the whole game as a process: every step in order, its unlocks on disk, and the bounded run without a display.</summary>
public sealed class DemoTests : IDisposable
{
    private readonly string _dir = GameProcess.TempDir();

    /// <summary>
    /// TempDir creates only the parent, so this path does not exist until the game or a test makes
    /// it. That absence is what makes a run a first start.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    public void Dispose()
    {
        // A directory that is still in use or already gone raises an IOException, dropped here so
        // that cleanup cannot fail a test that passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// LogMessages cuts the time stamp but keeps the level, hence "INFO " in front. On stdout the
    /// same lines begin with plain "demo: ".
    /// </summary>
    private const string Demo = "INFO demo: ";

    /// <summary>
    /// Compared whole and in order, so an added, missing or swapped step fails. Its 18 entries also
    /// stand behind the "18 steps done" check on the closing line, and the clear is the 16th, which
    /// is why the time cap test accepts only steps 1 to 15.
    /// </summary>
    private static readonly string[] FirstStart =
    [
        "start scene: privacy consent agreed",
        "vendor start-up through the platform done, menu shown",
        "menu: \"+\" video watched to the end, +1000 diamonds",
        "menu: \"开始游戏\" pressed, level loaded",
        "level: Pistol unlocked for 100 diamonds",
        "level: Sniper unlocked by a video watched to the end",
        "level: the pilot plays",
        "level: first kill",
        "level: paused",
        "level: settings opened over the pause window",
        "level: music switched",
        "level: music switched back",
        "level: settings closed",
        "level: resumed",
        "level: a kill's coin flew to the counter and paid a diamond",
        "level cleared by the pilot",
        "result window shown",
        "result window: back to the menu",
    ];

    // The steps' lines, without the running record of scenes, kills and the balance.
    private static List<string> Steps(List<string> log) => log
        .Where(l => l.StartsWith(Demo, StringComparison.Ordinal))
        .Select(l => l[Demo.Length..])
        .Where(l => !l.StartsWith("scene ", StringComparison.Ordinal) && !l.StartsWith("kill ", StringComparison.Ordinal)
            && !l.StartsWith("diamonds ", StringComparison.Ordinal) && !l.StartsWith("the whole flow played", StringComparison.Ordinal))
        .ToList();

    private JsonNode Prefs() => JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json")))!;

    [Fact]
    public void Headless_OnAFreshDataDirectory_PlaysEveryStepInOrder_EndsAtTheMenuWithTheLevelCleared_AndKeepsTheUnlocks()
    {
        var r = GameProcess.Run(["--demo", "--headless", "--seed", "7", "--data-dir", Data]);

        // Passing stderr as the message makes a failed run show the child's own error output.
        Assert.True(r.ExitCode == 0, r.Stderr);
        var log = GameProcess.LogMessages(Data);
        Assert.Equal(FirstStart, Steps(log));
        Assert.DoesNotContain(log, l => l.Contains("ERROR", StringComparison.Ordinal));
        Assert.Equal(["scene 0 'Start'", "scene 1 'Menu'", "scene 2 'Game'", "scene 1 'Menu'"],
            log.Where(l => l.StartsWith(Demo + "scene ", StringComparison.Ordinal)).Select(l => l[Demo.Length..]));

        // Every enemy of the level killed once, one by one, before the level is cleared; the last scene is the menu.
        var kills = log.Where(l => l.StartsWith(Demo + "kill ", StringComparison.Ordinal)).ToList();
        // Guards the kills[^1] below, which would throw on an empty list instead of failing with a
        // clear message.
        Assert.NotEmpty(kills);
        // The last word of the last kill line is the total: "kill 12 of 12" gives 12, and the next
        // check then expects exactly "kill 1 of 12" to "kill 12 of 12", with no gap or repeat.
        var total = int.Parse(kills[^1].Split(' ')[^1], CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(1, total).Select(k => $"{Demo}kill {k} of {total}"), kills);
        Assert.Single(log, l => l == "INFO level cleared");
        var cleared = log.IndexOf(Demo + "level cleared by the pilot");
        // Also fails if the clear was never logged, since IndexOf then gives -1.
        Assert.True(cleared > log.IndexOf(kills[^1]), "the level was cleared before its last kill");
        // The menu loads once before the level too, so only the last load can prove the return.
        Assert.True(log.FindLastIndex(l => l.EndsWith("scene 1 'Menu' loaded", StringComparison.Ordinal)) > cleared, "not back at the menu after the clear");
        var end = Assert.Single(log, l => l.StartsWith(Demo + "the whole flow played:", StringComparison.Ordinal));
        Assert.Contains($"18 steps done, 0 skipped; {total} kills", end, StringComparison.Ordinal);
        Assert.Contains("level cleared", end, StringComparison.Ordinal);
        Assert.Contains(log, l => l.StartsWith("INFO Gunwright quits after", StringComparison.Ordinal));

        // The first start's 100, the video's 1000, the pistol's 100 paid, and a diamond at least for each kill's coin.
        var prefs = Prefs();
        // A missing key yields null, which fails the comparison just as a wrong value does.
        Assert.Equal(1, prefs["WeaponUnlockPistol"]?.GetValue<int>());
        Assert.Equal(1, prefs["WeaponUnlockSniper"]?.GetValue<int>());
        Assert.Equal(1, prefs["GunwrightPrivacyConsent"]?.GetValue<int>());
        var diamonds = prefs["CurrentDiamondNum"]!.GetValue<int>();
        // With 12 kills the balance must lie between 1012 and 2000.
        Assert.InRange(diamonds, 1000 + total, 2000);
        // Ties the balance the demo reports to the one stored on disk.
        Assert.Contains($"{diamonds} diamonds", end, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_ALaterStart_TakesTheAdvicePath_AndSaysTheWeaponsAreUnlockedAlready()
    {
        // WriteAllText does not create directories, so this has to come first.
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"), """{"GunwrightPrivacyConsent": 1, "WeaponUnlockPistol": 1, "WeaponUnlockShotgun": 1, "WeaponUnlockSMG": 1, "WeaponUnlockSniper": 1}""");

        var r = GameProcess.Run(["--demo", "--headless", "--seed", "7", "--data-dir", Data]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        var log = GameProcess.LogMessages(Data);
        var steps = Steps(log);
        Assert.Equal("start scene: health advice shown (consent stored)", steps[0]);
        // These phrases match the consent, pistol and sniper lines of a first start, but not the
        // "unlocked already" lines expected below.
        Assert.DoesNotContain(steps, s => s.Contains("consent agreed", StringComparison.Ordinal) || s.Contains("unlocked for", StringComparison.Ordinal) || s.Contains("unlocked by", StringComparison.Ordinal));
        Assert.Contains("level: every weapon sold for diamonds is unlocked already", steps);
        Assert.Contains("level: every weapon sold for a video is unlocked already", steps);
        Assert.Equal("result window: back to the menu", steps[^1]);
        Assert.DoesNotContain(log, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void NoDisplay_TheRunCommand_PlaysTheDemoHeadless_PrintsOnlyItsSummary_AndExitsZero()
    {
        // Null values make Start remove both variables from the child's environment, so the run
        // finds no display even on a desktop. The 180 s limit is shorter than the demo's own 300 s
        // cap: a slower run is killed and fails with a TimeoutException.
        var r = GameProcess.Run(["--data-dir", Data], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 180);

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal("", r.Stderr);
        // Dropping empty entries removes the piece after the final newline, so lines[^1] is the
        // log path and lines[^2] the summary.
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("No display", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("Gunwright demo: a built-in player plays the whole game headless, for at most 300 s", lines[1], StringComparison.Ordinal);
        // The game's own lines only: its progress, no log lines with their levels, no stack traces.
        Assert.All(lines[2..^2], l => Assert.StartsWith("demo: ", l, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("INFO", StringComparison.Ordinal) || l.Contains("ERROR", StringComparison.Ordinal) || l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l == "demo: scene 2 'Game'");
        Assert.Contains(lines, l => l == "demo: level cleared by the pilot");
        Assert.Contains(lines, l => l.StartsWith("demo: kill 1 of ", StringComparison.Ordinal));
        var summary = lines[^2];
        Assert.StartsWith("Demo played to the end after ", summary, StringComparison.Ordinal);
        Assert.Contains("scenes Start -> Menu -> Game -> Menu;", summary, StringComparison.Ordinal);
        Assert.Contains("level cleared;", summary, StringComparison.Ordinal);
        Assert.Contains("0 errors logged", summary, StringComparison.Ordinal);
        // Takes the first word after the prefix, so "after 95.3 s" would give 95.3; the invariant
        // culture keeps the point a decimal separator on any machine.
        var seconds = double.Parse(summary["Demo played to the end after ".Length..].Split(' ')[0], CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 10, 300);
        Assert.Equal($"The whole log: {Path.Combine(Data, "game.log")}", lines[^1]);
        Assert.Contains(GameProcess.LogMessages(Data), l => l == "INFO demo: result window: back to the menu");
    }

    [Fact]
    public void Headless_ASignal_EndsTheRunWithItsSummary_AndExitCodeZero()
    {
        using var game = GameProcess.Start(["--demo", "--headless", "--data-dir", Data]);
        // Waiting for this step puts the signal inside the level, so the scene list below must
        // stop at Game. WaitForLine consumes lines from a queue, while the full stdout is kept
        // separately for the checks after exit.
        game.WaitForLine("demo: level: the pilot plays");
        game.Signal(15);
        var r = game.WaitForExit();

        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Demo stopped by a signal, at step ", lines[^2], StringComparison.Ordinal);
        Assert.Contains("scenes Start -> Menu -> Game;", lines[^2], StringComparison.Ordinal);
        Assert.StartsWith("The whole log: ", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void NoDisplay_TheCapEndsARunThatCannotFinish_WithTheStepItStoppedAt()
    {
        var r = GameProcess.Run(["--demo", "--headless", "--seconds", "20", "--data-dir", Data]);

        // Reaching the cap counts as a normal end, so the exit code stays zero though the level is
        // unfinished.
        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Gunwright demo: a built-in player plays the whole game headless, for at most 20 s", lines[0], StringComparison.Ordinal);
        // Twenty seconds end the run in the level, short of its clear, naming the step under way.
        Assert.Matches("""^Demo stopped at the time cap, at step ([1-9]|1[0-5]) \("(menu|level)[^"]*"\) after 20 s""", lines[^2]);
        Assert.Contains("level not cleared", lines[^2], StringComparison.Ordinal);
    }
}
