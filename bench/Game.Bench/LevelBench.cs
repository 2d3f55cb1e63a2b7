using System.Diagnostics;
using System.Numerics;
using Anvil;
using Anvil.BenchCommon;

namespace Gunwright.Bench;

/// <summary>The authored level played headless: managed bytes per steady frame (goal: 0) while the player walks, looks and jumps and the enemies patrol or chase.</summary>
internal static class LevelBench
{
    /// <summary>Presses the player's keys and moves the mouse in a fixed rhythm, allocation-free.</summary>
    private sealed class Driver : Component
    {
        protected override void OnUpdate()
        {
            var input = Runtime.Current.Input;
            var f = Time.FrameCount;
            input.SetKey(Key.W, f % 240 < 150);
            input.SetKey(Key.D, f % 400 > 330);
            input.SetKey(Key.Space, f % 300 == 0);
            if (f % 15 == 0) input.MoveMouse(new Vector2(f % 90 < 45 ? 40f : -40f, f % 60 < 30 ? 6f : -6f));
        }
    }

    public static void Run()
    {
        using var rt = new Runtime();
        new GameContent().Register(rt);
        rt.AddModule(new UiSystem());
        rt.Scenes.LoadNow(rt.Scenes.Get(GameContent.GameScene)!);
        new SceneObject("Driver").AddComponent<Driver>();
        const int frames = 600;
        // Rounds are whole cycles of the driver's input (3600 frames); the enemies' patrols and chases still make them
        // differ by a third or so, so the JIT falling quiet is what tells that the warm-up is done.
        var warm = WarmUp.Run(n => rt.StepFrames(n), minBatch: 3600, tolerance: 0.5);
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
        var player = SceneObject.FindWithTag("Player")[0].Transform.Position;
        Console.Out.WriteLine($"game-level: {elapsed.TotalMilliseconds * 1000 / frames:0.0} us per frame, {bytes / (double)frames:0.0} bytes allocated per frame ({allocating} of {frames} frames allocated, worst {worst} bytes; player ended at {player.X:0.0}, {player.Z:0.0}; errors logged: {rt.Log.Entries.Count(e => e.Level == LogLevel.Error)})");
        if (!warm.Settled) Console.Out.WriteLine($"  {warm}");
    }
}
