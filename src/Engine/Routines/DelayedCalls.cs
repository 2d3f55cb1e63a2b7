/*
 * Keeps calls of methods by name until their game time comes, then makes them from Update.
 * Cancelling only marks an entry, and a call added while Update walks the list waits in a second
 * list, so the walk's indexes stay valid. Update drops the marked entries and merges the second
 * list once the walk is over.
 */
namespace Anvil;

/// <summary>Calls of parameterless methods by name after a delay of game time, optionally repeating.</summary>
internal sealed class DelayedCalls
{
    private sealed class Entry
    {
        public required Component Target;
        public required string Method;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly Runtime _rt;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _added = new();
    private bool _iterating;

    public DelayedCalls(Runtime rt) => _rt = rt;

    /// <summary>
    /// A negative delay counts as 0. A call added by a method that Update is invoking is first
    /// looked at in the next Update, even without delay.
    /// </summary>
    public void Add(Component target, string method, float delay, float repeat)
    {
        var e = new Entry { Target = target, Method = method, Due = _rt.Time.TimeAsDouble + Math.Max(0f, delay), Repeat = repeat };
        (_iterating ? _added : _entries).Add(e);
    }

    public void Cancel(Component target, string? method)
    {
        foreach (var e in _entries) if (Matches(e, target, method)) e.Cancelled = true;
        foreach (var e in _added) if (Matches(e, target, method)) e.Cancelled = true;
    }

    public bool IsPending(Component target, string? method)
    {
        foreach (var e in _entries) if (Matches(e, target, method)) return true;
        foreach (var e in _added) if (Matches(e, target, method)) return true;
        return false;
    }

    private static bool Matches(Entry e, Component target, string? method)
        => !e.Cancelled && e.Target == target && (method is null || e.Method == method);

    public void Update()
    {
        if (_entries.Count == 0 && _added.Count == 0) return;
        var now = _rt.Time.TimeAsDouble;
        _iterating = true;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.Due > now + 1e-7 || Lifecycle.GoesBeforeItsFirstFrame(e.Target)) continue;
            // Settled before the call, so the method can cancel its own repeat. Stepping from Due
            // instead of now keeps the rhythm: due 1.0, repeat 0.5, run at 1.2 gives 1.5.
            if (e.Repeat > 0) e.Due += e.Repeat; else e.Cancelled = true;
            if (!MethodCache.TryInvoke(e.Target, e.Method, null))
                EngineLog.Error($"Trying to invoke method {e.Target.GetType().Name}.{e.Method} couldn't be called.");
        }
        _iterating = false;
        _entries.RemoveAll(static e => e.Cancelled);
        if (_added.Count > 0) { _entries.AddRange(_added); _added.Clear(); }
    }
}
