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
/// the settled bodies are asleep and a step should cost next to nothing on either side.
/// </remarks>
public static class PhysicsBench
{
    private const int Bodies = 200;
    private const int Measured = 1000;
    private const float Dt = 0.02f;

    private static double QueryBytes;

    /// <summary>Runs both cases and prints the times, the ratios and the bytes allocated per engine step.</summary>
    public static void Run()
    {
        var o = Console.Out;
        o.WriteLine($"physics: {Bodies} resting boxes, {Measured} steps of {Dt} s");
        foreach (var sleeping in new[] { false, true })
        {
            // Bare first and last, so neither side profits from a warmer machine.
            var bare = Bare(sleeping);
            var engine = Engine(sleeping);
            bare = bare.Ms <= Bare(sleeping).Ms ? bare : Bare(sleeping);
            o.WriteLine(sleeping ? "  sleeping on (the default), bodies asleep:" : "  sleeping off, every body awake:");
            o.WriteLine($"    engine frame (one physics step): {engine.Ms * 1000:F1} us ({engine.Asleep} of {Bodies} asleep)");
            o.WriteLine($"    bare Jitter2 step:               {bare.Ms * 1000:F1} us ({bare.Asleep} of {Bodies} asleep)");
            o.WriteLine($"    ratio engine / bare:             {engine.Ms / bare.Ms:F2}; engine adds {(engine.Ms - bare.Ms) * 1000:F1} us");
            o.WriteLine($"    managed bytes allocated per step: {engine.Bytes:F1}");
            if (!engine.WarmUp.Settled) o.WriteLine($"    engine {engine.WarmUp}");
            if (!bare.WarmUp.Settled) o.WriteLine($"    bare {bare.WarmUp}");
        }
        o.WriteLine($"  managed bytes per sphere overlap into a list: {QueryBytes:F1}");
    }

    private static Vector3 Place(int i) => new((i % 20 * 1.5f) - 15f, 0.5f, (i / 20 * 1.5f) - 7.5f);

    private readonly record struct Result(double Ms, double Bytes, int Asleep, WarmUpReport WarmUp);

    private static Result Engine(bool sleeping)
    {
        using var rt = new Runtime(new RuntimeOptions());
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < Bodies; i++)
        {
            var so = new SceneObject("Box");
            so.Transform.Position = Place(i);
            so.AddComponent<BoxCollider>();
            bodies.Add(so.AddComponent<Rigidbody>());
        }
        PhysicsWorld.For(rt).AllowSleeping = sleeping;
        // One frame of 0.02 s is one physics step.
        var warm = WarmUp.Run(n => rt.StepFrames(n, Dt));
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        rt.StepFrames(Measured, Dt);
        var elapsed = Stopwatch.GetElapsedTime(t0);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var asleep = bodies.Count(b => b.IsSleeping);

        // An enemy's view check each frame: a sphere overlap into a reused list.
        var seen = new List<Collider>(Bodies);
        Physics.OverlapSphere(Vector3.Zero, 5f, seen);
        var queryBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Measured; i++) Physics.OverlapSphere(Vector3.Zero, 5f, seen);
        QueryBytes = (GC.GetAllocatedBytesForCurrentThread() - queryBefore) / (double)Measured;
        return new Result(elapsed.TotalMilliseconds / Measured, bytes / (double)Measured, asleep, warm);
    }

    private static Result Bare(bool sleeping)
    {
        using var world = new World { AllowDeactivation = sleeping, Gravity = new JVector(0, -9.81f, 0) };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(60, 1, 60));
        floor.Position = new JVector(0, -0.5f, 0);
        floor.MotionType = MotionType.Static;
        var bodies = new List<RigidBody>();
        for (var i = 0; i < Bodies; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1, 1, 1));
            var p = Place(i);
            body.Position = new JVector(p.X, p.Y, p.Z);
            bodies.Add(body);
        }
        void Steps(int n)
        {
            for (var i = 0; i < n; i++) world.Step(Dt, false);
        }
        var warm = WarmUp.Run(Steps);
        var t0 = Stopwatch.GetTimestamp();
        Steps(Measured);
        var elapsed = Stopwatch.GetElapsedTime(t0);
        return new Result(elapsed.TotalMilliseconds / Measured, 0, bodies.Count(b => !b.IsActive), warm);
    }
}
