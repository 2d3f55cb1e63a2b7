/*
 * Turns what an action's bindings report into a value, a pressed state and phase events. Resolve
 * builds _resolved from the definitions and has to run before Actuation, which picks the binding
 * that drives the action. Evaluate processes that value, updates the pressed state and hands over
 * to the interaction's method or, for other kinds, to the rules of the action type. These end in
 * Start, Perform or Cancel, whose subscribers get the values Evaluate left in the fields.
 */
using System.Numerics;

namespace Anvil;

public sealed partial class InputAction
{
    /// <summary>
    /// Needs _system, which Enable sets first. _resolved is replaced only at the end, so a
    /// FormatException from a bad composite during Rebind leaves the earlier array in place.
    /// </summary>
    private void Resolve()
    {
        var controls = _system!.Controls;
        var mask = Map.EffectiveBindingMask;
        var devices = Map.EffectiveDevices;
        var list = new List<ResolvedBinding>();
        ResolvedBinding? composite = null;
        foreach (var b in _bindings)
        {
            if (b.IsPartOfComposite)
            {
                if (composite is null) continue;
                var index = ResolvedBinding.PartIndex(composite.Shape, b.Name);
                if (index < 0) { EngineLog.Error($"Input binding part '{b.Name}' does not belong to composite '{composite.Definition.Path}'."); continue; }
                var control = controls.Get(b.Path);
                if (control is null) { EngineLog.Error($"Input binding path '{b.Path}' of action '{this}' names no control."); continue; }
                // The mask and device list are tested on each part, not on the composite itself,
                // which becomes active once one part passes. A refused part fills no slot.
                if (!b.Matches(mask) || !DeviceAllowed(control, devices)) continue;
                // Of two allowed bindings for the same part, the later one overwrites the earlier.
                composite.Parts[index] = control;
                composite.PartDefinitions[index] = b;
                composite.Active = true;
                continue;
            }
            composite = null;
            var rb = new ResolvedBinding { Definition = b, Processors = InputProcessor.ParseList(b.Processors), Interaction = InputInteraction.Parse(b.Interactions) };
            // A binding's interaction serves the whole action when the action has none of its own;
            // with several such bindings the last one wins.
            if (!_hasInteraction && !string.IsNullOrWhiteSpace(b.Interactions)) _interaction = rb.Interaction;
            if (b.IsComposite)
            {
                var kind = NameAndParameters.ParseList(b.Path);
                var name = kind.Count == 0 ? string.Empty : kind[0].Name;
                rb.Shape = name.ToLowerInvariant() switch
                {
                    "2dvector" => ResolvedBinding.Shapes.Vector2D,
                    "1daxis" or "axis" => ResolvedBinding.Shapes.Axis1D,
                    _ => throw new FormatException($"unknown composite '{b.Path}' on action '{this}'"),
                };
                rb.Mode = (int)kind[0].Number("mode", 1f);
                rb.MinValue = kind[0].Number("minValue", -1f);
                rb.MaxValue = kind[0].Number("maxValue", 1f);
                rb.Parts = new InputControl?[rb.Shape == ResolvedBinding.Shapes.Vector2D ? 4 : 2];
                rb.PartDefinitions = new InputBinding?[rb.Parts.Length];
                composite = rb;
                list.Add(rb);
                continue;
            }
            rb.Control = controls.Get(b.Path);
            if (rb.Control is null)
            {
                EngineLog.Error($"Input binding path '{b.Path}' of action '{this}' names no control.");
                continue;
            }
            // An inactive binding stays in the list, where it still counts for the value type
            // below, but Actuation skips it.
            rb.Active = b.Matches(mask) && DeviceAllowed(rb.Control, devices);
            list.Add(rb);
        }
        _resolved = list.ToArray();
        _valueType = ExpectedControlType.Equals("Vector2", StringComparison.OrdinalIgnoreCase) || (ExpectedControlType.Length == 0 && list.Exists(static r => r.IsVector))
            ? typeof(Vector2)
            : typeof(float);
    }

    /// <summary>
    /// A null list allows every device, an empty one none. Entries may be written with or without
    /// angle brackets, and "Pointer" also admits the mouse.
    /// </summary>
    private static bool DeviceAllowed(InputControl control, IReadOnlyList<string>? devices)
    {
        if (devices is null) return true;
        foreach (var d in devices)
        {
            var name = d.Trim('<', '>');
            if (string.Equals(name, control.Device, StringComparison.OrdinalIgnoreCase)) return true;
            if (string.Equals(name, "Pointer", StringComparison.OrdinalIgnoreCase) && control.Device == "Mouse") return true;
        }
        return false;
    }

    // The most actuated active binding: its magnitude, value and value type, its control (null for a composite or
    // when nothing is actuated) and whether its value is a change since the last frame.
    private float Actuation(InputDevices devices, out Vector2 value, out bool vector, out InputControl? control, out bool delta)
    {
        // Starting below zero lets the first active binding set the value type even at rest. Only
        // a larger magnitude replaces it, so a tie goes to the earlier binding.
        var best = -1f;
        value = Vector2.Zero;
        vector = _valueType == typeof(Vector2);
        control = null;
        delta = false;
        for (var i = 0; i < _resolved.Length; i++)
        {
            var rb = _resolved[i];
            if (!rb.Active) continue;
            var v = rb.Read(devices, out var isDelta);
            var isVector = rb.IsVector;
            var magnitude = isVector ? v.Length() : Math.Abs(v.X);
            if (magnitude > best)
            {
                best = magnitude;
                value = v;
                vector = isVector;
                control = magnitude > 0f ? rb.Control : null;
                delta = magnitude > 0f && isDelta;
            }
        }
        return Math.Max(best, 0f);
    }

