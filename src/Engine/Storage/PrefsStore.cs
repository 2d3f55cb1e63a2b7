using System.Globalization;
using System.Text.Json;

namespace Anvil;

/// <summary>Typed key-value preferences kept in memory and saved atomically to a JSON file.</summary>
/// <remarks>
/// Nothing in the file is dropped silently. A file that cannot be read or decoded is renamed aside
/// ("NAME.corrupt-STAMP") with one log line. Values of no stored type are kept and saved back as they were. A read
/// converts what converts without loss (<see cref="PrefConvert"/>); a value that does not is read as the default and
/// copied, with one log line, into "NAME.kept-STAMP" before the game can overwrite it.
/// </remarks>
public sealed class PrefsStore
{
    /// <summary>Largest preference file that is read; a larger one is kept aside as unreadable.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>The preferences file's name in a data directory.</summary>
    public const string FileName = "prefs.json";

    private readonly Lock _gate = new();
    private readonly OrderedDictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, PrefValue> _keptAside = new(StringComparer.Ordinal);
    private readonly LogService _log;
    private readonly TimeProvider _clock;
    private string? _keptPath;
    private bool _dirty;
    private bool _folderInTheWay;
    private long _changes;
    private long _failedAt = -1;

    /// <summary>Loads <paramref name="filePath"/> when it exists; a null path keeps preferences in memory only.</summary>
    public PrefsStore(string? filePath, LogService log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        FilePath = string.IsNullOrEmpty(filePath) ? null : Path.GetFullPath(filePath);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        if (FilePath is not null)
            Load(FilePath);
    }

