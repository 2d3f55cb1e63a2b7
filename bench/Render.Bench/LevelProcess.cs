using System.Diagnostics;
using System.Globalization;
using Anvil.Desktop;

namespace Anvil.RenderBench;

/// <summary>
/// Runs the game's level (scene "Game", its own HUD) in a child process with a window like the engine side's, and
/// measures its frame with post-processing on (as shipped) and off in alternating rounds; the parent's window stays
/// idle meanwhile, as for the bare program.
/// </summary>
internal static class LevelProcess
{
    public const string ChildFlag = "--level-child";
    private const string Prefix = "level-ms ";

    /// <summary>Milliseconds per frame of each round, post-processing on and off, wall clock and process CPU time.</summary>
    public static (double[] On, double[] Off, double[] CpuOn, double[] CpuOff, double[] QuietOn, double[] QuietOff) Rounds(BenchOptions o)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(LevelProcess).Assembly.Location);
        psi.ArgumentList.Add(ChildFlag);
        foreach (var a in o.ToArguments()) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the level run did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var on = new List<double>();
        var off = new List<double>();
        var cpuOn = new List<double>();
        var cpuOff = new List<double>();
        var quietOn = new List<double>();
        var quietOff = new List<double>();
        foreach (var line in stdout.Split('\n'))
        {
            if (!line.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            var parts = line[Prefix.Length..].Trim().Split(' ');
            on.Add(double.Parse(parts[0], CultureInfo.InvariantCulture));
            off.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            cpuOn.Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
            cpuOff.Add(double.Parse(parts[3], CultureInfo.InvariantCulture));
            quietOn.Add(double.Parse(parts[4], CultureInfo.InvariantCulture));
            quietOff.Add(double.Parse(parts[5], CultureInfo.InvariantCulture));
        }
        if (p.ExitCode != 0 || on.Count != o.Rounds)
            throw new InvalidOperationException($"the level run failed (exit {p.ExitCode}): {stderr.GetAwaiter().GetResult()}{stdout}");
        return (on.ToArray(), off.ToArray(), cpuOn.ToArray(), cpuOff.ToArray(), quietOn.ToArray(), quietOff.ToArray());
    }

    /// <summary>The child's side: open the level, alternate post-processing on and off, report each round.</summary>
    public static int Child(BenchOptions o)
    {
        NullSound.Prepare();
        try
        {
            using var level = new EngineScene(o, level: true);
            EngineScene.SetPost(true);
            level.Settle(o.Warmup);
            for (var r = 0; r < o.Rounds; r++)
            {
                EngineScene.SetPost(true);
                level.Warm(10);
                var (on, _) = level.Measure(o.Frames);
                var cpuOn = level.LastCpuMs;
                var quietOn = level.LastCpuMsWithoutSound;
                EngineScene.SetPost(false);
                level.Warm(10);
                var (off, _) = level.Measure(o.Frames);
                Console.Out.WriteLine(Prefix + string.Join(" ", new[] { on, off, cpuOn, level.LastCpuMs, quietOn, level.LastCpuMsWithoutSound }.Select(v => v.ToString("R", CultureInfo.InvariantCulture))));
            }
            if (o.Screenshot is { } shot)
            {
                EngineScene.SetPost(true);
                level.Screenshot(Path.ChangeExtension(shot, null) + "-level.png");
                EngineScene.SetPost(false);
                level.Screenshot(Path.ChangeExtension(shot, null) + "-level-nopost.png");
            }
            return 0;
        }
        finally
        {
            DesktopWindow.Close();
        }
    }
}
