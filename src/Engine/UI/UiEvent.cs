namespace Anvil;

/// <summary>Listeners of a UI event; copied with its element, so each instance of a template has its own.</summary>
[Serializable]
public sealed class UiEvent
{
    private List<Action> _listeners = new();

    /// <summary>Adds a listener; listeners run in the order they were added.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Runs the listeners; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        // Index loop over a snapshot count: a listener may add or remove listeners.
        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception e) { UiErrors.Report(e); }
        }
    }
}

/// <summary>Listeners of a UI event with a value (toggles, sliders).</summary>
[Serializable]
public sealed class UiEvent<T>
{
    private List<Action<T>> _listeners = new();

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Runs the listeners with the value.</summary>
    public void Invoke(T value)
    {
        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++)
        {
            try { _listeners[i](value); }
            catch (Exception e) { UiErrors.Report(e); }
        }
    }
}

internal static class UiErrors
{
    public static void Report(Exception e)
    {
        if (Runtime.HasCurrent) Runtime.Current.Log.Exception(e, "UI listener");
    }
}
