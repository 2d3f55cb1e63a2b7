namespace Anvil;

/// <summary>Authored wiring of one action to a handler method, called with the context of each phase.</summary>
[Serializable]
public sealed class ActionHandler
{
    /// <summary>The action: "Map/Action", a name or an id.</summary>
    public string Action = string.Empty;

    /// <summary>The component whose method handles it; null for every component of the player-input object that has the method.</summary>
    public Component? Target;

    /// <summary>Name of a method taking an <see cref="InputActionContext"/>.</summary>
    public string Method = string.Empty;
}
