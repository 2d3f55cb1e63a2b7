namespace Anvil;

/// <summary>Which interaction decides a binding's phases, with its settings.</summary>
internal readonly struct InputInteraction
{
    public enum Kinds { Default, Press, Hold, Tap }

    public Kinds Kind { get; init; }

    /// <summary>Hold time (hold) or longest press (tap), seconds.</summary>
    public float Duration { get; init; }

    /// <summary>Actuation at which a press counts.</summary>
    public float PressPoint { get; init; }

    /// <summary>Press: 0 press only, 1 release only, 2 press and release.</summary>
    public int Behavior { get; init; }

    public static readonly InputInteraction Default = new() { Kind = Kinds.Default, PressPoint = 0.5f };

    /// <summary>The first interaction of a list, or the default; an unknown name is a <see cref="FormatException"/>.</summary>
    public static InputInteraction Parse(string? text)
    {
        var items = NameAndParameters.ParseList(text);
        if (items.Count == 0) return Default;
        var p = items[0];
        return p.Name.ToLowerInvariant() switch
        {
            "press" => new InputInteraction { Kind = Kinds.Press, PressPoint = p.Number("pressPoint", 0.5f), Behavior = (int)p.Number("behavior", 0f) },
            "hold" => new InputInteraction { Kind = Kinds.Hold, PressPoint = p.Number("pressPoint", 0.5f), Duration = p.Number("duration", 0.4f) },
            "tap" => new InputInteraction { Kind = Kinds.Tap, PressPoint = p.Number("pressPoint", 0.5f), Duration = p.Number("duration", 0.2f) },
            _ => throw new FormatException($"unknown input interaction '{p.Name}'"),
        };
    }
}
