using System.Diagnostics;
using System.Globalization;

namespace Anvil.StartupBench;

/// <summary>Starts a program and times it on the system's monotonic clock, which the game's first-frame log line uses too.</summary>
internal static class Launch
{
    private const string FirstFrame = "first frame shown at ";

    /// <summary>Milliseconds from spawning <paramref name="exe"/> until it exits.</summary>
    public static double UntilExit(string exe)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{exe} did not start");
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} exited with {p.ExitCode}: {p.StandardError.ReadToEnd()}");
        return ms;
    }

    /// <summary>
    /// Milliseconds from spawning the game until it logs the first frame of scene <paramref name="scene"/> as shown, and
    /// from spawning it to its very first frame; the game is stopped once that line is read.
    /// </summary>
    public static (double Scene, double First) UntilSceneShown(string exe, string dataDir, string alsaConfig, int scene, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Bounded, should the scene never come.
        foreach (var a in new[] { "--seconds", "60", "--data-dir", dataDir }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment["ALSA_CONFIG_PATH"] = alsaConfig;
        var marker = $"scene {scene} '";
        var t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{exe} did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        double? first = null;
        var seen = new System.Text.StringBuilder();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            seen.AppendLine(line);
            if (Stamp(line, FirstFrame) is { } f) first = f - (t0 * 1000.0 / Stopwatch.Frequency);
            if (!line.Contains(marker, StringComparison.Ordinal) || Stamp(line, SceneShown) is not { } s) continue;
            p.Kill();
            p.WaitForExit();
            return (s - (t0 * 1000.0 / Stopwatch.Frequency), first ?? double.NaN);
        }
        p.WaitForExit();
        throw new InvalidOperationException($"{exe} showed no scene {scene} (exit {p.ExitCode}): {seen}{stderr.GetAwaiter().GetResult()}");
    }

    private const string SceneShown = "first shown at ";

    private static double? Stamp(string line, string prefix)
    {
        var at = line.IndexOf(prefix, StringComparison.Ordinal);
        if (at < 0) return null;
        var rest = line[(at + prefix.Length)..];
        return double.Parse(rest[..rest.IndexOf(' ')], CultureInfo.InvariantCulture);
    }

    /// <summary>Milliseconds from spawning the game until it logs its first frame as shown; it quits after that frame.</summary>
    public static double UntilFirstFrame(string exe, string dataDir, string alsaConfig, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--frames", "1", "--data-dir", dataDir }.Concat(args)) psi.ArgumentList.Add(a);
        // The real sound path on the null device, as the game's window tests run it.
        psi.Environment["ALSA_CONFIG_PATH"] = alsaConfig;
        var t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{exe} did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var line in stdout.Split('\n'))
        {
            var at = line.IndexOf(FirstFrame, StringComparison.Ordinal);
            if (at < 0) continue;
            var rest = line[(at + FirstFrame.Length)..];
            var stamp = double.Parse(rest[..rest.IndexOf(' ')], CultureInfo.InvariantCulture);
            return stamp - t0 * 1000.0 / Stopwatch.Frequency;
        }
        throw new InvalidOperationException($"{exe} logged no first frame (exit {p.ExitCode}): {stdout}{stderr.GetAwaiter().GetResult()}");
    }
}
