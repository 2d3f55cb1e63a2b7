using System.Text;

namespace Anvil;

/// <summary>Writes engine messages to memory, the console and an optional log file; safe to call from any thread.</summary>
public sealed class LogService : IDisposable
{
    private readonly Lock _gate = new();
    private readonly List<LogEntry> _entries = [];
    private readonly TimeProvider _clock;
    private readonly TextWriter? _stdout;
    private readonly TextWriter? _stderr;
    private readonly TextWriter _warnings;
    private readonly string? _logFilePath;
    private StreamWriter? _file;
    private bool _fileFailed;
    private bool _disposed;

    /// <summary>Creates a log that stamps entries with <paramref name="clock"/>'s local time.</summary>
    public LogService(TimeProvider clock, string? logFilePath, bool writeConsole)
        : this(clock, logFilePath, writeConsole ? Console.Out : null, writeConsole ? Console.Error : null, Console.Error)
    {
    }

    // Lets tests capture console output without swapping the process-wide Console writers.
    internal LogService(TimeProvider clock, string? logFilePath, TextWriter? stdout, TextWriter? stderr, TextWriter warnings)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(warnings);
        _clock = clock;
        _stdout = stdout;
        _stderr = stderr;
        _warnings = warnings;
        _logFilePath = string.IsNullOrEmpty(logFilePath) ? null : logFilePath;
        if (_logFilePath is not null)
            OpenFile(_logFilePath);
    }

    /// <summary>Raised after each entry is written, on the thread that wrote it.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>Snapshot of every entry this log has written since creation or the last <see cref="Clear"/>.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
                return _entries.ToArray();
        }
    }

    /// <summary>Writes an informational message.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes an error message.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an exception with its full stack trace at error level, after <paramref name="context"/> when given.</summary>
    public void Exception(Exception ex, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(ex);
        Write(LogLevel.Error, string.IsNullOrEmpty(context) ? ex.ToString() : context + ": " + ex);
    }

    /// <summary>Forgets the entries kept in memory; the console and file are untouched.</summary>
    public void Clear()
    {
        lock (_gate)
            _entries.Clear();
    }

    /// <summary>Closes the log file; later entries still reach memory and the console.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _file?.Dispose();
            _file = null;
        }
    }

    private void Write(LogLevel level, string? message)
    {
        var entry = new LogEntry(level, message ?? string.Empty, _clock.GetLocalNow());
        var line = entry.ToString();
        lock (_gate)
        {
            _entries.Add(entry);
            (level == LogLevel.Error ? _stderr : _stdout)?.WriteLine(line);
            WriteToFile(line);
        }

        Written?.Invoke(entry);
    }

    private void OpenFile(string path)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            GiveUpFile(ex);
        }
    }

    private void WriteToFile(string line)
    {
        if (_file is null)
            return;
        try
        {
            _file.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file.Dispose();
            _file = null;
            GiveUpFile(ex);
        }
    }

    private void GiveUpFile(Exception ex)
    {
        if (_fileFailed || _disposed)
            return;
        _fileFailed = true;
        _warnings.WriteLine($"Log file '{_logFilePath}' is unavailable ({ex.Message}); logging continues without it.");
    }
}
