using System.Diagnostics;
using System.Globalization;
using Anvil.BenchCommon;
using Raylib_cs;

namespace Anvil.RenderBench;

/// <summary>One frame of a bare program.</summary>
internal interface IBareFrame : IDisposable
{
    /// <summary>Draws a frame; a program that can also writes it to <paramref name="shot"/> as a PNG.</summary>
    void Frame(string? shot = null);
}

/// <summary>
/// Runs the bare program as its own process with a plain window (no anti-aliasing, vsync off, no frame cap), as a
/// hand-written raylib program opens one; the engine's window stays open but idle meanwhile.
/// </summary>
internal static class BareProcess
{
    public const string ChildFlag = "--bare-child";
    public const string PostFlag = "--post";
    public const string LevelFlag = "--level";
    private const string Prefix = "bare-ms ";
    private const string FramesPrefix = "bare-frames ";

    /// <summary>Each frame of the last round, in milliseconds.</summary>
    public static double[] LastFrames { get; private set; } = [];

    /// <summary>Milliseconds per frame of one bare round in a child process: the showcase's geometry, or with <paramref name="level"/> a level snapshot's file.</summary>
    public static (double Ms, double CpuMs) Round(BenchOptions o, bool post = false, string? level = null, string? shot = null)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet Render.Bench.dll" or as the apphost, whichever started us.
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(BareProcess).Assembly.Location);
        foreach (var a in new[] { ChildFlag, "--boxes", Str(o.Boxes), "--warmup", Str(o.Warmup), "--frames", Str(o.Frames), "--size", $"{o.Width}x{o.Height}" })
            psi.ArgumentList.Add(a);
        if (post) psi.ArgumentList.Add(PostFlag);
        if (level is not null) { psi.ArgumentList.Add(LevelFlag); psi.ArgumentList.Add(level); }
        if (shot is not null) { psi.ArgumentList.Add("--screenshot"); psi.ArgumentList.Add(shot); }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the bare program did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var line in stdout.Split('\n'))
            if (line.StartsWith(FramesPrefix, StringComparison.Ordinal)) LastFrames = FrameTimes.Parse(line[FramesPrefix.Length..]);
        foreach (var line in stdout.Split('\n'))
            if (line.StartsWith(Prefix, StringComparison.Ordinal) && line[Prefix.Length..].Trim().Split(' ') is [var a, var b]
                && double.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && double.TryParse(b, NumberStyles.Float, CultureInfo.InvariantCulture, out var cpu))
                return (ms, cpu);
        throw new InvalidOperationException($"the bare program failed (exit {p.ExitCode}): {stderr.GetAwaiter().GetResult()}{stdout}");
    }

    /// <summary>The child's side: open a plain window, draw, report.</summary>
    public static int Child(BenchOptions o, bool post, string? level)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(o.Width, o.Height, "Render.Bench bare");
        try
        {
            using IBareFrame bare = level is null ? new BareScene(o.Boxes, post) : new BareLevel(LevelSnapshot.Read(level), post);
            for (var i = 0; i < o.Warmup; i++) bare.Frame();
            WarmUp.Run(n => { for (var i = 0; i < n; i++) bare.Frame(); }, minBatch: 10, tolerance: 0.1, maxSeconds: 10);
            var cpu0 = ProcessCpu.Milliseconds();
            var frames = new FrameTimes();
            frames.Start(o.Frames);
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < o.Frames; i++)
            {
                var f0 = Stopwatch.GetTimestamp();
                bare.Frame();
                frames.Add(f0, Stopwatch.GetTimestamp());
            }
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / o.Frames;
            var cpu = (ProcessCpu.Milliseconds() - cpu0) / o.Frames;
            if (o.Screenshot is { } file) bare.Frame(file);
            Console.Out.WriteLine(FramesPrefix + frames.Line());
            Console.Out.WriteLine(Prefix + ms.ToString("R", CultureInfo.InvariantCulture) + " " + cpu.ToString("R", CultureInfo.InvariantCulture));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static string Str(int n) => n.ToString(CultureInfo.InvariantCulture);
}
