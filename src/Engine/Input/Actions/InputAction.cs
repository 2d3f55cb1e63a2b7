using System.Numerics;

namespace Anvil;

/// <summary>A named input of a map: reads its bindings each frame and reports started, performed and canceled phases.</summary>
/// <remarks>Several bindings: the most actuated one drives the action this frame.</remarks>
public sealed partial class InputAction
{
    private readonly List<InputBinding> _bindings = new();
    private ResolvedBinding[] _resolved = Array.Empty<ResolvedBinding>();
    private InputProcessor[] _processors = Array.Empty<InputProcessor>();
    private InputInteraction _interaction = InputInteraction.Default;
    private bool _hasInteraction;
    private InputActionSystem? _system;
    private Vector2 _value;
    private Vector2 _lastSent;
    private InputControl? _control;
    private bool _delta;
    private Type _valueType = typeof(float);
    private bool _pressed;
    private bool _suppressUntilRelease;
    private bool _holdDone;
    private double _startTime;
    private long _pressedFrame = -1;
    private long _releasedFrame = -1;
    private long _performedFrame = -1;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControlType, string processors, string interactions, bool initialStateCheck)
    {
        Map = map;
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        ProcessorsText = processors;
        InteractionsText = interactions;
        InitialStateCheck = initialStateCheck;
        _processors = InputProcessor.ParseList(processors);
        _hasInteraction = !string.IsNullOrWhiteSpace(interactions);
        _interaction = InputInteraction.Parse(interactions);
    }

    /// <summary>The map it belongs to.</summary>
    public InputActionMap Map { get; }

    /// <summary>Name, unique in its map.</summary>
    public string Name { get; }

    /// <summary>Identifier string.</summary>
    public string Id { get; }

    /// <summary>Value, button or pass-through.</summary>
    public InputActionType Type { get; }

    /// <summary>"Vector2", "Axis", "Button" or empty.</summary>
    public string ExpectedControlType { get; }

    /// <summary>The action's own processors as written.</summary>
    public string ProcessorsText { get; }

    /// <summary>The action's own interactions as written.</summary>
    public string InteractionsText { get; }

    /// <summary>Whether a control already actuated when the action is enabled counts at once.</summary>
    public bool InitialStateCheck { get; }

    /// <summary>The bindings, in definition order (composites followed by their parts).</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>Where the action is in its press or hold.</summary>
    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>Whether the action is on.</summary>
    public bool Enabled => Phase != InputActionPhase.Disabled;

    private readonly CallbackList _started = new();
    private readonly CallbackList _performed = new();
    private readonly CallbackList _canceled = new();

    /// <summary>The interaction started.</summary>
    public event Action<InputActionContext>? Started { add => _started.Add(value); remove => _started.Remove(value); }

    /// <summary>The interaction completed (each change, for a value).</summary>
    public event Action<InputActionContext>? Performed { add => _performed.Add(value); remove => _performed.Remove(value); }

    /// <summary>The interaction stopped.</summary>
    public event Action<InputActionContext>? Canceled { add => _canceled.Add(value); remove => _canceled.Remove(value); }

    /// <summary>Number of subscribers of the three phases together.</summary>
    public int CallbackCount => _started.Count + _performed.Count + _canceled.Count;

    internal void AddBinding(InputBinding b) => _bindings.Add(b);

    /// <summary>Turns the action on: bindings are resolved and the action is read every frame.</summary>
    public void Enable()
    {
        if (Enabled) return;
        _system = InputActionSystem.Of(Runtime.Current);
        Resolve();
        Phase = InputActionPhase.Waiting;
        _value = _lastSent = Vector2.Zero;
        _pressed = false;
        _holdDone = false;
        // Without the check, a control held at enable time is ignored until released.
        _suppressUntilRelease = !InitialStateCheck && Actuation(_system.Devices, out _, out _, out _, out _) >= _interaction.PressPoint;
        _system.Register(this);
    }

    /// <summary>Turns the action off; an interaction in progress is canceled.</summary>
    public void Disable()
    {
        if (!Enabled) return;
        var wasActive = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        _system?.Unregister(this);
        _value = Vector2.Zero;
        _control = null;
        _delta = false;
        _pressed = false;
        if (wasActive) Raise(_canceled, InputActionPhase.Canceled);
        Phase = InputActionPhase.Disabled;
    }

    /// <summary>The current value as float, Vector2 or bool.</summary>
    public T ReadValue<T>() where T : struct => InputValues.As<T>(_value, _valueType);

    /// <summary>The control whose value drives the action this frame; null while none is actuated.</summary>
    public InputControl? ActiveControl => _control;

    /// <summary>Type of <see cref="ReadValue{T}"/>'s natural value.</summary>
    public Type ValueType => _valueType;

    /// <summary>Whether the driving control is at or past the press point.</summary>
    public bool IsPressed() => _pressed;

    /// <summary>Whether it was pressed this frame.</summary>
    public bool WasPressedThisFrame() => _pressedFrame == CurrentFrame;

    /// <summary>Whether it was released this frame.</summary>
    public bool WasReleasedThisFrame() => _releasedFrame == CurrentFrame;

    /// <summary>Whether it was performed this frame.</summary>
    public bool WasPerformedThisFrame() => _performedFrame == CurrentFrame;

    private long CurrentFrame => _system?.Frame ?? -2;

    /// <inheritdoc />
    public override string ToString() => $"{Map.Name}/{Name}";

    internal void Rebind()
    {
        if (Enabled) Resolve();
    }
}
