namespace Anvil;

/// <summary>Severity of a log entry.</summary>
public enum LogLevel
{
    /// <summary>Normal progress messages.</summary>
    Info,

    /// <summary>Failures that need attention.</summary>
    Error,

    /// <summary>Detail for diagnostics (native libraries' chatter, routine bookkeeping): kept in memory and the log file, never printed on the console.</summary>
    Debug,
}
