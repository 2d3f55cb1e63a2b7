using System.Globalization;

namespace Anvil;

/// <summary>What a scripted input line does.</summary>
public enum ScriptVerb { KeyDown, KeyUp, MouseMove, MouseDown, MouseUp, Wheel, ClickName, ClickPoint, Screenshot, Quit }

/// <summary>One line of an input script: at <see cref="Time"/> seconds of loop time, do <see cref="Verb"/>.</summary>
public sealed record ScriptEvent(double Time, ScriptVerb Verb, string Text, float X, float Y, int Line);

/// <summary>Parses input scripts: one event a line, "TIME VERB ARGS", '#' starts a comment.</summary>
public static class InputScript
{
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
        return events;
    }

    private static ScriptEvent ParseLine(string line, int number)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        FormatException Bad(string why) => new($"input script line {number}: {why}: '{line}'");
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || time < 0)
            throw Bad("the line must start with a time in seconds");
        if (parts.Length < 2) throw Bad("missing verb");
        string Arg(int i) => i < parts.Length ? parts[i] : throw Bad("missing argument");
        float Num(int i) => float.TryParse(Arg(i), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw Bad($"'{parts[i]}' is not a number");
        void NoMore(int count)
        {
            if (parts.Length > count) throw Bad("too many arguments");
        }
        switch (parts[1])
        {
            case "key":
                NoMore(4);
                return Arg(2) switch
                {
                    "down" => new ScriptEvent(time, ScriptVerb.KeyDown, Arg(3), 0, 0, number),
                    "up" => new ScriptEvent(time, ScriptVerb.KeyUp, Arg(3), 0, 0, number),
                    _ => throw Bad("key takes down or up"),
                };
            case "mouse":
                if (Arg(2) == "move")
                {
                    NoMore(5);
                    return new ScriptEvent(time, ScriptVerb.MouseMove, "", Num(3), Num(4), number);
                }
                NoMore(4);
                var button = Arg(3);
                if (button is not ("left" or "right")) throw Bad("mouse buttons are left and right");
                return Arg(2) switch
                {
                    "down" => new ScriptEvent(time, ScriptVerb.MouseDown, button, 0, 0, number),
                    "up" => new ScriptEvent(time, ScriptVerb.MouseUp, button, 0, 0, number),
                    _ => throw Bad("mouse takes move, down or up"),
                };
            case "wheel":
                NoMore(3);
                return new ScriptEvent(time, ScriptVerb.Wheel, "", 0, Num(2), number);
            case "click":
                if (parts.Length == 4 && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                    return new ScriptEvent(time, ScriptVerb.ClickPoint, "", x, y, number);
                // Object names may contain spaces: everything after the verb is the name.
                var name = string.Join(' ', parts.Skip(2));
                if (name.Length == 0) throw Bad("click takes an object name or a screen point");
                return new ScriptEvent(time, ScriptVerb.ClickName, name, 0, 0, number);
            case "screenshot":
                NoMore(3);
                return new ScriptEvent(time, ScriptVerb.Screenshot, Arg(2), 0, 0, number);
            case "quit":
                NoMore(2);
                return new ScriptEvent(time, ScriptVerb.Quit, "", 0, 0, number);
            default:
                throw Bad($"unknown verb '{parts[1]}'");
        }
    }
}

/// <summary>Receives replayed script events (input devices, UI, screenshot writer).</summary>
public interface IScriptEventSink
{
    /// <summary>Handles the event; returns true when it was consumed.</summary>
    bool Handle(ScriptEvent e);
}

/// <summary>Replays a parsed script against the loop's unscaled time, at the input stage of each frame.</summary>
public sealed class InputScriptPlayer : EngineModule
{
    private readonly List<ScriptEvent> _events;
    private int _next;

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
            var handled = Runtime.Input.Apply(e);
            for (var i = 0; i < Runtime.ModuleCount && !handled; i++)
                if (Runtime.ModuleAt(i) is IScriptEventSink sink && sink.Handle(e)) handled = true;
            if (!handled) Runtime.Log.Info($"input script line {e.Line}: {e.Verb} {e.Text} has no receiver in this run");
        }
    }
}
