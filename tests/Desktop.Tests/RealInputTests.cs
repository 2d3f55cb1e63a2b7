using System.Numerics;
using System.Runtime.InteropServices;
using Anvil.TestSupport;

namespace Anvil.Desktop.Tests;

/// <summary>
/// Real X events (xdotool) against the backend's window on a display of the test's own: a click or key tap that
/// starts and ends between two frames is one press, a click outside the window is none, and a pointer resting in the
/// window when it opens is where the engine thinks it is.
/// </summary>
public sealed class RealInputTests : IDisposable
{
    private const int WindowWidth = 640, WindowHeight = 360;
    private readonly PrivateDisplay? _display;
    private readonly string? _formerDisplay = Environment.GetEnvironmentVariable("DISPLAY");
    private WindowRig? _rig;

    public RealInputTests()
    {
        if (PrivateDisplay.WhyNot() is null) _display = PrivateDisplay.Start();
    }

    public void Dispose()
    {
        _rig?.Dispose();
        if (_display is not null) SetDisplay(_formerDisplay);
        _display?.Dispose();
    }

    /// <summary>The display, or a skip saying why there is none.</summary>
    private PrivateDisplay Display()
    {
        Skip.If(_display is null, PrivateDisplay.WhyNot());
        return _display!;
    }

    /// <summary>Opens the rig's window on the private display, runs <paramref name="frames"/> frames and returns its top-left corner on the screen.</summary>
    private (WindowRig Rig, int X, int Y) Open(int frames = 3)
    {
        var display = Display();
        SetDisplay(display.Name);
        _rig = new WindowRig();
        var w = display.WindowOf(Environment.ProcessId);
        Assert.Equal((WindowWidth, WindowHeight), (w.Width, w.Height));
        for (var i = 0; i < frames; i++) _rig.Step();
        return (_rig, w.X, w.Y);
    }

    private sealed record Seen(int Frame, bool Pressed, bool Released, bool Down, Vector2 Position);

