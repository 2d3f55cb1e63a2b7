namespace Anvil;

/// <summary>Defers destruction to the end of the frame, so the handler that asked for it runs to its end.</summary>
internal sealed class Destroyer
{
    private readonly Runtime _rt;
    private readonly List<(EngineObject Obj, double Due)> _queue = new();
    private readonly List<(EngineObject Obj, double Due)> _due = new();

    public Destroyer(Runtime rt) => _rt = rt;

    public void Schedule(EngineObject obj, float delay)
    {
        if (obj is Transform t) obj = t.SceneObject; // a transform goes with its object
        if (delay <= 0f) obj.DestroyRequested = true; // due at the end of this frame: it no longer starts
        _queue.Add((obj, _rt.Time.TimeAsDouble + Math.Max(0f, delay)));
    }

    public void Flush()
    {
        // Destruction hooks may destroy more (a dying object takes its effects along): those go in this frame too.
        for (var pass = 0; pass < 8 && _queue.Count > 0; pass++)
        {
            var now = _rt.Time.TimeAsDouble;
            _due.Clear();
            for (var i = _queue.Count - 1; i >= 0; i--)
            {
                if (_queue[i].Due <= now + 1e-9)
                {
                    _due.Add(_queue[i]);
                    _queue.RemoveAt(i);
                }
            }
            if (_due.Count == 0) break;
            for (var i = _due.Count - 1; i >= 0; i--) DestroyNow(_due[i].Obj);
            _due.Clear();
        }
    }

    public void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject so: DestroyObject(so); break;
            case Transform t: DestroyObject(t.SceneObject); break;
            case Component c:
                _rt.Lifecycle.DestroyComponent(c);
                if (c.SceneObject.ComponentList.Remove(c)) { }
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private void DestroyObject(SceneObject so)
    {
        if (so.IsDestroyed) return;
        // Children go first so that a child's destruction hook still sees its parent alive.
        var children = so.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyObject(children[i].SceneObject);

        var comps = so.ComponentList;
        for (var i = 0; i < comps.Count; i++) _rt.Lifecycle.DestroyComponent(comps[i]);
        so.IsDestroyed = true;
        so.Transform.IsDestroyed = true;
        so.ActiveInHierarchy = false;
        _rt.Routines.StopAll(so);

        var parent = so.Transform.Parent;
        if (parent is not null) parent.Children.Remove(so.Transform);
        else so.Scene?.RemoveRoot(so);
    }
}
