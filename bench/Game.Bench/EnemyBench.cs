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
/// agents, animation); or he walks into the yard as in the level benchmark, and enemies that see him chase. A third
/// run spreads the patrolling enemies at constant density: every few copies of an enemy get their own copy of its
/// patrol route, shifted further out the more there are, so the count grows without the crowd on a route growing.
/// </remarks>
internal static class EnemyBench
{
    private static readonly int[] Counts = [10, 50, 200];
    private const float Dt = 1f / 60f;
    private const int Chunk = 120;
    private const int Rounds = 5;
    private const int RoundFrames = 300;
    private const int SettleFrames = 60;

    // At constant density each route carries as many enemies as the three routes do at the smallest count (10).
    private const int PerRoute = 4;

    // Shifted routes lie on a sunflower spiral (golden angle) this far apart, so each has the same room around it.
    private const float RouteSpacing = 3f;

    private enum Layout { Crowded, Spread }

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
        foreach (var (walk, layout) in (ReadOnlySpan<(bool, Layout)>)[(false, Layout.Crowded), (true, Layout.Crowded), (false, Layout.Spread)])
        {
            o.WriteLine(walk ? "  chase (the player walks into the yard):"
                : layout == Layout.Spread ? $"  patrol at constant density ({PerRoute} enemies to a route, routes shifted {RouteSpacing} units apart):"
                : "  patrol (the player stands at the start):");
            var floor = Measure(0, walk, layout);
            o.WriteLine($"    no enemies (floor): {floor.Us,8:0.0} us per frame, {floor.Bytes,8:0.0} bytes per frame; CPU {floor.CpuUs,6:0.0} us per frame");
            var perEnemy = new double[Counts.Length];
            var perEnemyCpu = new double[Counts.Length];
            for (var i = 0; i < Counts.Length; i++)
            {
                var n = Counts[i];
                var m = Measure(n, walk, layout);
                perEnemy[i] = (m.Us - floor.Us) / n;
                perEnemyCpu[i] = (m.CpuUs - floor.CpuUs) / n;
                o.WriteLine($"    {n,3} enemies:         {m.Us,8:0.0} us per frame, {perEnemy[i],6:0.00} us per enemy, {m.Bytes,8:0.0} bytes per frame (warm-up {m.WarmupFrames} frames); CPU {m.CpuUs,6:0.0} us per frame, {perEnemyCpu[i],5:0.00} per enemy");
            }
            o.WriteLine($"    per-enemy cost at {Counts[^1]} / at {Counts[0]}: {perEnemy[^1] / perEnemy[0]:0.00} (1.00 = flat); in CPU time {perEnemyCpu[^1] / perEnemyCpu[0]:0.00}");
        }
    }

    /// <summary>
    /// One count and layout (arguments: count, crowded|spread, frames), stepped after the warm-up with the measured
    /// stretch's start and end printed on the monotonic clock, for a sampling profiler to cut out.
    /// </summary>
    public static void Profile(string[] args)
    {
        var count = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200;
        var layout = args.Length > 2 && args[2] == "spread" ? Layout.Spread : Layout.Crowded;
        var frames = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 3000;
        using (var scratch = Level(count, false, layout)) WarmUp(scratch);
        using var rt = Level(count, false, layout);
        rt.StepFrames(SettleFrames, Dt);
        var t0 = Stopwatch.GetTimestamp();
        var us = TimeFrames(rt, frames);
        var t1 = Stopwatch.GetTimestamp();
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        Console.Out.WriteLine($"enemy-profile {count} {layout}: {frames} frames, {us:0.0} us per frame, neighbours within 2 units {Neighbours(2f):0.0}; measured from {Ms(t0):0.000} to {Ms(t1):0.000} ms on the monotonic clock");
    }

    /// <summary>Which steady frames with <c>count</c> enemies allocate, and how much (arguments: count, frames).</summary>
    public static void Allocations(string[] args)
    {
        var count = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200;
        var frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3000;
        using (var scratch = Level(count, false, Layout.Crowded)) WarmUp(scratch);
        using var rt = Level(count, false, Layout.Crowded);
        rt.StepFrames(SettleFrames, Dt);
        var hits = new List<(long Frame, long Bytes)>();
        var seen = Reachable.From(rt);
        for (var f = 0; f < frames; f++)
        {
            var b = GC.GetAllocatedBytesForCurrentThread();
            rt.Step(Dt);
            if (GC.GetAllocatedBytesForCurrentThread() - b is > 0 and var d)
            {
                hits.Add((rt.Time.FrameCount, d));
                // What the frame made that is still held, and where from (a collection that grew shows its new store).
                var now = Reachable.From(rt);
                foreach (var o in now.Keys)
                    if (!seen.ContainsKey(o)) Console.Out.WriteLine($"  frame {rt.Time.FrameCount}: new {o.GetType().Name}{(o is Array a ? $"[{a.Length}]" : "")} at {Reachable.PathOf(now, o)}");
                seen = now;
            }
        }
        Console.Out.WriteLine($"enemy-allocations {count}: {hits.Sum(h => h.Bytes)} bytes in {hits.Count} of {frames} frames: {string.Join(", ", hits.Select(h => $"frame {h.Frame} {h.Bytes} B"))}");
    }

    // Every object reachable from the runtime through fields, with the field it was first reached through.
    private static class Reachable
    {
        public static Dictionary<object, (object? Parent, string Field)> From(object root)
        {
            var map = new Dictionary<object, (object?, string)>(ReferenceEqualityComparer.Instance) { [root] = (null, "runtime") };
            var queue = new Queue<object>();
            queue.Enqueue(root);
            while (queue.Count > 0)
            {
                var o = queue.Dequeue();
                var t = o.GetType();
                if (o is Array arr)
                {
                    if (t.GetElementType() is { IsValueType: false } && arr.Length < 100_000)
                        for (var i = 0; i < arr.Length; i++) Visit(arr.GetValue(i), o, "[]");
                    continue;
                }
                if (o is string || o is Type || o is System.Reflection.MemberInfo || o is Delegate || t.Namespace?.StartsWith("System.Reflection", StringComparison.Ordinal) == true) continue;
                for (var c = t; c is not null; c = c.BaseType)
                    foreach (var f in c.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                        if (!f.FieldType.IsValueType && !f.FieldType.IsPointer) Visit(f.GetValue(o), o, f.Name);
            }
            return map;

            void Visit(object? v, object parent, string field)
            {
                if (v is null || map.ContainsKey(v)) return;
                map[v] = (parent, field);
                queue.Enqueue(v);
            }
        }

        public static string PathOf(Dictionary<object, (object? Parent, string Field)> map, object o)
        {
            var parts = new List<string>();
            for (var cur = o; cur is not null && parts.Count < 12 && map.TryGetValue(cur, out var e); cur = e.Parent!)
            {
                parts.Add($"{e.Field}({cur.GetType().Name})");
                if (e.Parent is null) break;
            }
            parts.Reverse();
            return string.Join(" > ", parts);
        }
    }

    // How crowded the enemies stand: the mean number of other enemies within r of each.
    private static double Neighbours(float r)
    {
        var ais = SceneObject.FindWithTag("Enemy");
        var n = 0L;
        for (var i = 0; i < ais.Length; i++)
            for (var j = 0; j < ais.Length; j++)
                if (i != j && Vector3.Distance(ais[i].Transform.Position, ais[j].Transform.Position) < r) n++;
        return ais.Length == 0 ? 0 : n / (double)ais.Length;
    }

    private readonly record struct Result(double Us, double CpuUs, double Bytes, int WarmupFrames);

    // The JIT is warmed on a throwaway copy of the same scene; the measured one starts fresh, so every count (and
    // every build compared) is timed over the same stretch of play, which matters more than the JIT here: how many
    // enemies patrol, idle or chase changes the cost of a frame several times over as play goes on.
    private static Result Measure(int enemies, bool walk, Layout layout)
    {
        int warmup;
        using (var scratch = Level(enemies, walk, layout)) warmup = WarmUp(scratch);
        using var rt = Level(enemies, walk, layout);
        rt.StepFrames(SettleFrames, Dt); // the first frames start components and bake the navigation grid
        GC.Collect();
        var rounds = new double[Rounds];
        var cpu = new double[Rounds];
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (var r = 0; r < Rounds; r++) rounds[r] = TimeFrames(rt, RoundFrames, out cpu[r]);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(rounds);
        Array.Sort(cpu);
        var errors = rt.Log.Entries.Count(e => e.Level == LogLevel.Error);
        if (errors > 0) Console.Out.WriteLine($"  ({enemies} enemies: {errors} errors logged)");
        return new Result(rounds[Rounds / 2], cpu[Rounds / 2], bytes / (double)(Rounds * RoundFrames), warmup);
    }

    private static Runtime Level(int enemies, bool walk, Layout layout)
    {
        var rt = new Runtime();
        new GameContent().Register(rt);
        rt.AddModule(new UiSystem());
        rt.Scenes.LoadNow(rt.Scenes.Get(GameContent.GameScene)!);
        if (walk) new SceneObject("Walker").AddComponent<Walker>();
        Populate(enemies, layout);
        return rt;
    }

    // The level's own enemies are the models: copies of them, cycling through the three, placed on a small spiral
    // around each one's start so they share its patrol area; the originals go.
    private static void Populate(int enemies, Layout layout)
    {
        var models = SceneObject.FindWithTag("Enemy");
        var player = SceneObject.FindWithTag("Player")[0].Transform.Position;
        var routes = new Dictionary<(int Model, int Route), (PatrolArea Area, Vector3 Shift)>();
        for (var i = 0; i < enemies; i++)
        {
            var model = models[i % models.Length];
            var k = i / models.Length;
            var shift = Vector3.Zero;
            PatrolArea? area = null;
            if (layout == Layout.Spread && k / PerRoute > 0)
            {
                var key = (i % models.Length, k / PerRoute);
                if (!routes.TryGetValue(key, out var route)) routes[key] = route = ShiftedRoute(model.GetComponent<SampleAI>()!.patrolArea!, key.Item2, player);
                (area, shift) = route;
                k %= PerRoute;
            }
            var angle = k * 2.4f;
            var offset = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (0.5f + (0.04f * k));
            var copy = EngineObject.Instantiate(model, model.Transform.Position + shift + offset, model.Transform.Rotation);
            if (area is not null) copy.GetComponent<SampleAI>()!.patrolArea = area;
        }
        foreach (var m in models) EngineObject.DestroyImmediate(m);
    }

    // A copy of a patrol area and its waypoints, shifted to the n-th place on the spiral whose area leaves out the
    // player's start (enemies there would chase from the first frame).
    private static (PatrolArea Area, Vector3 Shift) ShiftedRoute(PatrolArea area, int n, Vector3 player)
    {
        var shift = Vector3.Zero;
        for (var step = n; ; step++)
        {
            var angle = step * 2.39996f;
            shift = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (RouteSpacing * MathF.Sqrt(step));
            if (Vector3.Distance(area.Transform.Position + shift, player) > area.radius + 1f) break;
        }
        var root = new SceneObject($"{area.SceneObject.Name} shifted {n}");
        root.Transform.Position = area.Transform.Position + shift;
        var waypoints = new Transform[area.waypoints.Length];
        for (var w = 0; w < waypoints.Length; w++)
        {
            var point = new SceneObject($"Waypoint {w}", root.Transform);
            point.Transform.Position = area.waypoints[w].Position + shift;
            waypoints[w] = point.Transform;
        }
        var copy = root.AddComponent<PatrolArea>(a => { a.radius = area.radius; a.waypoints = waypoints; });
        return (copy, shift);
    }

    // Until the JIT has settled: chunks of frames until no method has been compiled (tier-ups included) for half a
    // second of play, after at least a second; at most 60 s.
    internal static int WarmUp(Runtime rt)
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

    private static double TimeFrames(Runtime rt, int frames) => TimeFrames(rt, frames, out _);

    // Wall-clock and CPU microseconds per frame; the process's CPU time leaves out the stretches other programs' load
    // took the core away (the bench runs on one thread, and the JIT has settled before anything is measured).
    private static double TimeFrames(Runtime rt, int frames, out double cpuUs)
    {
        var cpu0 = Environment.CpuUsage.TotalTime;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) rt.Step(Dt);
        var wall = sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
        cpuUs = (Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds * 1000.0 / frames;
        return wall;
    }
}
