namespace Anvil;

/// <summary>Owns the hook state machine of every component and the ordered tick list of the loop.</summary>
internal sealed class Lifecycle
{
    private readonly Runtime _rt;
    private readonly List<Component> _ticked = new(1024);
    private readonly List<Component> _pendingTick = new();
    private readonly List<Component> _pendingStart = new();
    private bool _tickedDirty;
    private long _sequence;

    public Lifecycle(Runtime rt) => _rt = rt;

    /// <summary>Components with per-frame hooks, in execution order.</summary>
    public int TickedCount => _ticked.Count;

    public void OnComponentAdded(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    public void RefreshComponent(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.IsLive) Enable(c);
        else if (!c.Enabled && c.IsLive) Disable(c);
    }

    /// <summary>Recomputes activity below <paramref name="so"/> and fires enable/disable hooks for what changed.</summary>
    public void RefreshActivation(SceneObject so)
    {
        var parent = so.Transform.Parent;
        var parentActive = parent is null ? so.Scene is not null : parent.SceneObject.ActiveInHierarchy;
        Propagate(so, parentActive);
    }

    private void Propagate(SceneObject so, bool parentActive)
    {
        if (so.IsDestroyed) return;
        var now = parentActive && so.ActiveSelf && so.Scene is not null;
        var was = so.ActiveInHierarchy;
        so.ActiveInHierarchy = now;
        if (now && !was)
        {
            // Index loop: a hook may add components to this very object.
            for (var i = 0; i < so.ComponentList.Count; i++)
            {
                if (!so.ActiveInHierarchy) return; // a hook switched it off again
                Activate(so.ComponentList[i]);
            }
        }
        else if (!now && was)
        {
            for (var i = 0; i < so.ComponentList.Count; i++)
            {
                var c = so.ComponentList[i];
                if (c.IsLive) Disable(c);
            }
            _rt.Routines.StopAll(so);
        }
        var children = so.Transform.Children;
        var count = children.Count;
        if (count == 0) return;
        // A hook may re-parent a child, shifting the list; walk the children as they were.
        var snapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(snapshot);
        for (var i = 0; i < count; i++)
        {
            var child = snapshot[i];
            if (child.Parent == so.Transform) Propagate(child.SceneObject, so.ActiveInHierarchy); // one that left was refreshed by its move
        }
        System.Buffers.ArrayPool<Transform>.Shared.Return(snapshot, clearArray: true);
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            c.Sequence = ++_sequence;
            if (c.Hooks.AnyTick) { _pendingTick.Add(c); c.InTickList = true; }
            Call(c, HookKind.Create);
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.IsLive) Enable(c);
    }

    private void Enable(Component c)
    {
        c.IsLive = true;
        if (!c.IsStarted) _pendingStart.Add(c);
        Call(c, HookKind.Enable);
    }

    private void Disable(Component c)
    {
        c.IsLive = false;
        Call(c, HookKind.Disable);
    }

    /// <summary>Runs OnStart for everything enabled since the last pass, including components those starts create.</summary>
    public void RunStarts()
    {
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.IsStarted || c.IsDestroyed) continue;
            if (!c.IsLive) continue; // started later, when it is enabled again
            c.IsStarted = true;
            Call(c, HookKind.Start);
        }
        // Switched-off components leave the list; enabling them again puts them back.
        _pendingStart.RemoveAll(static c => c.IsStarted || c.IsDestroyed || !c.IsLive);
    }

    /// <summary>Merges components created since the last frame into the ordered tick list.</summary>
    public void MergePending()
    {
        if (_pendingTick.Count > 0)
        {
            foreach (var c in _pendingTick)
            {
                if (c.IsDestroyed) continue;
                var index = UpperBound(c.Hooks.Order);
                _ticked.Insert(index, c);
            }
            _pendingTick.Clear();
        }
        if (_tickedDirty)
        {
            _ticked.RemoveAll(static c => c.IsDestroyed);
            _tickedDirty = false;
        }
    }

    private int UpperBound(int order)
    {
        int lo = 0, hi = _ticked.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_ticked[mid].Hooks.Order <= order) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    public void Tick(HookKind kind)
    {
        // Components added during this pass wait in _pendingTick, so the count is stable.
        var list = _ticked;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsLive || !c.IsStarted) continue;
            var hooks = c.Hooks;
            var wants = kind switch
            {
                HookKind.Update => hooks.Update,
                HookKind.PhysicsUpdate => hooks.PhysicsUpdate,
                _ => hooks.LateUpdate,
            };
            if (wants) Call(c, kind);
        }
    }

    /// <summary>Fires the destruction hooks of a component and forgets it.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsLive) Disable(c);
        var created = c.IsCreated;
        c.IsDestroyed = true;
        _rt.Routines.StopAll(c);
        _rt.DelayedCalls.Cancel(c, null);
        if (created) Call(c, HookKind.Destroy);
        if (c.InTickList) _tickedDirty = true;
    }

    internal void Call(Component c, HookKind kind)
    {
        try
        {
            c.RunHook(kind);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"{c.GetType().Name}.{kind} on '{c.Name}'");
        }
    }
}

internal enum HookKind { Create, Enable, Start, Update, PhysicsUpdate, LateUpdate, Disable, Destroy }
