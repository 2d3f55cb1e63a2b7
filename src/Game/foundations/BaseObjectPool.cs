using Anvil;

/// <summary>A pool of reusable objects with a capacity, an overflow policy and events; subclasses make, show and hide them.</summary>
public abstract class BaseObjectPool<T> : PoolCensus.IPooled where T : class
{
    public List<T?> waitAcquireQueue;
    public List<T?> acquiredQueue;
    private Action<T>? _onCreate, _onAcquire, _onRelease, _onRemove, _onDestroy;
    public int Capacity;
    public int createdCount;

    protected BaseObjectPool(int capacity)
    {
        waitAcquireQueue = new List<T?>();
        acquiredQueue = new List<T?>();
        Capacity = capacity;
        PoolCensus.Add(this);
    }

    int PoolCensus.IPooled.Made => waitAcquireQueue.Count + acquiredQueue.Count;

    int PoolCensus.IPooled.Idle => waitAcquireQueue.Count;

    int PoolCensus.IPooled.SceneObjects => Hierarchies(waitAcquireQueue) + Hierarchies(acquiredQueue);

    private static int Hierarchies(List<T?> objects)
    {
        var n = 0;
        foreach (var o in objects)
            if ((o as SceneObject ?? (o as Component)?.SceneObject) is { IsDestroyed: false } so) n += PoolCensus.Hierarchy(so.Transform);
        return n;
    }

    public event Action<T>? OnCreate { add => Handlers.Subscribe(ref _onCreate, value); remove => Handlers.Unsubscribe(ref _onCreate, value); }
    public event Action<T>? OnAcquire { add => Handlers.Subscribe(ref _onAcquire, value); remove => Handlers.Unsubscribe(ref _onAcquire, value); }
    public event Action<T>? OnRelease { add => Handlers.Subscribe(ref _onRelease, value); remove => Handlers.Unsubscribe(ref _onRelease, value); }
    public event Action<T>? OnRemove { add => Handlers.Subscribe(ref _onRemove, value); remove => Handlers.Unsubscribe(ref _onRemove, value); }
    public event Action<T>? OnDestroy { add => Handlers.Subscribe(ref _onDestroy, value); remove => Handlers.Unsubscribe(ref _onDestroy, value); }

    /// <summary>Idle objects.</summary>
    public int CurrentCount => waitAcquireQueue.Count;

    public abstract T CreateHandle();
    public abstract T CreateHandle(Transform? _parent);
    public abstract T AcquireHandle(T _acquireObj);
    public abstract void ReleaseHandle(T _releaseObj);
    public abstract void DestroyHandle();

    public T? Acquire(AcquireTypeWhenOverflow _acquireType) => Acquire(null, _acquireType);

    /// <summary>Hands out an idle object, a new one while under capacity, or (when full) recycles or returns null.</summary>
    public T? Acquire(Transform? _parent, AcquireTypeWhenOverflow _acquireType)
    {
        DropGone();
        T? obj;
        if (waitAcquireQueue.Count > 0)
        {
            obj = waitAcquireQueue[0];
            waitAcquireQueue.RemoveAt(0);
            if (obj is null)
            {
                obj = CreateHandle();
                _onCreate?.Invoke(obj);
            }
            acquiredQueue.Add(obj);
        }
        else if (createdCount < Capacity)
        {
            obj = CreateHandle(_parent);
            _onCreate?.Invoke(obj);
            createdCount++;
            acquiredQueue.Add(obj);
        }
        else
        {
            if (acquiredQueue.Count == 0)
            {
                EngineLog.Info("当前池子内对象数量大于最大容量 -- 创建失败");
                return null;
            }
            if (_acquireType == AcquireTypeWhenOverflow.AcquireNull) return null;
            obj = acquiredQueue[0];
            acquiredQueue.RemoveAt(0);
            if (obj is null)
            {
                EngineLog.Info("要取出的物体为空 --- 创建");
                obj = CreateHandle();
                _onCreate?.Invoke(obj);
            }
            ReleaseHandle(obj);
            _onRelease?.Invoke(obj);
            acquiredQueue.Add(obj);
            obj = AcquireHandle(obj);
            _onAcquire?.Invoke(obj);
            EngineLog.Info("当前池子内对象数量大于最大容量 -- 取最先进入的物体");
            return obj;
        }
        obj = AcquireHandle(obj);
        _onAcquire?.Invoke(obj);
        return obj;
    }

    /// <summary>Gives an object back. An object that is already idle is not listed twice (it would reach two owners).</summary>
    public void Release(T _releaseObj)
    {
        if (waitAcquireQueue.Contains(_releaseObj)) return;
        ReleaseHandle(_releaseObj);
        waitAcquireQueue.Add(_releaseObj);
        acquiredQueue.Remove(_releaseObj);
        _onRelease?.Invoke(_releaseObj);
    }

    /// <summary>Drops an object from the pool (its own destruction hook calls this).</summary>
    public void Remove(T _obj)
    {
        waitAcquireQueue.Remove(_obj);
        acquiredQueue.Remove(_obj);
        _onRemove?.Invoke(_obj);
    }

    /// <summary>Drops an object that was destroyed: it leaves the pool, and the pool may make another in its place.</summary>
    public void Forget(T _obj)
    {
        if (!waitAcquireQueue.Contains(_obj) && !acquiredQueue.Contains(_obj)) return;
        Remove(_obj);
        if (createdCount > 0) createdCount--;
    }

    public void Clear() => DestroyHandle();

    /// <summary>Whether a listed object was destroyed behind the pool's back (with the scene of a parent, say).</summary>
    protected virtual bool IsGone(T _obj) => false;

    // A destroyed object is never handed out: one parented under a scene object dies with that scene.
    private void DropGone()
    {
        for (var i = waitAcquireQueue.Count - 1; i >= 0; i--)
            if (waitAcquireQueue[i] is { } o && IsGone(o)) Forget(o);
        for (var i = acquiredQueue.Count - 1; i >= 0; i--)
            if (acquiredQueue[i] is { } o && IsGone(o)) Forget(o);
    }
}
