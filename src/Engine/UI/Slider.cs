using System.Numerics;

namespace Anvil;

/// <summary>A value picked by dragging along the element's width (0 at the left, 1 at the right).</summary>
public class Slider : Selectable, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Authored value.</summary>
    public float InitialValue;

    [NonSerialized] private float? _value;

    /// <summary>Lowest value.</summary>
    public float MinValue;

    /// <summary>Highest value.</summary>
    public float MaxValue = 1f;

    /// <summary>Rectangle stretched from the left up to the value (the bar's fill).</summary>
    public RectTransform? FillRect;

    /// <summary>Rectangle placed at the value (the knob).</summary>
    public RectTransform? HandleRect;

    /// <summary>Runs with the new value whenever it changes.</summary>
    public UiEvent<float> OnValueChanged = new();

    /// <summary>Current value, clamped to the range.</summary>
    public float Value
    {
        get => _value ?? Math.Clamp(InitialValue, MinValue, MaxValue);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (Value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    /// <summary>Changes the value without running listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        IsPressed = true;
        Follow(eventData.Position);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    private void Follow(Vector2 screen)
    {
        if (!IsInteractable() || GetComponent<RectTransform>() is not { } rt) return;
        var r = rt.ScreenRect;
        if (r.Width <= 0) return;
        NormalizedValue = (screen.X - r.X) / r.Width;
    }

    private void Set(float value, bool notify)
    {
        var v = Math.Clamp(value, MinValue, MaxValue);
        var changed = v != Value || _value is null;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect is not null) { FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y); FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y); }
        if (HandleRect is not null) { HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y); HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y); }
    }

    /// <inheritdoc />
    protected override void OnCreate() => UpdateVisuals();
}
