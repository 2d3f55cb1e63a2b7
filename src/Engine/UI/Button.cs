namespace Anvil;

/// <summary>A pressable element that runs its click listeners.</summary>
public class Button : Selectable, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Runs when the button is clicked while interactable.</summary>
    public UiEvent OnClick = new();

    /// <summary>Clicks the button as the player would (nothing when not interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => IsPressed = true;

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;
}
