/*
 * Plays one of three roles, chosen by the first argument: the bench itself, the bare child or the
 * level child, all sharing the option parsing and the display check. The bench either measures the
 * level alone or opens one engine scene and, in each round, takes it through a fixed sequence of
 * text cache, post-processing and HUD settings before running the bare child twice. Allocations,
 * added particles, screenshots and the level follow the rounds, and the report is printed last.
 * The exit code is 2 for bad options or a missing display and 0 after a finished report.
 */
using Anvil.Desktop;
using Anvil.RenderBench;
using static Anvil.RenderBench.Stats;

// Frame time of the showcase scene (lit boxes, dialog, toasts, HUD) and of the game's level (its shooter HUD) run by
// the engine in a real window, each against a bare raylib program drawing the same geometry in a plain window of its
// own, plus managed bytes per steady frame (goal: 0).
var child = args.Length > 0 && args[0] == BareProcess.ChildFlag;
// The flag must be followed by the snapshot path, which is args[1]; the options start at args[2].
var levelChild = args.Length > 1 && args[0] == LevelProcess.ChildFlag;
var rest = child ? args[1..] : levelChild ? args[2..] : args;
var barePost = false;
string? bareLevel = null;
if (child)
{
    // The bare child's own flags come first: [--post] [--level SNAPSHOT].
    var list = rest.ToList();
    // Remove reports whether the flag was there and takes it out in one step, so the option parser
    // does not see it.
    barePost = list.Remove(BareProcess.PostFlag);
    // The flag and its value leave the list together. A flag at the very end has no value, so it
    // stays and goes on to BenchOptions.Parse.
    if (list.IndexOf(BareProcess.LevelFlag) is >= 0 and var at && at + 1 < list.Count) { bareLevel = list[at + 1]; list.RemoveRange(at, 2); }
    rest = list.ToArray();
}
BenchOptions o;
try { o = BenchOptions.Parse(rest); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}
// Checked before any role starts its work, so children and bench alike stop with the reason.
if (DisplayCheck.WhyNot() is { } why)
{
    Console.Error.WriteLine($"Render.Bench needs a display: {why}");
    return 2;
}
// Both child roles end here with their own exit code; everything below runs only in the bench.
if (child) return BareProcess.Child(o, barePost, bareLevel);
if (levelChild) return LevelProcess.Child(o, args[1]);
// This path creates no EngineScene, so it returns before the sound setup and the try block that
// closes the window.
if (o.LevelOnly)
{
    Console.Out.WriteLine($"render bench, level only: {o.Width}x{o.Height}, vsync off, no frame cap, {o.Rounds} rounds of {o.Frames} frames after {o.Warmup} warm-up (medians; per round in brackets)");
    var report = LevelReport.Measure(o);
    report.Write(Console.Out);
    if (o.Out is not null) report.WriteFrames(o.Out);
    return 0;
}
// Must come before the engine is created, because the sound library takes its configuration from
// the process environment.
var sound = NullSound.Prepare();

