using Anvil;
using Anvil.Desktop;
using Gunwright.App;

try
{
    var cl = CommandLine.Parse(args);
    if (cl.Help)
    {
        Console.Out.WriteLine(CommandLine.Usage);
        return 0;
    }
    var settings = AppSettings.Load(cl.SettingsFile);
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
    return GameHost.Run(cl, settings, headless);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"Gunwright: {e.Message}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
catch (FormatException e)
{
    Console.Error.WriteLine($"Gunwright: {e.Message}");
    return 2;
}
