using Anvil;
using Anvil.Desktop;
using Gunwright.DesktopHost;
using Solvane.Gunwright;

namespace Gunwright.App;

/// <summary>Builds the runtime for a run and drives its frame loop until a quit condition.</summary>
internal static class GameHost
{
    public static bool HasWindowBackend => true;

    /// <summary>Runs the game; returns <see cref="ExitCodes.Quit"/>, or <see cref="ExitCodes.ScriptFailed"/> when a scripted action failed.</summary>
    /// <param name="display">The display probe under way (why no window can open, or null), or null for a headless run.</param>
    /// <param name="header">What the script says of the run it was recorded in; the command line's options win.</param>
    public static int Run(CommandLine cl, AppSettings settings, List<ScriptEvent>? script, ScriptHeader header, BackgroundWork<string?>? display, QuitSignals signals)
    {
        using var data = DataDirectory.Open(cl.DataDir, cl.SeparateInstance);
        var windowed = false;
        try
        {
            return RunLoop(cl, settings, script, header, display, signals, data.Path, ref windowed);
        }
        finally
        {
            if (windowed) DesktopWindow.Close();
        }
    }

    /// <summary>Reads the --input-script file; a missing, unreadable, oversized or malformed one throws.</summary>
    public static List<ScriptEvent>? LoadScript(string? path, out ScriptHeader header)
    {
        header = new ScriptHeader();
        if (path is null) return null;
        if (Directory.Exists(path)) throw new StartupError($"input script '{path}' is a folder, not a file");
        if (!File.Exists(path)) throw new StartupError($"input script '{path}' does not exist");
        try
        {
            var events = InputScript.Load(path, out header);
            // The header stands for the command line's option, so it keeps to the option's range.
            if (header.FrameDelta is { } d && (d < CommandLine.MinFrameDelta || d > CommandLine.MaxFrameDelta))
                throw new StartupError($"input script '{path}': its header's frame-delta must be seconds from 0.0001 to 1, not {d.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}");
            return events;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupError($"input script '{path}' cannot be read: {ex.Message}");
        }
    }

