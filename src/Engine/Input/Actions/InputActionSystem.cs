namespace Anvil;

/// <summary>Reads the enabled input actions once per frame, right after the device state is latched.</summary>
public sealed class InputActionSystem : EngineModule
{
    private readonly List<InputAction?> _actions = new();
    private bool _iterating;
    private int _removed;

    /// <summary>The runtime's input-action system, added on first use.</summary>
    public static InputActionSystem Of(Runtime runtime) => runtime.GetModule<InputActionSystem>() ?? runtime.AddModule(new InputActionSystem());

    /// <summary>The controls by path, shared by every action and on-screen control of the runtime.</summary>
    public InputControls Controls { get; } = new();

    /// <summary>Number of enabled actions.</summary>
    public int EnabledCount => _actions.Count - _removed;

    /// <summary>Frames evaluated so far.</summary>
    public long Frame { get; private set; }

    internal InputDevices Devices => Runtime.Input;

    /// <summary>Writes a level into the control at <paramref name="controlPath"/>, as an on-screen stick or button does; false for an unknown path.</summary>
    public bool WriteControl(string controlPath, System.Numerics.Vector2 value) => WriteControl(controlPath, value, isDelta: false);

    /// <summary>Writes a value into the control at <paramref name="controlPath"/>: a level, or with <paramref name="isDelta"/> a change since the last write (a drag); false for an unknown path.</summary>
    public bool WriteControl(string controlPath, System.Numerics.Vector2 value, bool isDelta)
    {
        var c = Controls.Get(controlPath);
        if (c is null) return false;
        c.VirtualValue = value;
        c.VirtualIsDelta = isDelta;
        return true;
    }

    internal void Register(InputAction action)
    {
        if (!_actions.Contains(action)) _actions.Add(action);
    }

    internal void Unregister(InputAction action)
    {
        var i = _actions.IndexOf(action);
        if (i < 0) return;
        if (_iterating)
        {
            _actions[i] = null;
            _removed++;
        }
        else _actions.RemoveAt(i);
    }

    /// <inheritdoc />
    public override void InputLatched()
    {
        Frame++;
        var now = Runtime.Time.UnscaledTimeAsDouble;
        var devices = Runtime.Input;
        _iterating = true;
        try
        {
            // Actions enabled by a callback join at the end of the list and are read this frame too.
            for (var i = 0; i < _actions.Count; i++)
                _actions[i]?.Evaluate(devices, now, Frame);
        }
        finally
        {
            _iterating = false;
            if (_removed > 0)
            {
                _actions.RemoveAll(static a => a is null);
                _removed = 0;
            }
        }
    }
}