    /// <summary>The file preferences are saved to, or null when they live in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when a value changed since the last load or save.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_gate)
                return _dirty;
        }
    }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not convertible without loss.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Get(key, PrefConvert.ToInt, "an int", defaultValue, out var value) ? value : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not convertible without loss.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        Get(key, PrefConvert.ToFloat, "a float", defaultValue, out var value) ? value : defaultValue;

    /// <summary>Stores a float under <paramref name="key"/>; NaN and infinities cannot be saved and are refused with an error log.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            _log.Error($"Preference '{key}' not set: {value.ToString(CultureInfo.InvariantCulture)} cannot be stored.");
            return;
        }

        Set(key, PrefValue.Of(value));
    }

    /// <summary>The string under <paramref name="key"/> (a number reads as its text), or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") =>
        Get(key, PrefConvert.ToText, "a string", defaultValue, out var value) ? value : defaultValue;

    /// <summary>Stores a string under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.Of(value));
    }

    /// <summary>True when <paramref name="key"/> holds a value of any type, including one kept as it was loaded.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> and its value, if present.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key))
                MarkChanged();
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count > 0)
                MarkChanged();
            _values.Clear();
        }
    }

    /// <summary>Writes the preferences to disk if anything changed; the file is replaced whole, never left half written.</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (!_dirty)
                return;
            if (FilePath is null)
            {
                _dirty = false;
                return;
            }
            // Said once at load; the changes stay in memory, and a save after the folder is gone writes them.
            if (_folderInTheWay && Directory.Exists(FilePath))
                return;

            try
            {
                WriteAtomically(FilePath, _values);
                _dirty = false;
                _failedAt = -1;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _failedAt = _changes;
                _log.Error($"Could not save preferences to '{FilePath}': {ex.Message}");
            }
        }
    }

    /// <summary>
    /// The runtime's save at the end of every frame: what changed in the frame reaches disk in one write, a frame
    /// without changes writes nothing, and after a failed write the next try waits for the next change rather than
    /// failing (and logging) sixty times a second.
    /// </summary>
    public void SaveAtFrameEnd()
    {
        lock (_gate)
        {
            if (!_dirty || _failedAt == _changes)
                return;
            Save();
        }
    }

    private void MarkChanged()
    {
        _dirty = true;
        _changes++;
    }

    /// <summary>
    /// Writes <paramref name="values"/> to a new temp file of a unique name beside <paramref name="path"/>, then renames
    /// it over <paramref name="path"/>: two writers never share a temp file, a planted symlink is never written through
    /// (the temp is created exclusively), and a symlink at <paramref name="path"/> is replaced, not followed.
    /// </summary>
    private static void WriteAtomically(string path, OrderedDictionary<string, PrefValue> values)
    {
        var directory = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(directory);
        var temp = Path.Combine(directory, string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(path)}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp"));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                PrefsJson.Write(stream, values);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private delegate bool Converter<T>(PrefValue value, out T result);

    private bool Get<T>(string key, Converter<T> convert, string wanted, T defaultValue, out T result)
    {
        ArgumentNullException.ThrowIfNull(key);
        string? report;
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var stored))
            {
                result = defaultValue;
                return false;
            }

            if (convert(stored, out result))
                return true;
            report = KeepAside(key, stored, wanted, defaultValue);
        }

        if (report is not null)
            _log.Error(report);
        return false;
    }

    // Copies a value a read could not use into the kept-aside file, once per key, and returns the line to log.
    private string? KeepAside<T>(string key, PrefValue stored, string wanted, T defaultValue)
    {
        if (_keptAside.TryGetValue(key, out var already) && already.SameAs(stored))
            return null;
        _keptAside[key] = stored;
        var line = string.Create(CultureInfo.InvariantCulture, $"Preference '{key}' holds {stored.Describe()}, which is not {wanted}: read as the default {(defaultValue is string text ? PrefValue.Quote(text) : defaultValue)}");
        if (FilePath is null)
            return line + ".";
        _keptPath ??= FreeName(FilePath + ".kept-" + Stamp());
        try
        {
            WriteAtomically(_keptPath, _keptAside);
            return line + $"; the stored value is kept in '{_keptPath}'.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return line + $"; it could not be copied to '{_keptPath}' ({ex.Message}) and stays in the store until it is set.";
        }
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.SameAs(value))
                return;
            _values[key] = value;
            MarkChanged();
        }
    }

    private void Load(string path)
    {
        byte[] bytes;
        if (Directory.Exists(path))
        {
            _folderInTheWay = true;
            _log.Error($"Preferences file '{path}' is a folder, not a file: it is left alone, and preferences changed in this run are kept in memory only.");
            return;
        }

        try
        {
            if (!File.Exists(path))
                return;
            RemoveStaleTempFiles(path);
            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MoveAside(path, ex.Message, "started empty");
            return;
        }

        var kept = new List<string>();
        var problems = new List<string>();
        try
        {
            PrefsJson.Read(bytes, _values, kept, problems);
        }
        catch (JsonException ex)
        {
            _values.Clear();
            MoveAside(path, ex.Message, "started empty");
            return;
        }

        if (problems.Count > 0)
        {
            // The original stays whole in the aside file; what did decode is loaded and saved to a fresh file.
            MoveAside(path, string.Join("; ", problems), $"loaded the {_values.Count} keys it could");
            if (_values.Count > 0)
                MarkChanged();
        }

        if (kept.Count > 0)
            _log.Info($"Preferences file '{path}': keys whose values are not an int, float or string are kept as they are: {string.Join(", ", kept)}");
        if (new FileInfo(path).LinkTarget is { } target)
            _log.Info($"Preferences file '{path}' is a symbolic link to '{target}': it was read through the link, and saving replaces the link with a file.");
    }

    // Temp files of saves that were killed midway, named "NAME.PID-GUID.tmp" (or "NAME.tmp" by older builds).
    // One whose process still runs is left alone: it may be a save in progress.
    private static void RemoveStaleTempFiles(string path)
    {
        var name = Path.GetFileName(path);
        foreach (var temp in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, name + ".*tmp"))
        {
            var middle = Path.GetFileName(temp)[name.Length..];
            if (middle == ".tmp")
            {
                TryDelete(temp);
                continue;
            }
            var dash = middle.IndexOf('-', StringComparison.Ordinal);
            if (middle.EndsWith(".tmp", StringComparison.Ordinal) && dash > 1
                && int.TryParse(middle.AsSpan(1, dash - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                && !IsRunning(pid))
                TryDelete(temp);
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
            return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private void MoveAside(string path, string reason, string outcome)
    {
        var aside = FreeName($"{path}.corrupt-{Stamp()}");
        try
        {
            File.Move(path, aside);
            _log.Error($"Preferences file '{path}' is unreadable ({reason}); moved it to '{aside}' and {outcome}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file '{path}' is unreadable ({reason}) and could not be moved to '{aside}' ({ex.Message}); {outcome}.");
        }
    }

    private string Stamp() => _clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    private static string FreeName(string name)
    {
        var free = name;
        for (var n = 2; File.Exists(free) || Directory.Exists(free); n++)
            free = string.Create(CultureInfo.InvariantCulture, $"{name}-{n}");
        return free;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless: it has a name no save uses again and the next load removes it.
        }
    }
}
