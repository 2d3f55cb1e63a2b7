using System.Diagnostics;
using System.Text.Json.Nodes;
using Anvil.BenchCommon;
using Anvil.Desktop;

namespace Anvil.RenderBench;

/// <summary>The showcase scene with its boxes, dialog and toasts plus a full HUD, run by the engine in the window.</summary>
internal sealed class EngineScene : IDisposable
{
    private const float Delta = 1f / 60f;
    private readonly List<SceneObject> _hidden = new();
    private readonly PointerDriver? _pointer;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("render-bench-").FullName;

    /// <summary>The showcase with the bench's HUD, or with <paramref name="level"/> the game's level (scene "Game") with its own HUD, the player standing at the start.</summary>
    public EngineScene(BenchOptions o, bool level = false)
    {
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = _dataDir });
        Runtime.Settings = new JsonObject { ["demo"] = new JsonObject { ["boxes"] = o.Boxes } };
        // The same modules, in the same order, as the game's window run.
        Runtime.AddModule(new DesktopWindow(new WindowOptions { Width = o.Width, Height = o.Height, VSync = false, TargetFps = 0, Title = "Render.Bench" }));
        Shots = Runtime.AddModule(new ScreenshotWriter());
        Runtime.AddModule(new UiSystem());
        var before = ProcessCpu.Threads();
        Audio = Runtime.AddModule(new DesktopAudioDevice());
        SoundThreads = ProcessCpu.Threads();
        SoundThreads.ExceptWith(before);
        Renderer = Runtime.AddModule(new DesktopRenderer());
        Runtime.Boot([typeof(DemoContent).Assembly], level ? GameContent.GameScene : DemoContent.DemoScene);
        Runtime.Step(Delta); // the dialog opens in its OnStart
        if (!level)
        {
            HudExtras.Build();
            _pointer = new PointerDriver(Runtime.Input);
        }
        // Post-processing is the engine's own extra; the comparison draws the same picture on both sides.
        SetPost(false);
    }

    public Runtime Runtime { get; }

    /// <summary>
    /// The threads the sound device started, whose CPU time the figures also leave out: the bare program opens no
    /// sound device (on the null device that benchmarks use, the mixer is held to the clock as a real device holds it).
    /// </summary>
    public HashSet<int> SoundThreads { get; }

    /// <summary>CPU milliseconds per frame of the last <see cref="Measure"/> without the sound device's threads.</summary>
    public double LastCpuMsWithoutSound { get; private set; }

    public DesktopRenderer Renderer { get; }

    public DesktopAudioDevice Audio { get; }

    public ScreenshotWriter Shots { get; }

    /// <summary>Shows or hides every root canvas (the dialog, toasts and HUD).</summary>
    public void SetHud(bool on)
    {
        if (!on)
        {
            _hidden.Clear();
            foreach (var c in Canvas.All) if (c.IsRoot) _hidden.Add(c.SceneObject);
        }
        foreach (var so in _hidden) so.SetActive(on);
    }

    /// <summary>Turns the shipped post-processing (colour grade and bloom) on or off.</summary>
    public static void SetPost(bool on)
    {
        QualitySettings.ColorGrading = on;
        QualitySettings.Bloom = on;
    }

    /// <summary>At least <paramref name="frames"/> frames (fonts baked, clips loaded, pools grown), then on until the JIT has settled.</summary>
    /// <remarks>Frames in a window vary more than headless ones, so rounds of ten frames need only agree within 10%.</remarks>
    public WarmUpReport Settle(int frames)
    {
        Warm(frames);
        return WarmUp.Run(Warm, minBatch: 10, tolerance: 0.1, maxSeconds: 10);
    }

    /// <summary>CPU milliseconds per frame of the last <see cref="Measure"/>, all threads (the GL driver's too).</summary>
    public double LastCpuMs { get; private set; }

    public void Warm(int frames)
    {
        for (var i = 0; i < frames; i++) { _pointer?.Next(); Runtime.Step(Delta); }
    }

    /// <summary>The frames of the last <see cref="Measure"/>.</summary>
    public FrameTimes Frames { get; } = new();

    /// <summary>Milliseconds per frame and managed bytes allocated per frame over <paramref name="frames"/> frames.</summary>
    public (double Ms, double Bytes) Measure(int frames)
    {
        var cpu0 = ProcessCpu.Milliseconds();
        var sound0 = ProcessCpu.Milliseconds(SoundThreads);
        // Timestamps rather than a Stopwatch object, so the measurement itself allocates nothing.
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        Frames.Start(frames);
        for (var i = 0; i < frames; i++)
        {
            var f0 = Stopwatch.GetTimestamp();
            _pointer?.Next();
            Runtime.Step(Delta);
            Frames.Add(f0, Stopwatch.GetTimestamp());
        }
        var elapsed = Stopwatch.GetElapsedTime(t0);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        LastCpuMs = (ProcessCpu.Milliseconds() - cpu0) / frames;
        LastCpuMsWithoutSound = LastCpuMs - ((ProcessCpu.Milliseconds(SoundThreads) - sound0) / frames);
        return (elapsed.TotalMilliseconds / frames, bytes / (double)frames);
    }

    /// <summary>Managed bytes per frame of each module's frame stages, called directly in the loop's order.</summary>
    public (string Module, double Bytes)[] AllocationsByModule(int frames)
    {
        var n = Runtime.ModuleCount;
        var totals = new long[n];
        for (var f = 0; f < frames; f++)
        {
            for (var m = 0; m < n; m++) { var b = GC.GetAllocatedBytesForCurrentThread(); Runtime.ModuleAt(m).PollInput(); totals[m] += GC.GetAllocatedBytesForCurrentThread() - b; }
            for (var m = 0; m < n; m++) { var b = GC.GetAllocatedBytesForCurrentThread(); Runtime.ModuleAt(m).Animate(Delta); totals[m] += GC.GetAllocatedBytesForCurrentThread() - b; }
            for (var m = 0; m < n; m++) { var b = GC.GetAllocatedBytesForCurrentThread(); Runtime.ModuleAt(m).UpdateUi(); totals[m] += GC.GetAllocatedBytesForCurrentThread() - b; }
            for (var m = 0; m < n; m++) { var b = GC.GetAllocatedBytesForCurrentThread(); Runtime.ModuleAt(m).Render(); totals[m] += GC.GetAllocatedBytesForCurrentThread() - b; }
            for (var m = 0; m < n; m++) { var b = GC.GetAllocatedBytesForCurrentThread(); Runtime.ModuleAt(m).EndFrame(); totals[m] += GC.GetAllocatedBytesForCurrentThread() - b; }
        }
        var result = new (string, double)[n];
        for (var m = 0; m < n; m++) result[m] = (Runtime.ModuleAt(m).GetType().Name, totals[m] / (double)frames);
        return result;
    }

    /// <summary>Writes a PNG of the next frame.</summary>
    public void Screenshot(string path)
    {
        Shots.Request(path);
        Runtime.Step(Delta);
    }

    public int ErrorCount()
    {
        var n = 0;
        foreach (var e in Runtime.Log.Entries) if (e.Level == LogLevel.Error) n++;
        return n;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
