/*
 * Steps a pilot-played level one minute of game time at a time and prints a table row from a
 * PlaySample after each. The samples are also kept in a list, from which the closing ranges, the
 * collection rate and the optional soak.tsv are made. Names counts the objects by name once early
 * and once at the end, to show which kinds changed in number. The play is disposed before the file
 * is written and the temporary data directory deleted.
 */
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
            o.WriteLine("| minute | objects (the level's own, wrecks) | pooled (idle) | physics bodies | managed heap | collections (the samples' own included) | pilot's kills | enemies spawned | errors |");
            o.WriteLine("|---|---|---|---|---|---|---|---|---|");
            Dictionary<string, int>? early = null;
            // Minute 0 samples the level before any stepping, so a run of 30 minutes gives 31
            // rows.
            for (var m = 0; m <= minutes; m++)
            {
                // The Math.Min lets a run shorter than two minutes still take its early count,
                // which the comparison after the loop relies on.
                if (m == Math.Min(2, minutes)) early = Names(rt);
                // Rounds because the quotient may fall just below a whole number and a plain cast
                // would lose a frame. A Dt of 1/60 s gives 3600 frames.
                if (m > 0) rt.StepFrames((int)Math.Round(60 / PlayBench.Dt), PlayBench.Dt);
                var s = PlaySample.Take(rt);
                samples.Add((s, play.Kills, play.Quota.Spawned, play.Errors));
                o.WriteLine($"| {m} | {s.Objects} ({s.Level}, {s.Wrecks}) | {s.Pooled} ({s.PooledIdle}) | {s.Bodies} | {s.ManagedBytes / 1048576.0:0.00} MiB | {s.Collections} | {play.Kills} | {play.Quota.Spawned} | {play.Errors} |");
            }
            foreach (var e in play.FirstErrors) o.WriteLine($"  error: {e}");
            var late = Names(rt);
            // A name missing from the early count starts at 0, and unchanged names are dropped.
            // Sorting by absolute change puts large falls beside large rises: 4 then 7 prints +3,
            // 7 then 4 prints -3.
            var grown = late.Select(kv => (kv.Key, By: kv.Value - early!.GetValueOrDefault(kv.Key))).Where(x => x.By != 0).OrderByDescending(x => Math.Abs(x.By)).Take(12);
            o.WriteLine($"  objects that grew in number since minute {Math.Min(2, minutes)} (names without digits): {string.Join(", ", grown.Select(x => $"{x.Key} {x.By:+0;-0}"))}; log lines written {rt.Log.WrittenCount}");
            // Skips the first two samples, leaving 29 of 31, but keeps at least one, since Min and
            // Max throw on an empty list.
            var after = samples.Skip(Math.Min(2, samples.Count - 1)).Select(x => x.Sample).ToList();
            // One collection per sample after the first is subtracted as the sampling's own. With
            // 31 samples and 90 collections between first and last, (90 - 30) / 30 gives 2.0 per
            // minute. Math.Max avoids dividing by zero when minutes is 0.
            o.WriteLine($"  from minute {Math.Min(2, minutes)} on: objects {after.Min(x => x.Objects)} to {after.Max(x => x.Objects)} (the level's own {after.Min(x => x.Level)} to {after.Max(x => x.Level)}, wrecks {after.Min(x => x.Wrecks)} to {after.Max(x => x.Wrecks)}), pooled {after.Min(x => x.Pooled)} to {after.Max(x => x.Pooled)}, bodies {after.Min(x => x.Bodies)} to {after.Max(x => x.Bodies)}, heap {after.Min(x => x.ManagedBytes) / 1048576.0:0.00} to {after.Max(x => x.ManagedBytes) / 1048576.0:0.00} MiB; {(samples[^1].Sample.Collections - samples[0].Sample.Collections - (samples.Count - 1)) / (double)Math.Max(1, minutes):0.0} collections per minute besides the samples' own; {wall.Elapsed.TotalSeconds:0} s of wall-clock time");
        }
        if (output is not null)
        {
            Directory.CreateDirectory(output);
            // The list index serves as the minute, as there is one sample for each. The invariant
            // culture keeps the numbers the same on every machine.
            File.WriteAllLines(Path.Combine(output, "soak.tsv"), samples.Select((x, m) => string.Create(CultureInfo.InvariantCulture,
                $"{m}\t{x.Sample.Objects}\t{x.Sample.Level}\t{x.Sample.Wrecks}\t{x.Sample.Pooled}\t{x.Sample.Bodies}\t{x.Sample.ManagedBytes}\t{x.Sample.Collections}\t{x.Kills}\t{x.Spawned}\t{x.Errors}")).Prepend("minute\tobjects\tlevel\twrecks\tpooled\tbodies\tmanaged_bytes\tcollections\tkills\tspawned\terrors"));
        }
        Directory.Delete(data, true);
    }

    // Objects by name, digits left out (numbered copies count together).
    private static Dictionary<string, int> Names(Runtime rt)
    {
        var names = new Dictionary<string, int>();
        void Visit(Transform t)
        {
            // "crate12" and "crate7" both count as "crate".
            var name = new string(t.SceneObject.Name.Where(c => !char.IsDigit(c)).ToArray());
            names[name] = names.GetValueOrDefault(name) + 1;
            for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i));
        }
        // The persistent scene is walked too, so a leak among objects that live outside the level
        // is also seen.
        foreach (var scene in new[] { rt.Scenes.ActiveScene, rt.Scenes.Persistent })
            foreach (var root in scene.Roots) Visit(root.Transform);
        return names;
    }

    /// <summary>
    /// An absent option gives the fallback, but a value that is not a whole number throws, which
    /// happens before the data directory is created.
    /// </summary>
    private static int Int(string[] args, string name, int fallback) => PlayBench.Option(args, name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
}
