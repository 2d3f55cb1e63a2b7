namespace Anvil;

/// <summary>Severity of a log entry.</summary>
public enum LogLevel
{
    /// <summary>Normal progress messages.</summary>
    Info,

    /// <summary>Failures that need attention.</summary>
    Error,
}
