using System.Numerics;

namespace Anvil;

/// <summary>One pointer interaction as UI handlers see it.</summary>
public sealed class PointerEventData
{
    /// <summary>Which pointer: <see cref="UiSystem.MousePointerId"/>, <see cref="UiSystem.ScriptPointerId"/>, or a touch's finger id (0 up).</summary>
    public int PointerId;

    /// <summary>Pointer position in screen pixels from the bottom-left corner.</summary>
    public Vector2 Position;

    /// <summary>Movement since the last event, in pixels.</summary>
    public Vector2 Delta;

    /// <summary>Where the press started.</summary>
    public Vector2 PressPosition;

    /// <summary>Camera of the canvas that was pressed; null for screen-overlay canvases.</summary>
    public Camera? PressEventCamera;

    /// <summary>Which button.</summary>
    public MouseButton Button;

    /// <summary>Object that received the press (the handler's object).</summary>
    public SceneObject? PointerPress;

    /// <summary>Object under the pointer when the event was made.</summary>
    public SceneObject? PointerCurrentRaycast;

    /// <summary>Object being dragged.</summary>
    public SceneObject? PointerDrag;

    /// <summary>Whether a drag is running.</summary>
    public bool Dragging;

    /// <summary>Wheel notches of a scroll event: X to the right, Y away from the player.</summary>
    public Vector2 ScrollDelta;
}

/// <summary>Receives the mouse wheel turned while the pointer is over the element or a child.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel turned.</summary>
    void OnScroll(PointerEventData eventData);
}

/// <summary>Receives a pointer coming over the element or a child (a touch: when it presses there).</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer came over the element.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Receives a pointer leaving the element (a touch: also when it is lifted).</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left the element.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Receives the press of the pointer on the element or a child.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives the release of a press that began on the element.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer went up.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Receives a press and release on the same element.</summary>
public interface IPointerClickHandler
{
    /// <summary>The element was clicked.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Receives the start of a drag that began on the element.</summary>
public interface IBeginDragHandler
{
    /// <summary>A drag started.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Receives pointer movement while dragging.</summary>
public interface IDragHandler
{
    /// <summary>The pointer moved while dragging.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Receives the end of a drag.</summary>
public interface IEndDragHandler
{
    /// <summary>The drag ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}
