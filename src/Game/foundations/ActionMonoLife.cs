/*
 * Each lifecycle hook hands its own optional list to one shared helper, which runs the entries in
 * list order.
 */
using Anvil;

/// <summary>Relays its lifecycle moments to callback lists wired in the scene content.</summary>
public class ActionMonoLife : Component
{
    public List<Action>? AwakeAction;
    public List<Action>? OnEnableAction;
    public List<Action>? StartAction;
    public List<Action>? OnDisableAction;
    public List<Action>? OnDestroyAction;

    protected override void OnCreate() => Fire(AwakeAction);

    protected override void OnEnable() => Fire(OnEnableAction);

    protected override void OnStart() => Fire(StartAction);

    protected override void OnDisable() => Fire(OnDisableAction);

    protected override void OnDestroy() => Fire(OnDestroyAction);

    private static void Fire(List<Action>? actions)
    {
        if (actions is null) return;
        // Null entries are skipped; an action that throws stops the rest, and one that adds to or
        // removes from this list makes the loop throw.
        foreach (var a in actions) a?.Invoke();
    }
}
