using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Anvil;

namespace Gunwright.Bench;

/// <summary>The level played headless with 10, 50 and 200 of its enemies: time and bytes per frame, and the cost each enemy adds.</summary>
/// <remarks>
/// The floor is the same level with no enemy at all, measured in the same run; an enemy's cost is what it adds over
/// that floor, so a flat figure from 10 to 200 means the cost grows in proportion to the count, not faster. Two
/// scenes: the player stands at the start, outside every patrol area, so the enemies patrol (sync, view checks,
/// agents, animation); or he walks into the yard as in the level benchmark, and enemies that see him chase.
/// </remarks>
internal static class EnemyBench
{
    private static readonly int[] Counts = [10, 50, 200];
    private const float Dt = 1f / 60f;
    private const int Chunk = 120;
    private const int Rounds = 5;
    private const int RoundFrames = 300;
    private const int SettleFrames = 60;

    /// <summary>Walks the player in a fixed rhythm, as the level benchmark does, so enemies both patrol and chase.</summary>
    private sealed class Walker : Component
    {
        protected override void OnUpdate()
        {
            var input = Runtime.Current.Input;
            var f = Time.FrameCount;
            input.SetKey(Key.W, f % 240 < 150);
            input.SetKey(Key.D, f % 400 > 330);
            if (f % 15 == 0) input.MoveMouse(new Vector2(f % 90 < 45 ? 40f : -40f, 0f));
        }
    }

    public static void Run()
    {
        var o = Console.Out;
        o.WriteLine($"enemy-sweep: the level headless, frames {SettleFrames} to {SettleFrames + (Rounds * RoundFrames)} of {Dt:0.0000} s in {Rounds} rounds (median), JIT warmed on a copy");
        foreach (var walk in (ReadOnlySpan<bool>)[false, true])
        {
            o.WriteLine(walk ? "  chase (the player walks into the yard):" : "  patrol (the player stands at the start):");
            var floor = Measure(0, walk);
            o.WriteLine($"    no enemies (floor): {floor.Us,8:0.0} us per frame, {floor.Bytes,8:0.0} bytes per frame");
            var perEnemy = new double[Counts.Length];
            for (var i = 0; i < Counts.Length; i++)
            {
                var n = Counts[i];
                var m = Measure(n, walk);
                perEnemy[i] = (m.Us - floor.Us) / n;
                o.WriteLine($"    {n,3} enemies:         {m.Us,8:0.0} us per frame, {perEnemy[i],6:0.00} us per enemy, {m.Bytes,8:0.0} bytes per frame (warm-up {m.WarmupFrames} frames)");
            }
            o.WriteLine($"    per-enemy cost at {Counts[^1]} / at {Counts[0]}: {perEnemy[^1] / perEnemy[0]:0.00} (1.00 = flat)");
        }
    }

    private readonly record struct Result(double Us, double Bytes, int WarmupFrames);

    // The JIT is warmed on a throwaway copy of the same scene; the measured one starts fresh, so every count (and
    // every build compared) is timed over the same stretch of play, which matters more than the JIT here: how many
    // enemies patrol, idle or chase changes the cost of a frame several times over as play goes on.
    private static Result Measure(int enemies, bool walk)
    {
        int warmup;
        using (var scratch = Level(enemies, walk)) warmup = WarmUp(scratch);
        using var rt = Level(enemies, walk);
        rt.StepFrames(SettleFrames, Dt); // the first frames start components and bake the navigation grid
        GC.Collect();
        var rounds = new double[Rounds];
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (var r = 0; r < Rounds; r++) rounds[r] = TimeFrames(rt, RoundFrames);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(rounds);
        var errors = rt.Log.Entries.Count(e => e.Level == LogLevel.Error);
        if (errors > 0) Console.Out.WriteLine($"  ({enemies} enemies: {errors} errors logged)");
        return new Result(rounds[Rounds / 2], bytes / (double)(Rounds * RoundFrames), warmup);
    }

    private static Runtime Level(int enemies, bool walk)
    {
        var rt = new Runtime();
        new GameContent().Register(rt);
        rt.AddModule(new UiSystem());
        rt.Scenes.LoadNow(rt.Scenes.Get(GameContent.GameScene)!);
        if (walk) new SceneObject("Walker").AddComponent<Walker>();
        Populate(enemies);
        return rt;
    }

    // The level's own enemies are the models: copies of them, cycling through the three, placed on a small spiral
    // around each one's start so they share its patrol area; the originals go.
    private static void Populate(int enemies)
    {
        var models = SceneObject.FindWithTag("Enemy");
        for (var i = 0; i < enemies; i++)
        {
            var model = models[i % models.Length];
            var k = i / models.Length;
            var angle = k * 2.4f;
            var offset = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (0.5f + (0.04f * k));
            EngineObject.Instantiate(model, model.Transform.Position + offset, model.Transform.Rotation);
        }
        foreach (var m in models) EngineObject.DestroyImmediate(m);
    }

    // Until the JIT has settled: chunks of frames until no method has been compiled (tier-ups included) for half a
    // second of play, after at least a second; at most 60 s.
    private static int WarmUp(Runtime rt)
    {
        var sw = Stopwatch.StartNew();
        var frames = 0;
        var compiled = JitInfo.GetCompiledMethodCount();
        var quietSince = 0.0;
        while (sw.Elapsed.TotalSeconds < 60.0)
        {
            TimeFrames(rt, Chunk);
            frames += Chunk;
            var now = JitInfo.GetCompiledMethodCount();
            var t = sw.Elapsed.TotalSeconds;
            if (now != compiled)
            {
                compiled = now;
                quietSince = t;
            }
            else if (t - quietSince >= 0.5 && t >= 1.0) break;
        }
        return frames;
    }

    private static double TimeFrames(Runtime rt, int frames)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) rt.Step(Dt);
        return sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
    }
}
