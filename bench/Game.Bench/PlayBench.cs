using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Bench;

/// <summary>
/// The level played headless by the pilot with a held number of enemies (each one killed is replaced): time per
/// frame (median and 95th percentile), managed bytes per frame and collections per minute, at 10, 50 and 200 enemies
/// against the same level with none in the same run, and a straight line fitted through the medians.
/// </summary>
internal static class PlayBench
{
    public static readonly int[] Counts = [10, 50, 200];

    // The floor: one enemy held, so the pilot fights all the time there too (with none it would stand idle).
    private const int Floor = 1;
    public const float Dt = 1f / 60f;
    private const int SettleFrames = 120;
    private const int MeasuredFrames = 3600;

    /// <summary>One count's frames.</summary>
    /// <param name="FrameUs">Every measured frame's wall-clock time, sorted.</param>
    /// <param name="BytesPerFrame">Managed bytes per frame, frames that spawned a replacement enemy left out (a new enemy is new objects).</param>
    /// <param name="SpawnFrames">Frames that spawned replacements, and what they allocated in all.</param>
    public sealed record Result(int Enemies, double[] FrameUs, double BytesPerFrame, int AllocatingFrames, int SpawnFrames, long SpawnBytes,
        double CollectionsPerMinute, int Kills, int Respawns, int Errors, bool Cleared)
    {
        public double Median => Percentile(0.5);
        public double P95 => Percentile(0.95);

        public double Percentile(double p) => FrameUs[Math.Clamp((int)Math.Round(p * (FrameUs.Length - 1)), 0, FrameUs.Length - 1)];
    }

    public static void Sweep(string[] args)
    {
        var output = Option(args, "--out");
        var o = Console.Out;
        o.WriteLine($"pilot-sweep: the level headless played by the pilot, enemies held at each count (each killed one replaced in the next frame); frames {SettleFrames} to {SettleFrames + MeasuredFrames} of {Dt:0.0000} s, JIT warmed on a copy");
        var floor = Measure(Floor);
        var results = Counts.Select(Measure).ToList();
        foreach (var r in results.Prepend(floor))
        {
            o.WriteLine($"  {r.Enemies,3} enemies: median {r.Median,7:0.0} us, p95 {r.P95,7:0.0} us; {r.BytesPerFrame:0.00} bytes per frame ({r.AllocatingFrames} of {r.FrameUs.Length - r.SpawnFrames} frames without a spawn allocated; {r.SpawnFrames} frames spawned {r.Respawns} enemies, {r.SpawnBytes / Math.Max(1, r.Respawns)} bytes each), {r.CollectionsPerMinute:0.0} collections per minute; pilot's kills {r.Kills}, errors {r.Errors}{(r.Cleared ? "; THE LEVEL WAS CLEARED, the count did not hold" : "")}");
        }
        var all = results.Prepend(floor).ToList();
        var fit = Fit.Line(all.Select(r => (double)r.Enemies).ToArray(), all.Select(r => r.Median).ToArray());
        var per = results.Select(r => (r.Median - floor.Median) / (r.Enemies - Floor)).ToArray();
        o.WriteLine($"  linear fit of the medians: {fit.Intercept:0.0} us + {fit.Slope:0.00} us per enemy (R² {fit.R2:0.000})");
        o.WriteLine($"  what an enemy adds over the floor of {Floor}: {string.Join(", ", results.Select((r, i) => $"{per[i]:0.00} us at {r.Enemies}"))}; at {Counts[^1]} / at {Counts[1]}: {per[^1] / per[1]:0.00} (1.00 = linear, above it grows faster)");
        var at50 = results.First(r => r.Enemies == 50);
        o.WriteLine($"  at 50 enemies: median {at50.Median / 1000:0.000} ms (goal under 0.5 ms: {(at50.Median < 500 ? "met" : "not met")}), p95 {at50.P95 / 1000:0.000} ms");
        if (output is not null) Write(output, all, fit);
    }

