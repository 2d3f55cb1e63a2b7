namespace Anvil;

/// <summary>A named group of actions with their bindings, enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();
    private readonly List<InputBinding> _bindings = new();

    internal InputActionMap(InputActionAsset? asset, string name, string id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    /// <summary>The asset it belongs to.</summary>
    public InputActionAsset? Asset { get; }

    /// <summary>Name ("Basic").</summary>
    public string Name { get; }

    /// <summary>Identifier string.</summary>
    public string Id { get; }

    /// <summary>The actions, in definition order.</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Every binding of the map, in definition order.</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>Whether any action of the map is on.</summary>
    public bool Enabled
    {
        get
        {
            foreach (var a in _actions) if (a.Enabled) return true;
            return false;
        }
    }

    internal InputBinding? EffectiveBindingMask => Asset?.BindingMask;

    internal IReadOnlyList<string>? EffectiveDevices => Asset?.Devices;

    internal InputAction AddAction(string name, string id, InputActionType type, string expectedControlType, string processors, string interactions, bool initialStateCheck)
    {
        var a = new InputAction(this, name, id, type, expectedControlType, processors, interactions, initialStateCheck);
        _actions.Add(a);
        return a;
    }

    internal void AddBinding(InputBinding b)
    {
        _bindings.Add(b);
        (FindAction(b.Action) ?? throw new FormatException($"binding '{b.Path}' of map '{Name}' names unknown action '{b.Action}'")).AddBinding(b);
    }

    /// <summary>Turns every action of the map on.</summary>
    public void Enable()
    {
        foreach (var a in _actions) a.Enable();
    }

    /// <summary>Turns every action of the map off.</summary>
    public void Disable()
    {
        foreach (var a in _actions) a.Disable();
    }

    /// <summary>The action with that name or id, or null (or an error when <paramref name="throwIfNotFound"/>).</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var a in _actions)
            if (string.Equals(a.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || a.Id == nameOrId) return a;
        return throwIfNotFound ? throw new ArgumentException($"no action '{nameOrId}' in map '{Name}'", nameof(nameOrId)) : null;
    }

    internal void Rebind()
    {
        foreach (var a in _actions) a.Rebind();
    }
}
