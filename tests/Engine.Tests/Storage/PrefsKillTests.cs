/*
 * Checks that a preferences save is atomic by running a harness program in real child processes
 * and killing them or letting them compete. The harness prints "loaded N" at start and "saved N"
 * after a save, N being the generation it stores; the tests follow those lines to know what the
 * file may hold. Keys and values derive from the generation, so ReadConsistentGeneration can tell
 * a whole file from a mixture. A child's output must be drained, or a full pipe would stall it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Harness = Anvil.Tests.PrefsKillHarness.Program;

namespace Anvil.Tests.Storage;

public sealed class PrefsKillTests
{
    private const int Kills = 8;

    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(60); // two process start-ups and the check, also on a loaded machine

    [Fact]
    public async Task Save_ProcessKilledMidway_FileIsOldOrNew()
    {
        using var dir = new TempDirectory();
        var path = dir.File("prefs.json");
        // A fixed seed gives the same delays on each run; where the kill lands still depends on
        // the machine.
        var random = new Random(7301);
        var onDisk = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            using var timeout = new CancellationTokenSource(StepTimeout);
            using var child = StartHarness(path);
            // Reading starts at once so error output cannot fill its pipe, and the text is ready
            // if the child dies early.
            var stderr = child.StandardError.ReadToEndAsync(timeout.Token);

            // The child must load exactly the generation found after the previous kill, or 0 when
            // there is no file yet.
            Assert.Equal("loaded " + onDisk, await ReadLine(child, stderr, timeout.Token));
            var lastSaved = ParseSaved(await ReadLine(child, stderr, timeout.Token));
            // Let it run into a later save: most kills then land while a temp file is half written.
            await Task.Delay(random.Next(0, 40), timeout.Token);
            child.Kill();
            await child.WaitForExitAsync(timeout.Token);
            // Lines printed before the kill may still sit in the pipe; the last of them raises the
            // lower bound.
            var rest = await child.StandardOutput.ReadToEndAsync(timeout.Token);
            foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                lastSaved = ParseSaved(line);

            onDisk = ReadConsistentGeneration(path);
            // The kill may fall between the rename and the "saved" line, so the file can be one ahead.
            Assert.InRange(onDisk, lastSaved, lastSaved + 1);
        }

        Assert.Empty(Directory.EnumerateFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public async Task Save_TwoProcessesSavingOneFile_NeverLeaveItEmptyOrMixed()
    {
        using var dir = new TempDirectory();
        var path = dir.File("prefs.json");
        using var timeout = new CancellationTokenSource(StepTimeout);
        using var first = StartHarness(path);
        var firstErr = first.StandardError.ReadToEndAsync(timeout.Token);
        Assert.Equal("loaded 0", await ReadLine(first, firstErr, timeout.Token));
        // Waiting for one save guarantees that the file exists before the looks begin.
        ParseSaved(await ReadLine(first, firstErr, timeout.Token));
        using var second = StartHarness(path);
        var secondErr = second.StandardError.ReadToEndAsync(timeout.Token);
        // The generation is not predictable here, as the first process keeps saving.
        Assert.StartsWith("loaded ", await ReadLine(second, secondErr, timeout.Token), StringComparison.Ordinal);
        var drain = Task.WhenAll(first.StandardOutput.ReadToEndAsync(timeout.Token), second.StandardOutput.ReadToEndAsync(timeout.Token));

        // Both write the same file as fast as they can; every look at it finds one whole generation.
        for (var look = 0; look < 100; look++)
        {
            ReadConsistentGeneration(path);
            await Task.Delay(5, timeout.Token);
        }

        Assert.False(first.HasExited || second.HasExited, "a harness died");
        first.Kill();
        second.Kill();
        await first.WaitForExitAsync(timeout.Token);
        await second.WaitForExitAsync(timeout.Token);
        await drain;
    }

    private static int ReadConsistentGeneration(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        var generation = root.GetProperty(Harness.GenerationKey).GetInt32();
        // The extra one is the generation key itself.
        Assert.Equal(Harness.KeyCount + 1, root.EnumerateObject().Count());
        for (var i = 0; i < Harness.KeyCount; i++)
        {
            var name = i.ToString(CultureInfo.InvariantCulture);
            // Even indexes hold strings and odd ones floats, so i = 3 is read from "f3".
            if (i % 2 == 0)
                Assert.Equal(Harness.StringValue(generation, i), root.GetProperty("s" + name).GetString());
            else
                Assert.Equal(Harness.FloatValue(generation, i), root.GetProperty("f" + name).GetSingle());
        }

        return generation;
    }

    private static int ParseSaved(string line)
    {
        Assert.StartsWith("saved ", line, StringComparison.Ordinal);
        return int.Parse(line.AsSpan("saved ".Length), CultureInfo.InvariantCulture);
    }

    private static async Task<string> ReadLine(Process child, Task<string> stderr, CancellationToken cancel)
    {
        var line = await child.StandardOutput.ReadLineAsync(cancel);
        if (line is null)
        {
            // End of output means the child is going away; its exit code can be read only after
            // waiting for it.
            await child.WaitForExitAsync(cancel);
            Assert.Fail($"harness exited with {child.ExitCode}: {await stderr}");
        }

        return line;
    }

    private static Process StartHarness(string prefsPath)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(Harness).Assembly.Location);
        info.ArgumentList.Add(prefsPath);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the harness");
    }

    private static string DotnetHost()
    {
        // The dotnet command line sets this for its children; failing that, use the current
        // process if it is dotnet itself, then whatever the PATH finds.
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
            return fromCli;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return self;
        return "dotnet";
    }
}
