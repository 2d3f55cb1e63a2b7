using System.Numerics;
using System.Runtime.CompilerServices;

namespace Anvil;

/// <summary>What a started, performed or canceled callback is told: the action, the phase and the value at that moment.</summary>
public readonly struct InputActionContext
{
    private readonly Vector2 _value;

    internal InputActionContext(InputAction action, InputActionPhase phase, Vector2 value, Type valueType, double time, double startTime, InputControl? control, bool isDelta)
    {
        Control = control;
        IsDelta = isDelta;
        Action = action;
        Phase = phase;
        _value = value;
        ValueType = valueType;
        Time = time;
        StartTime = startTime;
    }

    /// <summary>The action.</summary>
    public InputAction Action { get; }

    /// <summary>The control whose value this is; null when none is actuated (a canceled value) or for a composite.</summary>
    public InputControl? Control { get; }

    /// <summary>Whether the value is a change since the last frame (mouse motion, the wheel, a touch drag), to be used once; otherwise a level held until it changes (a stick, a trigger, a key).</summary>
    public bool IsDelta { get; }

    /// <summary>The phase this callback reports.</summary>
    public InputActionPhase Phase { get; }

    /// <summary>Type of the value: <see cref="float"/> or <see cref="Vector2"/>.</summary>
    public Type ValueType { get; }

    /// <summary>Real time of the callback, seconds.</summary>
    public double Time { get; }

    /// <summary>Real time the interaction started, seconds.</summary>
    public double StartTime { get; }

    /// <summary>Seconds from the start of the interaction to this callback.</summary>
    public double Duration => Time - StartTime;

    /// <summary>Whether this is the started callback.</summary>
    public bool Started => Phase == InputActionPhase.Started;

    /// <summary>Whether this is the performed callback.</summary>
    public bool Performed => Phase == InputActionPhase.Performed;

    /// <summary>Whether this is the canceled callback.</summary>
    public bool Canceled => Phase == InputActionPhase.Canceled;

    /// <summary>The value as <typeparamref name="T"/> (float, Vector2 or bool); another type is an error.</summary>
    public T ReadValue<T>() where T : struct => InputValues.As<T>(_value, ValueType);

    /// <summary>Whether the value is at or past the press point.</summary>
    public bool ReadValueAsButton() => InputValues.Magnitude(_value, ValueType) >= 0.5f;
}

/// <summary>Converts the internal 2-vector of an action into what its reader asks for, without boxing.</summary>
internal static class InputValues
{
    public static float Magnitude(Vector2 v, Type type) => type == typeof(Vector2) ? v.Length() : Math.Abs(v.X);

    public static T As<T>(Vector2 value, Type valueType) where T : struct
    {
        if (typeof(T) == typeof(Vector2)) return Unsafe.As<Vector2, T>(ref value);
        if (typeof(T) == typeof(float))
        {
            var f = value.X;
            return Unsafe.As<float, T>(ref f);
        }
        if (typeof(T) == typeof(bool))
        {
            var b = Magnitude(value, valueType) >= 0.5f;
            return Unsafe.As<bool, T>(ref b);
        }
        throw new InvalidOperationException($"cannot read an input value of type {valueType.Name} as {typeof(T).Name}");
    }
}
