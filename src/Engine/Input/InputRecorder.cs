using System.Globalization;
using System.Numerics;

namespace Anvil;

/// <summary>Hears each change the device writers of <see cref="InputDevices"/> make, and each latch of a frame.</summary>
public interface IInputWriteObserver
{
    /// <summary>A key went down or up.</summary>
    void KeyChanged(Key key, bool down);

    /// <summary>A mouse button went down or up.</summary>
    void MouseButtonChanged(MouseButton button, bool down);

    /// <summary>The pointer moved by a delta (a locked cursor's motion, a relative device).</summary>
    void MouseMoved(Vector2 delta);

    /// <summary>The pointer was put at a screen position (a free cursor).</summary>
    void MousePlaced(Vector2 position);

    /// <summary>The wheel turned: notches away from the player, notches to the right.</summary>
    void Scrolled(float away, float right);

    /// <summary>A finger went down, moved or was lifted (<see cref="ScriptVerb.TouchDown"/>, <see cref="ScriptVerb.TouchMove"/>, <see cref="ScriptVerb.TouchUp"/>).</summary>
    void TouchChanged(ScriptVerb verb, int id, Vector2 position);

    /// <summary>A pad button went down or up.</summary>
    void GamepadButtonChanged(GamepadButton button, bool down);

    /// <summary>A pad's stick moved (0 left, 1 right).</summary>
    void StickMoved(int side, Vector2 value);

    /// <summary>A pad's trigger moved (0 left, 1 right).</summary>
    void TriggerMoved(int side, float value);

    /// <summary>A pad was connected or disconnected.</summary>
    void GamepadConnectedChanged(bool connected);

    /// <summary>The frame's device state was latched: later changes count for the next frame.</summary>
    void Latched();
}

/// <summary>What a recording says about the run it came from, so a replay can set up the same run.</summary>
/// <remarks>Written as comment lines at the top of the script ("# seed 42"), so any reader of the format skips them.</remarks>
public sealed record ScriptHeader(int? Seed = null, float? FrameDelta = null, string? Scene = null, int? ScreenWidth = null, int? ScreenHeight = null)
{
    /// <summary>Reads the header lines from the comment block at the top of a script; other comments and unknown keys are ignored.</summary>
    public static ScriptHeader Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var header = new ScriptHeader();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            if (line[0] != '#') break;
            var parts = line[1..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) continue;
            var inv = CultureInfo.InvariantCulture;
            header = parts[0] switch
            {
                "seed" when parts.Length == 2 && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, inv, out var seed) => header with { Seed = seed },
                "frame-delta" when parts.Length == 2 && float.TryParse(parts[1], NumberStyles.Float, inv, out var d) && float.IsFinite(d) && d > 0 => header with { FrameDelta = d },
                "scene" when parts.Length == 2 => header with { Scene = parts[1] },
                "screen" when parts.Length == 3 && int.TryParse(parts[1], NumberStyles.None, inv, out var w) && int.TryParse(parts[2], NumberStyles.None, inv, out var h) && w > 0 && h > 0
                    => header with { ScreenWidth = w, ScreenHeight = h },
                _ => header,
            };
        }
        return header;
    }

    /// <summary>What the header holds, for a log line ("seed 9, frame delta 0.05 s, scene Game, screen 1280x720").</summary>
    public string Describe()
    {
        var inv = CultureInfo.InvariantCulture;
        var parts = new List<string>();
        if (Seed is { } seed) parts.Add("seed " + seed.ToString(inv));
        if (FrameDelta is { } d) parts.Add("frame delta " + d.ToString("R", inv) + " s");
        if (Scene is { } scene) parts.Add("scene " + scene);
        if (ScreenWidth is { } w && ScreenHeight is { } h) parts.Add($"screen {w.ToString(inv)}x{h.ToString(inv)}");
        return parts.Count == 0 ? "nothing" : string.Join(", ", parts);
    }

    /// <summary>The header as comment lines.</summary>
    public void Write(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var inv = CultureInfo.InvariantCulture;
        if (Seed is { } seed) writer.WriteLine("# seed " + seed.ToString(inv));
        if (FrameDelta is { } d) writer.WriteLine("# frame-delta " + d.ToString("R", inv));
        if (Scene is { } scene) writer.WriteLine("# scene " + scene);
        if (ScreenWidth is { } w && ScreenHeight is { } h) writer.WriteLine($"# screen {w.ToString(inv)} {h.ToString(inv)}");
    }
}

