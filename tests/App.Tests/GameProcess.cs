using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Anvil.Desktop;

namespace Gunwright.App.Tests;

/// <summary>Starts the built game as a child process and collects what it printed.</summary>
public static partial class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Gunwright.dll");

    /// <summary>Why window runs cannot be tested here, or null when a display answers.</summary>
    public static string? WhyNoDisplay() => DisplayProbe.WhyNot() is { } why ? $"no display: {why} (CI runs these under Xvfb)" : null;

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        using var running = Start(args, env);
        return running.WaitForExit(timeoutSeconds);
    }

    /// <summary>Starts the game and returns at once, for tests that act on it while it runs.</summary>
    /// <param name="gameDll">Another copy of the game to run (one packaged with other content), or null for the built one.</param>
    public static Running Start(IEnumerable<string> args, IDictionary<string, string?>? env = null, string? gameDll = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (InheritsIgnoredSigint())
        {
            // A runner started in the background ignores SIGINT, the game would inherit that and rightly keep it.
            psi.FileName = "env";
            psi.ArgumentList.Add("--default-signal=INT");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(gameDll ?? GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env)
            {
                if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;
            }
        return new Running(Process.Start(psi)!);
    }

    // Bit 1 of the ignored-signal mask is SIGINT (Linux; elsewhere nothing is reset).
    // Only where env(1) can reset it (GNU coreutils 8.31 on).
    private static bool InheritsIgnoredSigint() => SigintIgnoredAndResettable.Value;

    private static readonly Lazy<bool> SigintIgnoredAndResettable = new(() =>
    {
        var status = "/proc/self/status";
        if (!File.Exists(status)) return false;
        var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (line is null || (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 2) == 0) return false;
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("env", ["--default-signal=INT", "true"]) { UseShellExecute = false, RedirectStandardError = true })!;
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "gunwright-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>A data directory at <paramref name="path"/> of a player who agreed to the privacy policy before: start-up shows only the 3 s health advice.</summary>
    public static string Consented(string path)
    {
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "prefs.json"), """{"GunwrightPrivacyConsent": 1}""");
        return path;
    }

    /// <summary>A copy of the built game in <paramref name="root"/>, to change its content; its main assembly.</summary>
    public static string Copy(string root)
    {
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return Path.Combine(root, Path.GetFileName(GameDll));
    }

    /// <summary>A copy of the built game in <paramref name="root"/> whose active ad record <paramref name="edit"/> changed, as a packaging step makes it; its main assembly.</summary>
    public static string Packaged(string root, Action<JsonNode> edit)
    {
        var game = Copy(root);
        var asset = Path.Combine(root, "content", "广告参数SO.json");
        var json = JsonNode.Parse(File.ReadAllText(asset), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        edit(json["adParams"]![json["currentParamIndex"]!.GetValue<int>()]!);
        File.WriteAllText(asset, json.ToJsonString());
        return game;
    }

    /// <summary>Messages of game.log without their time stamps (header and date lines left out).</summary>
    public static List<string> LogMessages(string dataDir)
        => File.ReadAllLines(Path.Combine(dataDir, "game.log"))
            .Where(l => l.Length > 13 && char.IsDigit(l[0]))
            .Select(l => l[13..])
            .ToList();

    /// <summary>Settings for window runs: small, no vsync, no frame cap.</summary>
    public static string WindowSettings(string dir)
    {
        var path = Path.Combine(dir, "window.json");
        File.WriteAllText(path, """{ "window": { "width": 640, "height": 360, "vsync": false, "targetFps": 0 } }""");
        return path;
    }

    /// <summary>A game process being watched: its output lines as they come, signals, its exit.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly BlockingCollection<string> _lines = new();
        private readonly System.Text.StringBuilder _stdout = new();
        private readonly Task<string> _stderr;
        private readonly Task _pump;

        internal Running(Process process)
        {
            _process = process;
            _stderr = process.StandardError.ReadToEndAsync();
            _pump = Task.Run(() =>
            {
                while (process.StandardOutput.ReadLine() is { } line)
                {
                    lock (_stdout) _stdout.Append(line).Append('\n');
                    _lines.Add(line);
                }
                _lines.CompleteAdding();
            });
        }

        public int Id => _process.Id;

        /// <summary>Waits until stdout shows a line containing <paramref name="text"/>.</summary>
        public void WaitForLine(string text, int timeoutSeconds = 60)
        {
            using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
            try
            {
                foreach (var line in _lines.GetConsumingEnumerable(cancel.Token))
                    if (line.Contains(text, StringComparison.Ordinal)) return;
            }
            catch (OperationCanceledException)
            {
            }
            throw new TimeoutException($"the game printed no line with '{text}'; stderr: {(_process.HasExited ? _stderr.Result : "(running)")}");
        }

        /// <summary>Sends a POSIX signal (2 SIGINT, 15 SIGTERM) to the game.</summary>
        public void Signal(int signal)
        {
            if (Kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill failed: errno {Marshal.GetLastPInvokeError()}");
        }

        public Result WaitForExit(int timeoutSeconds = 120)
        {
            if (!_process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
            }
            _pump.Wait();
            lock (_stdout) return new Result(_process.ExitCode, _stdout.ToString(), _stderr.GetAwaiter().GetResult());
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
            _lines.Dispose();
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
