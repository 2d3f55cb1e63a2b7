using System.Numerics;
using System.Text;

namespace Anvil.Tests;

/// <summary>
/// A recording replayed by the script player gives every frame the same latched device state as the run it came
/// from, also for changes made after a frame's latch, and recording allocates nothing per frame.
/// </summary>
public sealed class InputRecorderTests
{
    // Writes a fixed pattern of device changes: in the input stage as a backend does, and some at the end of the
    // frame (after the latch), as the window does when it puts a freed pointer back.
    private sealed class Driver : EngineModule
    {
        public override void PollInput()
        {
            var f = Runtime.Time.FrameCount;
            var input = Runtime.Input;
            if (f % 7 == 1) input.SetKey(Key.W, true);
            if (f % 7 == 4) input.SetKey(Key.W, false);
            if (f % 11 == 3)
            {
                // Down and up again before the latch: one frame pressed and released.
                input.SetKey(Key.R, true);
                input.SetKey(Key.R, false);
            }
            if (f % 5 == 0) input.MoveMouse(new Vector2(0.1f * f, -1f / 3f));
            if (f % 9 == 2) input.SetMouseButton(MouseButton.Left, true);
            if (f % 9 == 5) input.SetMouseButton(MouseButton.Left, false);
            if (f == 6) input.SetMouseButton(MouseButton.Middle, true);
            if (f == 8) input.SetMouseButton(MouseButton.Middle, false);
            if (f % 13 == 6) input.Scroll(-1);
            if (f == 14) input.ScrollSideways(0.5f);
            if (f == 10) input.TouchDown(3, new Vector2(100.25f, 600));
            if (f is > 10 and < 16) input.TouchMove(3, new Vector2(100.25f + f, 600 - f));
            if (f == 16) input.TouchUp(3);
            if (f % 8 == 3) input.SetMousePosition(new Vector2(640 + f / 7f, 360));
            // A backend writes the pad's whole level every frame; only its changes make lines.
            input.GamepadConnected = f is >= 3 and < 30;
            input.LeftStick = f is > 4 and < 9 ? new Vector2(0.1f * f, -0.7f) : Vector2.Zero;
            input.RightTrigger = f == 7 ? 0.35f : 0f;
            input.SetGamepadButton(GamepadButton.South, f % 6 < 2);
            input.SetGamepadButton(GamepadButton.DpadLeft, f is 20 or 21);
        }

        public override void EndFrame()
        {
            var f = Runtime.Time.FrameCount;
            if (f % 10 == 9) Runtime.Input.SetMousePosition(new Vector2(640, 360 - f));
            if (f == 12) Runtime.Input.SetKey(Key.Escape, true);
            if (f == 13) Runtime.Input.SetKey(Key.Escape, false);
        }
    }

    // What each frame's input actions would see, after the latch.
    private sealed class Journal : EngineModule
    {
        public readonly List<string> Frames = new();

        public override void InputLatched()
        {
            var i = Runtime.Input;
            var s = new StringBuilder().Append(Runtime.Time.FrameCount).Append(':');
            foreach (var k in new[] { Key.W, Key.R, Key.Escape }) s.Append(' ').Append(i.IsDown(k)).Append(i.WasPressed(k)).Append(i.WasReleased(k));
            foreach (var b in new[] { MouseButton.Left, MouseButton.Middle }) s.Append(' ').Append(i.IsDown(b)).Append(i.WasPressed(b)).Append(i.WasReleased(b));
            s.Append(" pad ").Append(i.GamepadConnected).Append(i.LeftStick).Append(i.RightTrigger).Append(i.IsDown(GamepadButton.South)).Append(i.IsDown(GamepadButton.DpadLeft));
            s.Append(" d").Append(i.MouseDelta).Append(" p").Append(i.MousePosition).Append(" w").Append(i.MouseWheel).Append(',').Append(i.MouseWheelHorizontal);
            for (var slot = 0; slot < InputDevices.MaxTouches; slot++)
                if (i.GetTouch(slot) is { } t) s.Append(" t").Append(t);
            Frames.Add(s.ToString());
        }
    }

    private const int FrameCount = 40;
    private const float Delta = 1f / 60f;

