using Anvil.TestSupport;
using Anvil.Desktop;
using System.Diagnostics;
using StbImageSharp;

namespace Gunwright.Tests.window;

/// <summary>Starts the built game in a real window under the display and collects its log and screenshots.</summary>
internal static class WindowRun
{
    /// <summary>Why window tests cannot run here, or null when a display answers.</summary>
    public static string? WhyNoDisplay() => DisplayProbe.WhyNot() is { } why ? $"no display: {why} (CI runs these under Xvfb)" : null;

    public static string GameDll()
    {
        var config = AppContext.BaseDirectory.Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0", "Gunwright.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("the game is not built (src/App)");
    }

    /// <summary>Stores the privacy consent in the run's data directory: the game starts as a later start, with only the 3 s advice before the menu.</summary>
    public static void Consented(string dir)
    {
        var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), $$"""{"{{Quill.AdFrame.StartAll.DefaultStorageKey}}": 1}""");
    }

    /// <summary>Stores the named weapons as bought in the run's data directory (its only preferences), so the keys may draw them.</summary>
    public static void Unlocked(string dir, params string[] weapons)
    {
        var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{" + string.Join(", ", weapons.Select(w => $"\"{WeaponMgr.UnlockKey(w)}\": 1")) + "}");
    }

    /// <summary>Runs the game with a script on <paramref name="display"/> (null: DISPLAY); returns its output.</summary>
    public static string Run(string dir, string? display, string script, params string[] extra)
    {
        using var game = Start(dir, display, script, extra);
        return game.WaitForExit();
    }

    /// <summary>Starts the game with a script and leaves it running; <paramref name="display"/> overrides DISPLAY.</summary>
    public static LiveGame Start(string dir, string? display, string script, params string[] extra)
    {
        var scriptPath = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptPath, script);
        return StartWith(dir, display, ["--input-script", scriptPath, .. extra]);
    }

    /// <summary>Starts the game with <paramref name="args"/> (and the run's data directory) and leaves it running.</summary>
    public static LiveGame StartWith(string dir, string? display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (var a in new[] { GameDll(), "--data-dir", Path.Combine(dir, "data") }.Concat(args)) psi.ArgumentList.Add(a);
        // A null sound device keeps the real sound path working on machines without sound hardware.
        var asound = Path.Combine(dir, "asound.conf");
        File.WriteAllText(asound, "pcm.!default { type null }\n");
        psi.Environment["ALSA_CONFIG_PATH"] = asound;
        if (display is not null) psi.Environment["DISPLAY"] = display;
        return new LiveGame(Process.Start(psi)!);
    }

    /// <summary>
    /// Starts the level on <paramref name="display"/> with its input logged and the pointer on the window's centre, once
    /// the screenshot <paramref name="ready"/> shows it drawing; <paramref name="last"/> is the picture of its last frame.
    /// </summary>
    internal static (LiveGame Game, (int X, int Y, int Width, int Height) Window) StartLevel(PrivateDisplay display, string dir, string settings, string ready, string last)
    {
        var game = Start(dir, display.Name, $"0.5 screenshot {ready}", "--scene", "Game", "--log-input", "--settings", settings, "--screenshot", last);
        var w = display.WindowOf(game.Process.Id);
        Xunit.Assert.True(game.WaitForLine(l => l.Contains($"screenshot written: {ready}", StringComparison.Ordinal)), string.Join('\n', game.Lines));
        display.Xdotool("mousemove", $"{w.X + w.Width / 2}", $"{w.Y + w.Height / 2}");
        return (game, w);
    }

    public static ImageResult Load(string png)
    {
        using var f = File.OpenRead(png);
        return ImageResult.FromStream(f, ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>Distinct colours (quantised) in a box given in top-left pixels.</summary>
    public static int DistinctColours(ImageResult img, int x0, int y0, int x1, int y1)
    {
        var set = new HashSet<int>();
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * img.Width + x) * 4;
                set.Add((img.Data[i] >> 4) << 8 | (img.Data[i + 1] >> 4) << 4 | img.Data[i + 2] >> 4);
            }
        return set.Count;
    }

    /// <summary>Pixels in a box (top-left pixels) whose colour passes <paramref name="test"/> (red, green, blue), whatever the light on them.</summary>
    public static int CountWhere(ImageResult img, int x0, int y0, int x1, int y1, Func<int, int, int, bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * img.Width + x) * 4;
                if (test(img.Data[i], img.Data[i + 1], img.Data[i + 2])) n++;
            }
        return n;
    }

    /// <summary>The level's rifle at the hip: its orange hand guard and grip, lit or in shade, right of the centre above the HUD's weapon panel.</summary>
    public static int RiflePixels(ImageResult img) => CountWhere(img, 680, 360, 1030, 720, (r, g, b) => r > 80 && r > g * 1.85 && g > b * 2.5);

    /// <summary>Pixels in a box close to a colour.</summary>
    public static int CountNear(ImageResult img, int x0, int y0, int x1, int y1, (int R, int G, int B) c, int tol = 40)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * img.Width + x) * 4;
                if (Math.Abs(img.Data[i] - c.R) + Math.Abs(img.Data[i + 1] - c.G) + Math.Abs(img.Data[i + 2] - c.B) < tol) n++;
            }
        return n;
    }
}

/// <summary>A game process that runs while the test acts on it; its output lines are collected as they come.</summary>
internal sealed class LiveGame : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly System.Text.StringBuilder _stderr = new();
    private readonly Task _readers;

    public LiveGame(Process process)
    {
        Process = process;
        _readers = Task.WhenAll(Read(process.StandardOutput, line => { lock (_lines) _lines.Add(line); }),
            Read(process.StandardError, line => { lock (_stderr) _stderr.AppendLine(line); }));
    }

    public Process Process { get; }

    /// <summary>The lines printed so far.</summary>
    public List<string> Lines
    {
        get { lock (_lines) return _lines.ToList(); }
    }

    /// <summary>Waits until a printed line matches; false when the game ended or the time ran out first.</summary>
    public bool WaitForLine(Func<string, bool> match, double seconds = 60)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed.TotalSeconds < seconds)
        {
            if (Lines.Any(match)) return true;
            if (Process.HasExited) return Lines.Any(match);
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>Waits for the game to quit by itself, checks it exited 0 and returns what it printed.</summary>
    public string WaitForExit(double seconds = 90)
    {
        if (!Process.WaitForExit(TimeSpan.FromSeconds(seconds))) { Process.Kill(true); throw new TimeoutException("the game did not quit"); }
        _readers.Wait(TimeSpan.FromSeconds(10));
        string err;
        lock (_stderr) err = _stderr.ToString();
        Assert.True(Process.ExitCode == 0, $"exit {Process.ExitCode}: {err}");
        return string.Join('\n', Lines);
    }

    /// <summary>Asks the game to quit as a player's window manager would (SIGTERM: one more frame, its --screenshot, exit 0) and returns what it printed.</summary>
    public string Quit()
    {
        if (!Process.HasExited && kill(Process.Id, SigTerm) != 0) throw new InvalidOperationException($"kill failed: errno {System.Runtime.InteropServices.Marshal.GetLastPInvokeError()}");
        return WaitForExit();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)] private static extern int kill(int pid, int signal);

    private static async Task Read(StreamReader reader, Action<string> add)
    {
        while (await reader.ReadLineAsync() is { } line) add(line);
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(true);
        Process.Dispose();
    }
}
