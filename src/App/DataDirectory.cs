using Anvil;

namespace Gunwright.App;

/// <summary>
/// The folder of prefs.json and game.log, held for the whole run through an exclusively opened lock file, so two
/// instances never write the same log and preferences.
/// </summary>
internal sealed class DataDirectory : IDisposable
{
    /// <summary>The lock file's name inside the folder.</summary>
    public const string LockFileName = "gunwright.lock";

    /// <summary>Separate folders tried by --separate-instance: DIR/instance-2 up to DIR/instance-16.</summary>
    public const int MaxInstances = 16;

    private readonly FileStream _lock;

    private DataDirectory(string path, FileStream lockFile)
    {
        Path = path;
        _lock = lockFile;
    }

    /// <summary>The folder in use.</summary>
    public string Path { get; }

    /// <summary>The user's default folder (local application data, "Gunwright").</summary>
    public static string DefaultPath =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Gunwright");

    /// <summary>
    /// Creates and locks <paramref name="requested"/> (or the default folder); when another instance holds it, uses
    /// the first free DIR/instance-N if <paramref name="separateIfBusy"/>, else fails with <see cref="ExitCodes.DataDirectoryBusy"/>.
    /// </summary>
    public static DataDirectory Open(string? requested, bool separateIfBusy)
    {
        if (requested is { Length: 0 }) throw new StartupError("--data-dir needs a folder name");
        var root = System.IO.Path.GetFullPath(requested ?? DefaultPath);
        if (TryLock(root) is { } held) return new DataDirectory(root, held);
        var busy = $"data directory '{root}' is in use by another running Gunwright (it holds {LockFileName})";
        if (!separateIfBusy)
            throw new StartupError($"{busy}; quit that one first, or pass --separate-instance to run this one with a folder of its own", ExitCodes.DataDirectoryBusy);
        for (var n = 2; n <= MaxInstances; n++)
        {
            var dir = System.IO.Path.Combine(root, $"instance-{n}");
            if (TryLock(dir) is { } separate) return new DataDirectory(dir, separate);
        }
        throw new StartupError($"{busy}, and so is every separate folder up to instance-{MaxInstances}", ExitCodes.DataDirectoryBusy);
    }

    public void Dispose() => _lock.Dispose();

    // The open lock file, or null when another process holds it.
    private static FileStream? TryLock(string dir)
    {
        if (File.Exists(dir)) throw new StartupError($"data directory '{dir}' is a file, not a folder");
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StartupError($"data directory '{dir}' cannot be created: {ex.Message}");
        }
        // Refused rather than renamed: the folder is not the game's to move, and a run could save no preferences.
        if (Directory.Exists(System.IO.Path.Combine(dir, PrefsStore.FileName)))
            throw new StartupError($"data directory '{dir}' holds a folder named {PrefsStore.FileName} where the preferences file belongs; move it away or pick another --data-dir");
        var path = System.IO.Path.Combine(dir, LockFileName);
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows; both end with the process.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupError($"data directory '{dir}' is not writable: {ex.Message}");
        }
    }

    // EWOULDBLOCK from flock (11 on Linux, 35 on macOS) or Windows' sharing violation.
    private static bool IsHeldElsewhere(IOException ex) => ex.HResult is 11 or 35 or unchecked((int)0x80070020);
}
