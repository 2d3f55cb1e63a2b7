using Anvil;

namespace Solvane.Gunwright;

/// <summary>Error logging of the shooter package.</summary>
public static class Log
{
    public static void kill(object? message) => EngineLog.Error("You have been warned that: " + (message?.ToString() ?? "Null"));

    /// <summary>Reports a component whose authored references are missing.</summary>
    public static void ReferenceError(Component behaviour, SceneObject? gameObject)
        => kill($"{behaviour.GetType().Name} on {gameObject?.Name ?? "Null"} has missing references and will not work until they are fixed.");
}
