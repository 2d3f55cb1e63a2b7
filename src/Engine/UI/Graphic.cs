using System.Numerics;

namespace Anvil;

/// <summary>A UI element that draws something in its rectangle and can be hit by the pointer.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (RGBA 0-1).</summary>
    public Vector4 Color = Vector4.One;

    /// <summary>Whether the pointer can hit it.</summary>
    public bool RaycastTarget = true;

    /// <summary>The element's rectangle, or null when the object has none.</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();
}
