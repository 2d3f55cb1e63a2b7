/*
 * Runs the level benchmark and turns its figures into report lines and a per-frame table. Measure
 * does all the running and returns an instance that holds only results, so Write and WriteFrames
 * can be called in either order. The two programs are linked by a snapshot file, whose path goes
 * to the level's process and then to each bare run as the geometry to draw. Index r stands for the
 * same round in every array, which is what lets figures be divided pairwise.
 */
using static Anvil.RenderBench.Stats;

namespace Anvil.RenderBench;

/// <summary>The level's lines of the report: its frame with and without the HUD against the bare program, and the HUD's share.</summary>
internal sealed class LevelReport(string description, LevelProcess.Round[] rounds, (double Ms, double Cpu)[] barePost, (double Ms, double Cpu)[] bareDirect, double[][] barePostFrames)
{
    /// <summary>
    /// The level with its shooter HUD in a window of its own against the bare program drawing a snapshot of its
    /// geometry, in alternating rounds; with a screenshot option the bare program's first picture is written too.
    /// </summary>
    public static LevelReport Measure(BenchOptions o)
    {
        // The process id keeps two benches running at the same time from sharing a file: id 4242
        // gives render-bench-level-4242.bin.
        var snapshot = Path.Combine(Path.GetTempPath(), $"render-bench-level-{Environment.ProcessId}.bin");
        var rounds = new LevelProcess.Round[o.Rounds];
        var barePost = new (double Ms, double Cpu)[o.Rounds];
        var bareDirect = new (double Ms, double Cpu)[o.Rounds];
        var barePostFrames = new double[o.Rounds][];
        try
        {
            // Declared inside the try, so the level's process object is disposed before the
            // finally block deletes the snapshot it was given.
            using var level = new LevelProcess(o, snapshot);
            for (var r = 0; r < o.Rounds; r++)
            {
                rounds[r] = level.Measure();
                // Only round 0 takes a picture, and only when a screenshot was asked for.
                // ChangeExtension with null strips the extension first, so out/a.png becomes
                // out/a-level-bare.png.
                var shot = r == 0 && o.Screenshot is { } file ? Path.ChangeExtension(file, null) + "-level-bare.png" : null;
                barePost[r] = BareProcess.Round(o, post: true, level: snapshot, shot: shot);
                // The frame times are not part of the returned pair but stay in BareProcess, so
                // they are copied before the next Round call. Only the run with post-processing
                // keeps its frames.
                barePostFrames[r] = BareProcess.LastFrames;
                bareDirect[r] = BareProcess.Round(o, post: false, level: snapshot);
            }
            return new LevelReport(level.Description, rounds, barePost, bareDirect, barePostFrames);
        }
        finally
        {
            // File.Delete accepts a file that does not exist, so a failure before the snapshot was
            // written still surfaces as itself.
            File.Delete(snapshot);
        }
    }

