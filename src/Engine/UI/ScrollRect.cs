using System.Numerics;

namespace Anvil;

/// <summary>Lets the player drag a content rectangle that is larger than its viewport, kept inside the edges.</summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The moving content.</summary>
    public RectTransform? Content;

    /// <summary>The visible window (this element when null).</summary>
    public RectTransform? Viewport;

    /// <summary>Whether it scrolls sideways.</summary>
    public bool Horizontal = true;

    /// <summary>Whether it scrolls up and down.</summary>
    public bool Vertical = true;

    /// <summary>Canvas units the content moves per notch of the mouse wheel.</summary>
    public float ScrollSensitivity = 40f;

    /// <summary>Whether a drag is running.</summary>
    public bool IsDragging { get; private set; }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => ScrollBy(eventData.Delta);

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <inheritdoc />
    /// <remarks>
    /// The wheel scrolls up and down; a view that scrolls only sideways takes it sideways too (away from the player
    /// goes back to the start), as the sideways wheel does any view that scrolls sideways.
    /// </remarks>
    public void OnScroll(PointerEventData eventData)
    {
        var w = eventData.ScrollDelta;
        var d = new Vector2(-w.X, -w.Y);
        if (Horizontal && !Vertical && w.X == 0) d.X = w.Y;
        MoveBy(d * ScrollSensitivity);
    }

    /// <summary>Moves the content by a screen-pixel delta, then clamps it to the viewport.</summary>
    public void ScrollBy(Vector2 screenDelta)
    {
        if (Content is null) return;
        var scale = Content.ParentRect?.UnitScale ?? 1f;
        MoveBy(screenDelta / scale);
    }

    // A move in the content's own units, cut to the axes the view scrolls along, then clamped.
    private void MoveBy(Vector2 d)
    {
        if (Content is null) return;
        if (!Horizontal) d.X = 0;
        if (!Vertical) d.Y = 0;
        Content.AnchoredPosition += d;
        Clamp();
    }

    /// <summary>Keeps the content covering the viewport (or aligned to its top-left when smaller).</summary>
    public void Clamp()
    {
        var view = (Viewport ?? GetComponent<RectTransform>())?.ScreenRect;
        if (Content is null || view is not { } v) return;
        var c = Content.ScreenRect;
        var scale = Content.ParentRect?.UnitScale ?? 1f;
        var shift = Vector2.Zero;
        if (c.Width <= v.Width) shift.X = v.X - c.X;
        else if (c.X > v.X) shift.X = v.X - c.X;
        else if (c.XMax < v.XMax) shift.X = v.XMax - c.XMax;
        if (c.Height <= v.Height) shift.Y = v.YMax - c.YMax;
        else if (c.YMax < v.YMax) shift.Y = v.YMax - c.YMax;
        else if (c.Y > v.Y) shift.Y = v.Y - c.Y;
        Content.AnchoredPosition += shift / scale;
    }
}
