namespace Anvil;

/// <summary>Keeps at most one of its toggles on ; with switching off disallowed, clicking the one that is on keeps it on.</summary>
public class ToggleGroup : Component
{
    [NonSerialized] private readonly List<Toggle> _toggles = new();

    /// <summary>Whether all toggles may be off.</summary>
    public bool AllowSwitchOff;

    /// <summary>Toggles registered (enabled and active).</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>Whether any toggle is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.IsOn) return true;
        return false;
    }

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (var t in _toggles) if (t.IsOn) return t;
        return null;
    }

    /// <summary>Turns every toggle off (listeners run).</summary>
    public void SetAllTogglesOff()
    {
        var keep = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray()) t.IsOn = false;
        AllowSwitchOff = keep;
    }

    internal bool IsRegistered(Toggle t) => _toggles.Contains(t);

    internal void Register(Toggle t)
    {
        if (_toggles.Contains(t)) return;
        _toggles.Add(t);
        // A second toggle that is already on loses: the first one on stays the choice.
        if (t.IsOn && ActiveOther(t) is not null) t.SetIsOnWithoutNotify(false);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        if (!_toggles.Contains(on)) Register(on);
        foreach (var t in _toggles.ToArray())
            if (!ReferenceEquals(t, on) && t.IsOn)
            {
                if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
            }
    }

    private Toggle? ActiveOther(Toggle except)
    {
        foreach (var t in _toggles) if (!ReferenceEquals(t, except) && t.IsOn) return t;
        return null;
    }
}
