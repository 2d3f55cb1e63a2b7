using System.Diagnostics;
using System.Numerics;
using Anvil;
using Anvil.BenchCommon;

namespace Gunwright.Bench;

/// <summary>
/// The authored level played headless with the first-person player: time and managed bytes per steady frame (goal: 0)
/// with the player standing, and while it walks, looks and jumps, in alternating rounds of one run; the enemies patrol or chase,
/// and preferences live in a data directory, so a frame's save check is measured as it ships.
/// </summary>
internal static class LevelBench
{
    /// <summary>Presses the player's keys and moves the mouse in a fixed rhythm while walking, allocation-free; standing, it holds nothing.</summary>
    private sealed class Driver : Component
    {
        public bool walking;

        protected override void OnUpdate()
        {
            var input = Runtime.Current.Input;
            var f = Time.FrameCount;
            input.SetKey(Key.W, walking && f % 240 < 150);
            input.SetKey(Key.D, walking && f % 400 > 330);
            input.SetKey(Key.Space, walking && f % 300 == 0);
            if (walking && f % 15 == 0) input.MoveMouse(new Vector2(f % 90 < 45 ? 40f : -40f, f % 60 < 30 ? 6f : -6f));
        }
    }

    private readonly record struct Round(double Micros, double Bytes, int Allocating, long Worst);

    public static void Run()
    {
        // Preferences on disk, as they ship: the end-of-frame save is part of every measured frame.
        var data = Directory.CreateTempSubdirectory("gunwright-level-bench-").FullName;
        using var rt = new Runtime(new RuntimeOptions { DataDirectory = data });
        new GameContent().Register(rt);
        rt.AddModule(new UiSystem());
        rt.Scenes.LoadNow(rt.Scenes.Get(GameContent.GameScene)!);
        var driver = new SceneObject("Driver").AddComponent<Driver>(d => d.walking = true);
        const int frames = 600, rounds = 5;
        // Rounds are whole cycles of the driver's input (3600 frames); the enemies' patrols and chases still make them
        // differ by a third or so, so the JIT falling quiet is what tells that the warm-up is done.
        var warm = WarmUp.Run(n => rt.StepFrames(n), minBatch: 3600, tolerance: 0.5);
        var standing = new Round[rounds];
        var walking = new Round[rounds];
        for (var r = 0; r < rounds; r++)
        {
            // Standing first: the player comes to rest before the frames are counted.
            driver.walking = false;
            rt.StepFrames(120);
            standing[r] = Measure(rt, frames);
            driver.walking = true;
            walking[r] = Measure(rt, frames);
        }
        var player = SceneObject.FindWithTag("Player")[0].Transform.Position;
        Report("game-level, player standing", standing, frames);
        Report("game-level, player walking ", walking, frames);
        var ratio = walking.Zip(standing, (w, s) => w.Micros / s.Micros).Order().ToArray();
        Console.Out.WriteLine($"  walking / standing: {ratio[rounds / 2]:0.00} (rounds {string.Join(", ", ratio.Select(x => x.ToString("0.00")))}); player ended at {player.X:0.0}, {player.Z:0.0}; errors logged: {rt.Log.Entries.Count(e => e.Level == LogLevel.Error)}");
        if (!warm.Settled) Console.Out.WriteLine($"  {warm}");
        Directory.Delete(data, true);
    }

    private static Round Measure(Runtime rt, int frames)
    {
        GC.Collect();
        var worst = 0L;
        var allocating = 0;
        var total0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            rt.Step(1f / 60f);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (spent > 0) allocating++;
            worst = Math.Max(worst, spent);
        }
        var elapsed = Stopwatch.GetElapsedTime(t0);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - total0;
        return new Round(elapsed.TotalMilliseconds * 1000 / frames, bytes / (double)frames, allocating, worst);
    }

    private static void Report(string name, Round[] rounds, int frames)
    {
        var times = rounds.Select(r => r.Micros).Order().ToArray();
        Console.Out.WriteLine($"{name}: {times[times.Length / 2]:0.0} us per frame (median of {rounds.Length} rounds of {frames}: {string.Join(", ", times.Select(t => t.ToString("0.0")))}), "
            + $"{rounds.Average(r => r.Bytes):0.0} bytes allocated per frame ({rounds.Sum(r => r.Allocating)} of {rounds.Length * frames} frames allocated, worst {rounds.Max(r => r.Worst)} bytes)");
    }
}
