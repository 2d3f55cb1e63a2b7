namespace Anvil;

/// <summary>A binding of an action to a control path, or a composite and its parts.</summary>
public sealed class InputBinding
{
    /// <summary>Name; for a composite part, the part ("up", "down", "left", "right", "negative", "positive").</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>Identifier string.</summary>
    public string Id { get; init; } = string.Empty;

    /// <summary>Control path ("&lt;Keyboard&gt;/w"); for a composite, its kind ("2DVector(mode=2)").</summary>
    public string Path { get; init; } = string.Empty;

    /// <summary>Name of the bound action.</summary>
    public string Action { get; init; } = string.Empty;

    /// <summary>Binding groups separated by ';' (the control schemes it belongs to).</summary>
    public string Groups { get; init; } = string.Empty;

    /// <summary>Processors ("ScaleVector2(x=300,y=300)").</summary>
    public string Processors { get; init; } = string.Empty;

    /// <summary>Interactions ("Hold(duration=0.4)").</summary>
    public string Interactions { get; init; } = string.Empty;

    /// <summary>Whether this binding is a composite whose parts follow it.</summary>
    public bool IsComposite { get; init; }

    /// <summary>Whether this binding is a part of the composite before it.</summary>
    public bool IsPartOfComposite { get; init; }

    /// <summary>A mask that lets through the bindings of one group.</summary>
    public static InputBinding MaskByGroup(string group) => new() { Groups = group };

    /// <summary>Whether this binding passes <paramref name="mask"/>: it shares a group with it (composites pass, their parts decide).</summary>
    public bool Matches(InputBinding? mask)
    {
        if (mask is null || IsComposite) return true;
        if (mask.Groups.Length == 0) return true;
        foreach (var g in mask.Groups.Split(';', StringSplitOptions.RemoveEmptyEntries))
            foreach (var mine in Groups.Split(';', StringSplitOptions.RemoveEmptyEntries))
                if (string.Equals(g, mine, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Action}:{Path}";
}