// The engine is disposed on leaving this block, before the finally part closes the window, also
// when a measurement throws.
try
{
    using var engine = new EngineScene(o);
    var warm = engine.Settle(o.Warmup);

    // Rounds alternate the three runs so that load from other programs touches all of them alike.
    var full = new double[o.Rounds];
    // In these arrays noHud means boxes only, direct means outlined texts drawn uncached, and post
    // means post-processing on. Cpu holds the time of all threads, and Quiet the same without the
    // sound threads.
    var noHud = new double[o.Rounds];
    var bare = new double[o.Rounds];
    var ratio = new double[o.Rounds];
    var bytes = new double[o.Rounds];
    var hud = new double[o.Rounds];
    var direct = new double[o.Rounds];
    var directHud = new double[o.Rounds];
    var post = new double[o.Rounds];
    var postRatio = new double[o.Rounds];
    var postCpu = new double[o.Rounds];
    var bareCpu = new double[o.Rounds];
    var barePostMs = new double[o.Rounds];
    var barePostCpu = new double[o.Rounds];
    var postBareRatio = new double[o.Rounds];
    var noHudPost = new double[o.Rounds];
    var noHudPostRatio = new double[o.Rounds];
    var fullCpu = new double[o.Rounds];
    var directCpu = new double[o.Rounds];
    var noHudCpu = new double[o.Rounds];
    var noHudPostCpu = new double[o.Rounds];
    var postQuiet = new double[o.Rounds];
    var fullQuiet = new double[o.Rounds];
    var noHudQuiet = new double[o.Rounds];
    var noHudPostQuiet = new double[o.Rounds];
    var texts = engine.Renderer.Ui.OutlinedText;
    long renders = 0;
    for (var r = 0; r < o.Rounds; r++)
    {
        // Renders is a running total, so the difference around this one measurement is added: 40
        // before and 43 after adds 3. The uncached run and the other variants stay out of the sum.
        var rendersBefore = texts.Renders;
        (full[r], bytes[r]) = engine.Measure(o.Frames);
        // The CPU figures describe the latest Measure call, so they are copied before the next
        // one.
        fullCpu[r] = engine.LastCpuMs;
        fullQuiet[r] = engine.LastCpuMsWithoutSound;
        renders += texts.Renders - rendersBefore;
        // The same HUD with outlined texts drawn in nine passes each frame, as they were before the cache.
        engine.Renderer.Ui.CacheOutlinedText = false;
        // Ten untimed frames after a change of settings keep the switch itself out of the next
        // measurement.
        engine.Warm(10);
        (direct[r], _) = engine.Measure(o.Frames);
        directCpu[r] = engine.LastCpuMs;
        engine.Renderer.Ui.CacheOutlinedText = true;
        // The same frame as shipped, with the colour grade and bloom on.
        EngineScene.SetPost(true);
        engine.Warm(10);
        (post[r], _) = engine.Measure(o.Frames);
        postCpu[r] = engine.LastCpuMs;
        postQuiet[r] = engine.LastCpuMsWithoutSound;
        // From here each step changes one setting: first the HUD goes with post-processing still
        // on, then post-processing goes too. That gives boxes only in both forms.
        engine.SetHud(false);
        engine.Warm(10);
        (noHudPost[r], _) = engine.Measure(o.Frames);
        noHudPostCpu[r] = engine.LastCpuMs;
        noHudPostQuiet[r] = engine.LastCpuMsWithoutSound;
        EngineScene.SetPost(false);
        engine.Warm(10);
        (noHud[r], _) = engine.Measure(o.Frames);
        noHudCpu[r] = engine.LastCpuMs;
        noHudQuiet[r] = engine.LastCpuMsWithoutSound;
        // Puts the scene back to HUD on, post-processing off and texts cached, the state in which
        // the next round starts and in which the allocation check after the loop runs.
        engine.SetHud(true);
        engine.Warm(10);
        (bare[r], bareCpu[r]) = BareProcess.Round(o);
        (barePostMs[r], barePostCpu[r]) = BareProcess.Round(o, post: true);
        // Both sides come from the same round: 10 ms against 8 gives 1.25.
        postBareRatio[r] = post[r] / barePostMs[r];
        noHudPostRatio[r] = noHudPost[r] / barePostMs[r];
        ratio[r] = full[r] / bare[r];
        postRatio[r] = post[r] / bare[r];
        // A difference within the round: 6 ms with the HUD and 4 without make it cost 2. Noise
        // larger than the HUD's cost can turn it negative.
        hud[r] = full[r] - noHud[r];
        directHud[r] = direct[r] - noHud[r];
    }
    // Taken before the effects are added, so the split by module covers the same scene as the
    // rounds.
    var byModule = engine.AllocationsByModule(o.Frames);
    // Particles and sprites are not in the bare program, so they join only for the allocation check and the picture.
    Effects.Build();
    // The scene has just gained objects, so it gets the full warm-up rather than ten frames. The
    // effects stay in the scene, which is why this follows the rounds.
    engine.Warm(o.Warmup);
    var (_, effectBytes) = engine.Measure(o.Frames);
    if (o.Screenshot is { } shot)
    {
        engine.Screenshot(shot);
        // The world alone too, since the dialog covers the middle of the picture.
        engine.SetHud(false);
        // The suffix replaces the extension: a.png leads to a-world.png and a-world-post.png
        // beside it.
        engine.Screenshot(Path.ChangeExtension(shot, null) + "-world.png");
        EngineScene.SetPost(true);
        engine.Screenshot(Path.ChangeExtension(shot, null) + "-world-post.png");
        // Undoes the two switches made for the pictures.
        EngineScene.SetPost(false);
        engine.SetHud(true);
    }

    var level = LevelReport.Measure(o);
    // Zip pairs the rounds by index, so these are per-round ratios like those filled in the loop.
    var postCpuRatio = postCpu.Zip(bareCpu, (a, b) => a / b).ToArray();
    var postBareCpuRatio = postCpu.Zip(barePostCpu, (a, b) => a / b).ToArray();
    // Only the engine's side leaves out the sound threads; the divisor is the bare program's whole
    // CPU time.
    var postBareQuietRatio = postQuiet.Zip(barePostCpu, (a, b) => a / b).ToArray();

    // Output starts only after all measuring is done, so a failed run leaves no half-written
    // report here.
    var w = Console.Out;
    w.WriteLine($"render bench: {o.Boxes} lit boxes, {o.Width}x{o.Height}, vsync off, no frame cap, {o.Rounds} rounds of {o.Frames} frames after {o.Warmup} warm-up (medians; per round in brackets)");
    // Says how the warm-up ended only if the engine did not settle.
    if (!warm.Settled) w.WriteLine($"  engine {warm}");
    w.WriteLine($"  font {engine.Renderer.Fonts.FontFile ?? "built-in"}; sound: {sound}, device {(engine.Audio.Ready ? "open" : "silent")}, {engine.Audio.VoiceCount} voices");
    w.WriteLine($"  engine, boxes + dialog + toasts + HUD: {Median(full):0.00} ms/frame {Rounds(full)}");
    w.WriteLine($"  engine, same, texts drawn uncached:   {Median(direct):0.00} ms/frame {Rounds(direct)}");
    w.WriteLine($"  engine, boxes only (canvases off):    {Median(noHud):0.00} ms/frame {Rounds(noHud)}");
    w.WriteLine($"  HUD cost (full minus boxes only, same round): {Median(hud):0.00} ms/frame {Rounds(hud)}");
    w.WriteLine($"  HUD cost with texts drawn uncached:           {Median(directHud):0.00} ms/frame {Rounds(directHud)}");
    w.WriteLine($"  CPU time of all threads, ms/frame: full HUD {Median(fullCpu):0.0}, texts uncached {Median(directCpu):0.0}, boxes only {Median(noHudCpu):0.0}, boxes only with post {Median(noHudPostCpu):0.0}, bare {Median(bareCpu):0.0}, bare with post {Median(barePostCpu):0.0}");
    w.WriteLine($"  the same without the sound device's threads: full HUD {Median(fullQuiet):0.0}, boxes only {Median(noHudQuiet):0.0}, boxes only with post {Median(noHudPostQuiet):0.0}, full HUD with post {Median(postQuiet):0.0}");
    w.WriteLine($"  ratio engine (full HUD, post on) / bare with post, CPU without the sound threads: {Median(postBareQuietRatio):0.00} {Rounds(postBareQuietRatio)}");
    // Redraws are spread over all frames of the first measurement in each round: 30 redraws in 3
    // rounds of 200 frames print 0.05.
    w.WriteLine($"  outlined texts cached: {texts.Count}, {texts.Pixels / 1024} K pixels; redrawn {renders / (double)(o.Rounds * o.Frames):0.###} per measured frame");
    w.WriteLine($"  bare raylib, same geometry:           {Median(bare):0.00} ms/frame {Rounds(bare)}");
    // The best values may come from different rounds. With engine 10 and 12 and bare 9 and 8, best
    // against best is 10 / 8 = 1.25, while the median of the per-round ratios is 1.31.
    w.WriteLine($"  ratio engine (full HUD) / bare: {Median(ratio):0.00} {Rounds(ratio)}; best engine / best bare {full.Min() / bare.Min():0.00} (other programs' load shows in the spread)");
    w.WriteLine($"  engine, full HUD, post-processing on (as shipped): {Median(post):0.00} ms/frame {Rounds(post)}");
    w.WriteLine($"  ratio engine (full HUD, post on) / bare: {Median(postRatio):0.00} {Rounds(postRatio)}; best / best {post.Min() / bare.Min():0.00}");
    w.WriteLine($"    in CPU time of all threads: engine {Median(postCpu):0.00} ms/frame, bare {Median(bareCpu):0.00}, ratio {Median(postCpuRatio):0.00} {Rounds(postCpuRatio)}");
    w.WriteLine($"  bare raylib, same geometry, same post-processing passes: {Median(barePostMs):0.00} ms/frame {Rounds(barePostMs)}");
    w.WriteLine($"  ratio engine (full HUD, post on) / bare with post: {Median(postBareRatio):0.00} {Rounds(postBareRatio)}; best / best {post.Min() / barePostMs.Min():0.00}");
    w.WriteLine($"    in CPU time of all threads: bare with post {Median(barePostCpu):0.00} ms/frame, ratio {Median(postBareCpuRatio):0.00} {Rounds(postBareCpuRatio)}");
    w.WriteLine($"  engine, boxes only, post on: {Median(noHudPost):0.00} ms/frame {Rounds(noHudPost)}; / bare with post {Median(noHudPostRatio):0.00} {Rounds(noHudPostRatio)}");
    level.Write(w);
    if (o.Out is not null) level.WriteFrames(o.Out);
    // These bytes come from each round's first measurement, with the HUD on and post-processing
    // off.
    w.WriteLine($"  managed bytes allocated per steady frame, whole loop: {Median(bytes):0.##} {Rounds(bytes)}");
    w.WriteLine($"  managed bytes allocated per steady frame with particles and sprites added: {effectBytes:0.##}");
    foreach (var (module, b) in byModule) w.WriteLine($"    {module}: {b:0.##} bytes/frame");
    // Logged errors add a line to the report but leave the exit code at 0.
    if (engine.ErrorCount() is > 0 and var errors) w.WriteLine($"  {errors} errors in the engine log");
    return 0;
}
finally
{
    DesktopWindow.Close();
}
