namespace Anvil;

/// <summary>Subscribers of one action phase, copied on change so raising allocates nothing and may unsubscribe safely.</summary>
internal sealed class CallbackList
{
    private Action<InputActionContext>[] _items = Array.Empty<Action<InputActionContext>>();

    public int Count => _items.Length;

    public void Add(Action<InputActionContext>? handler)
    {
        if (handler is null) return;
        var next = new Action<InputActionContext>[_items.Length + 1];
        _items.CopyTo(next, 0);
        next[^1] = handler;
        _items = next;
    }

    public void Remove(Action<InputActionContext>? handler)
    {
        if (handler is null) return;
        var i = Array.LastIndexOf(_items, handler);
        if (i < 0) return;
        var next = new Action<InputActionContext>[_items.Length - 1];
        Array.Copy(_items, 0, next, 0, i);
        Array.Copy(_items, i + 1, next, i, _items.Length - i - 1);
        _items = next;
    }

    /// <summary>Calls each subscriber; one that throws is logged and the rest still hear.</summary>
    public void Raise(in InputActionContext context)
    {
        var items = _items;
        for (var i = 0; i < items.Length; i++)
        {
            try { items[i](context); }
            catch (Exception e) { EngineLog.Exception(e, $"input action {context.Action} {context.Phase}"); }
        }
    }
}
