using System.Collections;
using System.Text.Json.Serialization;

namespace Anvil;

/// <summary>Action maps and control schemes built from a JSON definition; a data asset ("$type": "InputActionAsset").</summary>
[JsonConverter(typeof(InputActionAssetJsonConverter))]
public sealed partial class InputActionAsset : DataAsset, IEnumerable<InputAction>
{
    private readonly List<InputActionMap> _maps = new();
    private readonly List<InputControlScheme> _schemes = new();
    private InputBinding? _bindingMask;
    private IReadOnlyList<string>? _devices;

    /// <summary>The maps, in definition order.</summary>
    public IReadOnlyList<InputActionMap> ActionMaps => _maps;

    /// <summary>The control schemes, in definition order.</summary>
    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;

    /// <summary>Only bindings passing this mask are read (null: all); setting it re-reads enabled actions.</summary>
    public InputBinding? BindingMask
    {
        get => _bindingMask;
        set
        {
            _bindingMask = value;
            foreach (var m in _maps) m.Rebind();
        }
    }

    /// <summary>Only controls of these devices ("Keyboard", "Mouse", "Gamepad") are read (null: all).</summary>
    public IReadOnlyList<string>? Devices
    {
        get => _devices;
        set
        {
            _devices = value;
            foreach (var m in _maps) m.Rebind();
        }
    }

    /// <summary>Whether the action belongs to this asset.</summary>
    public bool Contains(InputAction action) => action.Map.Asset == this;

    /// <summary>Turns every map on.</summary>
    public void Enable()
    {
        foreach (var m in _maps) m.Enable();
    }

    /// <summary>Turns every map off.</summary>
    public void Disable()
    {
        foreach (var m in _maps) m.Disable();
    }

    /// <summary>Every binding of every map.</summary>
    public IEnumerable<InputBinding> Bindings => _maps.SelectMany(static m => m.Bindings);

    /// <summary>The map with that name or id, or null (or an error when <paramref name="throwIfNotFound"/>).</summary>
    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var m in _maps)
            if (string.Equals(m.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || m.Id == nameOrId) return m;
        return throwIfNotFound ? throw new ArgumentException($"no action map '{nameOrId}' in '{Name}'", nameof(nameOrId)) : null;
    }

    /// <summary>An action by "Map/Action", by name (first map that has it) or by id.</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        var slash = actionNameOrId.IndexOf('/');
        if (slash > 0)
        {
            var a = FindActionMap(actionNameOrId[..slash])?.FindAction(actionNameOrId[(slash + 1)..]);
            if (a is not null) return a;
        }
        else
        {
            foreach (var m in _maps)
                if (m.FindAction(actionNameOrId) is { } a) return a;
        }
        return throwIfNotFound ? throw new ArgumentException($"no action '{actionNameOrId}' in '{Name}'", nameof(actionNameOrId)) : null;
    }

    /// <summary>
    /// Index, within its action's bindings, of the first binding that matches every non-empty field of
    /// <paramref name="mask"/> (name, id, path, action, group); -1 and a null action when none does.
    /// </summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        foreach (var m in _maps)
            foreach (var a in m.Actions)
                for (var i = 0; i < a.Bindings.Count; i++)
                {
                    var b = a.Bindings[i];
                    if (mask.Name.Length > 0 && !string.Equals(mask.Name, b.Name, StringComparison.OrdinalIgnoreCase)) continue;
                    if (mask.Id.Length > 0 && mask.Id != b.Id) continue;
                    if (mask.Path.Length > 0 && !string.Equals(mask.Path, b.Path, StringComparison.OrdinalIgnoreCase)) continue;
                    if (mask.Action.Length > 0 && !string.Equals(mask.Action, a.Name, StringComparison.OrdinalIgnoreCase)) continue;
                    if (mask.Groups.Length > 0 && !b.Matches(mask)) continue;
                    action = a;
                    return i;
                }
        action = null;
        return -1;
    }

    /// <summary>Index of the scheme called <paramref name="name"/>, or -1.</summary>
    public int FindControlSchemeIndex(string name)
    {
        for (var i = 0; i < _schemes.Count; i++)
            if (string.Equals(_schemes[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <inheritdoc />
    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (var m in _maps)
            foreach (var a in m.Actions)
                yield return a;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
