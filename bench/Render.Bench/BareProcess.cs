using System.Diagnostics;
using System.Globalization;
using Anvil.BenchCommon;
using Raylib_cs;

namespace Anvil.RenderBench;

/// <summary>
/// Runs the bare program as its own process with a plain window (no anti-aliasing, vsync off, no frame cap), as a
/// hand-written raylib program opens one; the engine's window stays open but idle meanwhile.
/// </summary>
internal static class BareProcess
{
    public const string ChildFlag = "--bare-child";
    public const string PostFlag = "--post";
    private const string Prefix = "bare-ms ";

    /// <summary>Milliseconds per frame of one bare round in a child process.</summary>
    public static (double Ms, double CpuMs) Round(BenchOptions o, bool post = false)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet Render.Bench.dll" or as the apphost, whichever started us.
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(BareProcess).Assembly.Location);
        foreach (var a in new[] { ChildFlag, "--boxes", Str(o.Boxes), "--warmup", Str(o.Warmup), "--frames", Str(o.Frames), "--size", $"{o.Width}x{o.Height}" })
            psi.ArgumentList.Add(a);
        if (post) psi.ArgumentList.Add(PostFlag);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the bare program did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var line in stdout.Split('\n'))
            if (line.StartsWith(Prefix, StringComparison.Ordinal) && line[Prefix.Length..].Trim().Split(' ') is [var a, var b]
                && double.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && double.TryParse(b, NumberStyles.Float, CultureInfo.InvariantCulture, out var cpu))
                return (ms, cpu);
        throw new InvalidOperationException($"the bare program failed (exit {p.ExitCode}): {stderr.GetAwaiter().GetResult()}{stdout}");
    }

    /// <summary>The child's side: open a plain window, draw, report.</summary>
    public static int Child(BenchOptions o, bool post)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(o.Width, o.Height, "Render.Bench bare");
        try
        {
            using var bare = new BareScene(o.Boxes, post);
            for (var i = 0; i < o.Warmup; i++) bare.Frame();
            WarmUp.Run(n => { for (var i = 0; i < n; i++) bare.Frame(); }, minBatch: 10, tolerance: 0.1, maxSeconds: 10);
            var (ms, cpu) = bare.Measure(o.Frames);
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
