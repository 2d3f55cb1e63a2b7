/*
 * Checks that a recorded headless run can be played back from its file, and that recordings or
 * script headers the game cannot use stop it at the start. The main test runs a script with
 * recording on, feeds the recording back as the input script of a second run, and compares the
 * outcome lines Outcomes takes from both outputs. The other tests cover the copied preferences,
 * refused paths, frame deltas out of range and the F3 key. Scripts, recordings and data
 * directories lie in one temp folder per test.
 */
using System.Text.RegularExpressions;

namespace Gunwright.App.Tests;

/// <summary>--record headless: the recording replays from its file alone; a path that cannot be written stops the start. And F3 in the level.</summary>
public sealed partial class RecordingTests : IDisposable
{
    private readonly string _dir = GameProcess.TempDir();

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The pattern is tied to the end of the line but not to its start, so group 1 holds the
    /// message without what the log prints before it.
    /// </summary>
    [GeneratedRegex(@"(input: frame .*|手中武器 .*|enemy killed: .*|scene \d+ '.*' loaded|frame statistics .*|Gunwright quits after .*)$")]
    private static partial Regex Outcome();

    /// <summary>
    /// Dropping the prefix and the lines that do not match leaves an ordered list that is the same
    /// for two runs that played the same.
    /// </summary>
    private static List<string> Outcomes(string output)
        => output.Split('\n').Select(l => Outcome().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();

    /// <summary>
    /// The file name is fixed, so a second call in one test would overwrite the first script.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(_dir, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void ScriptedRunRecorded_ReplaysFromTheRecordingAlone_WithItsSeedDeltaAndScene()
    {
        var script = Script("""
            0.2 key down w
            0.9 key up w
            1.0 mouse move 35 -4
            1.1 mouse down left
            1.6 mouse up left
            1.7 wheel -1
            2.2 key down 1
            2.25 key up 1
            2.3 key down f3
            2.35 key up f3
            3.0 quit
            """);
        var record = Path.Combine(_dir, "run.txt");
        // Quitting at 3.0 s with a delta of 0.05 s makes 3.0 / 0.05 = 60 frames, the count looked
        // for at the end.
        var recorded = GameProcess.Run(["--headless", "--log-input", "--scene", "Game", "--seed", "9", "--frame-delta", "0.05",
            "--data-dir", Path.Combine(_dir, "rec"), "--input-script", script, "--record", record]);
        Assert.True(recorded.ExitCode == 0, recorded.Stderr);
        var text = File.ReadAllText(record);
        // The four header lines must follow each other in this order; the screen size is recorded
        // although no option here sets it.
        Assert.Contains("# seed 9\n# frame-delta 0.05\n# scene Game\n# screen 1280 720\n", text, StringComparison.Ordinal);
        // A first start: nothing to copy beside it.
        Assert.Contains("preferences at the start: none", text, StringComparison.Ordinal);
        Assert.False(File.Exists(record + ".prefs.json"));

        // No seed, delta or scene is passed, so they have to come from the recording's header. The
        // data directory is a new one, so the replay too starts without stored preferences.
        var replayed = GameProcess.Run(["--headless", "--log-input", "--data-dir", Path.Combine(_dir, "replay"), "--input-script", record]);
        Assert.True(replayed.ExitCode == 0, replayed.Stderr);
        Assert.Contains("random seed 9 ", replayed.Stdout, StringComparison.Ordinal);
        Assert.Contains("input script: recorded with seed 9, frame delta 0.05 s, scene Game, screen 1280x720", replayed.Stdout, StringComparison.Ordinal);
        var expected = Outcomes(recorded.Stdout);
        Assert.Equal(expected, Outcomes(replayed.Stdout));
        // Two empty lists would also be equal; these parts prove that the script's keys, mouse,
        // wheel and F3 took effect in the recorded run.
        foreach (var part in new[] { "scene 2 'Game' loaded", "key w pressed", "mouse left pressed", "wheel -1", "key digit1 pressed", "frame statistics shown", "quits after 60 frames" })
            Assert.Contains(expected, l => l.Contains(part, StringComparison.Ordinal));
    }

    [Fact]
    public void RecordingWithPreferences_CopiesThemBesideIt()
    {
        var data = GameProcess.Consented(Path.Combine(_dir, "data"));
        // Read before the run, because the game may save the store while it runs.
        var atStart = File.ReadAllText(Path.Combine(data, "prefs.json"));
        var record = Path.Combine(_dir, "run.txt");
        var run = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", data, "--record", record]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        // As they were when the run began, not as it left them.
        Assert.Equal(atStart, File.ReadAllText(record + ".prefs.json"));
        // The run ends through --frames, with no scripted quit, yet the recording must close with
        // a quit step so that a replay ends too.
        Assert.EndsWith(" quit\n", File.ReadAllText(record), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{dir}/missing/run.txt", "--record '{dir}/missing/run.txt' cannot be written")]
    [InlineData("{dir}", "--record '{dir}' is a folder, not a file")]
    public void RecordingThatCannotBeWritten_StopsTheStartWithExitCode2(string path, string message)
    {
        // Attribute arguments must be constants, so the rows carry {dir} and the temp folder is
        // put in here and in the expected message.
        path = path.Replace("{dir}", _dir, StringComparison.Ordinal);
        var run = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(_dir, "data"), "--record", path]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message.Replace("{dir}", _dir, StringComparison.Ordinal), run.Stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("0.00001")]
    [InlineData("5")]
    public void ScriptHeaderWithAFrameDeltaOutOfRange_StopsTheStartWithExitCode2(string delta)
    {
        // One row lies below the range and one above it. No --frame-delta option is given, so the
        // refused value can only be the header's.
        var script = Script($"# frame-delta {delta}\n1 quit\n");
        var run = GameProcess.Run(["--headless", "--data-dir", Path.Combine(_dir, "data"), "--input-script", script]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("its header's frame-delta must be seconds from 0.0001 to 1", run.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void F3InTheLevel_ShowsAndHidesTheFrameStatistics()
    {
        // F3 goes down twice with a release between, at 1.0 s to show the statistics and at 2.0 s
        // to hide them.
        var script = Script("1.0 key down f3\n1.05 key up f3\n2.0 key down f3\n2.05 key up f3\n2.5 quit\n");
        var run = GameProcess.Run(["--headless", "--scene", "Game", "--data-dir", Path.Combine(_dir, "data"), "--input-script", script]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        // The comparison is of whole sequences: a third toggle or the reverse order fails it.
        Assert.Equal(["frame statistics shown", "frame statistics hidden"], Outcomes(run.Stdout).Where(l => l.StartsWith("frame statistics", StringComparison.Ordinal)));
    }
}
