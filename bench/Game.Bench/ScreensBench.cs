/*
 * Builds a runtime with the game's content on a temporary data directory, warms it up, then takes
 * one sample of each variant per round and prints medians and ratios. LevelLoad compares OneCall
 * with Stepped, and MenuFrame compares three scenes through Measure. The variants share one
 * runtime, so each sample first goes through Enter to reach a known scene. Samples are stored by
 * round, which lets Ratios divide values taken close together in time. The directory is deleted
 * after the runtime has been disposed.
 */
using System.Diagnostics;
using Anvil;
using Anvil.BenchCommon;

namespace Gunwright.Bench;

/// <summary>
/// The shell's costs, headless, each against a floor measured in the same run in alternating rounds: the level's
/// load from the menu, built one part a frame under the loading bar against built in one call; and a frame of the
/// idle menu against a frame of an empty scene (the runtime's own cost) and of the level with the player standing.
/// </summary>
internal static class ScreensBench
{
    private const float Dt = 1f / 60f;
    private const string EmptyScene = "Empty";

    /// <summary>
    /// The caller owns the runtime and disposes it. The empty scene's builder adds nothing, so its
    /// frames show what the runtime and its modules cost by themselves.
    /// </summary>
    private static Runtime Start(string data)
    {
        var rt = new Runtime(new RuntimeOptions { DataDirectory = data });
        new GameContent().Register(rt);
        rt.Scenes.Register(300, EmptyScene, _ => { });
        rt.AddModule(new UiSystem());
        return rt;
    }

    /// <summary>
    /// The scene must be one that Start registered, as the lookup's result is used unchecked. The
    /// frames stepped afterwards let it settle before anything is timed.
    /// </summary>
    private static void Enter(Runtime rt, string scene, int frames)
    {
        rt.Scenes.LoadNow(rt.Scenes.Get(scene)!);
        rt.StepFrames(frames, Dt);
    }

    /// <summary>
    /// For a one-call load the total, the longest and the single entry of FrameMs are the same
    /// number, so both kinds of load can be compared field by field.
    /// </summary>
    private readonly record struct Load(double TotalMs, double LongestMs, double[] FrameMs, long Bytes);

    // From the menu to the end of the level's first frame, both ways.
    private static Load OneCall(Runtime rt)
    {
        // Both kinds of load begin after 30 menu frames, half a second of game time, so they leave
        // from the same state.
        Enter(rt, GameContent.MenuScene, 30);
        GC.Collect();
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        rt.Scenes.LoadNow(rt.Scenes.Get(GameContent.GameScene)!);
        rt.Step(Dt);
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return new Load(ms, ms, [ms], GC.GetAllocatedBytesForCurrentThread() - bytes0);
    }

