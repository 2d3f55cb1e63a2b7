using System.Globalization;
using System.Text;
using Anvil;

namespace Gunwright.App;

/// <summary>The --record file: opened before the run starts (a path that cannot be written stops it), with the preferences the run starts from beside it.</summary>
internal sealed class Recording
{
    private readonly StreamWriter _writer;
    private readonly List<string> _comments;

    private Recording(StreamWriter writer, List<string> comments)
    {
        _writer = writer;
        _comments = comments;
    }

    /// <summary>The copy of the starting preferences: beside the recording, with this ending.</summary>
    public const string PrefsSuffix = ".prefs.json";

    public static Recording Open(CommandLine cl, string dataDir)
    {
        var path = cl.Record!;
        if (Directory.Exists(path)) throw new StartupError($"--record '{path}' is a folder, not a file");
        StreamWriter writer;
        try
        {
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupError($"--record '{path}' cannot be written: {ex.Message}");
        }
        var name = Path.GetFileName(path);
        var comments = new List<string>
        {
            $"input recorded by Gunwright; replay: Gunwright --headless --log-input --input-script {name}" +
            (cl.SettingsFile is null ? "" : $" --settings {Path.GetFileName(cl.SettingsFile)}") + " --data-dir FOLDER",
            "the replay takes the seed, frame delta, scene and screen size below; options on its command line win",
        };
        // What the player had bought and agreed to decides which screens a click lands on.
        var prefs = Path.Combine(dataDir, PrefsStore.FileName);
        try
        {
            if (File.Exists(prefs))
            {
                File.Copy(prefs, path + PrefsSuffix, overwrite: true);
                comments.Add($"preferences at the start: {name}{PrefsSuffix} (copy it as prefs.json into the replay's empty FOLDER)");
            }
            else comments.Add("preferences at the start: none, a first start (replay with an empty FOLDER)");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writer.Dispose();
            throw new StartupError($"--record: the preferences cannot be copied beside '{path}': {ex.Message}");
        }
        return new Recording(writer, comments);
    }

    public InputRecorder Recorder(int seed, float delta, string? scene, (int Width, int Height) screen)
        => new(_writer, new ScriptHeader(seed, delta, scene, screen.Width, screen.Height), _comments);
}
