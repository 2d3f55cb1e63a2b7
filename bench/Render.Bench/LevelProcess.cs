using System.Diagnostics;
using System.Globalization;
using Anvil.Desktop;

namespace Anvil.RenderBench;

/// <summary>
/// Runs the game's level (scene "Game", its shooter HUD, the player standing at the start) in a child process with a
/// window like the engine side's. The child writes a snapshot of what its world pass draws for the bare program, then
/// measures one round each time the parent asks, so the parent can run the bare program between its rounds; the
/// child's window stays idle meanwhile, as the parent's does.
/// </summary>
internal sealed class LevelProcess : IDisposable
{
    public const string ChildFlag = "--level-child";
    private const string Prefix = "level-ms ";
    private const string Ready = "level-ready ";
    private const string FramesPrefix = "level-frames ";
    private readonly Process _p;
    private readonly Task<string> _stderr;

    /// <summary>Per round, milliseconds per frame: wall clock, CPU of all threads and CPU without the sound device's threads.</summary>
    public readonly record struct Figures(double Ms, double Cpu, double Quiet);

    /// <summary>
    /// One round of the level: with and without the HUD, each with post-processing on (as shipped) and off, and the
    /// shipped frame with the painter drawing pictures whole, as it did before it cropped them.
    /// </summary>
    /// <param name="Shipped">Each frame of the shipped one (HUD and post-processing), in milliseconds.</param>
    public readonly record struct Round(Figures HudPost, Figures BarePost, Figures Hud, Figures Bare, Figures Uncropped, double[] Shipped);

    /// <summary>Starts the level and waits until it has settled and written its snapshot to <paramref name="snapshot"/>.</summary>
    public LevelProcess(BenchOptions o, string snapshot)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(LevelProcess).Assembly.Location);
        psi.ArgumentList.Add(ChildFlag);
        psi.ArgumentList.Add(snapshot);
        foreach (var a in o.ToArguments()) psi.ArgumentList.Add(a);
        _p = Process.Start(psi) ?? throw new InvalidOperationException("the level run did not start");
        _stderr = _p.StandardError.ReadToEndAsync();
        Description = Expect(Ready);
    }

    /// <summary>What the child reported once settled (snapshot size, what the bare program leaves out).</summary>
    public string Description { get; }

    public Round Measure()
    {
        _p.StandardInput.WriteLine("round");
        _p.StandardInput.Flush();
        var shipped = FrameTimes.Parse(Expect(FramesPrefix));
        var v = Expect(Prefix).Split(' ').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return new Round(new(v[0], v[1], v[2]), new(v[3], v[4], v[5]), new(v[6], v[7], v[8]), new(v[9], v[10], v[11]), new(v[12], v[13], v[14]), shipped);
    }

    private string Expect(string prefix)
    {
        while (_p.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return line[prefix.Length..].Trim();
        _p.WaitForExit();
        throw new InvalidOperationException($"the level run failed (exit {_p.ExitCode}): {_stderr.GetAwaiter().GetResult()}");
    }

    /// <summary>Lets the child take its screenshots and quit.</summary>
    public void Dispose()
    {
        try
        {
            _p.StandardInput.Close();
            _p.WaitForExit();
        }
        finally
        {
            _p.Dispose();
        }
    }

    /// <summary>The child's side: open the level, settle, write the snapshot, then measure a round per line on standard input.</summary>
    public static int Child(BenchOptions o, string snapshot)
    {
        NullSound.Prepare();
        try
        {
            using var level = new EngineScene(o, level: true);
            EngineScene.SetPost(true);
            var warm = level.Settle(o.Warmup);
            var s = LevelSnapshot.Take();
            s.Write(snapshot);
            Console.Out.WriteLine($"{Ready}{s.Views.Count} cameras, {s.DrawCount} meshes, {s.Textures.Count} textures, {s.LightCount} lights; sprites and particles left out of the bare program: {s.LeftOut}{(warm.Settled ? "" : $"; {warm}")}");
            while (Console.In.ReadLine() is not null)
            {
                var figures = new List<double>();
                string? shipped = null;
                foreach (var (hud, post, crop) in new[] { (true, true, true), (false, true, true), (true, false, true), (false, false, true), (true, true, false) })
                {
                    level.SetHud(hud);
                    EngineScene.SetPost(post);
                    level.Renderer.Ui.CropPictures = crop;
                    level.Warm(10);
                    var (ms, _) = level.Measure(o.Frames);
                    figures.AddRange([ms, level.LastCpuMs, level.LastCpuMsWithoutSound]);
                    shipped ??= level.Frames.Line();
                }
                level.Renderer.Ui.CropPictures = true;
                Console.Out.WriteLine(FramesPrefix + shipped);
                Console.Out.WriteLine(Prefix + string.Join(" ", figures.Select(v => v.ToString("R", CultureInfo.InvariantCulture))));
            }
            if (o.Screenshot is { } shot)
            {
                EngineScene.SetPost(true);
                level.Screenshot(Path.ChangeExtension(shot, null) + "-level.png");
                EngineScene.SetPost(false);
                level.Screenshot(Path.ChangeExtension(shot, null) + "-level-nopost.png");
            }
            return 0;
        }
        finally
        {
            DesktopWindow.Close();
        }
    }
}
