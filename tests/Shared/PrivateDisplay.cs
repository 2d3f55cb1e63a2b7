using System.Diagnostics;

namespace Anvil.TestSupport;

/// <summary>
/// A virtual X display of the test's own (Xvfb) and xdotool to send real pointer and keyboard events to it.
/// </summary>
/// <remarks>
/// xdotool moves the display's one pointer and types into the focused window: on a display of its own a test sees no
/// other test's windows (test projects run in parallel) and leaves a developer's desktop alone. The server keeps its
/// state when its last client goes (-noreset), so a pointer placed before a window opens stays there.
/// </remarks>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name, for DISPLAY (":5").</summary>
    public string Name { get; }

    /// <summary>Width and height of the display's screen.</summary>
    public const int Width = 1280, Height = 720;

    /// <summary>Null when xdotool and Xvfb are there, else why the test cannot run.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux()) return "real X input events need Linux with Xvfb and xdotool";
        if (!OnPath("xdotool")) return "xdotool is not installed (apt-get install xdotool; CI installs it)";
        if (!OnPath("Xvfb")) return "Xvfb is not installed: these tests send real pointer and key events to a display of their own (apt-get install xvfb)";
        return null;
    }

    /// <summary>A new display when Xvfb is there (xdotool is not needed for it), else null: the test then uses the shared DISPLAY.</summary>
    public static PrivateDisplay? TryStart() => OperatingSystem.IsLinux() && OnPath("Xvfb") ? Start() : null;

    /// <summary>Starts a new display; its number is picked by the server among the free ones.</summary>
    public static PrivateDisplay Start()
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report a display number");
        }
        var display = new PrivateDisplay(server, $":{number}");
        for (var i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{number}"); i++) Thread.Sleep(50);
        return display;
    }

    /// <summary>Runs xdotool on this display and returns what it printed; a failure throws.</summary>
    public string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Name;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20))) { p.Kill(); throw new TimeoutException($"xdotool {string.Join(' ', args)} did not end"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: exit {p.ExitCode}: {stderr.Result}");
        return stdout.Result;
    }

    /// <summary>The pointer's position on the screen.</summary>
    public (int X, int Y) Pointer()
    {
        var shell = Parse(Xdotool("getmouselocation", "--shell"));
        return (shell["X"], shell["Y"]);
    }

    /// <summary>Position and size of a window on the screen (the first window of the process).</summary>
    public (int X, int Y, int Width, int Height) WindowOf(int pid)
    {
        var id = Xdotool("search", "--sync", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var g = Parse(Xdotool("getwindowgeometry", "--shell", id));
        return (g["X"], g["Y"], g["WIDTH"], g["HEIGHT"]);
    }

    /// <summary>Gives the keyboard focus to the first window of a process, or with null to the root window (as when another program takes it and closes).</summary>
    public void Focus(int? pid)
    {
        var id = pid is { } p
            ? Xdotool("search", "--sync", "--pid", p.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0]
            : Xdotool("search", "--maxdepth", "0", "--name", "").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Xdotool("windowfocus", "--sync", id);
    }

    private static Dictionary<string, int> Parse(string shell)
        => shell.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2))
            .Where(kv => kv.Length == 2 && int.TryParse(kv[1], out _))
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));

    private static bool OnPath(string tool)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, tool)));

    /// <summary>Ends the server: asked to stop, it removes its socket and lock file; killed only when it does not.</summary>
    public void Dispose()
    {
        try
        {
            if (!_server.HasExited && (kill(_server.Id, SigTerm) != 0 || !_server.WaitForExit(5000))) { _server.Kill(); _server.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)] private static extern int kill(int pid, int signal);
}
