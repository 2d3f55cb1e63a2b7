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
    var settings = AppSettings.Load(cl.SettingsFile);
    var script = GameHost.LoadScript(cl.InputScript);
    var headless = cl.Headless;
    if (!headless)
    {
        if (!DisplayProbe.IsReachable(out var why))
        {
            Console.Out.WriteLine($"No display ({why}): running headless.");
            headless = true;
        }
        else if (!GameHost.HasWindowBackend)
        {
            Console.Out.WriteLine("This build has no window backend: running headless.");
            headless = true;
        }
    }
    return GameHost.Run(cl, settings, script, headless, signals);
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
