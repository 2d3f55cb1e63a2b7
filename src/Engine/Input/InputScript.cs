using System.Globalization;

namespace Anvil;

/// <summary>What a scripted input line does.</summary>
public enum ScriptVerb { KeyDown, KeyUp, MouseMove, MouseDown, MouseUp, Wheel, ClickName, ClickPoint, Screenshot, Quit, TouchDown, TouchMove, TouchUp, MouseAt, PadDown, PadUp, PadStick, PadTrigger, PadConnected }

/// <summary>One line of an input script: at <see cref="Time"/> seconds of loop time, do <see cref="Verb"/>.</summary>
/// <remarks><see cref="Pointer"/> is the finger of a touch verb, the side of a pad's stick or trigger (0 left, 1 right), or 1 for a pad connected.</remarks>
public sealed record ScriptEvent(double Time, ScriptVerb Verb, string Text, float X, float Y, int Line, int Pointer = 0);

/// <summary>Parses input scripts: one event a line, "TIME VERB ARGS", '#' starts a comment.</summary>
public static class InputScript
{
    /// <summary>Largest script file that is read: far beyond any hand-written or recorded script.</summary>
    public const int MaxFileBytes = 8 << 20;

    /// <summary>Reads and parses a script file; a file over <see cref="MaxFileBytes"/> or a bad line throws <see cref="FormatException"/>.</summary>
    public static List<ScriptEvent> Load(string path) => Load(path, out _);

