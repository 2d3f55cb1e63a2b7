using System.Collections;

namespace Anvil;

/// <summary>Base of all behaviour attached to a scene object; override the hooks the component needs.</summary>
/// <remarks>
/// Hook order for one component: OnCreate (once, when its object is first active), OnEnable, OnStart (once, before
/// its first frame tick), then each frame OnUpdate and OnLateUpdate and each physics step OnPhysicsUpdate;
/// OnDisable when it or its object is switched off, OnDestroy at the end of the frame it was destroyed in. One
/// destroyed before its first frame never starts or ticks. Across components, <see cref="ExecutionOrderAttribute"/>
/// orders every hook but the disable and destroy ones.
/// </remarks>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    internal HookSet Hooks = null!;
    internal bool IsCreated;
    internal bool IsStarted;
    internal bool IsLive; // between OnEnable and OnDisable
    internal bool InTickList;
    internal bool ActivationDeferred; // held back by an open build
    internal long Sequence;
    internal List<Routine>? Routines;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("component is not attached");

    /// <summary>The transform of the owning object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The owning object's name.</summary>
    public override string Name
    {
        get => _sceneObject?.Name ?? base.Name;
        set { if (_sceneObject is not null) _sceneObject.Name = value; else base.Name = value; }
    }

    /// <summary>The owning object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>Whether the component wants to run; it runs when also its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || this is Transform) return;
            _enabled = value;
            _sceneObject?.Runtime.Lifecycle.RefreshComponent(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal void SetEnabledRaw(bool value) => _enabled = value;

    internal void Attach(SceneObject so)
    {
        _sceneObject = so;
        Hooks = HookSet.For(GetType());
    }

    /// <summary>Whether the owning object carries the tag.</summary>
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>All components of type T on the same object.</summary>
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    /// <summary>First T on the object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>All T on the object and its descendants (depth first).</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>First T on the object or its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    // ---- hooks -------------------------------------------------------------------------------------------------

    /// <summary>Once, when the owning object is first active.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Each time the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Once, before the first frame tick.</summary>
    protected virtual void OnStart() { }

    /// <summary>Each frame.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Each fixed physics step.</summary>
    protected virtual void OnPhysicsUpdate() { }

    /// <summary>Each frame, after every frame tick and the animation update.</summary>
    protected virtual void OnLateUpdate() { }

    /// <summary>Each time the component stops being enabled and active.</summary>
    protected virtual void OnDisable() { }

    /// <summary>When the component or its object is destroyed (only if OnCreate ran).</summary>
    protected virtual void OnDestroy() { }

    internal void RunHook(HookKind kind)
    {
        switch (kind)
        {
            case HookKind.Create: OnCreate(); break;
            case HookKind.Enable: OnEnable(); break;
            case HookKind.Start: OnStart(); break;
            case HookKind.Update: OnUpdate(); break;
            case HookKind.PhysicsUpdate: OnPhysicsUpdate(); break;
            case HookKind.LateUpdate: OnLateUpdate(); break;
            case HookKind.Disable: OnDisable(); break;
            case HookKind.Destroy: OnDestroy(); break;
        }
    }

    /// <summary>After a physics step in which a contact of one of this object's colliders (or its body's) began.</summary>
    protected virtual void OnContactEnter(Contact contact) { }

    /// <summary>After a physics step in which a collider of this object and <paramref name="other"/> began to overlap, one being a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>After a physics step in which that overlap ended.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>During <see cref="CharacterController.Move"/>, for each collider the controller on this object touched.</summary>
    protected virtual void OnControllerHit(ControllerHit hit) { }

    internal void RaiseContactEnter(Contact contact)
    {
        try { OnContactEnter(contact); }
        catch (Exception e) { EngineLog.Exception(e, $"{GetType().Name}.OnContactEnter on '{Name}'"); }
    }

    internal void RaiseTriggerEnter(Collider other)
    {
        try { OnTriggerEnter(other); }
        catch (Exception e) { EngineLog.Exception(e, $"{GetType().Name}.OnTriggerEnter on '{Name}'"); }
    }

    internal void RaiseTriggerExit(Collider other)
    {
        try { OnTriggerExit(other); }
        catch (Exception e) { EngineLog.Exception(e, $"{GetType().Name}.OnTriggerExit on '{Name}'"); }
    }

    internal void RaiseControllerHit(in ControllerHit hit)
    {
        try { OnControllerHit(hit); }
        catch (Exception e) { EngineLog.Exception(e, $"{GetType().Name}.OnControllerHit on '{Name}'"); }
    }

    // ---- routines ----------------------------------------------------------------------------------------------

    /// <summary>Starts a timed routine owned by this component; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => SceneObject.Runtime.Routines.Start(this, routine);

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => SceneObject.Runtime.Routines.StopAll(this);

    // ---- delayed calls by name ---------------------------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => SceneObject.Runtime.DelayedCalls.Add(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
        => SceneObject.Runtime.DelayedCalls.Add(this, methodName, delay, Math.Max(repeatRate, 1e-5f));

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => SceneObject.Runtime.DelayedCalls.Cancel(this, null);

    /// <summary>Cancels the pending delayed calls of one method.</summary>
    public void CancelInvoke(string methodName) => SceneObject.Runtime.DelayedCalls.Cancel(this, methodName);

    /// <summary>Whether any delayed call of this component is pending.</summary>
    public bool IsInvoking() => SceneObject.Runtime.DelayedCalls.IsPending(this, null);

    /// <summary>Whether a delayed call of the method is pending.</summary>
    public bool IsInvoking(string methodName) => SceneObject.Runtime.DelayedCalls.IsPending(this, methodName);
}

/// <summary>Runs a component type's hooks earlier (negative) or later (positive) than the default 0.</summary>
/// <remarks>Orders the frame ticks, the starts of a frame, and the creation and enable hooks of one scene build, instantiation or activation.</remarks>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>The order; lower runs first.</summary>
    public int Order { get; } = order;
}