    internal void Evaluate(InputDevices devices, double now, long frame)
    {
        var magnitude = Actuation(devices, out var raw, out var vector, out _control, out _delta);
        if (ExpectedControlType.Length == 0) _valueType = vector ? typeof(Vector2) : typeof(float);
        _value = InputProcessor.ApplyAll(_processors, raw);
        var press = _interaction.PressPoint;
        var wasPressed = _pressed;
        if (_suppressUntilRelease)
        {
            // A control held since enabling reads as zero until it falls under three quarters of
            // the press point, for example below 0.375 for 0.5; that same call then goes on as
            // usual.
            if (magnitude >= press * 0.75f) { _value = Vector2.Zero; return; }
            _suppressUntilRelease = false;
        }
        // Release a little below the press point, so an analog trigger at the threshold does not chatter.
        _pressed = wasPressed ? magnitude >= press * 0.75f : magnitude >= press;
        if (_pressed && !wasPressed) _pressedFrame = frame;
        if (!_pressed && wasPressed) _releasedFrame = frame;
        _now = now;

        switch (_interaction.Kind)
        {
            case InputInteraction.Kinds.Hold: Hold(wasPressed, now); return;
            case InputInteraction.Kinds.Tap: Tap(wasPressed, now); return;
            case InputInteraction.Kinds.Press: Press(wasPressed); return;
        }
        switch (Type)
        {
            case InputActionType.Button:
                if (_pressed && !wasPressed) { Start(now); Perform(); }
                else if (!_pressed && wasPressed) Cancel();
                break;
            case InputActionType.PassThrough:
                // A return to zero is performed like any other change; this type gets no started
                // or canceled phase here.
                if (_value != _lastSent) Perform();
                break;
            default:
                if (magnitude > 0f)
                {
                    // The raw magnitude decides whether the action is in progress; the processed
                    // value decides whether there is news to send.
                    if (Phase == InputActionPhase.Waiting) { Start(now); Perform(); }
                    else if (_value != _lastSent) Perform();
                }
                else if (Phase is InputActionPhase.Started or InputActionPhase.Performed) Cancel();
                break;
        }
    }

    private double _now;

    /// <summary>
    /// Behavior 0 performs on the press and cancels on the release, 1 performs on the release only,
    /// and other values perform on both.
    /// </summary>
    private void Press(bool wasPressed)
    {
        var behavior = _interaction.Behavior;
        if (_pressed && !wasPressed)
        {
            Start(_now);
            if (behavior != 1) Perform();
        }
        else if (!_pressed && wasPressed)
        {
            if (behavior == 0) Cancel();
            else
            {
                Perform();
                Phase = InputActionPhase.Waiting;
            }
        }
    }

    private void Hold(bool wasPressed, double now)
    {
        if (_pressed && !wasPressed)
        {
            _holdDone = false;
            Start(now);
        }
        // With a duration of 0.4 and a start at 10.0 this performs once, in the first call at
        // about 10.4 or later; the small tolerance absorbs rounding. The release cancels whether
        // or not it performed.
        if (_pressed && !_holdDone && now - _startTime >= _interaction.Duration - 1e-6)
        {
            _holdDone = true;
            Perform();
        }
        if (!_pressed && wasPressed) Cancel();
    }

    private void Tap(bool wasPressed, double now)
    {
        if (_pressed && !wasPressed)
        {
            _holdDone = false;
            Start(now);
        }
        // Held too long, the tap is canceled while still pressed, and _holdDone keeps the later
        // release from performing.
        if (_pressed && !_holdDone && now - _startTime > _interaction.Duration)
        {
            _holdDone = true;
            Cancel();
        }
        if (!_pressed && wasPressed && !_holdDone)
        {
            Perform();
            Phase = InputActionPhase.Waiting;
        }
    }

    /// <summary>
    /// _startTime is set before Raise because the context carries it; Hold and Tap also measure
    /// from it.
    /// </summary>
    private void Start(double now)
    {
        _startTime = now;
        Raise(_started, InputActionPhase.Started);
    }

    private void Perform()
    {
        // Recorded before the subscribers run, so WasPerformedThisFrame is already true inside
        // them.
        _performedFrame = _system?.Frame ?? -1;
        _lastSent = _value;
        Raise(_performed, InputActionPhase.Performed);
    }

    private void Cancel()
    {
        _lastSent = Vector2.Zero;
        Raise(_canceled, InputActionPhase.Canceled);
        // A subscriber may have disabled the action during Raise; the test keeps that Disabled
        // phase from being overwritten.
        if (Phase == InputActionPhase.Canceled) Phase = InputActionPhase.Waiting;
    }

    private void Raise(CallbackList handlers, InputActionPhase phase)
    {
        // Phase advances even with no subscribers, since Evaluate and Disable decide by it.
        Phase = phase;
        if (handlers.Count == 0) return;
        handlers.Raise(new InputActionContext(this, phase, _value, _valueType, _now, _startTime, _control, _delta));
    }
}
