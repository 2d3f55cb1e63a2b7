using System.Diagnostics;
using System.Numerics;
using Anvil.BenchCommon;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Anvil.Bench;

/// <summary>Physics step time of 200 boxes resting on a floor, through the engine and in a bare Jitter2 world.</summary>
/// <remarks>
/// Two cases: sleeping off, so every step does the full contact work, and sleeping on (the game's default), where
/// the settled bodies are asleep and a step should cost next to nothing on either side. Both sides stay alive and
/// are measured in alternating rounds, so load from other programs touches them alike; medians of the rounds.
/// </remarks>
public static class PhysicsBench
{
    private const int Bodies = 200;
    private const int Rounds = 9;
    private const int StepsPerRound = 300;
    private const float Dt = 0.02f;

    /// <summary>Runs both cases and prints the times, the ratios and the bytes allocated per engine step.</summary>
    public static void Run()
    {
        var o = Console.Out;
        o.WriteLine($"physics: {Bodies} resting boxes, {Rounds} alternating rounds of {StepsPerRound} steps of {Dt} s (medians)");
        foreach (var sleeping in new[] { false, true })
        {
            using var engine = new EngineSide(sleeping);
            using var bare = new BareSide(sleeping);
            // One delegate each, made before measuring: a method group converted at each call would allocate.
            Action<int> engineSteps = engine.Steps, bareSteps = bare.Steps;
            var engineWarm = WarmUp.Run(engineSteps);
            var bareWarm = WarmUp.Run(bareSteps);
            var engineUs = new double[Rounds];
            var bareUs = new double[Rounds];
            var ratio = new double[Rounds];
            var bytes = 0L;
            for (var r = 0; r < Rounds; r++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                engineUs[r] = Time(engineSteps);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                bareUs[r] = Time(bareSteps);
                ratio[r] = engineUs[r] / bareUs[r];
            }
            var e = Median(engineUs);
            var b = Median(bareUs);
            o.WriteLine(sleeping ? "  sleeping on (the default), bodies asleep:" : "  sleeping off, every body awake:");
            o.WriteLine($"    engine frame (one physics step): {e:F1} us ({engine.Asleep} of {Bodies} asleep)");
            o.WriteLine($"    bare Jitter2 step:               {b:F1} us ({bare.Asleep} of {Bodies} asleep)");
            o.WriteLine($"    ratio engine / bare:             {Median(ratio):F2} (per round {string.Join(" ", ratio.Select(x => x.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}); engine adds {e - b:F1} us");
            o.WriteLine($"    managed bytes allocated per step: {bytes / (double)(Rounds * StepsPerRound):F1}");
            if (!engineWarm.Settled) o.WriteLine($"    engine {engineWarm}");
            if (!bareWarm.Settled) o.WriteLine($"    bare {bareWarm}");
            if (!sleeping) o.WriteLine($"  managed bytes per sphere overlap into a list: {engine.QueryBytes():F1}");
        }
    }

    // Microseconds per step of one round.
    private static double Time(Action<int> steps)
    {
        var t0 = Stopwatch.GetTimestamp();
        steps(StepsPerRound);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000 / StepsPerRound;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static Vector3 Place(int i) => new((i % 20 * 1.5f) - 15f, 0.5f, (i / 20 * 1.5f) - 7.5f);

    private sealed class EngineSide : IDisposable
    {
        private readonly Runtime _rt = new(new RuntimeOptions());
        private readonly List<Rigidbody> _bodies = new();

        public EngineSide(bool sleeping)
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));
            for (var i = 0; i < Bodies; i++)
            {
                var so = new SceneObject("Box");
                so.Transform.Position = Place(i);
                so.AddComponent<BoxCollider>();
                _bodies.Add(so.AddComponent<Rigidbody>());
            }
            PhysicsWorld.For(_rt).AllowSleeping = sleeping;
        }

        public int Asleep => _bodies.Count(b => b.IsSleeping);

        // One frame of 0.02 s is one physics step.
        public void Steps(int n) => _rt.StepFrames(n, Dt);

        // An enemy's view check each frame: a sphere overlap into a reused list.
        public double QueryBytes()
        {
            var seen = new List<Collider>(Bodies);
            Physics.OverlapSphere(Vector3.Zero, 5f, seen);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++) Physics.OverlapSphere(Vector3.Zero, 5f, seen);
            return (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;
        }

        public void Dispose() => _rt.Dispose();
    }

    private sealed class BareSide : IDisposable
    {
        private readonly World _world;
        private readonly List<RigidBody> _bodies = new();

        public BareSide(bool sleeping)
        {
            _world = new World { AllowDeactivation = sleeping, Gravity = new JVector(0, -9.81f, 0) };
            var floor = _world.CreateRigidBody();
            floor.AddShape(new BoxShape(60, 1, 60));
            floor.Position = new JVector(0, -0.5f, 0);
            floor.MotionType = MotionType.Static;
            for (var i = 0; i < Bodies; i++)
            {
                var body = _world.CreateRigidBody();
                body.AddShape(new BoxShape(1, 1, 1));
                var p = Place(i);
                body.Position = new JVector(p.X, p.Y, p.Z);
                _bodies.Add(body);
            }
        }

        public int Asleep => _bodies.Count(b => !b.IsActive);

        public void Steps(int n)
        {
            for (var i = 0; i < n; i++) _world.Step(Dt, false);
        }

        public void Dispose() => _world.Dispose();
    }
}
