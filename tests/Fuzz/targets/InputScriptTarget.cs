/*
 * Feeds text to the input script parser and accepts two outcomes: a FormatException that names a
 * line, or events that pass the range and order checks. Another exception type escapes Check and
 * counts as a fault.
 */
using Anvil;

namespace Gunwright.Fuzz;

/// <summary>Input scripts: a list of events in time order with sound values, or a format error naming the line.</summary>
public sealed class InputScriptTarget : FuzzTarget
{
    /// <summary>
    /// "1e39" is finite as a double but overflows a float to infinity, which probes the coordinate
    /// check.
    /// </summary>
    public override IReadOnlyList<string> Tokens { get; } =
    [
        "\n", " ", "#", "0.5 ", "1e308 ", "-1 ", "NaN ", "Infinity ", "key down ", "key up ", "w", "leftShift", "mouse move ",
        "mouse down left", "wheel ", "click ", "touch down ", "touch move ", "touch up ", "99 ", "100 ", "screenshot ", "quit",
        "1e39", "-0", "\t", "\r", "中文",
    ];

    public override void Check(byte[] input)
    {
        List<ScriptEvent> events;
        try
        {
            events = InputScript.Parse(Text(input));
        }
        catch (FormatException e)
        {
            Assert.Matches(@"^input script line \d+: ", e.Message);
            return;
        }

        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // NaN and infinity fail the first half; negative zero passes, since -0 >= 0 holds.
            Assert.True(double.IsFinite(e.Time) && e.Time >= 0, $"time {e.Time}");
            Assert.True(float.IsFinite(e.X) && float.IsFinite(e.Y), $"point {e.X},{e.Y}");
            Assert.True(Enum.IsDefined(e.Verb));
            Assert.InRange(e.Pointer, 0, InputScript.MaxTouchId);
            // Equal times are allowed, so several events may share one moment.
            if (i > 0) Assert.True(events[i - 1].Time <= e.Time, "events out of time order");
        }
    }
}