    /// <summary>Reads and parses a script file and the header a recording wrote at its top.</summary>
    public static List<ScriptEvent> Load(string path, out ScriptHeader header)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is FileTooLargeException or InvalidDataException)
        {
            throw new FormatException($"input script {ex.Message}", ex);
        }

        header = ScriptHeader.Read(text);
        return Parse(text);
    }

    /// <summary>Largest finger id of the touch verbs.</summary>
    public const int MaxTouchId = 99;

    /// <summary>Parses a whole script; a bad line throws <see cref="FormatException"/> naming the line.</summary>
    public static List<ScriptEvent> Parse(string text)
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            events.Add(ParseLine(line, i + 1));
        }
        events.Sort(static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Line.CompareTo(b.Line));
        CheckTouches(events);
        return events;
    }

    // Each finger goes down before it moves or lifts, and not twice: found when the script is read, not at its line's time.
    private static void CheckTouches(List<ScriptEvent> events)
    {
        var down = new HashSet<int>();
        foreach (var e in events)
        {
            var ok = e.Verb switch
            {
                ScriptVerb.TouchDown => down.Add(e.Pointer) && down.Count <= InputDevices.MaxTouches,
                ScriptVerb.TouchMove => down.Contains(e.Pointer),
                ScriptVerb.TouchUp => down.Remove(e.Pointer),
                _ => true,
            };
            if (ok) continue;
            var why = e.Verb != ScriptVerb.TouchDown ? $"touch {e.Pointer} is not down at {e.Time.ToString(CultureInfo.InvariantCulture)} s"
                : down.Count > InputDevices.MaxTouches ? $"more than {InputDevices.MaxTouches} touches at once"
                : $"touch {e.Pointer} is already down";
            throw new FormatException($"input script line {e.Line}: {why}");
        }
    }

    private static ScriptEvent ParseLine(string line, int number)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        FormatException Bad(string why) => new($"input script line {number}: {why}: '{Clip(line)}'");
        // NaN would sort before every time and never come due, holding back every later event.
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
            throw Bad("the line must start with a time in seconds (a number from 0 up)");
        if (parts.Length < 2) throw Bad("missing verb");
        string Arg(int i) => i < parts.Length ? parts[i] : throw Bad("missing argument");
        float Num(int i) => ParseFinite(Arg(i), out var v) ? v : throw Bad($"'{Clip(parts[i])}' is not a number");
        void NoMore(int count)
        {
            if (parts.Length > count) throw Bad("too many arguments");
        }
        switch (parts[1])
        {
            case "key":
                NoMore(4);
                if (!KeyNames.TryParse(Arg(3), out _)) throw Bad($"unknown key '{Clip(parts[3])}'");
                return Arg(2) switch
                {
                    "down" => new ScriptEvent(time, ScriptVerb.KeyDown, Arg(3), 0, 0, number),
                    "up" => new ScriptEvent(time, ScriptVerb.KeyUp, Arg(3), 0, 0, number),
                    _ => throw Bad("key takes down or up"),
                };
            case "mouse":
                if (Arg(2) is "move" or "at")
                {
                    NoMore(5);
                    return new ScriptEvent(time, parts[2] == "move" ? ScriptVerb.MouseMove : ScriptVerb.MouseAt, "", Num(3), Num(4), number);
                }
                NoMore(4);
                var button = Arg(3);
                if (button is not ("left" or "right" or "middle")) throw Bad("mouse buttons are left, right and middle");
                return Arg(2) switch
                {
                    "down" => new ScriptEvent(time, ScriptVerb.MouseDown, button, 0, 0, number),
                    "up" => new ScriptEvent(time, ScriptVerb.MouseUp, button, 0, 0, number),
                    _ => throw Bad("mouse takes move, at, down or up"),
                };
            case "wheel":
                // Notches away from the player, then optionally to the right.
                NoMore(4);
                return new ScriptEvent(time, ScriptVerb.Wheel, "", parts.Length > 3 ? Num(3) : 0, Num(2), number);
            case "click":
                if (parts.Length == 4 && ParseFinite(parts[2], out var x) && ParseFinite(parts[3], out var y))
                    return new ScriptEvent(time, ScriptVerb.ClickPoint, "", x, y, number);
                // Object names may contain spaces: everything after the verb is the name.
                var name = string.Join(' ', parts.Skip(2));
                if (name.Length == 0) throw Bad("click takes an object name or a screen point");
                return new ScriptEvent(time, ScriptVerb.ClickName, name, 0, 0, number);
            case "touch":
                var form = Arg(2);
                if (!int.TryParse(Arg(3), NumberStyles.None, CultureInfo.InvariantCulture, out var finger) || finger > MaxTouchId)
                    throw Bad($"a touch's id is a whole number from 0 to {MaxTouchId}");
                switch (form)
                {
                    case "down" or "move":
                        NoMore(6);
                        return new ScriptEvent(time, form == "down" ? ScriptVerb.TouchDown : ScriptVerb.TouchMove, "", Num(4), Num(5), number, finger);
                    case "up":
                        NoMore(4);
                        return new ScriptEvent(time, ScriptVerb.TouchUp, "", 0, 0, number, finger);
                    default:
                        throw Bad("touch takes down, move or up");
                }
            case "pad":
                return ParsePad(parts, time, number, Bad, Num, NoMore);
            case "screenshot":
                NoMore(3);
                return new ScriptEvent(time, ScriptVerb.Screenshot, Arg(2), 0, 0, number);
            case "quit":
                NoMore(2);
                return new ScriptEvent(time, ScriptVerb.Quit, "", 0, 0, number);
            default:
                throw Bad($"unknown verb '{Clip(parts[1])}'");
        }
    }

    /// <summary>The script names of the pad's buttons ("south", "leftShoulder", "dpadUp"), as the recorder writes them.</summary>
    public static string PadButtonName(GamepadButton b) => PadNames[(int)b];

    private static readonly string[] PadNames = Enum.GetValues<GamepadButton>().Select(static b => char.ToLowerInvariant(b.ToString()[0]) + b.ToString()[1..]).ToArray();

    // pad down|up BUTTON, pad stick left|right X Y, pad trigger left|right V, pad connected|disconnected.
    private static ScriptEvent ParsePad(string[] parts, double time, int number, Func<string, FormatException> bad, Func<int, float> num, Action<int> noMore)
    {
        if (parts.Length < 3) throw bad("missing argument");
        int Side()
        {
            if (parts.Length < 4) throw bad("missing argument");
            return parts[3] switch { "left" => 0, "right" => 1, _ => throw bad("a pad's stick and trigger are left and right") };
        }
        switch (parts[2])
        {
            case "down" or "up":
                noMore(4);
                if (parts.Length < 4) throw bad("missing argument");
                if (!PadNames.Contains(parts[3], StringComparer.OrdinalIgnoreCase))
                    throw bad($"unknown pad button '{Clip(parts[3])}'");
                return new ScriptEvent(time, parts[2] == "down" ? ScriptVerb.PadDown : ScriptVerb.PadUp, parts[3], 0, 0, number);
            case "stick":
                noMore(6);
                return new ScriptEvent(time, ScriptVerb.PadStick, "", num(4), num(5), number, Side());
            case "trigger":
                noMore(5);
                return new ScriptEvent(time, ScriptVerb.PadTrigger, "", num(4), 0, number, Side());
            case "connected" or "disconnected":
                noMore(3);
                return new ScriptEvent(time, ScriptVerb.PadConnected, "", 0, 0, number, parts[2] == "connected" ? 1 : 0);
            default:
                throw bad("pad takes down, up, stick, trigger, connected or disconnected");
        }
    }

    // A runaway line (a binary file, a megabyte of one word) is shown by its start only.
    private static string Clip(string text) => text.Length <= 80 ? text : string.Concat(text.AsSpan(0, 80), "...");

    private static bool ParseFinite(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}

