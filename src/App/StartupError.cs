namespace Gunwright.App;

/// <summary>A run that cannot start: the message says what is wrong, the executable exits with <see cref="ExitCode"/>.</summary>
internal sealed class StartupError(string message, int exitCode = ExitCodes.BadInput) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}

/// <summary>The executable's exit codes (README lists them).</summary>
internal static class ExitCodes
{
    /// <summary>A normal quit, also on SIGINT or SIGTERM.</summary>
    public const int Quit = 0;

    /// <summary>The run finished, but something its script or options asked for failed (a screenshot, a click).</summary>
    public const int ScriptFailed = 1;

    /// <summary>Bad options, a missing, oversized or malformed file, invalid settings, an unusable data directory.</summary>
    public const int BadInput = 2;

    /// <summary>Another running instance holds the data directory.</summary>
    public const int DataDirectoryBusy = 3;
}
