/*
 * Runs the benchmarks in a fixed table whose names contain the first argument, ignoring case, or
 * the whole table when there is none. The frame-loop entry fills a fresh runtime with spinners and
 * followers and passes it to Measure, which steps it until compilation settles before timing it.
 * The physics entry goes to PhysicsBench, which warms up, measures and prints by itself.
 */
using System.Diagnostics;
using Anvil;
using Anvil.Bench;
using Anvil.BenchCommon;

// Frame-loop benchmarks: time per component per frame and managed bytes per steady frame (goal: 0).
var filter = args.Length > 0 ? args[0] : "";
foreach (var bench in Benchmarks.All)
{
    if (filter.Length > 0 && !bench.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)) continue;
    bench.Run();
}

namespace Anvil.Bench
{
    internal sealed record Benchmark(string Name, Action Run);

    internal static class Benchmarks
    {
        public static readonly Benchmark[] All =
        {
            new("frame-loop-10k", FrameLoop10K),
            new("physics-200-bodies", PhysicsBench.Run),
        };

        private sealed class Spinner : Component
        {
            public float Angle;
            protected override void OnUpdate() => Angle += Time.DeltaTime * 90f;
        }

        private sealed class Follower : Component
        {
            public Transform? Target;
            protected override void OnLateUpdate()
            {
                if (Target is not null) Transform.LocalPosition = Target.LocalPosition;
            }
        }

        private static void FrameLoop10K()
        {
            using var rt = new Runtime();
            const int count = 10_000;
            // Each pass adds one spinner and one follower, so 5,000 passes give the 10,000
            // components that the cost is divided by.
            for (var i = 0; i < count / 2; i++)
            {
                var so = new SceneObject("spinner");
                so.AddComponent<Spinner>();
                var f = new SceneObject("follower");
                f.AddComponent<Follower>(c => c.Target = so.Transform);
            }
            Measure("frame-loop-10k", rt, count, warmup: 600, frames: 6000);
        }

        /// <summary>At least <paramref name="warmup"/> frames, then on until the JIT has settled; then <paramref name="frames"/> measured.</summary>
        public static void Measure(string name, Runtime rt, int components, int warmup, int frames)
        {
            rt.StepFrames(warmup);
            var warm = WarmUp.Run(n => rt.StepFrames(n));
            // Collected before the counters are read, so that garbage from the warm-up is less
            // likely to be cleared inside the timed stretch.
            GC.Collect();
            // Counts the calling thread's allocations; what other threads allocate does not show.
            var bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            rt.StepFrames(frames);
            var elapsed = Stopwatch.GetElapsedTime(t0);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            // Milliseconds times 1e6 are nanoseconds: 600 ms over 6,000 frames is 100,000 ns a
            // frame, printed as 100.0 us, or 10.0 ns for each of 10,000 components.
            var nsPerFrame = elapsed.TotalMilliseconds * 1e6 / frames;
            Console.Out.WriteLine($"{name}: {components} components, {nsPerFrame / 1000:0.0} us/frame, {nsPerFrame / components:0.0} ns/component/frame, {bytes / (double)frames:0.##} bytes allocated/frame");
            if (!warm.Settled) Console.Out.WriteLine($"  {warm}");
        }
    }
}