    private static (string Script, List<string> Journal) Record()
    {
        var writer = new StringWriter();
        var journal = new Journal();
        using (var rt = new Runtime(new RuntimeOptions()))
        {
            rt.AddModule(new InputRecorder(writer, new ScriptHeader(Seed: 7, FrameDelta: Delta), ["recorded by a test"]));
            rt.AddModule(new Driver());
            rt.AddModule(journal);
            rt.StepFrames(FrameCount, Delta);
        }
        return (writer.ToString(), journal.Frames);
    }

    [Fact]
    public void Recording_ReplayedByTheScriptPlayer_GivesEveryFrameTheSameDeviceState()
    {
        var (script, recorded) = Record();
        var replayed = new Journal();
        using (var rt = new Runtime(new RuntimeOptions()))
        {
            var player = rt.AddModule(new InputScriptPlayer(InputScript.Parse(script)));
            rt.AddModule(replayed);
            for (var i = 0; i < FrameCount && !rt.QuitRequested; i++) rt.Step(Delta);
            Assert.True(player.Finished);
            Assert.True(rt.QuitRequested, "the recording's last line quits where the run ended");
        }
        Assert.Equal(recorded, replayed.Frames);
        // The pattern reached every verb the recorder writes.
        foreach (var verb in new[] { " key down w", " key up r", " mouse move ", " mouse at ", " mouse down middle", " wheel -1", " wheel 0 0.5", " touch down 3 ", " touch move 3 ", " touch up 3", " pad connected", " pad disconnected", " pad stick left 0.5 -0.7", " pad trigger right 0.35", " pad down south", " pad up dpadLeft", " quit" })
            Assert.Contains(verb, script, StringComparison.Ordinal);
    }

    [Fact]
    public void Recording_CarriesItsHeaderAndComments_ThatTheReaderTakesBack()
    {
        var (script, _) = Record();
        Assert.StartsWith("# recorded by a test\n", script, StringComparison.Ordinal);
        Assert.Equal(new ScriptHeader(Seed: 7, FrameDelta: Delta), ScriptHeader.Read(script));
    }

    [Fact]
    public void Recording_IsFlushedAtTheEndOfEachFrame_SoAKilledRunKeepsIt()
    {
        var path = Path.Combine(Path.GetTempPath(), $"recorder-{Guid.NewGuid():N}.txt");
        try
        {
            using var rt = new Runtime(new RuntimeOptions());
            var file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite));
            rt.AddModule(new InputRecorder(file, new ScriptHeader(), []));
            rt.Step(Delta);
            rt.Input.SetKey(Key.A, true);
            rt.Step(Delta);
            // Read while the run goes on, as after a kill: the frame's key is there, no quit yet.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            var text = reader.ReadToEnd();
            var e = Assert.Single(InputScript.Parse(text));
            Assert.Equal((ScriptVerb.KeyDown, "a"), (e.Verb, e.Text));
            Assert.Equal(2 * (double)Delta, e.Time, 9);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void RecordingSteadyFrames_AllocatesNothing()
    {
        var path = Path.Combine(Path.GetTempPath(), $"recorder-{Guid.NewGuid():N}.txt");
        try
        {
            using var rt = new Runtime(new RuntimeOptions());
            rt.AddModule(new InputRecorder(new StreamWriter(path), new ScriptHeader(), []));
            rt.AddModule(new Driver());
            rt.StepFrames(120, Delta);
            var before = GC.GetAllocatedBytesForCurrentThread();
            rt.StepFrames(600, Delta);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("# seed -12\n# frame-delta 0.05\n# scene Game\n# screen 720 1280\n0 key down w", -12, 0.05f, "Game", 720, 1280)]
    // Other comments are skipped; the header ends at the first event line.
    [InlineData("# a note\n\n# seed 3\n1 key down w\n# seed 4", 3, null, null, null, null)]
    // Values that do not read are left out, not guessed.
    [InlineData("# seed x\n# frame-delta -1\n# screen 0 5\n# scene", null, null, null, null, null)]
    [InlineData("0 quit", null, null, null, null, null)]
    public void HeaderRead_TakesTheTopCommentBlock(string text, int? seed, float? delta, string? scene, int? width, int? height)
        => Assert.Equal(new ScriptHeader(seed, delta, scene, width, height), ScriptHeader.Read(text));
}
