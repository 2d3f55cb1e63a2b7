using System.Globalization;
using System.Text.Json;

namespace Anvil;

/// <summary>Typed key-value preferences kept in memory and saved atomically to a JSON file.</summary>
public sealed class PrefsStore
{
    private readonly Lock _gate = new();
    private readonly OrderedDictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly LogService _log;
    private readonly TimeProvider _clock;
    private bool _dirty;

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

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var value) ? value.Int : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out var value) ? value.Float : defaultValue;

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

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.String, out var value) ? value.String! : defaultValue;

    /// <summary>Stores a string under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.Of(value));
    }

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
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
            _dirty |= _values.Remove(key);
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _dirty |= _values.Count > 0;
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

            var temp = FilePath + ".tmp";
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    PrefsJson.Write(stream, _values);
                    stream.Flush(flushToDisk: true);
                }

                File.Move(temp, FilePath, overwrite: true);
                _dirty = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Could not save preferences to '{FilePath}': {ex.Message}");
                TryDelete(temp);
            }
        }
    }

    private bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.SameAs(value))
                return;
            _values[key] = value;
            _dirty = true;
        }
    }

    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MoveAside(path, ex.Message);
            return;
        }

        var skipped = new List<string>();
        try
        {
            PrefsJson.Read(bytes, _values, skipped);
        }
        catch (JsonException ex)
        {
            _values.Clear();
            MoveAside(path, ex.Message);
            return;
        }

        if (skipped.Count > 0)
            _log.Error($"Preferences file '{path}': ignored keys whose values are not an int, float or string: {string.Join(", ", skipped)}");
    }

    private void MoveAside(string path, string reason)
    {
        var stamp = _clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            _log.Error($"Preferences file '{path}' is unreadable ({reason}); moved it to '{aside}' and started empty.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file '{path}' is unreadable ({reason}) and could not be moved to '{aside}' ({ex.Message}); started empty.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless: the next save truncates it.
        }
    }
}
