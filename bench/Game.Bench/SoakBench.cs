using System.Diagnostics;
using System.Globalization;
using Anvil;

namespace Gunwright.Bench;

/// <summary>
/// The pilot plays the level headless for a long stretch of game time (30 minutes by default) with its enemies held
/// at a number as the sweep holds them; what the game holds is sampled every minute: it must stay flat after the
/// first minutes, and nothing may be logged as an error.
/// </summary>
internal static class SoakBench
{
    public static void Run(string[] args)
    {
        var minutes = Int(args, "--minutes", 30);
        var enemies = Int(args, "--enemies", 10);
        var output = PlayBench.Option(args, "--out");
        var data = Directory.CreateTempSubdirectory("gunwright-soak-").FullName;
        var o = Console.Out;
        var samples = new List<(PlaySample Sample, int Kills, int Spawned, int Errors)>();
        var wall = Stopwatch.StartNew();
        using (var play = Play.Level(enemies, data))
        {
            var rt = play.Runtime;
            o.WriteLine($"soak: the pilot plays the level headless for {minutes} minutes of game time, {enemies} enemies held (each killed one replaced), frames of {PlayBench.Dt:0.0000} s; a sample every minute");
            o.WriteLine("| minute | objects | pooled (idle) | physics bodies | managed heap | collections (the samples' own included) | pilot's kills | enemies spawned | errors |");
            o.WriteLine("|---|---|---|---|---|---|---|---|---|");
            for (var m = 0; m <= minutes; m++)
            {
                if (m > 0) rt.StepFrames((int)Math.Round(60 / PlayBench.Dt), PlayBench.Dt);
                var s = PlaySample.Take(rt);
                samples.Add((s, play.Kills, play.Quota.Spawned, play.Errors));
                o.WriteLine($"| {m} | {s.Objects} | {s.Pooled} ({s.PooledIdle}) | {s.Bodies} | {s.ManagedBytes / 1048576.0:0.00} MiB | {s.Collections} | {play.Kills} | {play.Quota.Spawned} | {play.Errors} |");
            }
            foreach (var e in play.FirstErrors) o.WriteLine($"  error: {e}");
            var after = samples.Skip(Math.Min(2, samples.Count - 1)).Select(x => x.Sample).ToList();
            o.WriteLine($"  from minute {Math.Min(2, minutes)} on: objects {after.Min(x => x.Objects)} to {after.Max(x => x.Objects)}, pooled {after.Min(x => x.Pooled)} to {after.Max(x => x.Pooled)}, bodies {after.Min(x => x.Bodies)} to {after.Max(x => x.Bodies)}, heap {after.Min(x => x.ManagedBytes) / 1048576.0:0.00} to {after.Max(x => x.ManagedBytes) / 1048576.0:0.00} MiB; {(samples[^1].Sample.Collections - samples[0].Sample.Collections - (samples.Count - 1)) / (double)Math.Max(1, minutes):0.0} collections per minute besides the samples' own; {wall.Elapsed.TotalSeconds:0} s of wall-clock time");
        }
        if (output is not null)
        {
            Directory.CreateDirectory(output);
            File.WriteAllLines(Path.Combine(output, "soak.tsv"), samples.Select((x, m) => string.Create(CultureInfo.InvariantCulture,
                $"{m}\t{x.Sample.Objects}\t{x.Sample.Pooled}\t{x.Sample.Bodies}\t{x.Sample.ManagedBytes}\t{x.Sample.Collections}\t{x.Kills}\t{x.Spawned}\t{x.Errors}")).Prepend("minute\tobjects\tpooled\tbodies\tmanaged_bytes\tcollections\tkills\tspawned\terrors"));
        }
        Directory.Delete(data, true);
    }

    private static int Int(string[] args, string name, int fallback) => PlayBench.Option(args, name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
}
