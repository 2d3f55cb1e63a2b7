using System.Diagnostics;
using System.Numerics;
using Anvil;

namespace Gunwright.Bench;

/// <summary>
/// An agent on the authored level chasing a goal it cannot reach (the teal house's roof): time spent in
/// <see cref="NavMeshAgent.SetDestination"/> per frame, for a goal that stands still and one that walks along the roof,
/// and the level's frame against the same level without that agent; then single plans and the bake.
/// </summary>
internal static class NavBench
{
    private static readonly Vector3 Roof = new(-12.5f, 3.7f + 0.95f, 7f);

    private sealed class Chaser : Component
    {
        public NavMeshAgent Agent = null!;
        public bool Moving;
        public long Ticks;
        public int Calls;
        public long Plans;

        protected override void OnUpdate()
        {
            // A walk of 3.5 units per second back and forth along the ridge, like a player running on the roof.
            var goal = Roof;
            if (Moving) goal.X += 2.5f * MathF.Sin(Time.FrameCount * (3.5f / 2.5f) / 60f);
            var nav = NavigationSystem.For(Runtime.Current);
            var plans = nav.PathsPlanned;
            var t0 = Stopwatch.GetTimestamp();
            Agent.SetDestination(goal);
            Ticks += Stopwatch.GetTimestamp() - t0;
            Calls++;
            Plans += nav.PathsPlanned - plans;
        }
    }

    public static void Run()
    {
        // The floor: the same level without the chasing agent (its own enemies patrol in every run). The JIT keeps
        // improving the level's code over the first runs, so every set-up runs in turns and the best of its runs counts.
        bool?[] setups = [null, false, true];
        var best = new double[setups.Length];
        var chasers = new Chaser?[setups.Length];
        Array.Fill(best, double.MaxValue);
        for (var round = 0; round < 6; round++)
            for (var i = 0; i < setups.Length; i++)
            {
                var ms = LevelFrame(setups[i], out var chaser);
                if (round < 2 || ms >= best[i]) continue;
                best[i] = ms;
                chasers[i] = chaser;
            }
        for (var i = 1; i < setups.Length; i++)
        {
            var chaser = chasers[i]!;
            var perCall = chaser.Ticks * 1000.0 / Stopwatch.Frequency / chaser.Calls;
            var p = chaser.Agent.Transform.Position;
            Console.Out.WriteLine($"nav-unreachable-{(setups[i] == true ? "moving" : "still")}: {perCall:0.000} ms per SetDestination (once a frame), level frame {best[i]:0.000} ms "
                + $"= {best[i] / best[0]:0.00} x the level without the agent ({best[0]:0.000} ms); {chaser.Plans} plans in {chaser.Calls} frames; agent ended at {p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}");
        }
    }

    // Milliseconds per frame of the level, with a chasing agent or (null) without one.
    private static double LevelFrame(bool? moving, out Chaser? chaser)
    {
        using var rt = new Runtime();
        new GameContent().Register(rt);
        rt.Scenes.LoadNow(rt.Scenes.Get(GameContent.GameScene)!);
        chaser = null;
        if (moving is { } m)
        {
            var so = new SceneObject("BenchAgent");
            so.Transform.Position = new Vector3(0f, 0f, -2f);
            var agent = so.AddComponent<NavMeshAgent>();
            chaser = so.AddComponent<Chaser>(c => { c.Agent = agent; c.Moving = m; });
        }
        rt.StepFrames(120);
        if (chaser is not null)
        {
            chaser.Ticks = 0;
            chaser.Calls = 0;
            chaser.Plans = 0;
        }
        const int frames = 1200;
        // Not the garbage of the runs before.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = Stopwatch.StartNew();
        rt.StepFrames(frames);
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>One plan from the plaza to the roof, searched again and again.</summary>
    public static void Plan()
    {
        using var rt = new Runtime();
        new GameContent().Register(rt);
        rt.Scenes.LoadNow(rt.Scenes.Get(GameContent.GameScene)!);
        var nav = NavigationSystem.For(rt);
        var path = new List<Vector3>();
        var from = new Vector3(0f, 0f, -2f);
        var reachable = new Vector3(-8f, 0f, 12f);
        // Long enough for the JIT to settle on its optimised code.
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < 300; i++)
            {
                nav.FindPath(from, Roof, path);
                nav.FindPath(from, reachable, path);
            }
            Thread.Sleep(100);
        }
        const int n = 500;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < n; i++) nav.FindPath(from, Roof, path);
        sw.Stop();
        var sw2 = Stopwatch.StartNew();
        for (var i = 0; i < n; i++) nav.FindPath(from, reachable, path);
        sw2.Stop();
        // The first bake (at the level's load) runs cold; the best of a few shows the work itself.
        var bake = TimeSpan.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var one = Stopwatch.StartNew();
            nav.Rebuild();
            one.Stop();
            if (one.Elapsed < bake) bake = one.Elapsed;
        }
        var unreachable = sw.Elapsed.TotalMilliseconds / n;
        var reached = sw2.Elapsed.TotalMilliseconds / n;
        Console.Out.WriteLine($"nav-plan: {unreachable:0.000} ms per plan to the unreachable roof = {unreachable / reached:0.0} x a plan to a reachable point behind the teal house ({reached:0.000} ms); bake {bake.TotalMilliseconds:0.0} ms (best of 8) ({nav.Grid!.Width} x {nav.Grid.Depth} cells, {nav.Grid.WalkableCount} floors)");
    }
}
