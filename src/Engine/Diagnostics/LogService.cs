using System.Globalization;
using System.Text;

namespace Anvil;

/// <summary>Writes engine messages to memory, the console and an optional log file; safe to call from any thread.</summary>
/// <remarks>
/// Memory keeps only the most recent <see cref="Capacity"/> entries (a ring), so a long session's memory stays flat;
/// <see cref="WrittenCount"/> and <see cref="EntriesSince"/> let a reader take just what is new.
/// The file starts each run with a header line carrying the date (and gets a date line whenever the local date
/// changes), while entry lines carry the time of day only. When the file would grow past its size limit it is
/// renamed to "NAME.1", replacing the previous one, and a new file is started.
/// Debug entries reach memory and the file, never the console.
/// </remarks>
public sealed class LogService : IDisposable
{
    /// <summary>Entries kept in memory unless a test asks for another number.</summary>
    public const int DefaultCapacity = 2048;

    /// <summary>Size at which the log file is rotated unless a test asks for another limit.</summary>
    public const long DefaultMaxFileBytes = 8L * 1024 * 1024;

    private static readonly Lazy<LogService> FallbackLog = new(
        // No runtime, no file: everything goes to stderr, so a tool's stdout stays clean.
        () => new LogService(TimeProvider.System, null, Console.Error, Console.Error, Console.Error),
        LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Lock _gate = new();
    private readonly LogEntry[] _ring;
    private readonly TimeProvider _clock;
    private readonly TextWriter? _stdout;
    private readonly TextWriter? _stderr;
    private readonly TextWriter _warnings;
    private readonly string? _logFilePath;
    private readonly long _maxFileBytes;
    private int _start;
    private int _count;
    private long _written;
    private StreamWriter? _file;
    private long _fileBytes;
    private DateOnly _fileDate;
    private bool _fileFailed;
    private bool _disposed;

    /// <summary>Creates a log that stamps entries with <paramref name="clock"/>'s local time.</summary>
    public LogService(TimeProvider clock, string? logFilePath, bool writeConsole)
        : this(clock, logFilePath, writeConsole ? Console.Out : null, writeConsole ? Console.Error : null, Console.Error)
    {
    }

    // Lets tests capture console output without swapping the process-wide Console writers, and pick the limits.
    internal LogService(
        TimeProvider clock,
        string? logFilePath,
        TextWriter? stdout,
        TextWriter? stderr,
        TextWriter warnings,
        int capacity = DefaultCapacity,
        long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(warnings);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1);
        _clock = clock;
        _stdout = stdout;
        _stderr = stderr;
        _warnings = warnings;
        _ring = new LogEntry[capacity];
        _maxFileBytes = maxFileBytes;
        _logFilePath = string.IsNullOrEmpty(logFilePath) ? null : logFilePath;
        if (_logFilePath is not null)
        {
            lock (_gate)
                OpenFile(_logFilePath, "log opened", rotated: false);
        }
    }

    /// <summary>Raised after each entry is written, on the thread that wrote it.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>
    /// The log used when no runtime exists (engine code called outside a run): console only, every level on stderr.
    /// </summary>
    public static LogService Fallback => FallbackLog.Value;

    /// <summary>How many recent entries memory keeps.</summary>
    public int Capacity => _ring.Length;

    /// <summary>Entries written since creation or the last <see cref="Clear"/>, counting those memory no longer keeps.</summary>
    public long WrittenCount
    {
        get
        {
            lock (_gate)
                return _written;
        }
    }

    /// <summary>Copy of the entries memory keeps (the most recent <see cref="Capacity"/>), oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => EntriesSince(0);

    /// <summary>
    /// Copy of the kept entries whose number is at least <paramref name="mark"/> (a <see cref="WrittenCount"/> read
    /// earlier), oldest first: only what was written since, so polling readers do not copy the whole ring each time.
    /// </summary>
    public IReadOnlyList<LogEntry> EntriesSince(long mark)
    {
        lock (_gate)
        {
            var first = Math.Max(mark, _written - _count);
            if (first >= _written)
                return [];
            var result = new LogEntry[_written - first];
            var skip = (int)(first - (_written - _count));
            for (var i = 0; i < result.Length; i++)
                result[i] = _ring[(_start + skip + i) % _ring.Length];
            return result;
        }
    }

