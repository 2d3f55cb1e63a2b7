using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Anvil.Bench;

/// <summary>Physics step time of 200 boxes resting on a floor, through the engine and in a bare Jitter2 world.</summary>
/// <remarks>Sleeping is off in both, so every step does the full contact work rather than skipping settled bodies.</remarks>
public static class PhysicsBench
{
    private const int Bodies = 200;
    private const int Warmup = 300;
    private const int Measured = 1000;
    private const float Dt = 0.02f;

    private static double QueryBytes;

    /// <summary>Runs both measurements and prints the times, the ratio and the bytes allocated per engine step.</summary>
    public static void Run()
    {
        // Bare first and last, so neither side profits from a warmer machine.
        var bareMs = Bare();
        var (engineMs, bytes) = Engine();
        bareMs = Math.Min(bareMs, Bare());
        var o = Console.Out;
        o.WriteLine($"physics: {Bodies} resting boxes, {Measured} steps of {Dt} s");
        o.WriteLine($"  engine frame (one physics step): {engineMs * 1000:F1} us");
        o.WriteLine($"  bare Jitter2 step:               {bareMs * 1000:F1} us");
        o.WriteLine($"  ratio engine / bare:             {engineMs / bareMs:F2}");
        o.WriteLine($"  managed bytes allocated per step: {bytes:F1}");
        o.WriteLine($"  managed bytes per sphere overlap into a list: {QueryBytes:F1}");
    }

    private static Vector3 Place(int i) => new((i % 20 * 1.5f) - 15f, 0.5f, (i / 20 * 1.5f) - 7.5f);

    private static (double Ms, double Bytes) Engine()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));
        for (var i = 0; i < Bodies; i++)
        {
            var so = new SceneObject("Box");
            so.Transform.Position = Place(i);
            so.AddComponent<BoxCollider>();
            so.AddComponent<Rigidbody>();
        }
        PhysicsWorld.For(rt).AllowSleeping = false;
        for (var i = 0; i < Warmup; i++) rt.Step(Dt);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < Measured; i++) rt.Step(Dt);
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // An enemy's view check each frame: a sphere overlap into a reused list.
        var seen = new List<Collider>(Bodies);
        Physics.OverlapSphere(Vector3.Zero, 5f, seen);
        var queryBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Measured; i++) Physics.OverlapSphere(Vector3.Zero, 5f, seen);
        QueryBytes = (GC.GetAllocatedBytesForCurrentThread() - queryBefore) / (double)Measured;
        return (sw.Elapsed.TotalMilliseconds / Measured, bytes / (double)Measured);
    }

    private static double Bare()
    {
        var world = new World { AllowDeactivation = false, Gravity = new JVector(0, -9.81f, 0) };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(60, 1, 60));
        floor.Position = new JVector(0, -0.5f, 0);
        floor.MotionType = MotionType.Static;
        for (var i = 0; i < Bodies; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1, 1, 1));
            var p = Place(i);
            body.Position = new JVector(p.X, p.Y, p.Z);
        }
        for (var i = 0; i < Warmup; i++) world.Step(Dt, false);
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < Measured; i++) world.Step(Dt, false);
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds / Measured;
    }
}
