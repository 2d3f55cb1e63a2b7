/*
 * Checks how input reaches a frame, both from direct calls and from parsed scripts. Calls such as
 * SetKey or Scroll gather changes between frames; the next Frames step makes them readable as that
 * frame's presses, deltas and wheel, and the step after clears them. InputScript.Parse turns text
 * into events and rejects bad lines up front, and InputScriptPlayer feeds the events to the
 * runtime when their time comes.
 */
using System.Numerics;

namespace Anvil.Tests;

public class InputTests : EngineFixture
{
    [Fact]
    public void KeyPressedAndReleasedBetweenFrames_StillReadsAsPressedForOneFrame()
    {
        Rt.Input.SetKey(Key.Space, true);
        // Both changes land before the frame, so reading only the final key state would miss the
        // press.
        Rt.Input.SetKey(Key.Space, false);
        Frames(1);
        Assert.True(Rt.Input.WasPressed(Key.Space));
        Assert.True(Rt.Input.WasReleased(Key.Space));
        Frames(1);
        Assert.False(Rt.Input.WasPressed(Key.Space));
        Assert.False(Rt.Input.IsDown(Key.Space));
    }

    [Fact]
    public void InputLog_WritesEachLatchedPressAndRelease_Once()
    {
        Rt.AddModule(new InputLog());
        // An empty first frame, so the events below begin at frame 2.
        Frames(1);
        Rt.Input.SetKey(Key.R, true);
        Rt.Input.SetKey(Key.R, false);
        Rt.Input.SetMousePosition(new Vector2(640, 530));
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Rt.Input.TouchDown(7, new Vector2(100, 200));
        // The move falls in the same frame as the touch down, so the press is logged at the moved
        // position, 110,200.
        Rt.Input.TouchMove(7, new Vector2(110, 200));
        Frames(1);
        Rt.Input.TouchUp(7);
        // The wheel is logged before the touch release although it was called later: the log's
        // order within a frame is not the order of calls.
        Rt.Input.Scroll(-1);
        Frames(1);
        Rt.Input.Scroll(1);
        Rt.Input.ScrollSideways(2);
        // The second of these frames has no input and must add no line.
        Frames(2);
        Assert.Equal(["input: frame 2: key r pressed", "input: frame 2: key r released", "input: frame 2: mouse left pressed at 640,530",
                "input: frame 3: mouse left released at 640,530", "input: frame 3: touch 7 pressed at 110,200", "input: frame 4: wheel -1 at 640,530",
                "input: frame 4: touch 7 released at 110,200", "input: frame 5: wheel 1 sideways 2 at 640,530"],
            LogMessages.Where(m => m.StartsWith("input:", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void MouseDeltaAndWheel_AreSummedPerFrame_ThenCleared()
    {
        Rt.Input.MoveMouse(new Vector2(3, 1));
        Rt.Input.MoveMouse(new Vector2(2, -4));
        Rt.Input.Scroll(1);
        // A script event adds to the same sums as the direct calls: 1 + 2 = 3 for the wheel and -3
        // sideways.
        Rt.Input.Apply(InputScript.Parse("0 wheel 2 -3")[0]);
        Frames(1);
        Assert.Equal(new Vector2(5, -3), Rt.Input.MouseDelta);
        Assert.Equal((3f, -3f), (Rt.Input.MouseWheel, Rt.Input.MouseWheelHorizontal));
        Frames(1);
        Assert.Equal(Vector2.Zero, Rt.Input.MouseDelta);
        Assert.Equal((0f, 0f), (Rt.Input.MouseWheel, Rt.Input.MouseWheelHorizontal));
    }

    [Fact]
    public void ScriptPlayer_ReplaysAtLoopTime_KeyHeldBetweenDownAndUp()
    {
        var events = InputScript.Parse("0.1 key down w\n0.2 key up w\n0.3 quit\n");
        Rt.AddModule(new InputScriptPlayer(events));
        var held = new List<bool>();
        // At 0.05 s a frame, the key goes down in frame 2 (0.10 s) and up in frame 4 (0.20 s), and
        // quit ends the loop after frame 6 (0.30 s). The limit of 20 only guards against a quit
        // that never comes.
        for (var i = 0; i < 20 && !Rt.QuitRequested; i++)
        {
            Frames(1, 0.05f);
            held.Add(Rt.Input.IsDown(Key.W));
        }
        Assert.Equal(new[] { false, true, true, false, false, false }, held);
        Assert.True(Rt.QuitRequested);
    }

    /// <summary>
    /// Line numbers count from 1 and include comment lines. Some rows hold values a plain .NET
    /// parse would let through: double.Parse reads 1e400 as infinity, and Enum.Parse takes numbers
    /// and comma-separated names, so "3" and "south,east" must be refused explicitly.
    /// </summary>
    [Theory]
    [InlineData("1 fly away", "line 1: unknown verb 'fly'")]
    [InlineData("x key down w", "line 1: the line must start with a time")]
    [InlineData("# ok\n1 key sideways w", "line 2: key takes down or up")]
    [InlineData("1 mouse down back", "line 1: mouse buttons are left, right and middle")]
    [InlineData("1 mouse move 3", "line 1: missing argument")]
    [InlineData("1 wheel up", "line 1: 'up' is not a number")]
    [InlineData("1 quit now", "line 1: too many arguments")]
    [InlineData("1 wheel 1 2 3", "line 1: too many arguments")]
    [InlineData("1 wheel 1 left", "line 1: 'left' is not a number")]
    // A NaN time sorts first and never comes due, which held back every later event.
    [InlineData("NaN key down w\n1 quit", "line 1: the line must start with a time")]
    [InlineData("Infinity quit", "line 1: the line must start with a time")]
    [InlineData("1e400 quit", "line 1: the line must start with a time")]
    [InlineData("-1 quit", "line 1: the line must start with a time")]
    [InlineData("1 mouse move NaN 0", "line 1: 'NaN' is not a number")]
    [InlineData("1 wheel -Infinity", "line 1: '-Infinity' is not a number")]
    // Key names are checked when the script is read, not when the line comes due.
    [InlineData("0.5 key down w\n9 key down wubble", "line 2: unknown key 'wubble'")]
    [InlineData("1 touch down 1 10", "line 1: missing argument")]
    [InlineData("1 touch down -1 10 10", "line 1: a touch's id is a whole number from 0 to 99")]
    [InlineData("1 touch up 100", "line 1: a touch's id is a whole number from 0 to 99")]
    [InlineData("1 touch press 1 0 0", "line 1: touch takes down, move or up")]
    [InlineData("1 touch up 1 0 0", "line 1: too many arguments")]
    [InlineData("1 pad down jump", "line 1: unknown pad button 'jump'")]
    [InlineData("1 pad down 3", "line 1: unknown pad button '3'")]
    [InlineData("1 pad down south,east", "line 1: unknown pad button 'south,east'")]
    [InlineData("1 pad stick middle 0 0", "line 1: a pad's stick and trigger are left and right")]
    [InlineData("1 pad stick left 0.5", "line 1: missing argument")]
    [InlineData("1 pad trigger right full", "line 1: 'full' is not a number")]
    [InlineData("1 pad connected now", "line 1: too many arguments")]
    [InlineData("1 pad shake", "line 1: pad takes down, up, stick, trigger, connected or disconnected")]
    // Touches pair up in time order, whatever the order of the lines.
    [InlineData("2 touch down 4 0 0\n1 touch move 4 5 5", "line 2: touch 4 is not down at 1 s")]
    [InlineData("1 touch down 4 0 0\n2 touch up 4\n3 touch up 4", "line 3: touch 4 is not down")]
    [InlineData("1 touch down 4 0 0\n2 touch down 4 5 5", "line 2: touch 4 is already down")]
    public void Parse_BadLine_NamesTheLine(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    // A runaway line (a binary file, a megabyte of one word) is named by its start, not printed whole.
    [Theory]
    [InlineData("1 {long} key")]
    [InlineData("1 key down {long}")]
    [InlineData("{long} quit")]
    public void Parse_HugeBadLine_MessageShowsOnlyItsStart(string text)
    {
        // The placeholder grows to 1,048,576 characters in the place of the verb, the key name or
        // the time. The message must stay within 400 characters and still quote enough of the word
        // to recognise it.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text.Replace("{long}", new string('x', 1 << 20), StringComparison.Ordinal)));
        Assert.StartsWith("input script line 1: ", e.Message, StringComparison.Ordinal);
        Assert.InRange(e.Message.Length, 1, 400);
        Assert.Contains("xxxx", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Parse_ClickForms_NameWithSpacesOrScreenPoint()
    {
        // Two numbers make a screen point, other text a name. The name keeps its inner space but
        // loses the comment and the space before it.
        var events = InputScript.Parse("1 click Start Button # the menu's\n2 click 640 360\n");
        Assert.Equal(ScriptVerb.ClickName, events[0].Verb);
        Assert.Equal("Start Button", events[0].Text);
        Assert.Equal((ScriptVerb.ClickPoint, 640f, 360f), (events[1].Verb, events[1].X, events[1].Y));
    }

    [Fact]
    public void Load_FileOverTheCap_IsAFormatErrorNamingTheCap()
    {
        var path = Path.Combine(Path.GetTempPath(), $"anvil-script-{Guid.NewGuid():N}.txt");
        try
        {
            using (var f = File.Create(path))
            {
                // Setting the length makes the file one byte too big without writing its content.
                // The stream is closed before Load opens the file.
                f.SetLength(InputScript.MaxFileBytes + 1L);
            }

            var e = Assert.Throws<FormatException>(() => InputScript.Load(path));
            Assert.Contains("larger than 8 MiB", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Player_EventItsReceiverCouldNotCarryOut_CountsAsAFailure()
    {
        Rt.AddModule(new UiSystem());
        // Both events are due in the first frame. The click fails as no object has that name,
        // which is counted and logged with its script line, and the key event after it must still
        // be carried out.
        var player = Rt.AddModule(new InputScriptPlayer(InputScript.Parse("0 click Nobody Here\n0 key down w\n")));

        Frames(1);

        Assert.Equal(1, player.FailureCount);
        Assert.Contains(Rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("input script line 1: no active object named 'Nobody Here'", StringComparison.Ordinal));
        Assert.True(Rt.Input.IsDown(Key.W));
    }
}
