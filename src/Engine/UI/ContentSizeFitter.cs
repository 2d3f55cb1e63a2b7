using System.Numerics;

namespace Anvil;

/// <summary>How a <see cref="ContentSizeFitter"/> sizes one axis.</summary>
public enum FitMode
{
    /// <summary>The axis keeps the size it was given.</summary>
    Unconstrained,

    /// <summary>The axis takes the content's preferred size.</summary>
    PreferredSize,
}

/// <summary>
/// Sizes its rectangle to what it holds: a layout group's children (their sizes, spacing and padding) or a text
/// (one line's width; the wrapped height at the rectangle's width).
/// </summary>
/// <remarks>
/// Applied by the UI module's layout pass each frame before pointer events, deepest elements first, and again by a
/// layout group after it stretches a child across, so a wrapped text's height follows the width it was given.
/// </remarks>
public class ContentSizeFitter : Component
{
    private static readonly List<ContentSizeFitter> Live = new();

    static ContentSizeFitter() => StaticState.Register(static () => Live.Clear());

    /// <summary>How the width is set.</summary>
    public FitMode HorizontalFit;

    /// <summary>How the height is set.</summary>
    public FitMode VerticalFit;

    /// <summary>Enabled fitters, for the UI module.</summary>
    public static IReadOnlyList<ContentSizeFitter> All => Live;

    /// <summary>Sizes the rectangle now.</summary>
    public void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        var group = GetComponent<LayoutGroup>();
        var text = group is null ? GetComponent<Text>() : null;
        if (group is null && text is null) return;
        if (HorizontalFit == FitMode.PreferredSize)
        {
            var w = group is { Enabled: true } ? group.PreferredSize().X : text is { Enabled: true } ? text.GetPreferredSize().X : rt.Size.X;
            SetAxis(rt, 0, w);
        }
        if (VerticalFit == FitMode.PreferredSize)
        {
            var h = group is { Enabled: true } ? group.PreferredSize().Y : text is { Enabled: true } ? text.GetPreferredSize(rt.Size.X).Y : rt.Size.Y;
            SetAxis(rt, 1, h);
        }
    }

    // One axis of the size, whatever the anchors' span.
    private static void SetAxis(RectTransform rt, int axis, float size)
    {
        var parent = rt.ParentRect is { } p ? p.Size : Vector2.Zero;
        var d = rt.SizeDelta;
        if (axis == 0) d.X = size - (rt.AnchorMax.X - rt.AnchorMin.X) * parent.X;
        else d.Y = size - (rt.AnchorMax.Y - rt.AnchorMin.Y) * parent.Y;
        rt.SizeDelta = d;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Live.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Live.Remove(this);
}
