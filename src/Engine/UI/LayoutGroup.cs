using System.Numerics;

namespace Anvil;

/// <summary>Places the active children one after another, left to right or top to bottom.</summary>
/// <remarks>Applied by the UI module each frame before pointer events, and on demand by <see cref="Apply"/>.</remarks>
public class LayoutGroup : Component
{
    private static readonly List<LayoutGroup> Live = new();

    static LayoutGroup() => StaticState.Register(static () => Live.Clear());

    /// <summary>Row (true) or column (false).</summary>
    public bool Horizontal = true;

    /// <summary>Gap between children in canvas units.</summary>
    public float Spacing;

    /// <summary>Space inside the edges: left, right, top, bottom.</summary>
    public Vector4 Padding;

    /// <summary>Whether children are stretched across the other axis.</summary>
    public bool ExpandCrossAxis;

    /// <summary>Whether the group grows along its axis to fit its children (content of a scroll view).</summary>
    public bool FitContent;

    /// <summary>Enabled groups, for the UI module.</summary>
    public static IReadOnlyList<LayoutGroup> All => Live;

    /// <summary>Places the children now.</summary>
    public void Apply()
    {
        if (GetComponent<RectTransform>() is not { } self) return;
        var size = self.Size;
        var cursor = Horizontal ? Padding.X : Padding.Z;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            var k = child.Transform.LocalScale;
            // Top-left anchoring so a growing group keeps its first child in place.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
            var cs = rt.SizeDelta;
            if (ExpandCrossAxis)
            {
                if (Horizontal) cs.Y = size.Y - Padding.Z - Padding.W; else cs.X = size.X - Padding.X - Padding.Y;
                rt.SizeDelta = cs;
                // A wrapped text's height depends on the width just given.
                if (child.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter) { fitter.Fit(); cs = rt.SizeDelta; }
            }
            if (Horizontal)
            {
                rt.AnchoredPosition = new Vector2(cursor + cs.X * k.X * rt.Pivot.X, -Padding.Z - cs.Y * k.Y * (1f - rt.Pivot.Y));
                cursor += cs.X * k.X + Spacing;
            }
            else
            {
                rt.AnchoredPosition = new Vector2(Padding.X + cs.X * k.X * rt.Pivot.X, -cursor - cs.Y * k.Y * (1f - rt.Pivot.Y));
                cursor += cs.Y * k.Y + Spacing;
            }
        }
        if (!FitContent) return;
        var want = self.Size;
        var used = PreferredSize();
        if (Horizontal) want.X = used.X; else want.Y = used.Y;
        self.SetSize(want);
    }

    /// <summary>
    /// The size that holds the active children as placed: along the axis their sizes (scaled) and the gaps between
    /// them, across it the largest, each with the padding.
    /// </summary>
    public Vector2 PreferredSize()
    {
        var along = 0f;
        var across = 0f;
        var n = 0;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            var k = child.Transform.LocalScale;
            var s = rt.Size * new Vector2(k.X, k.Y);
            along += Horizontal ? s.X : s.Y;
            across = Math.Max(across, Horizontal ? s.Y : s.X);
            n++;
        }
        if (n > 1) along += Spacing * (n - 1);
        return Horizontal
            ? new Vector2(along + Padding.X + Padding.Y, across + Padding.Z + Padding.W)
            : new Vector2(across + Padding.X + Padding.Y, along + Padding.Z + Padding.W);
    }

    /// <inheritdoc />
    protected override void OnEnable() => Live.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Live.Remove(this);
}
