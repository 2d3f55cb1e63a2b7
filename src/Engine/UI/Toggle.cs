namespace Anvil;

/// <summary>An on/off switch; in a group, at most one is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>Authored state, read when the toggle is created.</summary>
    public bool IsOnAtStart;

    [NonSerialized] private bool _isOn;
    [NonSerialized] private bool _initialised;

    /// <summary>The group this toggle belongs to.</summary>
    public ToggleGroup? Group;

    /// <summary>Graphic shown while on (the check mark).</summary>
    public Graphic? Graphic;

    /// <summary>Runs with the new state whenever it changes.</summary>
    public UiEvent<bool> OnValueChanged = new();

    /// <summary>Whether it is on; setting it notifies listeners and the group.</summary>
    public bool IsOn
    {
        get => _initialised ? _isOn : IsOnAtStart;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without running listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Flips the state as a click would.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        // In a group that may not be empty, clicking the one that is on keeps it on.
        if (IsOn && Group is { AllowSwitchOff: false } g && g.IsRegistered(this)) return;
        IsOn = !IsOn;
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Press();

    private void Set(bool value, bool notify)
    {
        if (!_initialised) { _isOn = IsOnAtStart; _initialised = true; }
        if (_isOn == value) return;
        _isOn = value;
        if (Graphic is not null) Graphic.Enabled = value;
        if (value && Group is not null) Group.NotifyToggleOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!_initialised) { _isOn = IsOnAtStart; _initialised = true; }
        if (Graphic is not null) Graphic.Enabled = _isOn;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Group?.Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => Group?.Unregister(this);
}
