using Anvil;

/// <summary>Relays its lifecycle moments to callback lists wired in the scene content.</summary>
public class ActionMonoLife : Component
{
    public List<Action>? AwakeAction;
    public List<Action>? OnEnableAction;
    public List<Action>? StartAction;
    public List<Action>? OnDisableAction;
    public List<Action>? OnDestroyAction;

    protected internal override void OnCreate() => Fire(AwakeAction);

    protected internal override void OnEnable() => Fire(OnEnableAction);

    protected internal override void OnStart() => Fire(StartAction);

    protected internal override void OnDisable() => Fire(OnDisableAction);

    protected internal override void OnDestroy() => Fire(OnDestroyAction);

    private static void Fire(List<Action>? actions)
    {
        if (actions is null) return;
        foreach (var a in actions) a?.Invoke();
    }
}
