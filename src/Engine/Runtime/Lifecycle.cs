namespace Anvil;

/// <summary>Owns the hook state machine of every component and the ordered tick list of the loop.</summary>
internal sealed class Lifecycle
{
    private readonly Runtime _rt;
    private readonly List<Component> _ticked = new(1024);
    private readonly List<Component> _pendingTick = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _deferred = new();
    private readonly Stack<List<(int Order, int Index, Component C)>> _batchLists = new();
    private bool _tickedDirty;
    private long _sequence;
    private int _batchDepth;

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
        if (c.Enabled && !c.IsLive) Activate(c); // creates it first when a build still holds its creation back
        else if (!c.Enabled && c.IsLive) Disable(c);
    }

    /// <summary>
    /// Opens a build (a scene build, an instantiation): creation and enable hooks of the components that become
    /// active inside it wait until the outermost build closes, then run in execution order (lower first; ties in
    /// the order they were added).
    /// </summary>
    public void BeginBuild() => _batchDepth++;

    /// <summary>Closes a build; the outermost one runs the held-back creation and enable hooks.</summary>
    public void EndBuild()
    {
        if (_batchDepth == 0 || --_batchDepth > 0) return;
        // Hooks run now are outside the build: what they switch on or add runs at once, as outside any build.
        while (_deferred.Count > 0)
        {
            // Lists are reused (switching pooled objects on is steady play), one per nesting level.
            var batch = _batchLists.Count > 0 ? _batchLists.Pop() : new List<(int Order, int Index, Component C)>();
            for (var i = 0; i < _deferred.Count; i++)
            {
                var c = _deferred[i];
                c.ActivationDeferred = false;
                batch.Add((c.Hooks.Order, i, c));
            }
            _deferred.Clear();
            if (batch.Count > 1) batch.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
            for (var i = 0; i < batch.Count; i++)
            {
                var c = batch[i].C;
                if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue; // switched off again: it waits for its activation
                Activate(c);
            }
            batch.Clear();
            _batchLists.Push(batch);
        }
    }

    /// <summary>
    /// Closes a build without running its held-back hooks: they move to <paramref name="held"/> (a scene being loaded
    /// over several frames), to run when <see cref="Release"/> hands them to a later build.
    /// </summary>
    public void HoldBuild(List<Component> held)
    {
        if (_batchDepth == 0) return;
        if (--_batchDepth > 0) return; // inside another build: that one runs them
        held.AddRange(_deferred);
        _deferred.Clear();
    }

    /// <summary>Hands components held by <see cref="HoldBuild"/> to the open build, ahead of what it adds.</summary>
    public void Release(List<Component> held)
    {
        _deferred.InsertRange(0, held);
        held.Clear();
    }

    /// <summary>Recomputes activity below <paramref name="so"/> and fires enable/disable hooks for what changed.</summary>
    /// <remarks>The creation and enable hooks of the whole subtree run once it is walked, in execution order.</remarks>
    public void RefreshActivation(SceneObject so)
    {
        var parent = so.Transform.Parent;
        var parentActive = parent is null ? so.Scene is not null : parent.SceneObject.ActiveInHierarchy;
        BeginBuild();
        try { Propagate(so, parentActive); }
        finally { EndBuild(); }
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
        if (_batchDepth > 0 && !c.IsLive)
        {
            if (!c.ActivationDeferred) { c.ActivationDeferred = true; _deferred.Add(c); }
            return;
        }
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

    /// <summary>
    /// Runs OnStart for everything enabled since the last pass, in execution order (lower first, ties in creation
    /// order), including components those starts create. A component whose destruction was asked for before its
    /// first frame (its own, its object's or an ancestor's) never starts, so it never ticks either.
    /// </summary>
    public void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            // Starts may enable more components: those come in the next round of this pass.
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            if (_startBatch.Count > 1) _startBatch.Sort(static (a, b) => a.Hooks.Order != b.Hooks.Order ? a.Hooks.Order.CompareTo(b.Hooks.Order) : a.Sequence.CompareTo(b.Sequence));
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                if (c.IsStarted || c.IsDestroyed) continue;
                if (!c.IsLive) continue; // switched off: enabling it again puts it back
                if (DestructionPending(c)) continue; // goes at the end of this frame without having run
                c.IsStarted = true;
                Call(c, HookKind.Start);
            }
            _startBatch.Clear();
        }
    }

    /// <summary>
    /// True when <paramref name="c"/> has not started and it, its object or an ancestor is due to be destroyed at the
    /// end of this frame: it goes without ever starting, and neither do its routines or delayed calls go on.
    /// </summary>
    internal static bool GoesBeforeItsFirstFrame(Component c) => !c.IsStarted && DestructionPending(c);

    private static bool DestructionPending(Component c)
    {
        if (c.DestroyRequested) return true;
        for (var t = c.SceneObject.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.DestroyRequested) return true;
        return false;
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
