using System.Globalization;

namespace Anvil;

/// <summary>
/// The frame-statistics overlay: shown and hidden by a key (F3), off at start. It keeps the last frames' times
/// (frame start to frame start) and managed bytes allocated, and while shown writes its read-out lines (frame time
/// median and 95th percentile, draw calls, scene objects, managed bytes of the last frame and how many kept frames allocated) for a renderer to draw in
/// <see cref="Panel"/>, with the graph of <see cref="FrameTimes"/>.
/// </summary>
/// <remarks>
/// The lines are formatted into reused buffers and the statistics kept in fixed rings, so the overlay allocates
/// nothing per frame, shown or not, and its own cost never shows in the bytes it reports.
/// </remarks>
public sealed class FrameStatsOverlay : EngineModule
{
    /// <summary>The key that shows and hides it.</summary>
    public const Key DefaultKey = Key.F3;

    /// <summary>Frames the graph and the statistics cover.</summary>
    public const int GraphFrames = 120;

    /// <summary>Lines of the read-out.</summary>
    public const int LineCount = 4;

    /// <summary>
    /// The panel's place and size on a 720-pixel short side: under the level's top-left prompt and the menu's privacy
    /// button, clear of the HUD's corners; in a portrait window lower, under the menu's title and the privacy button there.
    /// </summary>
    public const float PanelX = 20, PanelY = 100, PortraitPanelY = 380, PanelWidth = 330, PanelHeight = 196;

    private readonly char[][] _lines = [new char[64], new char[64], new char[64], new char[64]];
    private readonly int[] _lengths = new int[LineCount];
    private readonly FrameStatistics _allocated = new(GraphFrames);
    private IRenderStatistics? _renderer;
    private bool _rendererLooked;
    private long _lastStamp = -1;
    private long _lastBytes;

    /// <summary>Shown and hidden by <paramref name="key"/>.</summary>
    public FrameStatsOverlay(Key key = DefaultKey) => ToggleKey = key;

    /// <summary>The key that shows and hides it.</summary>
    public Key ToggleKey { get; }

    /// <summary>Whether it is shown.</summary>
    public bool Visible { get; set; }

    /// <summary>Milliseconds from each frame's start to the next one's, the last <see cref="GraphFrames"/> frames.</summary>
    public FrameStatistics FrameTimes { get; } = new(GraphFrames);

    /// <summary>Managed bytes the main thread allocated in the last whole frame.</summary>
    public long LastFrameBytes { get; private set; }

    /// <summary>Objects in the loaded scenes (the active one and the one that outlives loads), counted while shown.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>The renderer's draw calls of its last frame, or -1 without a renderer (headless).</summary>
    public int DrawCalls { get; private set; } = -1;

    /// <summary>A line of the read-out, as last written while shown.</summary>
    public ReadOnlySpan<char> Line(int index) => _lines[index].AsSpan(0, _lengths[index]);

    /// <summary>The panel in screen pixels (top-left origin), scaled with the screen's short side as the HUD is.</summary>
    public (float X, float Y, float Width, float Height) Panel
    {
        get
        {
            var scale = Math.Min(Screen.Width, Screen.Height) / 720f;
            var y = Screen.Height > Screen.Width ? PortraitPanelY : PanelY;
            return (PanelX * scale, y * scale, PanelWidth * scale, PanelHeight * scale);
        }
    }

    /// <inheritdoc />
    public override void PollInput()
    {
        // Start to start: the whole frame, whatever draws or waits for the display in it.
        var stamp = Runtime.TimeProvider.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_lastStamp >= 0)
        {
            FrameTimes.Add((float)Runtime.TimeProvider.GetElapsedTime(_lastStamp, stamp).TotalMilliseconds);
            LastFrameBytes = bytes - _lastBytes;
            _allocated.Add(LastFrameBytes);
        }
        _lastStamp = stamp;
        _lastBytes = bytes;
    }

    /// <inheritdoc />
    public override void InputLatched()
    {
        if (Runtime.Input.WasPressed(ToggleKey))
        {
            Visible = !Visible;
            Runtime.Log.Info(Visible ? "frame statistics shown" : "frame statistics hidden");
        }
        if (!Visible) return;
        if (!_rendererLooked)
        {
            for (var i = 0; i < Runtime.ModuleCount && _renderer is null; i++) _renderer = Runtime.ModuleAt(i) as IRenderStatistics;
            _rendererLooked = true;
        }
        DrawCalls = _renderer?.DrawCalls ?? -1;
        ObjectCount = Count(Runtime.Scenes.ActiveScene) + Count(Runtime.Scenes.Persistent);
        Write();
    }

    private void Write()
    {
        var n = 0;
        var line = _lines[0];
        Text(line, ref n, "frame ");
        Number(line, ref n, FrameTimes.Median, "0.0");
        Text(line, ref n, " ms median, ");
        Number(line, ref n, FrameTimes.Percentile(0.95f), "0.0");
        Text(line, ref n, " p95");
        _lengths[0] = n;

        n = 0;
        line = _lines[1];
        Text(line, ref n, "draw calls ");
        if (DrawCalls >= 0) Number(line, ref n, DrawCalls, "0"); else Text(line, ref n, "- (no renderer)");
        _lengths[1] = n;

        n = 0;
        line = _lines[2];
        Text(line, ref n, "objects ");
        Number(line, ref n, ObjectCount, "0");
        _lengths[2] = n;

        n = 0;
        line = _lines[3];
        // Steady play allocates in no frame: how many of the kept frames did says more than the last one alone.
        Text(line, ref n, "managed ");
        Number(line, ref n, LastFrameBytes, "0");
        Text(line, ref n, " B last frame, ");
        Number(line, ref n, _allocated.CountAbove(0), "0");
        Text(line, ref n, " of ");
        Number(line, ref n, _allocated.Count, "0");
        Text(line, ref n, " did, max ");
        Number(line, ref n, _allocated.Max, "0");
        _lengths[3] = n;
    }

    private static int Count(Scene scene)
    {
        var n = 0;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) n += Count(roots[i].Transform);
        return n;
    }

    private static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    private static void Text(char[] line, ref int n, string text)
    {
        var room = Math.Min(text.Length, line.Length - n);
        text.AsSpan(0, room).CopyTo(line.AsSpan(n));
        n += room;
    }

    private static void Number(char[] line, ref int n, double value, string format)
    {
        if (value.TryFormat(line.AsSpan(n), out var written, format, CultureInfo.InvariantCulture)) n += written;
    }
}