/// <summary>Receives replayed script events (input devices, UI, screenshot writer).</summary>
public interface IScriptEventSink
{
    /// <summary>Handles the event; returns true when it was consumed.</summary>
    bool Handle(ScriptEvent e);
}

/// <summary>Replays a parsed script against the loop's unscaled time, at the input stage of each frame.</summary>
/// <remarks>Receivers report events they could not carry out through <see cref="Fail"/>, so the host can end the run with an error.</remarks>
public sealed class InputScriptPlayer : EngineModule
{
    private readonly List<ScriptEvent> _events;
    private int _next;

    /// <summary>Events that could not be carried out (a screenshot not written, a click on a missing object).</summary>
    public int FailureCount { get; private set; }

    /// <summary>Logs why <paramref name="e"/> could not be carried out and counts it as a failure of the run.</summary>
    public void Fail(ScriptEvent e, string why)
    {
        ArgumentNullException.ThrowIfNull(e);
        FailureCount++;
        Runtime.Log.Error($"input script line {e.Line}: {why}");
    }

    /// <summary>Reports a failed event to the runtime's script player, or only logs it when no script runs.</summary>
    public static void Report(Runtime runtime, ScriptEvent e, string why)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetModule<InputScriptPlayer>() is { } player) player.Fail(e, why);
        else runtime.Log.Error($"input script line {e.Line}: {why}");
    }

    /// <summary>Replays <paramref name="events"/> in time order.</summary>
    public InputScriptPlayer(List<ScriptEvent> events) => _events = events;

    /// <summary>True once every event was replayed.</summary>
    public bool Finished => _next >= _events.Count;

    /// <inheritdoc />
    public override void PollInput()
    {
        var now = Runtime.Time.UnscaledTimeAsDouble;
        while (_next < _events.Count && _events[_next].Time <= now + 1e-9)
        {
            var e = _events[_next++];
            if (e.Verb == ScriptVerb.Quit)
            {
                Runtime.Log.Info($"input script: quit (line {e.Line})");
                Runtime.Quit();
                continue;
            }
            try
            {
                var handled = Runtime.Input.Apply(e);
                for (var i = 0; i < Runtime.ModuleCount && !handled; i++)
                    if (Runtime.ModuleAt(i) is IScriptEventSink sink && sink.Handle(e)) handled = true;
                // Not a failure: a window script replayed headless (no display) still runs its other events.
                if (!handled) Runtime.Log.Info($"input script line {e.Line}: {e.Verb} {e.Text} has no receiver in this run");
            }
            catch (Exception ex)
            {
                Fail(e, $"{e.Verb} failed: {ex}");
            }
        }
    }
}