    // Tab-separated, for the figures: one row per count, and the linear fit.
    private static void Write(string dir, List<Result> results, Fit fit)
    {
        Directory.CreateDirectory(dir);
        var lines = new List<string> { "enemies\tmedian_us\tp95_us\tp05_us\tbytes_per_frame\tcollections_per_minute" };
        foreach (var r in results)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{r.Enemies}\t{r.Median:0.00}\t{r.P95:0.00}\t{r.Percentile(0.05):0.00}\t{r.BytesPerFrame:0.00}\t{r.CollectionsPerMinute:0.00}"));
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"# fit\t{fit.Intercept:0.00}\t{fit.Slope:0.0000}\t{fit.R2:0.0000}"));
        File.WriteAllLines(Path.Combine(dir, "pilot-sweep.tsv"), lines);
    }

    /// <summary>What steady frames of the played level allocate (arguments: enemies, frames): the allocating frames and the types sampled.</summary>
    public static void Allocations(string[] args)
    {
        var enemies = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        var frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 36000;
        var data = Directory.CreateTempSubdirectory("gunwright-pilot-alloc-").FullName;
        using var types = new AllocationTypes();
        using (var play = Play.Level(enemies, data))
        {
            var rt = play.Runtime;
            // The authored enemies alone are cleared within a minute or so: a first play grows the pools and caches,
            // then the level is played again from its start, as a player's second round.
            if (enemies < 0)
            {
                rt.StepFrames(frames, Dt);
                rt.Scenes.LoadNow(rt.Scenes.Get(GameContent.GameScene)!);
                DemoPilot.Attach(SceneObject.FindWithTag("Player")[0]);
                rt.StepFrames(SettleFrames, Dt);
            }
            else EnemyBench.WarmUp(rt);
            types.Start();
            var hits = new Dictionary<long, int>();
            long total = 0;
            var logged = 0;
            for (var f = 0; f < frames; f++)
            {
                var b = GC.GetAllocatedBytesForCurrentThread();
                var lines = rt.Log.WrittenCount;
                rt.Step(Dt);
                var d = GC.GetAllocatedBytesForCurrentThread() - b;
                if (d == 0) continue;
                if (rt.Log.WrittenCount != lines) logged++;
                total += d;
                hits[d] = hits.GetValueOrDefault(d) + 1;
            }
            Console.Out.WriteLine($"pilot-allocations {enemies}: {total} bytes in {hits.Values.Sum()} of {frames} frames ({logged} of them wrote a log line); kills {DemoPilot.Current?.Kills}, errors {play.Errors}");
            foreach (var (size, n) in hits.OrderByDescending(kv => kv.Value).Take(12)) Console.Out.WriteLine($"  {n,6} frames of {size} bytes");
            foreach (var (type, n) in types.Top(20)) Console.Out.WriteLine($"  {n,6} samples: {type}");
        }
        Directory.Delete(data, true);
    }

    internal static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    public static Result Measure(int enemies)
    {
        var data = Directory.CreateTempSubdirectory("gunwright-pilot-bench-").FullName;
        try
        {
            using (var scratch = Play.Level(enemies, data)) EnemyBench.WarmUp(scratch.Runtime);
            using var play = Play.Level(enemies, data);
            var rt = play.Runtime;
            rt.StepFrames(SettleFrames, Dt);
            var ticks = new long[MeasuredFrames];
            int allocating = 0, spawnFrames = 0;
            long bytes = 0, spawnBytes = 0;
            GC.Collect();
            var gc0 = GC.CollectionCount(0);
            var kills0 = play.Kills;
            var spawned0 = play.Quota.Spawned;
            for (var f = 0; f < MeasuredFrames; f++)
            {
                var spawned = play.Quota.Spawned;
                var b = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                rt.Step(Dt);
                ticks[f] = Stopwatch.GetTimestamp() - t0;
                var d = GC.GetAllocatedBytesForCurrentThread() - b;
                if (play.Quota.Spawned != spawned)
                {
                    spawnFrames++;
                    spawnBytes += d;
                }
                else if (d > 0)
                {
                    allocating++;
                    bytes += d;
                }
            }
            var minutes = MeasuredFrames * Dt / 60.0;
            var us = ticks.Select(t => t * 1e6 / Stopwatch.Frequency).Order().ToArray();
            return new Result(enemies, us, bytes / (double)(MeasuredFrames - spawnFrames), allocating, spawnFrames, spawnBytes,
                (GC.CollectionCount(0) - gc0) / minutes, play.Kills - kills0, play.Quota.Spawned - spawned0, play.Errors,
                LevelGoal.Current?.IsCleared == true);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}

/// <summary>A least-squares straight line.</summary>
internal readonly record struct Fit(double Intercept, double Slope, double R2)
{
    public static Fit Line(double[] x, double[] y)
    {
        var mx = x.Average();
        var my = y.Average();
        var sxy = x.Zip(y, (a, b) => (a - mx) * (b - my)).Sum();
        var sxx = x.Sum(a => (a - mx) * (a - mx));
        var syy = y.Sum(b => (b - my) * (b - my));
        var slope = sxy / sxx;
        return new Fit(my - (slope * mx), slope, syy == 0 ? 1 : sxy * sxy / (sxx * syy));
    }
}