    /// <summary>Writes an informational message.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes an error message.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a diagnostic message to memory and the file only.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Writes a message at <paramref name="level"/>.</summary>
    public void Write(LogLevel level, string? message)
    {
        var entry = new LogEntry(level, message ?? string.Empty, _clock.GetLocalNow());
        var line = entry.ToString();
        lock (_gate)
        {
            Keep(entry);
            if (level != LogLevel.Debug)
                WriteConsole(level == LogLevel.Error ? _stderr : _stdout, line);
            WriteToFile(entry.Time, line);
        }

        Written?.Invoke(entry);
    }

    /// <summary>Writes an exception with its full stack trace at error level, after <paramref name="context"/> when given.</summary>
    public void Exception(Exception ex, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(ex);
        Write(LogLevel.Error, string.IsNullOrEmpty(context) ? ex.ToString() : context + ": " + ex);
    }

    /// <summary>Forgets the entries kept in memory and restarts <see cref="WrittenCount"/>; the console and file are untouched.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            Array.Clear(_ring);
            _start = 0;
            _count = 0;
            _written = 0;
        }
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

    private void Keep(LogEntry entry)
    {
        if (_count < _ring.Length)
        {
            _ring[(_start + _count) % _ring.Length] = entry;
            _count++;
        }
        else
        {
            _ring[_start] = entry;
            _start = (_start + 1) % _ring.Length;
        }

        _written++;
    }

    private static void WriteConsole(TextWriter? writer, string line)
    {
        if (writer is null)
            return;
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A closed terminal or pipe must not stop the game; the file still has the line.
        }
    }

    private void OpenFile(string path, string what, bool rotated)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            if (!rotated && File.Exists(path) && new FileInfo(path).Length >= _maxFileBytes)
                File.Move(path, path + ".1", overwrite: true);
            // A named pipe nobody reads fails here instead of holding the start for ever.
            var stream = NoWaitOpen.ForAppend(path) is { } handle
                ? new FileStream(handle, FileAccess.Write, bufferSize: 4096)
                : new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            _fileBytes = stream.CanSeek ? stream.Length : 0;
            var now = _clock.GetLocalNow();
            _fileDate = DateOnly.FromDateTime(now.DateTime);
            var header = string.Create(
                CultureInfo.InvariantCulture,
                $"--- {now:yyyy-MM-dd} (UTC{now:zzz}): {what} at {now:HH:mm:ss} by process {Environment.ProcessId}{(rotated ? $"; earlier lines are in {Path.GetFileName(path)}.1" : "")} ---");
            WriteFileLine(header);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _file?.Dispose();
            _file = null;
            GiveUpFile(ex);
        }
    }

    private void WriteToFile(DateTimeOffset time, string line)
    {
        if (_file is null)
            return;
        try
        {
            if (_fileBytes + Encoding.UTF8.GetByteCount(line) + 1 > _maxFileBytes && _fileBytes > 0)
            {
                _file.Dispose();
                _file = null;
                File.Move(_logFilePath!, _logFilePath + ".1", overwrite: true);
                OpenFile(_logFilePath!, "log continued", rotated: true);
                if (_file is null)
                    return;
            }

            var date = DateOnly.FromDateTime(time.DateTime);
            if (date != _fileDate)
            {
                _fileDate = date;
                WriteFileLine(string.Create(CultureInfo.InvariantCulture, $"--- {time:yyyy-MM-dd} (UTC{time:zzz}) ---"));
            }

            WriteFileLine(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file?.Dispose();
            _file = null;
            GiveUpFile(ex);
        }
    }

    private void WriteFileLine(string line)
    {
        _file!.Write(line);
        _file.Write('\n');
        _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
    }

    private void GiveUpFile(Exception ex)
    {
        if (_fileFailed || _disposed)
            return;
        _fileFailed = true;
        WriteConsole(_warnings, $"Log file '{_logFilePath}' is unavailable ({ex.Message}); logging continues without it.");
    }
}
