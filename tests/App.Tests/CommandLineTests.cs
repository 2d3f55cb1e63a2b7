/*
 * Runs the game through GameProcess and checks its command line from outside, by exit code,
 * stdout, stderr and the log under the data directory. Every test works in a temp directory of its
 * own, so logs of different tests do not mix. Runs pass --headless except in the two display
 * tests, where falling back to headless is the behaviour under test.
 */
namespace Gunwright.App.Tests;

public class CommandLineTests
{
    [Fact]
    public void Headless600Frames_ExitsZero_WritesLog()
    {
        var data = GameProcess.TempDir();
        var r = GameProcess.Run(new[] { "--headless", "--frames", "600", "--data-dir", data });
        // Stderr is the assertion's message, so a failed run shows the game's own error.
        Assert.True(r.ExitCode == 0, r.Stderr);
        var log = GameProcess.LogMessages(data);
        Assert.Contains(log, l => l.StartsWith("INFO Gunwright quits after 600 frames", StringComparison.Ordinal));
    }

    [Fact]
    public void NoDisplay_SaysSoInOneLine_AndRunsHeadless()
    {
        var data = GameProcess.TempDir();
        var r = GameProcess.Run(new[] { "--frames", "5", "--data-dir", data }, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(0, r.ExitCode);
        // Single fails on no match as well as on two, so the notice must appear exactly once.
        Assert.Single(r.Stdout.Split('\n'), l => l.StartsWith("No display", StringComparison.Ordinal));
    }

    [Fact]
    public void DisplayNamingAMissingServer_RunsHeadlessInsteadOfCrashing()
    {
        var data = GameProcess.TempDir();
        // DISPLAY is set here, but no server is expected to answer on :93: a display that is
        // merely named must not count as present.
        var r = GameProcess.Run(new[] { "--frames", "5", "--data-dir", data }, new Dictionary<string, string?> { ["DISPLAY"] = ":93" });
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("No display (no X server answers on DISPLAY ':93')", r.Stdout, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames x", "--frames takes a whole number of frames")]
    [InlineData("--seed 1.5", "--seed takes a whole number")]
    [InlineData("--scene Nowhere", "scene 'Nowhere' is not in the build list")]
    [InlineData("--settings /nonexistent.json", "settings file '/nonexistent.json' does not exist")]
    [InlineData("--demo --scene Game", "--demo plays from the start scene: leave out --scene")]
    [InlineData("--input-script x.txt --demo", "--demo plays the game itself: leave out --input-script")]
    [InlineData("--demo-shots shots", "--demo-shots takes the pictures of --demo: add --demo")]
    public void BadArguments_ExitNonZero_WithClearMessage(string args, string message)
    {
        // Each row is split at spaces, so "--frames x" becomes two arguments and no single
        // argument may contain a space. The row goes last, which leaves a bare "--frames" with
        // nothing after it to take as its value.
        var r = GameProcess.Run(new[] { "--headless", "--data-dir", GameProcess.TempDir() }.Concat(args.Split(' ')));
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains(message, r.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void InputScript_UnknownVerb_IsAnErrorNamingTheLine()
    {
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, "# comment\n0.5 key down w\n1.0 jump now\n");
        var r = GameProcess.Run(new[] { "--headless", "--input-script", script, "--data-dir", dir });
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains("input script line 3: unknown verb 'jump'", r.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void InputScript_FingerTapsStartWhileAnotherHolds_LoadsTheLevel_AndUnpairedTouchIsAnError()
    {
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "touch.txt");
        // The title's start button is at (640, 530) from the top-left; finger 3 rests on empty screen meanwhile.
        File.WriteAllText(script, "0.2 touch down 3 100 100\n0.3 touch down 1 640 530\n0.35 touch up 1\n1.5 touch up 3\n2 quit\n");
        var data = Path.Combine(dir, "data");
        // Finger 3 is down from 0.2 to 1.5, so finger 1's whole tap, 0.3 to 0.35, falls inside
        // that hold.
        var r = GameProcess.Run(new[] { "--headless", "--scene", "Menu", "--log-input", "--input-script", script, "--data-dir", data });
        Assert.True(r.ExitCode == 0, r.Stderr);
        var log = GameProcess.LogMessages(data);
        Assert.Contains(log, l => l.Contains("scene 2 'Game' loaded", StringComparison.Ordinal));
        // The held finger must still be tracked after the other one tapped: its release is logged
        // at the place where it went down.
        Assert.Contains(log, l => l.Contains("touch 3 released at 100,100", StringComparison.Ordinal));

        File.WriteAllText(script, "0.2 touch down 3 100 100\n0.3 touch move 1 640 530\n");
        r = GameProcess.Run(new[] { "--headless", "--input-script", script, "--data-dir", data });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("input script line 2: touch 1 is not down", r.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void InputScript_Quit_EndsTheRun_SameScriptGivesSameLog()
    {
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "run.txt");
        File.WriteAllText(script, "0.1 key down w\n0.3 key up w\n0.4 mouse move 5 -3\n0.5 wheel 1\n1.0 quit\n");
        var runs = new List<List<string>>();
        for (var i = 0; i < 2; i++)
        {
            var data = Path.Combine(dir, "data" + i);
            // The seed is fixed because a run without one draws its own, and the two logs could
            // then differ.
            var r = GameProcess.Run(new[] { "--headless", "--input-script", script, "--data-dir", data, "--seed", "7" });
            Assert.True(r.ExitCode == 0, r.Stderr);
            // Lines with "data in" are dropped before comparing, as the runs use different
            // directories, data0 and data1.
            runs.Add(GameProcess.LogMessages(data).Where(l => !l.Contains("data in", StringComparison.Ordinal)).ToList());
        }
        // Quitting at 1.0 seconds after 60 frames means that a headless frame advances the
        // script's time by 1/60 second.
        Assert.Contains(runs[0], l => l.Contains("quits after 60 frames", StringComparison.Ordinal));
        Assert.Equal(runs[0], runs[1]);
    }

    [Fact]
    public void Seed_IsUsedAndLogged_WithoutOneEachRunDrawsItsOwn()
    {
        var seeds = new List<string>();
        // One run with a seed, then two without. The negative number also checks that "-42" is
        // read as a value and not as an option.
        foreach (var args in new[] { new[] { "--seed", "-42" }, [], [] })
        {
            var data = GameProcess.TempDir();
            var r = GameProcess.Run(new[] { "--headless", "--frames", "2", "--data-dir", data }.Concat(args));
            Assert.True(r.ExitCode == 0, r.Stderr);
            // Single returns the line it matched, so this both requires exactly one seed line per
            // run and keeps it for the comparisons below.
            seeds.Add(Assert.Single(GameProcess.LogMessages(data), l => l.StartsWith("INFO random seed ", StringComparison.Ordinal)));
        }
        // The space after -42 ends the number, so a seed such as -420 would not pass.
        Assert.StartsWith("INFO random seed -42 ", seeds[0], StringComparison.Ordinal);
        Assert.NotEqual(seeds[1], seeds[2]);
    }
}