/// <summary>
/// Writes every change of the devices as an input script line at its loop time, as the run goes, so
/// <see cref="InputScriptPlayer"/> replays the same frames.
/// </summary>
/// <remarks>
/// A change made before a frame's latch is stamped with that frame's time; one made after it (a backend putting the
/// pointer back when the cursor is freed at the end of a frame) counts for the next frame, and is written with that
/// frame's time once it starts. Each frame that wrote something is flushed at its end, so a crash or a kill keeps
/// what came before. Lines are formatted into a reused buffer: recording allocates nothing per frame.
/// Add it as the first module, so its input stage runs before any backend writes.
/// </remarks>
public sealed class InputRecorder : EngineModule, IInputWriteObserver
{
    private static readonly string[] KeyName = Enum.GetValues<Key>().Select(KeyNames.NameOf).ToArray();
    private readonly TextWriter _writer;
    private readonly ScriptHeader _header;
    private readonly IReadOnlyList<string> _comments;
    private readonly char[] _line = new char[160];
    private Pending[] _deferred = new Pending[16];
    private int _deferredCount;
    private long _latchedFrame = -1;
    private bool _dirty;
    private bool _closed;

    private struct Pending
    {
        public ScriptVerb Verb;
        public int Index;
        public Vector2 At;
    }

    /// <summary>Records into <paramref name="writer"/>, which the recorder disposes at shutdown.</summary>
    /// <param name="comments">Comment lines for the top of the file (how to replay it), without their '#'.</param>
    public InputRecorder(TextWriter writer, ScriptHeader header, IReadOnlyList<string> comments)
    {
        _writer = writer;
        _header = header;
        _comments = comments;
    }

    /// <summary>Lines of events written so far.</summary>
    public long EventCount { get; private set; }

    /// <inheritdoc />
    public override void Attach()
    {
        foreach (var c in _comments) _writer.WriteLine("# " + c);
        _header.Write(_writer);
        _writer.Flush();
        Runtime.Input.Observer = this;
    }

    /// <inheritdoc />
    public override void PollInput() => FlushDeferred();

    /// <inheritdoc />
    public override void EndFrame()
    {
        if (!_dirty) return;
        _writer.Flush();
        _dirty = false;
    }

    /// <inheritdoc />
    public override void Shutdown()
    {
        if (_closed) return;
        _closed = true;
        if (ReferenceEquals(Runtime.Input.Observer, this)) Runtime.Input.Observer = null;
        // The replay ends where the run did, whatever ended it (the window closed, a signal, --frames).
        Begin(Runtime.Time.UnscaledTimeAsDouble, out var n);
        Append(" quit", ref n);
        WriteLine(n);
        _writer.Dispose();
    }

    void IInputWriteObserver.KeyChanged(Key key, bool down) => Record(down ? ScriptVerb.KeyDown : ScriptVerb.KeyUp, (int)key, default);

    void IInputWriteObserver.MouseButtonChanged(MouseButton button, bool down) => Record(down ? ScriptVerb.MouseDown : ScriptVerb.MouseUp, (int)button, default);

    void IInputWriteObserver.MouseMoved(Vector2 delta) => Record(ScriptVerb.MouseMove, 0, delta);

    void IInputWriteObserver.MousePlaced(Vector2 position) => Record(ScriptVerb.MouseAt, 0, position);

    void IInputWriteObserver.Scrolled(float away, float right) => Record(ScriptVerb.Wheel, 0, new Vector2(right, away));

    void IInputWriteObserver.TouchChanged(ScriptVerb verb, int id, Vector2 position) => Record(verb, id, position);

    void IInputWriteObserver.GamepadButtonChanged(GamepadButton button, bool down) => Record(down ? ScriptVerb.PadDown : ScriptVerb.PadUp, (int)button, default);

    void IInputWriteObserver.StickMoved(int side, Vector2 value) => Record(ScriptVerb.PadStick, side, value);

    void IInputWriteObserver.TriggerMoved(int side, float value) => Record(ScriptVerb.PadTrigger, side, new Vector2(value, 0));

    void IInputWriteObserver.GamepadConnectedChanged(bool connected) => Record(ScriptVerb.PadConnected, connected ? 1 : 0, default);

