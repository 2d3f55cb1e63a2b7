using System.Globalization;

namespace Anvil;

/// <summary>One message written to the log, with the local time it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTimeOffset Time)
{
    /// <summary>The line as it appears on the console and in the log file: <c>HH:mm:ss.fff LEVEL message</c>.</summary>
    public override string ToString() =>
        string.Concat(
            Time.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture),
            Level switch
            {
                LogLevel.Error => " ERROR ",
                LogLevel.Debug => " DEBUG ",
                _ => " INFO ",
            },
            Message);
}
