namespace Anvil;

/// <summary>How an action turns its controls into phases.</summary>
public enum InputActionType
{
    /// <summary>Started when a control moves off zero, performed on each change, canceled back at zero.</summary>
    Value,

    /// <summary>Started and performed when pressed past the press point, canceled on release.</summary>
    Button,

    /// <summary>Performed on every change of value, zero included; never started.</summary>
    PassThrough,
}

/// <summary>Where an action is in its press or hold.</summary>
public enum InputActionPhase
{
    /// <summary>The action is off.</summary>
    Disabled,

    /// <summary>On, nothing going on.</summary>
    Waiting,

    /// <summary>A control began an interaction that has not completed.</summary>
    Started,

    /// <summary>The interaction completed.</summary>
    Performed,

    /// <summary>The interaction was stopped; the next frame it waits again.</summary>
    Canceled,
}

/// <summary>What kind of value a control gives.</summary>
public enum InputControlKind
{
    /// <summary>0 or 1 (or 0..1 for an analog trigger).</summary>
    Button,

    /// <summary>A float.</summary>
    Axis,

    /// <summary>A 2-vector.</summary>
    Vector2,
}
