using System.Numerics;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>The window and its devices: opens it, feeds keyboard, mouse and gamepad into the runtime's input, applies cursor and screen settings.</summary>
/// <remarks>Call only after a display was found: without one the window library ends the process.</remarks>
public sealed class DesktopWindow : EngineModule
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private CursorLockMode _appliedLock;
    private bool _appliedVisible = true;
    private bool _appliedFull;
    private bool _appliedVSync;
    private int _appliedTargetFps;
    private static readonly Dictionary<int, int> KeyIndex = KeyMap.Select((k, i) => (Code: (int)k.Raylib, Index: i)).ToDictionary(p => p.Code, p => p.Index);
    private bool _firstPoll = true;
    private bool _positionKnown;
    private bool _wasFocused;
    private bool _lockApplied;
    private readonly bool[] _rawKeys = new bool[KeyMap.Length];
    private readonly int[] _keyPresses = new int[KeyMap.Length];
    private readonly bool[] _rawMouse = new bool[3];
    private readonly X11ButtonEvents? _x11;
    private readonly string _noButtonEvents = "";
    private readonly List<(int Button, bool Down)> _buttonEvents = new();
    private readonly bool[] _buttonEvented = new bool[3];
    private readonly int[] _levelDisagrees = new int[3];

    /// <summary>Frames the window library's button level may differ from the button events before the level wins (lost events never leave a button stuck).</summary>
    internal const int LevelDisagreeFrames = 3;

    /// <summary>Opens the window; the renderer, audio device and screenshot writer are separate modules.</summary>
    public DesktopWindow(WindowOptions options)
    {
        Options = options;
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        NativeOutput.Install();
        NativeOutput.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.TargetFps > 0) Raylib.SetTargetFPS(options.TargetFps);
        if (options.FullScreen) { Raylib.ToggleFullscreen(); _appliedFull = true; }
        _appliedVSync = options.VSync;
        _appliedTargetFps = FrameRate.Target = options.TargetFps;
        Screen.FullScreen = options.FullScreen;
        QualitySettings.VSync = options.VSync;
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _x11 = X11ButtonEvents.TryOpen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), out _noButtonEvents);
    }

    /// <summary>Whether every press and release of the mouse buttons is seen (X Input events), rather than the buttons' level once a frame.</summary>
    public bool SeesEveryClick => _x11 is not null;

    /// <summary>How the window was opened.</summary>
    public WindowOptions Options { get; }

    /// <summary>Whether the player closed the window.</summary>
    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Seconds the last frame took.</summary>
    public static float FrameTime => Raylib.GetFrameTime();

    /// <inheritdoc />
    public override void Attach()
    {
        if (_x11 is null)
            Runtime.Log.Info($"desktop input: no X Input button events ({_noButtonEvents}); mouse buttons are read once a frame, so a click shorter than a frame can be lost");
    }

    /// <inheritdoc />
    public override void PollInput()
    {
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var input = Runtime.Input;
        PollKeys(input);
        PollPointer(input);
        if (_x11 is not null) PollButtonEvents(input, _x11); else PollButtonLevels(input);
        // The window library counts sideways notches positive to the left.
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.Y != 0) input.Scroll(wheel.Y);
        if (wheel.X != 0) input.ScrollSideways(-wheel.X);
        PollGamepad(input);
    }

    // Only changes of the real devices are written, so scripted presses are not undone by an idle keyboard. The window
    // library's queue of key presses keeps a key that went down and up again between two frames, which its level lost.
    private void PollKeys(InputDevices input)
    {
        for (int code; (code = Raylib.GetKeyPressed()) != 0;)
            if (KeyIndex.TryGetValue(code, out var i)) _keyPresses[i]++;
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var key = KeyMap[i].Key;
            var down = Raylib.IsKeyDown(KeyMap[i].Raylib);
            if (_keyPresses[i] > 0)
            {
                // Held at the last frame and pressed again: it was released in between.
                if (_rawKeys[i]) input.SetKey(key, false);
                input.SetKey(key, true);
                if (!down) input.SetKey(key, false);
                _rawKeys[i] = down;
                _keyPresses[i] = 0;
            }
            else if (down != _rawKeys[i]) input.SetKey(key, _rawKeys[i] = down);
        }
    }

    private void PollButtonLevels(InputDevices input)
    {
        for (var i = 0; i < 3; i++)
        {
            var down = Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)i);
            if (down != _rawMouse[i]) input.SetMouseButton((MouseButton)i, _rawMouse[i] = down);
        }
    }

    // Each press and release in order; a press counts when the pointer is on the game's window, a release when its press counted.
    private void PollButtonEvents(InputDevices input, X11ButtonEvents x11)
    {
        _buttonEvents.Clear();
        x11.Drain(_buttonEvents);
        Array.Clear(_buttonEvented);
        foreach (var (xButton, down) in _buttonEvents)
        {
            var i = xButton switch { 1 => (int)MouseButton.Left, 2 => (int)MouseButton.Middle, 3 => (int)MouseButton.Right, _ => -1 };
            if (i < 0) continue;
            if (down)
            {
                if (!x11.PointerInWindow(out var at)) continue;
                // The press is where the pointer is now, also when the window library has not yet seen the motion before it.
                if (Screen.LockState == CursorLockMode.None)
                {
                    if (_positionKnown) input.SetMousePosition(at); else LearnPosition(input, at);
                }
                if (_rawMouse[i]) input.SetMouseButton((MouseButton)i, false);
                input.SetMouseButton((MouseButton)i, _rawMouse[i] = true);
                _buttonEvented[i] = true;
            }
            else if (_rawMouse[i])
            {
                input.SetMouseButton((MouseButton)i, _rawMouse[i] = false);
                _buttonEvented[i] = true;
            }
        }
        // The window library's level is the check: when it disagrees for a few frames without an event (a release while
        // the window lost focus, an event the server never sent), it wins.
        for (var i = 0; i < 3; i++)
        {
            var level = Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)i);
            if (level == _rawMouse[i] || _buttonEvented[i]) { _levelDisagrees[i] = 0; continue; }
            if (++_levelDisagrees[i] < LevelDisagreeFrames) continue;
            input.SetMouseButton((MouseButton)i, _rawMouse[i] = level);
            _levelDisagrees[i] = 0;
        }
    }

    private void PollPointer(InputDevices input)
    {
        var delta = Raylib.GetMouseDelta();
        // Locked, the window library holds the pointer only while the window has the focus: the motion is the player's
        // only then, and not in the poll after the lock or the focus changed (the library moved its pointer itself).
        // The X server's focus decides (the library also counts as focus the pointer resting on it while the root has it).
        var focused = Raylib.IsWindowFocused() && (_x11 is null || Screen.LockState == CursorLockMode.None || _x11.HasFocus());
        var players = Screen.LockState == CursorLockMode.None || (focused && _wasFocused && !_lockApplied);
        _wasFocused = focused;
        _lockApplied = false;
        // The first frame's delta is the jump from wherever the pointer was; scripted moves stay untouched.
        if (!_firstPoll && delta != Vector2.Zero && players)
        {
            input.MoveMouse(delta);
            if (Screen.LockState == CursorLockMode.None)
            {
                input.SetMousePosition(Raylib.GetMousePosition());
                _positionKnown = true;
            }
        }
        _firstPoll = false;
        // The window library starts with the pointer at the window's centre until it moves; ask where it really is.
        if (!_positionKnown && Screen.LockState == CursorLockMode.None)
        {
            if (_x11 is null) input.SetMousePosition(Raylib.GetMousePosition());
            else if (_x11.PointerInWindow(out var at)) LearnPosition(input, at);
            _positionKnown = true;
        }
    }

    private void LearnPosition(InputDevices input, Vector2 at)
    {
        input.SetMousePosition(at);
        // The window library learns it too, so its next delta starts from there rather than from the centre.
        if (Raylib.GetMousePosition() != at) Raylib.SetMousePosition((int)at.X, (int)at.Y);
        _positionKnown = true;
    }

    private static void PollGamepad(InputDevices input)
    {
        input.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!input.GamepadConnected) return;
        input.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        input.LeftTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        input.RightTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        Pad(input, GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown);
        Pad(input, GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight);
        Pad(input, GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft);
        Pad(input, GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp);
        Pad(input, GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1);
        Pad(input, GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1);
        Pad(input, GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight);
        Pad(input, GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft);
        Pad(input, GamepadButton.LeftStickPress, Raylib_cs.GamepadButton.LeftThumb);
        Pad(input, GamepadButton.RightStickPress, Raylib_cs.GamepadButton.RightThumb);
        Pad(input, GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp);
        Pad(input, GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown);
        Pad(input, GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft);
        Pad(input, GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight);
    }

    private static void Pad(InputDevices input, GamepadButton b, Raylib_cs.GamepadButton r) => input.SetGamepadButton(b, Raylib.IsGamepadButtonDown(0, r));

    /// <inheritdoc />
    public override void EndFrame()
    {
        if (Screen.LockState != _appliedLock)
        {
            if (Screen.LockState == CursorLockMode.Locked) Raylib.DisableCursor(); else Raylib.EnableCursor();
            _appliedLock = Screen.LockState;
            _lockApplied = true;
            // Freed, the pointer is put back at the window's centre without a motion: the engine must hear of it.
            if (_appliedLock == CursorLockMode.None) Runtime.Input.SetMousePosition(Raylib.GetMousePosition());
        }
        if (Screen.CursorVisible != _appliedVisible && Screen.LockState != CursorLockMode.Locked)
        {
            if (Screen.CursorVisible) Raylib.ShowCursor(); else Raylib.HideCursor();
            _appliedVisible = Screen.CursorVisible;
        }
        if (Screen.FullScreen != _appliedFull)
        {
            Raylib.ToggleFullscreen();
            _appliedFull = Screen.FullScreen;
        }
        if (QualitySettings.VSync != _appliedVSync)
        {
            if (QualitySettings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVSync = QualitySettings.VSync;
        }
        if (FrameRate.Target != _appliedTargetFps)
        {
            Raylib.SetTargetFPS(Math.Max(0, FrameRate.Target));
            _appliedTargetFps = FrameRate.Target;
        }
    }

    /// <inheritdoc />
    public override void Shutdown() => _x11?.Dispose();

    /// <summary>Closes the window; call after the runtime is disposed, since the renderer and sound device free GPU and audio data first.</summary>
    public static void Close()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Backquote, KeyboardKey.Grave), (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Quote, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Backslash, KeyboardKey.Backslash), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.CapsLock, KeyboardKey.CapsLock),
        ]);
        return list.ToArray();
    }
}
