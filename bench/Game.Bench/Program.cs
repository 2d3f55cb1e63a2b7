/*
 * Runs each benchmark whose table name contains the first command-line argument, or the whole
 * table when no argument is given, in table order. SpringEvaluate times a bare loop.
 * MotionApplier, Animators and InputActions each build a Runtime of their own, fill it with
 * objects and hand it to Measure, which warms it up, steps a fixed number of frames and divides
 * time and allocated bytes by them. Allocation is read from the current thread's counter, so work
 * on other threads would not show in it.
 */
using System.Diagnostics;
using System.Numerics;
using Anvil;
using Anvil.BenchCommon;
using Gunwright.Bench;
using Solvane;
using Solvane.Gunwright;

// Motion, animation and input benchmarks: time per item per frame and managed bytes per steady frame (goal: 0).
var filter = args.Length > 0 ? args[0] : "";
// Entries wrapped in a lambda receive the full args, filter included, and look up their own
// options there. The benchmark name has to come first, as in "soak --minutes 5", because args[0]
// is taken as the filter whatever it holds.
foreach (var (name, run) in new (string, Action)[]
{
    ("spring-evaluate", Benchmarks.SpringEvaluate),
    ("motion-applier-1k", Benchmarks.MotionApplier),
    ("animator-500", Benchmarks.Animators),
    ("input-actions", Benchmarks.InputActions),
    ("enemy-sweep", EnemyBench.Run),
    ("enemy-profile", () => EnemyBench.Profile(args)),
    ("enemy-allocations", () => EnemyBench.Allocations(args)),
    ("game-level", LevelBench.Run),
    ("level-load", ScreensBench.LevelLoad),
    ("menu-frame", ScreensBench.MenuFrame),
    ("nav-unreachable", NavBench.Run),
    ("nav-plan", NavBench.Plan),
    ("pilot-sweep", () => PlayBench.Sweep(args)),
    ("pilot-allocations", () => PlayBench.Allocations(args)),
    ("soak", () => SoakBench.Run(args)),
})
{
    // A substring is enough and case is ignored: "enemy" runs enemy-sweep, enemy-profile and
    // enemy-allocations, while "level" runs game-level and level-load.
    if (filter.Length == 0 || name.Contains(filter, StringComparison.OrdinalIgnoreCase)) run();
}

namespace Gunwright.Bench
{
    internal static class Benchmarks
    {
        /// <summary>A motion shaped like the real ones: curve-driven targets, two springs.</summary>
        private sealed class CurveMotion : Motion
        {
            private readonly Spring _location = new();
            private readonly Spring _rotation = new();
            /// <summary>
            /// Assigned by the callback given to AddComponent. Tick and both getters dereference it
            /// without a check, so a motion added without that callback would throw.
            /// </summary>
            public ACurves Curves = null!;

            public override void Tick()
            {
                // Wraps time into 0 to 1, the span the curves are keyed over: at 2.25 s they are
                // sampled at 0.25. At each wrap the eased targets jump from their end value back
                // to 0, which keeps the springs working instead of coming to rest.
                var t = Time.Now % 1f;
                _location.UpdateEndValue(AnimationCurveUtilities.EvaluateCurves(Curves.locationCurves, t) * Curves.locationMultiplier);
                _rotation.UpdateEndValue(AnimationCurveUtilities.EvaluateCurves(Curves.rotationCurves, t) * Curves.rotationMultiplier);
            }

            /// <summary>
            /// The spring is evaluated here and not in Tick, so its cost enters the measurement
            /// only through whoever calls the getter.
            /// </summary>
            public override Vector3 GetLocation() => _location.Evaluate(Curves.locationSpring);

            public override Vector3 GetEulerAngles() => _rotation.Evaluate(Curves.rotationSpring);
        }

        public static void SpringEvaluate()
        {
            var s = new Spring();
            s.UpdateEndValue(Vector3.One);
            const int n = 2_000_000;
            var sum = 0f;
            void Evaluations(int count)
            {
                // Odd and even iterations pass different arguments, so the loop does not repeat
                // one identical call. Adding X to sum keeps the result in use, so the JIT cannot
                // drop the work; the printed checksum is that sum.
                for (var i = 0; i < count; i++) sum += s.Evaluate((i & 1) == 0 ? 1f / 60f : 0.05f).X;
            }
            var warm = WarmUp.Run(Evaluations);
            // Clears what the warm-up added, as its number of evaluations is not fixed. The spring
            // itself keeps the state the warm-up left it in.
            sum = 0f;
            var bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            Evaluations(n);
            var elapsed = Stopwatch.GetElapsedTime(t0);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            // Milliseconds times 1e6 are nanoseconds: 20 ms for the 2,000,000 evaluations would
            // print 10.0 ns.
            Console.Out.WriteLine($"spring-evaluate: {elapsed.TotalMilliseconds * 1e6 / n:0.0} ns per evaluation, {bytes} bytes allocated in {n} evaluations (checksum {sum:0})");
            if (!warm.Settled) Console.Out.WriteLine($"  {warm}");
        }

