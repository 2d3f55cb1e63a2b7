using System.Numerics;

namespace Anvil;

/// <summary>
/// The rectangle of a UI element, placed in its parent's rectangle by anchors (fractions of the parent),
/// a pivot (fraction of itself), an anchored position and a size delta, all in canvas units with Y up.
/// </summary>
/// <remarks>Local scale comes from the object's <see cref="Transform.LocalScale"/> and scales around the pivot.</remarks>
public class RectTransform : Component, IScreenRect
{
    /// <summary>Lower-left anchor, as a fraction of the parent's size.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>Point of the rectangle that the anchored position places, as a fraction of its size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Pivot's offset from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Size beyond the anchors' span (equal anchors: the size itself).</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>The parent's rect, or null at a root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Own size in own units.</summary>
    public Vector2 Size => Layout().Size;

    /// <summary>The rectangle in own units relative to the pivot (as authored code reads width and height).</summary>
    public UiRect Rect
    {
        get
        {
            var s = Size;
            return new UiRect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The rectangle on the screen, in pixels from the bottom-left corner.</summary>
    public UiRect ScreenRect => Layout().Screen;

    /// <summary>Screen pixels per unit of this rect's children.</summary>
    public float UnitScale => Layout().Scale;

    /// <summary>Sets the size along both axes so that it is <paramref name="size"/> whatever the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect is { } p ? p.Size : Vector2.Zero;
        SizeDelta = size - (AnchorMax - AnchorMin) * parent;
    }

    /// <summary>Stretches over the whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Whether a screen point (pixels, bottom-left origin) lies in the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>A screen point in this rect's units, relative to its pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var l = Layout();
        var pivotScreen = new Vector2(l.Screen.X + Pivot.X * l.Screen.Width, l.Screen.Y + Pivot.Y * l.Screen.Height);
        return (screen - pivotScreen) / l.Scale;
    }

    /// <summary>A screen point in this rect's units (relative to its pivot); overlay canvases ignore the camera.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = ScreenToLocal(screenPoint);
        return true;
    }

    internal readonly record struct Placement(UiRect Screen, Vector2 Size, float Scale);

    // Computed on demand from the root canvas down, so headless code reads sizes without a UI module.
    internal Placement Layout()
    {
        var parent = ParentRect;
        var canvas = GetComponent<Canvas>();
        if (parent is null || canvas is { IsRoot: true })
        {
            if (canvas is null) return new Placement(new UiRect(-Pivot.X * SizeDelta.X, -Pivot.Y * SizeDelta.Y, SizeDelta.X, SizeDelta.Y), SizeDelta, 1f);
            var sf = canvas.ScaleFactor;
            var size = new Vector2(Screen.Width, Screen.Height) / sf;
            return new Placement(new UiRect(0, 0, Screen.Width, Screen.Height), size, sf);
        }
        var p = parent.Layout();
        var span = (AnchorMax - AnchorMin) * p.Size;
        var own = span + SizeDelta;
        var pivotLocal = AnchorMin * p.Size + span * Pivot + AnchoredPosition;
        var k = Transform.LocalScale;
        var scale = p.Scale * k.X;
        var scaleY = p.Scale * k.Y;
        var pivotScreen = new Vector2(p.Screen.X, p.Screen.Y) + pivotLocal * p.Scale;
        var screen = new UiRect(pivotScreen.X - own.X * Pivot.X * scale, pivotScreen.Y - own.Y * Pivot.Y * scaleY, own.X * scale, own.Y * scaleY);
        return new Placement(screen, own, scale);
    }
}
