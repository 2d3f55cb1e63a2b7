/*
 * Pools whole scene objects, with one pool per key in the static allPool dictionary. CreatePool
 * finds or makes the pool; the inherited Acquire and Release then call the overrides here to
 * create, activate and deactivate objects. The registry and the counter behind generated keys are
 * reset together by a callback registered with StaticState.
 */
using Anvil;

/// <summary>A pool of whole scene objects; pools are kept in a registry keyed by their template's name.</summary>
public class GameObjectPool : BaseObjectPool<SceneObject>
{
    public SceneObject? template;
    public static Dictionary<string, GameObjectPool> allPool = new();
    public static int poolCount;

    static GameObjectPool() => StaticState.Register(static () =>
    {
        allPool = new Dictionary<string, GameObjectPool>();
        poolCount = 0;
    });

    public GameObjectPool() : base(10) { }

    public static GameObjectPool CreatePool(SceneObject? _template, int _capacity)
    {
        string key;
        if (_template is not null) key = _template.Name;
        else
        {
            // The first two calls without a template get "GameObject - 0" and "GameObject - 1", so
            // neither finds the other's pool.
            key = string.Format(System.Globalization.CultureInfo.InvariantCulture, "GameObject - {0}", poolCount);
            poolCount++; // each template-less pool gets a key of its own
        }
        if (allPool.TryGetValue(key, out var existing))
        {
            // Only the name is compared, so a different template with the same name also lands
            // here. Objects already made from the earlier template stay in the pool and are still
            // handed out.
            existing.template = _template;
            existing.Capacity = _capacity;
            return existing;
        }
        var pool = new GameObjectPool { template = _template };
        pool.Capacity = _capacity;
        allPool[key] = pool;
        return pool;
    }

    public override SceneObject CreateHandle() => CreateHandle(null);

    public override SceneObject CreateHandle(Transform? _parent)
    {
        SceneObject obj;
        if (template is not null) obj = EngineObject.Instantiate(template, _parent);
        else
        {
            EngineLog.Info("当前预制体为空 - 生成临时物体");
            obj = new SceneObject("GameObject", _parent);
        }
        // Applied at creation, so idle objects too are marked to outlive a scene load.
        EngineObject.DontDestroyOnLoad(obj);
        return obj;
    }

    public override SceneObject AcquireHandle(SceneObject _acquireObj)
    {
        if (_acquireObj is not null) _acquireObj.SetActive(true);
        return _acquireObj!;
    }

    public override void ReleaseHandle(SceneObject _releaseObj) => _releaseObj.SetActive(false);

    /// <inheritdoc />
    protected override bool IsGone(SceneObject _obj) => !EngineObject.IsAlive(_obj);

    public override void DestroyHandle()
    {
        foreach (var o in waitAcquireQueue) EngineObject.Destroy(o);
        foreach (var o in acquiredQueue) EngineObject.Destroy(o);
        waitAcquireQueue.Clear();
        acquiredQueue.Clear();
    }
}