    private static Load Stepped(Runtime rt)
    {
        Enter(rt, GameContent.MenuScene, 30);
        GC.Collect();
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        // The load advances inside the rt.Step calls below, which is why each of them is timed
        // separately.
        rt.Scenes.LoadSceneAsync(GameContent.GameScene);
        var frames = new List<double>();
        var entered = false;
        // Up to and with the level's first frame, as the one-call load is measured.
        while (!entered)
        {
            // Read before the step, so the loop runs once more after the level has become active.
            // If the 12th step activates it, the 13th pass sees that, steps the level's first
            // frame and ends with 13 entries.
            entered = rt.Scenes.ActiveScene.Name == GameContent.GameScene;
            var f0 = Stopwatch.GetTimestamp();
            rt.Step(Dt);
            frames.Add(Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
        }
        return new Load(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, frames.Max(), [.. frames], GC.GetAllocatedBytesForCurrentThread() - bytes0);
    }

    public static void LevelLoad()
    {
        var data = Directory.CreateTempSubdirectory("gunwright-load-bench-").FullName;
        using (var rt = Start(data))
        {
            var warm = WarmUp.Run(n =>
            {
                // One warm-up unit is a load of each kind, so both code paths are compiled and
                // exercised before the first round.
                for (var i = 0; i < n; i++) { OneCall(rt); Stepped(rt); }
            }, tolerance: 0.5);
            const int rounds = 9;
            var one = new Load[rounds];
            var stepped = new Load[rounds];
            for (var r = 0; r < rounds; r++)
            {
                one[r] = OneCall(rt);
                stepped[r] = Stepped(rt);
            }
            Console.Out.WriteLine($"level-load, one call:   {Median(one, l => l.TotalMs):0.0} ms to the level's first frame ({Median(one, l => l.Bytes) / 1024.0:0} KiB allocated)");
            // Picks the round with the median total, index 4 of 9 after sorting. The frame count
            // and frame list come from that round, while the longest frame printed is the median
            // across the rounds and may belong to another one.
            var typical = stepped.OrderBy(l => l.TotalMs).ElementAt(rounds / 2).FrameMs;
            Console.Out.WriteLine($"level-load, step-built: {Median(stepped, l => l.TotalMs):0.0} ms over {typical.Length} frames, longest frame {Median(stepped, l => l.LongestMs):0.0} ms ({Median(stepped, l => l.Bytes) / 1024.0:0} KiB allocated)");
            Console.Out.WriteLine($"  its frames in the median round: {Join(typical)} ms");
            var total = Ratios(stepped, one, l => l.TotalMs);
            var longest = Ratios(stepped, one, l => l.LongestMs);
            Console.Out.WriteLine($"  step-built / one call: total {total[rounds / 2]:0.00} (rounds {Join(total)}), longest frame {longest[rounds / 2]:0.00} (rounds {Join(longest)}); errors logged: {Errors(rt)}");
            if (!warm.Settled) Console.Out.WriteLine($"  {warm}");
        }
        Directory.Delete(data, true);
    }

    private readonly record struct Frames(double Micros, double Bytes);

    /// <summary>
    /// The 120 frames in Enter, two seconds of game time, keep the cost of loading the scene out of
    /// the figures. Then 600 ms over 1200 frames would give 500 us per frame.
    /// </summary>
    private static Frames Measure(Runtime rt, string scene, int frames)
    {
        Enter(rt, scene, 120);
        GC.Collect();
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        rt.StepFrames(frames, Dt);
        var elapsed = Stopwatch.GetElapsedTime(t0);
        return new Frames(elapsed.TotalMilliseconds * 1000 / frames, (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)frames);
    }

    public static void MenuFrame()
    {
        var data = Directory.CreateTempSubdirectory("gunwright-menu-bench-").FullName;
        using (var rt = Start(data))
        {
            Enter(rt, GameContent.MenuScene, 1);
            var warm = WarmUp.Run(n => rt.StepFrames(n, Dt));
            const int rounds = 5, frames = 1200;
            var menu = new Frames[rounds];
            var empty = new Frames[rounds];
            var level = new Frames[rounds];
            for (var r = 0; r < rounds; r++)
            {
                // Measuring the three scenes within each round spreads slow drift of the machine
                // over them, instead of charging it to one.
                empty[r] = Measure(rt, EmptyScene, frames);
                menu[r] = Measure(rt, GameContent.MenuScene, frames);
                level[r] = Measure(rt, GameContent.GameScene, frames);
            }
            foreach (var (name, f) in new[] { ("menu, idle ", menu), ("empty scene", empty), ("level, standing", level) })
                Console.Out.WriteLine($"menu-frame, {name}: {Median(f, x => x.Micros):0.0} us per frame (rounds {Join(f.Select(x => x.Micros).Order().ToArray())}), {f.Average(x => x.Bytes):0.0} bytes allocated per frame");
            var overEmpty = Ratios(menu, empty, f => f.Micros);
            var overLevel = Ratios(menu, level, f => f.Micros);
            Console.Out.WriteLine($"  menu / empty scene: {overEmpty[rounds / 2]:0.00} (rounds {Join(overEmpty)}); menu / level: {overLevel[rounds / 2]:0.00} (rounds {Join(overLevel)}); errors logged: {Errors(rt)}");
            if (!warm.Settled) Console.Out.WriteLine($"  {warm}");
        }
        Directory.Delete(data, true);
    }

    /// <summary>
    /// Takes the element at half the length after sorting: index 2 of 5. An even count would give
    /// the upper of the two middle values, and an empty array throws.
    /// </summary>
    private static double Median<T>(T[] rounds, Func<T, double> of) => rounds.Select(of).Order().ElementAt(rounds.Length / 2);

    /// <summary>
    /// Divides round by round and then sorts, so positions no longer match rounds and callers read
    /// the median at rounds / 2. Totals of 30, 20 and 24 against 20 each give 1.00, 1.20 and 1.50,
    /// with 1.20 as the median.
    /// </summary>
    private static double[] Ratios<T>(T[] a, T[] b, Func<T, double> of) => a.Zip(b, (x, y) => of(x) / of(y)).Order().ToArray();

    private static string Join(double[] values) => string.Join(", ", values.Select(v => v.ToString("0.00")));

    /// <summary>
    /// Counts over the runtime's log as a whole, so errors from warm-up are included.
    /// </summary>
    private static int Errors(Runtime rt) => rt.Log.Entries.Count(e => e.Level == LogLevel.Error);
}
