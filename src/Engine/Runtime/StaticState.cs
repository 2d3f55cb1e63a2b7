namespace Anvil;

/// <summary>Process-wide state (pools, singletons, managers) that every new runtime starts without.</summary>
/// <remarks>Register a reset from the static constructor of the type that owns the state.</remarks>
public static class StaticState
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    /// <summary>Adds an action that puts some static state back to its start value.</summary>
    public static void Register(Action reset)
    {
        lock (Gate) Resets.Add(reset);
    }

    /// <summary>Runs every registered reset (done by each new runtime).</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        foreach (var r in resets) r();
    }
}
