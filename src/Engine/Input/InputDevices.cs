using System.Numerics;

namespace Anvil;

/// <summary>State of the keyboard, mouse and gamepad for the current frame.</summary>
/// <remarks>
/// Backends and the input-script player write events between frames; at the start of each frame the runtime
/// latches them, so a press and release inside one frame still reads as pressed-this-frame.
/// </remarks>
public sealed partial class InputDevices
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysPrev = new bool[KeyCount];
    private readonly bool[] _keysPressedPending = new bool[KeyCount];
    private readonly bool[] _keysPressed = new bool[KeyCount];
    private readonly bool[] _keysReleasedPending = new bool[KeyCount];
    private readonly bool[] _keysReleased = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mousePressedPending = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _mouseReleasedPending = new bool[3];
    private readonly bool[] _mouseReleased = new bool[3];
    private readonly bool[] _pad = new bool[Enum.GetValues<GamepadButton>().Length];
    private Vector2 _pendingDelta;
    private float _pendingWheel;
    private float _pendingWheelSideways;

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Pointer movement this frame, in pixels (Y down).</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float MouseWheel { get; private set; }

    /// <summary>Sideways wheel movement this frame (positive to the right; a tilting wheel, a touchpad).</summary>
    public float MouseWheelHorizontal { get; private set; }

    /// <summary>Gamepad left stick, -1..1, Y up.</summary>
    public Vector2 LeftStick
    {
        get => _sticks[0];
        set => SetStick(0, value);
    }

    /// <summary>Gamepad right stick, -1..1, Y up.</summary>
    public Vector2 RightStick
    {
        get => _sticks[1];
        set => SetStick(1, value);
    }

    /// <summary>Gamepad triggers, 0..1.</summary>
    public float LeftTrigger
    {
        get => _triggers[0];
        set => SetTrigger(0, value);
    }

    /// <summary>Gamepad right trigger, 0..1.</summary>
    public float RightTrigger
    {
        get => _triggers[1];
        set => SetTrigger(1, value);
    }

    /// <summary>Whether a gamepad is connected.</summary>
    public bool GamepadConnected
    {
        get => _padConnected;
        set
        {
            if (_padConnected == value) return;
            _padConnected = value;
            Observer?.GamepadConnectedChanged(value);
        }
    }

    private readonly Vector2[] _sticks = new Vector2[2];
    private readonly float[] _triggers = new float[2];
    private bool _padConnected;

    // Backends write the pad's level every frame: only a change is news to an observer.
    private void SetStick(int side, Vector2 value)
    {
        if (_sticks[side] == value) return;
        _sticks[side] = value;
        Observer?.StickMoved(side, value);
    }

    private void SetTrigger(int side, float value)
    {
        if (_triggers[side] == value) return;
        _triggers[side] = value;
        Observer?.TriggerMoved(side, value);
    }

    /// <summary>Whether the key is held.</summary>
    public bool IsDown(Key key) => _keys[(int)key] || _keysPressed[(int)key];

    /// <summary>Whether the key went down this frame.</summary>
    public bool WasPressed(Key key) => _keysPressed[(int)key];

    /// <summary>Whether the key went up this frame.</summary>
    public bool WasReleased(Key key) => _keysReleased[(int)key];

    /// <summary>Whether the mouse button is held.</summary>
    public bool IsDown(MouseButton b) => _mouse[(int)b] || _mousePressed[(int)b];

    /// <summary>Whether the mouse button went down this frame.</summary>
    public bool WasPressed(MouseButton b) => _mousePressed[(int)b];

    /// <summary>Whether the mouse button went up this frame.</summary>
    public bool WasReleased(MouseButton b) => _mouseReleased[(int)b];

    /// <summary>Whether the gamepad button is held.</summary>
    public bool IsDown(GamepadButton b) => _pad[(int)b];

    /// <summary>Hears every change the writers make (a recording of the run's input), or null.</summary>
    public IInputWriteObserver? Observer { get; set; }

    // ---- writers (backends, scripts, tests) ----------------------------------------------------------------------

    /// <summary>A key went down or up.</summary>
    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (_keys[i] == down) return;
        _keys[i] = down;
        if (down) _keysPressedPending[i] = true; else _keysReleasedPending[i] = true;
        Observer?.KeyChanged(key, down);
    }

    /// <summary>A mouse button went down or up.</summary>
    public void SetMouseButton(MouseButton b, bool down)
    {
        var i = (int)b;
        if (_mouse[i] == down) return;
        _mouse[i] = down;
        if (down) _mousePressedPending[i] = true; else _mouseReleasedPending[i] = true;
        Observer?.MouseButtonChanged(b, down);
    }

    /// <summary>The pointer moved by a delta (relative devices and scripts).</summary>
    public void MoveMouse(Vector2 delta)
    {
        _pendingDelta += delta;
        MousePosition += delta;
        if (delta != Vector2.Zero) Observer?.MouseMoved(delta);
    }

    /// <summary>The pointer is at a screen position (absolute devices); the delta is not changed.</summary>
    public void SetMousePosition(Vector2 position)
    {
        if (position == MousePosition) return;
        MousePosition = position;
        Observer?.MousePlaced(position);
    }

    /// <summary>The wheel turned.</summary>
    public void Scroll(float delta)
    {
        _pendingWheel += delta;
        if (delta != 0) Observer?.Scrolled(delta, 0);
    }

    /// <summary>The wheel was tilted or a touchpad swiped sideways (positive to the right).</summary>
    public void ScrollSideways(float delta)
    {
        _pendingWheelSideways += delta;
        if (delta != 0) Observer?.Scrolled(0, delta);
    }

    /// <summary>A gamepad button went down or up.</summary>
    public void SetGamepadButton(GamepadButton b, bool down)
    {
        if (_pad[(int)b] == down) return;
        _pad[(int)b] = down;
        Observer?.GamepadButtonChanged(b, down);
    }

    /// <summary>Latches the events written since the last frame; called by the runtime first thing in a frame.</summary>
    internal void BeginFrame()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            _keysPrev[i] = _keys[i];
            _keysPressed[i] = _keysPressedPending[i];
            _keysReleased[i] = _keysReleasedPending[i];
            _keysPressedPending[i] = _keysReleasedPending[i] = false;
        }
        for (var i = 0; i < 3; i++)
        {
            _mousePressed[i] = _mousePressedPending[i];
            _mouseReleased[i] = _mouseReleasedPending[i];
            _mousePressedPending[i] = _mouseReleasedPending[i] = false;
        }
        LatchTouches();
        MouseDelta = _pendingDelta;
        MouseWheel = _pendingWheel;
        MouseWheelHorizontal = _pendingWheelSideways;
        _pendingDelta = Vector2.Zero;
        _pendingWheel = 0f;
        _pendingWheelSideways = 0f;
        Observer?.Latched();
    }

    /// <summary>Applies a scripted device event; returns false for events that are not device input.</summary>
    public bool Apply(ScriptEvent e)
    {
        switch (e.Verb)
        {
            case ScriptVerb.KeyDown or ScriptVerb.KeyUp:
                if (!KeyNames.TryParse(e.Text, out var key)) throw new FormatException($"input script line {e.Line}: unknown key '{e.Text}'");
                SetKey(key, e.Verb == ScriptVerb.KeyDown);
                return true;
            case ScriptVerb.MouseMove:
                MoveMouse(new Vector2(e.X, e.Y));
                return true;
            case ScriptVerb.MouseAt:
                SetMousePosition(new Vector2(e.X, e.Y));
                return true;
            case ScriptVerb.MouseDown or ScriptVerb.MouseUp:
                SetMouseButton(e.Text switch { "right" => MouseButton.Right, "middle" => MouseButton.Middle, _ => MouseButton.Left }, e.Verb == ScriptVerb.MouseDown);
                return true;
            case ScriptVerb.Wheel:
                Scroll(e.Y);
                ScrollSideways(e.X);
                return true;
            case ScriptVerb.TouchDown or ScriptVerb.TouchMove or ScriptVerb.TouchUp:
                ApplyTouch(e);
                return true;
            case ScriptVerb.PadDown or ScriptVerb.PadUp:
                SetGamepadButton(Enum.Parse<GamepadButton>(e.Text, ignoreCase: true), e.Verb == ScriptVerb.PadDown);
                return true;
            case ScriptVerb.PadStick:
                SetStick(e.Pointer, new Vector2(e.X, e.Y));
                return true;
            case ScriptVerb.PadTrigger:
                SetTrigger(e.Pointer, e.X);
                return true;
            case ScriptVerb.PadConnected:
                GamepadConnected = e.Pointer == 1;
                return true;
            default:
                return false;
        }
    }
}