        public static void MotionApplier()
        {
            using var rt = new Runtime();
            var curves = DataAsset.CreateInstance<ACurves>();
            curves.locationCurves = new[] { AnimationCurve.EaseInOut(0f, 0f, 1f, 0.1f), AnimationCurve.Linear(0f, 0f, 1f, 0.05f), AnimationCurve.Constant(0f) };
            curves.rotationCurves = new[] { AnimationCurve.Constant(0f), AnimationCurve.EaseInOut(0f, 0f, 1f, 5f), AnimationCurve.Constant(1f) };
            // 250 objects with 4 motions each give the 1000 motions of the benchmark's name, and
            // the same product is the divisor for the time per motion.
            const int appliers = 250, perApplier = 4;
            for (var i = 0; i < appliers; i++)
            {
                var so = new SceneObject("camera");
                so.AddComponent<Solvane.Gunwright.MotionApplier>();
                for (var m = 0; m < perApplier; m++) so.AddComponent<CurveMotion>(c => c.Curves = curves);
            }
            Measure("motion-applier-1k", rt, appliers * perApplier, "motion");
        }

        public static void Animators()
        {
            using var rt = new Runtime();
            var controller = new AnimatorController()
                .AddParameter("Running", AnimatorParameterType.Bool)
                .AddParameter("Aiming", AnimatorParameterType.Float);
            var layer = controller.AddLayer("Base");
            var walk = new AnimationClip { Name = "walk", Length = 1f, Loop = true }
                .AddCurve("arm", "position.y", AnimationCurve.EaseInOut(0f, 0f, 1f, 0.2f))
                .AddCurve("arm", "rotation.x", AnimationCurve.Linear(0f, 0f, 1f, 30f))
                .AddCurve("", "Aiming", AnimationCurve.Linear(0f, 0f, 1f, 1f));
            var run = new AnimationClip { Name = "run", Length = 0.5f, Loop = true }.AddCurve("arm", "position.y", AnimationCurve.Linear(0f, 0f, 0.5f, 0.4f));
            // Walk and Run lead to each other on opposite values of Running, so each flip of that
            // parameter starts one transition per animator.
            layer.AddState("Walk", walk).AddTransition("Run", 0.2f).When("Running", AnimatorConditionMode.If);
            layer.AddState("Run", run).AddTransition("Walk", 0.2f).When("Running", AnimatorConditionMode.IfNot);
            controller.AddLayer("Overlay", 0.5f).AddState("Sway", walk);
            var animators = new List<Animator>();
            const int count = 500;
            for (var i = 0; i < count; i++)
            {
                var so = new SceneObject("arms");
                // The child has to be called "arm", because that is the path the clips' curves
                // name.
                new SceneObject("arm").Transform.SetParent(so.Transform);
                animators.Add(so.AddComponent<Animator>(a => a.Controller = controller));
            }
            rt.StepFrames(10);
            // Flip "Running" now and then so cross-fades are part of the steady state.
            var flipper = new SceneObject("flipper").AddComponent<Flipper>(f => f.Animators = animators);
            Measure("animator-500", rt, count, "animator");
            GC.KeepAlive(flipper);
        }

        private sealed class Flipper : Component
        {
            public List<Animator> Animators = new();

            protected override void OnUpdate()
            {
                // Acts on every 30th frame only: Running is switched on at frame 60, off at 90 and
                // on again at 120. All animators flip in the same frame, and the average over the
                // run spreads that peak.
                if (Time.FrameCount % 30 != 0) return;
                var on = Time.FrameCount % 60 == 0;
                for (var i = 0; i < Animators.Count; i++) Animators[i].SetBool(AHashes.Running, on);
            }
        }

        public static void InputActions()
        {
            using var rt = new Runtime();
            // Falls back to the JSON file when the resource lookup gives null. Its path starts at
            // the program's own directory, so the working directory does not matter.
            var asset = Resources.Load<InputActionAsset>("Input/PlayerActions")
                ?? InputActionAsset.FromJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Input", "PlayerActions.json")));
            var calls = 0;
            // Shows that the actions really fire. The handlers are attached before Measure, so the
            // count printed at the end includes the warm-up frames.
            foreach (var a in asset) a.Performed += _ => calls++;
            asset.Enable();
            var mover = new SceneObject("mouse").AddComponent<MouseWiggle>();
            Measure("input-actions", rt, asset.Count(), "action");
            GC.KeepAlive(mover);
            Console.Out.WriteLine($"  ({calls} performed callbacks)");
        }

        private sealed class MouseWiggle : Component
        {
            protected override void OnUpdate()
            {
                // The x movement alternates between +1 and -1 and cancels out over two frames, yet
                // the input differs in every frame. W is down for 10 frames and up for 10, giving
                // one press and one release per 20 frames.
                Runtime.Current.Input.MoveMouse(new Vector2(Time.FrameCount % 2 == 0 ? 1f : -1f, 0.5f));
                Runtime.Current.Input.SetKey(Key.W, Time.FrameCount % 20 < 10);
            }
        }

        /// <summary>
        /// Expects a runtime already filled with what is to be measured; items only scales the time
        /// per unit, while bytes are reported per whole frame.
        /// </summary>
        private static void Measure(string name, Runtime rt, int items, string unit)
        {
            const int frames = 6000;
            var warm = WarmUp.Run(n => rt.StepFrames(n));
            // Clears the garbage of set-up and warm-up first, so that collecting it is not charged
            // to the timed frames.
            GC.Collect();
            var bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            rt.StepFrames(frames);
            var elapsed = Stopwatch.GetElapsedTime(t0);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            var perFrameUs = elapsed.TotalMilliseconds * 1000 / frames;
            // For example, 6000 frames in 1200 ms are 200 us per frame, and with 500 items 400 ns
            // per item.
            Console.Out.WriteLine($"{name}: {perFrameUs:0.0} us per frame, {perFrameUs * 1000 / items:0.0} ns per {unit} per frame, {bytes / (double)frames:0.0} bytes allocated per frame");
            if (!warm.Settled) Console.Out.WriteLine($"  {warm}");
        }
    }
}
