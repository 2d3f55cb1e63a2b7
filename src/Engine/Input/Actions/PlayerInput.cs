/*
 * Connects an action asset to methods on components for as long as this component is enabled.
 * OnEnable applies the default scheme's mask, attaches the handlers and then enables one map or
 * the whole asset. Subscribe chooses the target components, and Bind turns a method name into a
 * delegate by reflection and records it in _subscriptions, which OnDisable uses to detach. A wrong
 * scheme, map, action or method name is logged and the rest of the setup goes on.
 */
using System.Reflection;

namespace Anvil;

/// <summary>Enables an action asset while active and routes its actions' phases to handler methods named in data.</summary>
public sealed class PlayerInput : Component
{
    /// <summary>The action asset.</summary>
    public InputActionAsset? Actions;

    /// <summary>Map enabled with the component; empty for every map.</summary>
    public string DefaultActionMap = string.Empty;

    /// <summary>Scheme whose binding group masks the bindings; empty for all bindings.</summary>
    public string DefaultControlScheme = string.Empty;

    /// <summary>Which method handles which action.</summary>
    public List<ActionHandler> Handlers = new();

    /// <summary>
    /// Keeps the very delegates that were attached, so OnDisable can remove them even when Handlers
    /// has changed since.
    /// </summary>
    [NonSerialized] private readonly List<(InputAction Action, Action<InputActionContext> Call)> _subscriptions = new();

    /// <summary>The scheme in use, or null.</summary>
    public InputControlScheme? CurrentControlScheme { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Actions is null)
        {
            EngineLog.Error($"PlayerInput on '{Name}' has no action asset.");
            return;
        }
        if (DefaultControlScheme.Length > 0) SwitchCurrentControlScheme(DefaultControlScheme);
        // Handlers attach before the maps are enabled, so a phase raised from then on reaches
        // them.
        Subscribe();
        if (DefaultActionMap.Length == 0) Actions.Enable();
        else if (Actions.FindActionMap(DefaultActionMap) is { } map) map.Enable();
        else EngineLog.Error($"PlayerInput on '{Name}': no action map '{DefaultActionMap}'.");
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Without this, enabling the component again would attach a second set and each phase
        // would call its handler twice.
        foreach (var (action, call) in _subscriptions)
        {
            action.Started -= call;
            action.Performed -= call;
            action.Canceled -= call;
        }
        _subscriptions.Clear();
        Actions?.Disable();
    }

    /// <summary>Reads only the bindings of the named scheme; false when the asset has no such scheme.</summary>
    public bool SwitchCurrentControlScheme(string scheme)
    {
        if (Actions is null) return false;
        var i = Actions.FindControlSchemeIndex(scheme);
        // Tested before anything is assigned, so an unknown scheme leaves the current scheme and
        // mask as they were.
        if (i < 0)
        {
            EngineLog.Error($"PlayerInput on '{Name}': no control scheme '{scheme}'.");
            return false;
        }
        CurrentControlScheme = Actions.ControlSchemes[i];
        Actions.BindingMask = InputBinding.MaskByGroup(CurrentControlScheme.BindingGroup);
        return true;
    }

    private void Subscribe()
    {
        foreach (var h in Handlers)
        {
            var action = Actions!.FindAction(h.Action);
            if (action is null)
            {
                EngineLog.Error($"PlayerInput on '{Name}': no action '{h.Action}'.");
                continue;
            }
            var found = false;
            if (h.Target is not null)
            {
                // A target that is set but no longer alive is not replaced by a search of the
                // scene object; it ends in the error below.
                if (IsAlive(h.Target)) found = Bind(action, h.Target, h.Method);
            }
            else
            {
                // The |= operator evaluates Bind even after a match, so if two components have the
                // method, both are called.
                foreach (var c in SceneObject.GetComponents<Component>())
                    found |= c != this && c is not Anvil.Transform && Bind(action, c, h.Method);
            }
            if (!found) EngineLog.Error($"PlayerInput on '{Name}': no handler '{h.Method}' for action '{h.Action}'.");
        }
    }

    /// <summary>
    /// Returns false without logging, because Subscribe may try many components and reports once if
    /// none matched.
    /// </summary>
    private bool Bind(InputAction action, Component target, string method)
    {
        // Finds non-public methods too, but reflection does not return private ones declared on a
        // base class.
        var m = target.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { typeof(InputActionContext) });
        if (m is null || m.ReturnType != typeof(void)) return false;
        var call = (Action<InputActionContext>)Delegate.CreateDelegate(typeof(Action<InputActionContext>), target, m);
        // One delegate serves all three phases, so a handler runs for each of them.
        action.Started += call;
        action.Performed += call;
        action.Canceled += call;
        _subscriptions.Add((action, call));
        return true;
    }
}
