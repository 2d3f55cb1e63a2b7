using Anvil;
using Anvil.Desktop;
using Gunwright.App;

// First, so a signal during start-up already quits through the normal path.
using var signals = QuitSignals.Register();
try
{
    var cl = CommandLine.Parse(args);
    if (cl.Help)
    {
        Console.Out.WriteLine(CommandLine.Usage);
        return ExitCodes.Quit;
    }
    // The probe's first socket costs about 20 ms; it runs while the settings are read and the runtime is made.
    var display = cl.Headless || !GameHost.HasWindowBackend ? null : new BackgroundWork<string?>("display probe", DisplayProbe.WhyNot);
    var settings = AppSettings.Load(cl.SettingsFile);
    var script = GameHost.LoadScript(cl.InputScript, out var header);
    if (!cl.Headless && !GameHost.HasWindowBackend) Console.Out.WriteLine("This build has no window backend: running headless.");
    return GameHost.Run(cl, settings, script, header, display, signals);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"Gunwright: {e.Message}");
    Console.Error.WriteLine(CommandLine.Usage);
    return ExitCodes.BadInput;
}
catch (StartupError e)
{
    Console.Error.WriteLine($"Gunwright: {e.Message}");
    return e.ExitCode;
}
catch (FormatException e)
{
    Console.Error.WriteLine($"Gunwright: {e.Message}");
    return ExitCodes.BadInput;
}
