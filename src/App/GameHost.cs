using Anvil;

namespace Gunwright.App;

/// <summary>Builds the runtime for a run and drives its frame loop until a quit condition.</summary>
internal static class GameHost
{
    public static bool HasWindowBackend => false;

    public static int Run(CommandLine cl, AppSettings settings, bool headless)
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
        if (script is not null) runtime.AddModule(new InputScriptPlayer(script));
        runtime.Log.Info($"Gunwright starting ({(headless ? "headless" : "window")}), data in {dataDir}");
        runtime.Boot(new[] { typeof(GameContent).Assembly }, cl.Scene);

        var delta = cl.FrameDelta ?? 1f / 60f;
        long frames = 0;
        while (!runtime.QuitRequested)
        {
            if (cl.Frames is { } maxFrames && frames >= maxFrames) break;
            if (cl.Seconds is { } maxSeconds && runtime.Time.TimeAsDouble >= maxSeconds - 1e-6) break;
            runtime.Step(delta);
            frames++;
        }
        runtime.Log.Info($"Gunwright quits after {frames} frames, {runtime.Time.TimeAsDouble:0.###} s of game time");
        return 0;
    }
}
