using Anvil;
using Anvil.Desktop;

namespace Gunwright.App;

/// <summary>Builds the runtime for a run and drives its frame loop until a quit condition.</summary>
internal static class GameHost
{
    public static bool HasWindowBackend => true;

    public static int Run(CommandLine cl, AppSettings settings, bool headless)
    {
        try
        {
            return RunLoop(cl, settings, headless);
        }
        finally
        {
            if (!headless) DesktopWindow.Close();
        }
    }

    private static int RunLoop(CommandLine cl, AppSettings settings, bool headless)
    {
        var dataDir = cl.DataDir ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Gunwright");
        Directory.CreateDirectory(dataDir);
        List<ScriptEvent>? script = null;
        if (cl.InputScript is not null)
        {
            if (!File.Exists(cl.InputScript)) throw new ArgumentException($"input script '{cl.InputScript}' does not exist");
            script = InputScript.Parse(File.ReadAllText(cl.InputScript));
        }

        using var runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = dataDir,
            LogToConsole = true,
        });
        runtime.Settings = settings.Raw;
        var delta = cl.FrameDelta ?? 1f / 60f;
        long frames = 0;
        bool LastFrame() => runtime.QuitRequested
            || (cl.Frames is { } max && frames + 1 >= max)
            || (cl.Seconds is { } s && runtime.Time.TimeAsDouble + delta >= s - 1e-6);

        ScreenshotWriter? shots = null;
        if (!headless)
        {
            var w = settings.Window;
            runtime.AddModule(new DesktopWindow(new WindowOptions { Width = w.width, Height = w.height, FullScreen = w.fullscreen, VSync = w.vsync, TargetFps = w.targetFps, FontPath = w.font }));
            shots = runtime.AddModule(new ScreenshotWriter { FinalPath = cl.Screenshot, IsLastFrame = LastFrame });
        }
        else if (cl.Screenshot is not null) runtime.Log.Info("--screenshot needs a window: no picture is written in a headless run");
        if (script is not null) runtime.AddModule(new InputScriptPlayer(script));
        if (cl.LogInput) runtime.AddModule(new InputLog());
        runtime.AddModule(new UiSystem());
        if (!headless)
        {
            runtime.AddModule(new DesktopAudioDevice());
            runtime.AddModule(new DesktopRenderer(settings.Window.font));
        }
        runtime.Log.Info($"Gunwright starting ({(headless ? "headless" : "window")}), data in {dataDir}");
        runtime.Boot(new[] { typeof(GameContent).Assembly }, cl.Scene);

        while (!runtime.QuitRequested)
        {
            if (cl.Frames is { } maxFrames && frames >= maxFrames) break;
            if (cl.Seconds is { } maxSeconds && runtime.Time.TimeAsDouble >= maxSeconds - 1e-6) break;
            if (!headless && DesktopWindow.CloseRequested) break;
            // Scripted window runs use the fixed delta too, so a script gives the same frames as headless.
            var step = headless || script is not null || cl.FrameDelta is not null ? delta : DesktopWindow.FrameTime;
            runtime.Step(step);
            frames++;
        }
        runtime.Log.Info($"Gunwright quits after {frames} frames, {runtime.Time.TimeAsDouble:0.###} s of game time");
        return 0;
    }
}