    /// <summary>
    /// Runs frames for at least <paramref name="seconds"/> and <paramref name="frames"/> frames, so that what xdotool
    /// sent has reached the window by then, and notes the frames in which the button or key went down or up.
    /// </summary>
    private static List<Seen> Watch(WindowRig rig, Func<InputDevices, (bool Pressed, bool Released, bool Down)> read, int frames = 6, double seconds = 0.5)
    {
        var seen = new List<Seen>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var f = 0; f < frames || clock.Elapsed.TotalSeconds < seconds; f++)
        {
            rig.Step();
            var (p, r, d) = read(rig.Runtime.Input);
            if (p || r || d) seen.Add(new Seen(f, p, r, d, rig.Runtime.Input.MousePosition));
        }
        return seen;
    }

    /// <summary>Runs frames for at least a few frames and a quarter of a second (the motion xdotool sent has arrived then).</summary>
    private static void Settle(WindowRig rig, Action? each = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var f = 0; f < 3 || clock.Elapsed.TotalSeconds < 0.25; f++)
        {
            rig.Step();
            each?.Invoke();
        }
    }

    [SkippableFact]
    public void QuickClickBetweenTwoFrames_IsOnePress_ThenItsRelease_AtThePointer()
    {
        var (rig, x, y) = Open();
        Assert.True(rig.Runtime.GetModule<DesktopWindow>()!.SeesEveryClick, "no X Input button events on an X display");
        _display!.Xdotool("mousemove", $"{x + 100}", $"{y + 50}");
        Settle(rig);
        // One xdotool call sends the press and the release back to back: both arrive between two frames.
        _display.Xdotool("click", "1");
        var seen = Watch(rig, static i => (i.WasPressed(MouseButton.Left), i.WasReleased(MouseButton.Left), i.IsDown(MouseButton.Left)));
        Assert.Single(seen, s => s.Pressed);
        Assert.Single(seen, s => s.Released);
        var press = seen.Single(s => s.Pressed);
        Assert.Equal(new Vector2(100, 50), press.Position);
        Assert.DoesNotContain(seen, s => s.Frame > press.Frame && s.Down);
    }

    [SkippableFact]
    public void QuickKeyTapBetweenTwoFrames_IsOnePress()
    {
        var (rig, x, y) = Open();
        _display!.Xdotool("mousemove", $"{x + 20}", $"{y + 20}");
        Settle(rig);
        _display.Xdotool("key", "r");
        var seen = Watch(rig, static i => (i.WasPressed(Key.R), i.WasReleased(Key.R), i.IsDown(Key.R)));
        Assert.Single(seen, s => s.Pressed);
        Assert.Single(seen, s => s.Released);
        var press = seen.Single(s => s.Pressed).Frame;
        Assert.DoesNotContain(seen, s => s.Frame > press && s.Down);
    }

    // Held for a second: the X server's key repeat sends the key again and again while it is down. A hold is one press,
    // down in every frame until the release, then one release; never a release and press in between.
    [SkippableTheory]
    [InlineData("key")]
    [InlineData("button")]
    public void HeldForManyFrames_IsOnePress_DownThroughout_ThenOneRelease(string what)
    {
        var (rig, x, y) = Open();
        _display!.Xdotool("mousemove", $"{x + 200}", $"{y + 100}");
        Settle(rig);
        var key = what == "key";
        var repeats = 0;
        Func<InputDevices, (bool, bool, bool)> read = key
            ? i =>
            {
                if (Raylib_cs.Raylib.IsKeyPressedRepeat(Raylib_cs.KeyboardKey.W)) repeats++;
                return (i.WasPressed(Key.W), i.WasReleased(Key.W), i.IsDown(Key.W));
            }
            : static i => (i.WasPressed(MouseButton.Left), i.WasReleased(MouseButton.Left), i.IsDown(MouseButton.Left));
        _display.Xdotool(key ? "keydown" : "mousedown", key ? "w" : "1");
        var held = Watch(rig, read, frames: 30, seconds: 1.2);
        _display.Xdotool(key ? "keyup" : "mouseup", key ? "w" : "1");
        var after = Watch(rig, read);
        // The window library saw the server's repeats, so the hold really was a press followed by more presses.
        if (key) Assert.True(repeats > 0, "no key repeat arrived during the hold");
        var press = Assert.Single(held, s => s.Pressed);
        Assert.DoesNotContain(held, s => s.Released);
        // From the press on, down in every frame of the hold.
        Assert.Equal(Enumerable.Range(press.Frame, held[^1].Frame - press.Frame + 1), held.Where(s => s.Down).Select(s => s.Frame));
        Assert.True(held[^1].Frame - press.Frame >= 20, $"held only from frame {press.Frame} to {held[^1].Frame}");
        Assert.DoesNotContain(after, s => s.Pressed);
        Assert.Single(after, s => s.Released);
    }

    [SkippableFact]
    public void ClickOutsideTheWindow_IsNoPress()
    {
        var (rig, x, y) = Open();
        Assert.True(x > 20 && y > 20, $"the window at {x},{y} leaves no room around it");
        _display!.Xdotool("mousemove", $"{x - 10}", $"{y - 10}");
        Settle(rig);
        _display.Xdotool("click", "1");
        Assert.Empty(Watch(rig, static i => (i.WasPressed(MouseButton.Left), i.WasReleased(MouseButton.Left), i.IsDown(MouseButton.Left))));
        // The same click inside is one: the event stream is alive, only its place decided.
        _display.Xdotool("mousemove", $"{x + 10}", $"{y + 10}");
        Settle(rig);
        _display.Xdotool("click", "1");
        Assert.Single(Watch(rig, static i => (i.WasPressed(MouseButton.Left), false, false)));
    }

    [SkippableFact]
    public void PointerRestingInTheWindowWhenItOpens_IsWhereTheEngineThinks_AndAClickThereNeedsNoMotion()
    {
        var display = Display();
        // The window library opens the window in the middle of the screen; the pointer waits inside it, off its centre.
        var (x, y) = ((PrivateDisplay.Width - WindowWidth) / 2, (PrivateDisplay.Height - WindowHeight) / 2);
        display.Xdotool("mousemove", $"{x + 500}", $"{y + 300}");
        // From the first frame on, before the window library has heard of the pointer at all.
        var (rig, wx, wy) = Open(frames: 1);
        Assert.Equal((x, y), (wx, wy));
        Assert.Equal((x + 500, y + 300), display.Pointer());
        Assert.Equal(new Vector2(500, 300), rig.Runtime.Input.MousePosition);
        var moved = Vector2.Zero;
        var presses = new List<Vector2>();
        void Note()
        {
            moved += rig.Runtime.Input.MouseDelta;
            if (rig.Runtime.Input.WasPressed(MouseButton.Left)) presses.Add(rig.Runtime.Input.MousePosition);
        }
        Settle(rig, Note);
        Assert.Equal(new Vector2(500, 300), rig.Runtime.Input.MousePosition);
        display.Xdotool("click", "1");
        Settle(rig, Note);
        Assert.Equal([new Vector2(500, 300)], presses);
        // Moving on from there is a small step, never a jump from the window's centre where the window library began.
        display.Xdotool("mousemove", $"{x + 510}", $"{y + 300}");
        Settle(rig, Note);
        Assert.Equal(new Vector2(10, 0), moved);
        Assert.Equal(new Vector2(510, 300), rig.Runtime.Input.MousePosition);
    }

    // Locking the cursor (a level starting) and the window losing or gaining the keyboard focus (another program's
    // window opening over it) make the window library put its pointer elsewhere; none of that is the player's motion,
    // so a mouse-look sees no delta from it.
    [SkippableTheory]
    [InlineData("locked while another window has the focus")]
    [InlineData("locked, then the focus goes away and comes back")]
    public void LockingTheCursorAndFocusChanges_AreNoMouseMotion(string how)
    {
        var (rig, x, y) = Open();
        _display!.Xdotool("mousemove", $"{x + 500}", $"{y + 300}");
        Settle(rig);
        Assert.Equal(new Vector2(500, 300), rig.Runtime.Input.MousePosition);
        var moved = Vector2.Zero;
        void Note() => moved += rig.Runtime.Input.MouseDelta;
        if (how == "locked while another window has the focus")
        {
            _display.Focus(null);
            Settle(rig);
            Screen.LockState = CursorLockMode.Locked;
            Settle(rig, Note);
            // The pointer of the desktop leaves and comes back elsewhere while the game has no focus to lock it.
            _display.Xdotool("mousemove", $"{x - 10}", $"{y - 10}");
            Settle(rig, Note);
            _display.Xdotool("mousemove", $"{x + 100}", $"{y + 100}");
            Settle(rig, Note);
        }
        else
        {
            Screen.LockState = CursorLockMode.Locked;
            Settle(rig, Note);
            _display.Focus(null);
            Settle(rig, Note);
            _display.Focus(Environment.ProcessId);
            Settle(rig, Note);
        }
        Assert.Equal(Vector2.Zero, moved);
    }

    private sealed class Journal : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData d) => Events.Add($"down {d.PointerId}");
        public void OnDrag(PointerEventData d) => Events.Add($"drag {d.PointerId}");
        public void OnPointerUp(PointerEventData d) => Events.Add($"up {d.PointerId}");
    }

    private static SceneObject Element(string name, Transform parent, float x)
    {
        var so = new SceneObject(name, parent);
        so.AddComponent<RectTransform>(r => { r.AnchoredPosition = new Vector2(x, 0f); r.SizeDelta = new Vector2(100f, 100f); });
        so.AddComponent<Image>();
        return so;
    }

    // The real mouse holds the stick through the window's own button events while a finger taps the button beside it.
    [SkippableFact]
    public void RealMouseHoldsOneElement_WhileAFingerTapsAnother_EachKeepsItsOwnPress()
    {
        var (rig, x, y) = Open();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var stick = Element("Stick", canvas.Transform, -200f).AddComponent<Journal>();
        var clicks = 0;
        Element("Fire", canvas.Transform, 200f).AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var ui = rig.Runtime.GetModule<UiSystem>()!;
        _display!.Xdotool("mousemove", $"{x + 120}", $"{y + 180}");
        Settle(rig);
        _display.Xdotool("mousedown", "1");
        Settle(rig);
        Assert.True(rig.Runtime.Input.TouchDown(0, new Vector2(520f, 180f)));
        rig.Step();
        rig.Runtime.Input.TouchUp(0);
        Settle(rig);
        Assert.Equal(1, clicks);
        Assert.Same(stick.SceneObject, ui.GetPressTarget(UiSystem.MousePointerId));
        _display.Xdotool("mousemove", $"{x + 160}", $"{y + 180}");
        Settle(rig);
        _display.Xdotool("mouseup", "1");
        Settle(rig);
        Assert.Equal(["down -1", "drag -1", "up -1"], stick.Events.Distinct());
        Assert.Equal(1, clicks);
    }

    // The window library reads DISPLAY from the process's own environment, which the managed one does not change.
    private static void SetDisplay(string? name)
    {
        Environment.SetEnvironmentVariable("DISPLAY", name);
        if (name is null) unsetenv("DISPLAY"); else setenv("DISPLAY", name, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)] private static extern int setenv(string name, string value, int overwrite);
    [DllImport("libc", CharSet = CharSet.Ansi)] private static extern int unsetenv(string name);
}
