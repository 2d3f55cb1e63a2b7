using System.Diagnostics;

namespace Anvil.StartupBench;

/// <summary>Publishes the game and the empty program for linux-x64, framework-dependent, as the README's Benchmarks section says.</summary>
internal static class Publish
{
    /// <summary>The repository root, found upwards from this program.</summary>
    public static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Gunwright.sln"))) return d.FullName;
        throw new InvalidOperationException("run from the repository: Gunwright.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Runs dotnet publish of <paramref name="project"/> into <paramref name="output"/>.</summary>
    public static void Run(string root, string project, string output, params string[] extra)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "--self-contained", "false", "-o", output, "-nologo" }.Concat(extra))
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet publish {project} failed:\n{stdout}{stderr.GetAwaiter().GetResult()}");
    }
}