    private static int RunLoop(CommandLine cl, AppSettings settings, List<ScriptEvent>? script, ScriptHeader header, BackgroundWork<string?>? display, QuitSignals signals, string dataDir, ref bool windowed)
    {
        var recording = cl.Record is null ? null : Recording.Open(cl, dataDir);
        // Asked before the runtime is made: without a display a run that asked for nothing else is the bounded
        // headless demo, whose terminal shows only its progress and summary.
        var noDisplay = display?.Take();
        var headless = display is null || noDisplay is not null;
        var demo = cl.Demo || (noDisplay is not null && cl.Scene is null && cl.InputScript is null);
        var bounded = demo && headless;
        var maxSeconds = cl.Seconds ?? (bounded ? DemoConsole.MaxSeconds : (float?)null);
        using var runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = dataDir,
            LogToConsole = !bounded,
            RandomSeed = cl.Seed ?? header.Seed,
            // Plain http reaches only the servers the settings write with http://.
            Http = settings.Http with { PlainHttpOrigins = settings.Endpoints.PlainHttpOrigins() },
        });
        runtime.Log.Info($"random seed {runtime.RandomSeed} (--seed {runtime.RandomSeed} replays its draws)");
        var delta = cl.FrameDelta ?? header.FrameDelta ?? 1f / 60f;
        var scene = cl.Scene ?? header.Scene;
        if (header != new ScriptHeader()) runtime.Log.Info($"input script: recorded with {header.Describe()}; options given here win");
        if (noDisplay is not null) Console.Out.WriteLine($"No display ({noDisplay}): running headless.");
        // First, so the recording sees every device change of a frame before its latch, in the order they came.
        if (recording is not null)
        {
            var size = headless ? (Screen.Width, Screen.Height) : (settings.Window.width, settings.Window.height);
            runtime.AddModule(recording.Recorder(runtime.RandomSeed, delta, scene, size));
        }
        runtime.Settings = settings.Raw;
        runtime.Sections.Set(settings.Endpoints);
        // The application around the game: on a phone the vendor's package, here the desktop host.
        var host = runtime.AddModule(new DesktopPlatformHost(settings.Platform, settings.Host));
        windowed = !headless;
        // A recording made in a portrait window lays its screens out as it did.
        if (headless && header.ScreenWidth is { } sw && header.ScreenHeight is { } sh) Screen.SetSize(sw, sh);
        // Found while the window opens: the game's content and the font.
        var content = new BackgroundWork<ContentIndex>("content index", () => ContentIndex.Of([typeof(GameContent).Assembly]));
        var renderer = headless ? null : new DesktopRenderer(settings.Window.font);
        renderer?.PrepareFont(runtime);
        long frames = 0;
        bool LastFrame() => runtime.QuitRequested
            || (cl.Frames is { } max && frames + 1 >= max)
            || (maxSeconds is { } s && runtime.Time.TimeAsDouble + delta >= s - 1e-6);

        ScreenshotWriter? shots = null;
        if (!headless)
        {
            var w = settings.Window;
            runtime.AddModule(new DesktopWindow(new WindowOptions { Width = w.width, Height = w.height, FullScreen = w.fullscreen, VSync = w.vsync, TargetFps = w.targetFps, FontPath = w.font }));
            shots = runtime.AddModule(new ScreenshotWriter { FinalPath = cl.Screenshot, IsLastFrame = LastFrame });
        }
        else if (cl.Screenshot is not null) runtime.Log.Info("--screenshot needs a window: no picture is written in a headless run");
        var player = script is null ? null : runtime.AddModule(new InputScriptPlayer(script));
        DemoConsole? demoConsole = null;
        if (demo)
        {
            var director = runtime.AddModule(new DemoDirector { QuitAtEnd = bounded, RewardedVideoShowing = () => host.Showing(HostRequest.RewardedVideo) is not null });
            if (bounded) demoConsole = new DemoConsole(director, runtime.Log, Path.Combine(dataDir, "game.log"), maxSeconds ?? DemoConsole.MaxSeconds);
            if (cl.DemoShots is { } shotDir && shots is not null) director.Picture += name => shots.Request(Path.Combine(shotDir, name + ".png"));
        }
        if (cl.LogInput) runtime.AddModule(new InputLog());
        runtime.AddModule(new FrameStatsOverlay());
        runtime.AddModule(new UiSystem());
        if (!headless)
        {
            runtime.AddModule(new DesktopAudioDevice());
            runtime.AddModule(renderer!);
        }
        runtime.Log.Info($"Gunwright starting ({(headless ? "headless" : "window")}), data in {dataDir}");
        runtime.Boot(content.Take(), scene);

        var signalled = false;
        while (true)
        {
            if (!signalled && signals.Received is { } signal)
            {
                // Quit like the game's own quit: one more frame, which is the last (final screenshot), then the normal exit.
                signalled = true;
                runtime.Log.Info($"{signal} received: quitting");
                runtime.Quit();
            }
            else if (runtime.QuitRequested) break;
            if (cl.Frames is { } maxFrames && frames >= maxFrames) break;
            if (maxSeconds is { } cap && runtime.Time.TimeAsDouble >= cap - 1e-6) break;
            if (!headless && DesktopWindow.CloseRequested) break;
            // Scripted and recorded window runs use the fixed delta too, so a script gives the same frames as headless.
            var step = headless || script is not null || recording is not null || cl.FrameDelta is not null ? delta : DesktopWindow.FrameTime;
            runtime.Step(step);
            frames++;
        }
        // Off by default: real times differ from run to run, and a replay gives the same log as its recording.
        var ft = runtime.FrameTimes;
        if (cl.LogFrameTimes) runtime.Log.Info($"frame times of the last {ft.Count} frames: median {ft.Percentile(0.5):0.###} ms, 95th percentile {ft.Percentile(0.95):0.###} ms, longest {ft.Percentile(1):0.###} ms");
        runtime.Log.Info($"Gunwright quits after {frames} frames, {runtime.Time.TimeAsDouble:0.###} s of game time");
        demoConsole?.PrintSummary(runtime.Time.TimeAsDouble, signalled ? "stopped by a signal" : runtime.QuitRequested ? "stopped" : "stopped at the time cap");
        if (player is not { FailureCount: > 0 } && shots is not { FailureCount: > 0 }) return ExitCodes.Quit;
        runtime.Log.Error($"what the input script or --screenshot asked for failed (see the errors above): exit code {ExitCodes.ScriptFailed}");
        return ExitCodes.ScriptFailed;
    }
}
