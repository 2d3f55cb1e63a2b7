/*
 * Fills in the base pool's abstract steps for components: the base decides when an object is made,
 * handed out or taken back, and the overrides act on the component's scene object. CreatePool
 * keeps one static pool for each closed type T, and a callback registered with StaticState sets it
 * back to null. An idle object is kept inactive, ready for reuse.
 */
using Anvil;

/// <summary>The one pool of components of type T for the whole run.</summary>
public class ComponentPool<T> : BaseObjectPool<T> where T : Component, new()
{
    public T? template;
    public static ComponentPool<T>? pool;

    static ComponentPool() => StaticState.Register(static () => pool = null);

    public ComponentPool() : base(10) { }

    public static ComponentPool<T> CreatePool(T? _template, int _capacity)
    {
        if (pool is not null)
        {
            // A repeat call keeps the existing objects; the new template affects only later
            // creations. Lowering the capacity from 8 to 5 with 8 made destroys none, but blocks
            // growth.
            pool.template = _template;
            pool.Capacity = _capacity;
            return pool;
        }
        pool = new ComponentPool<T> { template = _template };
        pool.Capacity = _capacity;
        return pool;
    }

    public override T CreateHandle() => CreateHandle(null);

    public override T CreateHandle(Transform? _parent)
    {
        T component;
        if (template is not null)
        {
            var copy = EngineObject.Instantiate(template.SceneObject, _parent);
            component = copy.GetComponent<T>()!;
        }
        else
        {
            EngineLog.Info("当前预制体为空 - 生成临时物体");
            component = new SceneObject(typeof(T).Name).AddComponent<T>();
        }
        EngineObject.DontDestroyOnLoad(component.SceneObject);
        return component;
    }

    public override T AcquireHandle(T _acquireObj)
    {
        _acquireObj.SceneObject.SetActive(true);
        return _acquireObj;
    }

    public override void ReleaseHandle(T _releaseObj) => _releaseObj.SceneObject.SetActive(false);

    /// <inheritdoc />
    protected override bool IsGone(T _obj) => !EngineObject.IsAlive(_obj) || _obj.SceneObject.IsDestroyed;

    public override void DestroyHandle()
    {
        foreach (var c in waitAcquireQueue) EngineObject.Destroy(c);
        foreach (var c in acquiredQueue) EngineObject.Destroy(c);
        waitAcquireQueue.Clear();
        acquiredQueue.Clear();
    }
}