    void IInputWriteObserver.Latched() => _latchedFrame = Runtime.Time.FrameCount;

    private void Record(ScriptVerb verb, int index, Vector2 at)
    {
        if (_closed) return;
        var e = new Pending { Verb = verb, Index = index, At = at };
        if (_latchedFrame == Runtime.Time.FrameCount)
        {
            if (_deferredCount == _deferred.Length) Array.Resize(ref _deferred, _deferred.Length * 2);
            _deferred[_deferredCount++] = e;
            return;
        }
        FlushDeferred();
        Write(Runtime.Time.UnscaledTimeAsDouble, e);
    }

    private void FlushDeferred()
    {
        if (_deferredCount == 0 || _latchedFrame == Runtime.Time.FrameCount) return;
        var now = Runtime.Time.UnscaledTimeAsDouble;
        for (var i = 0; i < _deferredCount; i++) Write(now, _deferred[i]);
        _deferredCount = 0;
    }

    private void Write(double time, in Pending e)
    {
        Begin(time, out var n);
        switch (e.Verb)
        {
            case ScriptVerb.KeyDown or ScriptVerb.KeyUp:
                Append(e.Verb == ScriptVerb.KeyDown ? " key down " : " key up ", ref n);
                Append(KeyName[e.Index], ref n);
                break;
            case ScriptVerb.MouseDown or ScriptVerb.MouseUp:
                Append(e.Verb == ScriptVerb.MouseDown ? " mouse down " : " mouse up ", ref n);
                Append((MouseButton)e.Index switch { MouseButton.Right => "right", MouseButton.Middle => "middle", _ => "left" }, ref n);
                break;
            case ScriptVerb.MouseMove or ScriptVerb.MouseAt:
                Append(e.Verb == ScriptVerb.MouseMove ? " mouse move " : " mouse at ", ref n);
                Pair(e.At, ref n);
                break;
            case ScriptVerb.Wheel:
                Append(" wheel ", ref n);
                Number(e.At.Y, ref n);
                if (e.At.X != 0)
                {
                    Append(" ", ref n);
                    Number(e.At.X, ref n);
                }
                break;
            case ScriptVerb.PadDown or ScriptVerb.PadUp:
                Append(e.Verb == ScriptVerb.PadDown ? " pad down " : " pad up ", ref n);
                Append(InputScript.PadButtonName((GamepadButton)e.Index), ref n);
                break;
            case ScriptVerb.PadStick:
                Append(e.Index == 0 ? " pad stick left " : " pad stick right ", ref n);
                Pair(e.At, ref n);
                break;
            case ScriptVerb.PadTrigger:
                Append(e.Index == 0 ? " pad trigger left " : " pad trigger right ", ref n);
                Number(e.At.X, ref n);
                break;
            case ScriptVerb.PadConnected:
                Append(e.Index == 1 ? " pad connected" : " pad disconnected", ref n);
                break;
            default:
                Append(e.Verb switch { ScriptVerb.TouchDown => " touch down ", ScriptVerb.TouchMove => " touch move ", _ => " touch up " }, ref n);
                e.Index.TryFormat(_line.AsSpan(n), out var w, default, CultureInfo.InvariantCulture);
                n += w;
                if (e.Verb != ScriptVerb.TouchUp)
                {
                    Append(" ", ref n);
                    Pair(e.At, ref n);
                }
                break;
        }
        WriteLine(n);
        EventCount++;
    }

    // Times and numbers in their shortest form that reads back as the same value, so the replay's frames match.
    private void Begin(double time, out int n)
    {
        time.TryFormat(_line, out n, "R", CultureInfo.InvariantCulture);
    }

    private void Pair(Vector2 v, ref int n)
    {
        Number(v.X, ref n);
        Append(" ", ref n);
        Number(v.Y, ref n);
    }

    private void Number(float value, ref int n)
    {
        value.TryFormat(_line.AsSpan(n), out var w, "R", CultureInfo.InvariantCulture);
        n += w;
    }

    private void Append(string text, ref int n)
    {
        text.AsSpan().CopyTo(_line.AsSpan(n));
        n += text.Length;
    }

    private void WriteLine(int n)
    {
        _line[n++] = '\n';
        _writer.Write(_line.AsSpan(0, n));
        _dirty = true;
    }
}