    /// <summary>Every measured frame of the shipped level and of the bare program with the same post-processing, one a line: side, round, milliseconds.</summary>
    public void WriteFrames(string dir)
    {
        Directory.CreateDirectory(dir);
        var lines = new List<string> { "side\tround\tms" };
        for (var r = 0; r < rounds.Length; r++)
        {
            // Invariant culture keeps the decimal point whatever the system's language, so a row
            // reads level, 0, 8.25 with tabs between. Rounds count from 0.
            lines.AddRange(rounds[r].Shipped.Select(ms => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"level\t{r}\t{ms}")));
            lines.AddRange(barePostFrames[r].Select(ms => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"bare\t{r}\t{ms}")));
        }
        File.WriteAllLines(Path.Combine(dir, "window-frames.tsv"), lines);
    }

    public void Write(TextWriter w)
    {
        // Keeps round order, which the Zip and Ratios calls below depend on.
        double[] Of(Func<LevelProcess.Round, double> f) => rounds.Select(f).ToArray();
        var hudPost = Of(r => r.HudPost.Ms);
        // Inside LevelProcess.Round, "Bare" means the engine without its HUD. The separate bare
        // program's figures are barePost and bareDirect, read further down.
        var noHudPost = Of(r => r.BarePost.Ms);
        var hud = Of(r => r.Hud.Ms);
        var noHud = Of(r => r.Bare.Ms);
        var hudPostCpu = Of(r => r.HudPost.Cpu);
        var noHudPostCpu = Of(r => r.BarePost.Cpu);
        var hudCpu = Of(r => r.Hud.Cpu);
        var noHudCpu = Of(r => r.Bare.Cpu);
        // Quiet is a CPU figure too, reported as the one without the sound threads.
        var hudPostQuiet = Of(r => r.HudPost.Quiet);
        var uncropped = Of(r => r.Uncropped.Ms);
        var uncroppedCpu = Of(r => r.Uncropped.Cpu);
        var noHudPostQuiet = Of(r => r.BarePost.Quiet);
        var bPost = barePost.Select(b => b.Ms).ToArray();
        var bPostCpu = barePost.Select(b => b.Cpu).ToArray();
        var bDirect = bareDirect.Select(b => b.Ms).ToArray();
        var bDirectCpu = bareDirect.Select(b => b.Cpu).ToArray();
        // The HUD's share of the shipped frame: what the frame loses without the canvases, same round.
        var share = hudPost.Zip(noHudPost, (a, b) => (a - b) / a).ToArray();
        // With 10 ms of CPU with the HUD and 8 without, the share is (10 - 8) / 10 = 0.2, printed
        // as 20 percent. Noise can make a round negative.
        var shareCpu = hudPostCpu.Zip(noHudPostCpu, (a, b) => (a - b) / a).ToArray();

        w.WriteLine($"  level (scene Game, player at the start): {description}");
        w.WriteLine($"    engine, shooter HUD, post on (as shipped): {Median(hudPost):0.00} ms/frame {Rounds(hudPost)}; CPU {Median(hudPostCpu):0.0} {Rounds(hudPostCpu)}; without sound threads {Median(hudPostQuiet):0.0}");
        w.WriteLine($"    the same, pictures drawn whole:            {Median(uncropped):0.00} ms/frame {Rounds(uncropped)}; CPU {Median(uncroppedCpu):0.0} {Rounds(uncroppedCpu)}");
        w.WriteLine($"    engine, no HUD, post on:                   {Median(noHudPost):0.00} ms/frame {Rounds(noHudPost)}; CPU {Median(noHudPostCpu):0.0} {Rounds(noHudPostCpu)}; without sound threads {Median(noHudPostQuiet):0.0}");
        w.WriteLine($"    engine, shooter HUD, post off:             {Median(hud):0.00} ms/frame {Rounds(hud)}; CPU {Median(hudCpu):0.0}");
        w.WriteLine($"    engine, no HUD, post off:                  {Median(noHud):0.00} ms/frame {Rounds(noHud)}; CPU {Median(noHudCpu):0.0}");
        w.WriteLine($"    bare raylib, same geometry, same post:     {Median(bPost):0.00} ms/frame {Rounds(bPost)}; CPU {Median(bPostCpu):0.0} {Rounds(bPostCpu)}");
        w.WriteLine($"    bare raylib, same geometry, no post:       {Median(bDirect):0.00} ms/frame {Rounds(bDirect)}; CPU {Median(bDirectCpu):0.0}");
        w.WriteLine($"    HUD's share of the shipped frame: wall {Median(share):P0} {Rounds(share)}, CPU {Median(shareCpu):P0} {Rounds(shareCpu)}");
        Ratio(w, "level with HUD, post on / bare with post (goal 1.25)", hudPost, bPost, hudPostCpu, bPostCpu);
        // There is no wall time without the sound threads, so both wall series are null. The
        // divisor is the bare program's whole CPU time.
        Ratio(w, "  CPU without the sound threads", null, null, hudPostQuiet, bPostCpu);
        Ratio(w, "the same with pictures drawn whole", uncropped, bPost, uncroppedCpu, bPostCpu);
        Ratio(w, "level with HUD, post on, pictures cropped / whole", hudPost, uncropped, hudPostCpu, uncroppedCpu);
        Ratio(w, "level without HUD, post on / bare with post", noHudPost, bPost, noHudPostCpu, bPostCpu);
        Ratio(w, "level with HUD, post off / bare without post", hud, bDirect, hudCpu, bDirectCpu);
        Ratio(w, "level with HUD, post on / off", hudPost, hud, hudPostCpu, hudCpu);
    }

    /// <summary>
    /// Divides round by round and takes the median of the quotients, not the quotient of the
    /// medians. Load that slows both sides of a round then cancels out: 10 / 8 and 20 / 16 both
    /// give 1.25.
    /// </summary>
    private static void Ratio(TextWriter w, string what, double[]? ms, double[]? bareMs, double[] cpu, double[] bareCpu)
    {
        // The wall part needs both series; if either is null, the line shows CPU alone.
        var wall = ms is not null && bareMs is not null ? Ratios(ms, bareMs) : null;
        var c = Ratios(cpu, bareCpu);
        var wallText = wall is null ? "" : $"wall {Median(wall):0.00} {Rounds(wall)}, ";
        w.WriteLine($"    ratio {what}: {wallText}CPU {Median(c):0.00} {Rounds(c)}");
    }
}
