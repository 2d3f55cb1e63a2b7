namespace Anvil;

/// <summary>What the UI keeps of one pointer between frames: its event data, the element it pressed and the one it is over.</summary>
internal sealed class UiPointer
{
    public readonly PointerEventData Data = new();

    /// <summary>Element that took the press (a down or click handler), or null.</summary>
    public SceneObject? PressTarget;

    /// <summary>Element with an enter or exit handler the pointer is over, or null.</summary>
    public SceneObject? Hovered;

    /// <summary>Whether the pointer is held down.</summary>
    public bool Held;

    public UiPointer(int id) => Data.PointerId = id;
}
