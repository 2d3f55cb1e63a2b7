using System.Runtime.InteropServices;

namespace Anvil.RenderBench;

/// <summary>Points ALSA at its null device unless the caller chose a configuration, so the real sound path runs on machines without sound hardware.</summary>
internal static partial class NullSound
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Returns what was done, for the report.</summary>
    public static string Prepare()
    {
        if (!OperatingSystem.IsLinux()) return "system sound device";
        if (Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is { Length: > 0 } given) return $"ALSA configuration {given}";
        var conf = Path.Combine(Path.GetTempPath(), "render-bench-asound.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\n");
        // The sound library reads the process environment, which Environment.SetEnvironmentVariable does not change.
        SetEnv("ALSA_CONFIG_PATH", conf, 1);
        return "ALSA null device";
    }
}
