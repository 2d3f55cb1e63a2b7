using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>Writes PNG screenshots of the finished frame: on "screenshot FILE" script events and on the host's last frame.</summary>
public sealed class ScreenshotWriter : EngineModule, IScriptEventSink
{
    private readonly Queue<(string Path, ScriptEvent? From)> _pending = new();

    /// <summary>File the last frame is written to (the --screenshot option), or null.</summary>
    public string? FinalPath { get; set; }

    /// <summary>Tells whether the frame being drawn is the last one; set by the host.</summary>
    public Func<bool>? IsLastFrame { get; set; }

    /// <summary>Files written so far.</summary>
    public List<string> Written { get; } = new();

    /// <summary>Screenshots that could not be written (script ones also count as failures of the script).</summary>
    public int FailureCount { get; private set; }

    /// <summary>Asks for a screenshot of the next finished frame.</summary>
    public void Request(string path) => _pending.Enqueue((path, null));

    /// <inheritdoc />
    public bool Handle(ScriptEvent e)
    {
        if (e.Verb != ScriptVerb.Screenshot) return false;
        _pending.Enqueue((e.Text, e));
        return true;
    }

    /// <summary>Called by the renderer after the frame is drawn and before it is shown.</summary>
    internal void Capture()
    {
        if (FinalPath is not null && IsLastFrame?.Invoke() == true)
        {
            _pending.Enqueue((FinalPath, null));
            FinalPath = null;
        }
        if (_pending.Count == 0) return;
        // Pending 2D draws are still batched: flush them so the picture has the UI.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            while (_pending.TryDequeue(out var shot))
            {
                var why = Write(image, shot.Path);
                if (why is null) continue;
                FailureCount++;
                if (shot.From is { } e) InputScriptPlayer.Report(Runtime, e, why);
                else Runtime.Log.Error(why);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Null when written, else why not.
    private string? Write(Raylib_cs.Image image, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"screenshot could not be written to {path}: {ex.Message}";
        }
        if (!Raylib.ExportImage(image, full)) return $"screenshot could not be written to {full}";
        Written.Add(full);
        Runtime.Log.Info($"screenshot written: {full} ({image.Width}x{image.Height})");
        return null;
    }
}
