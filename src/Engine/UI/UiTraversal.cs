namespace Anvil;

/// <summary>What the renderer and hit testing learn about one graphic on the way down the canvas tree.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRect Rect, float Scale, float Alpha, UiRect Clip, bool BlocksRaycasts);

/// <summary>Called for every enabled graphic in drawing order (back to front).</summary>
public interface IUiVisitor
{
    /// <summary>Visits one graphic.</summary>
    void Visit(in UiDrawItem item);
}

/// <summary>Walks the root canvases in sorting order and their trees in sibling order, without allocating.</summary>
public static class UiTraversal
{
    private static readonly List<Canvas> Roots = new();

    /// <summary>Visits every enabled graphic on active objects, back to front.</summary>
    public static void Visit<TVisitor>(ref TVisitor visitor) where TVisitor : IUiVisitor
    {
        Roots.Clear();
        var all = Canvas.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsRoot) continue;
            // Insertion keeps equal orders in enable order, so the newest of equals draws on top.
            var at = Roots.Count;
            while (at > 0 && Roots[at - 1].SortingOrder > c.SortingOrder) at--;
            Roots.Insert(at, c);
        }
        for (var i = 0; i < Roots.Count; i++)
            Walk(ref visitor, Roots[i].Transform, 1f, true, UiRect.Infinite);
    }

    private static void Walk<TVisitor>(ref TVisitor visitor, Transform t, float alpha, bool blocks, UiRect clip) where TVisitor : IUiVisitor
    {
        var so = t.SceneObject;
        if (!so.ActiveSelf) return;
        if (so.GetComponent<CanvasGroup>() is { Enabled: true } g)
        {
            alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            blocks = (g.IgnoreParentGroups || blocks) && g.BlocksRaycasts;
        }
        var rt = so.GetComponent<RectTransform>();
        if (rt is not null)
        {
            var placement = rt.Layout();
            var list = so.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Graphic { Enabled: true } gr)
                    visitor.Visit(new UiDrawItem(gr, placement.Screen, placement.Scale, alpha, clip, blocks));
            if (so.GetComponent<RectMask>() is { Enabled: true }) clip = clip.Intersect(placement.Screen);
        }
        for (var i = 0; i < t.ChildCount; i++) Walk(ref visitor, t.GetChild(i), alpha, blocks, clip);
    }

    private struct HitVisitor : IUiVisitor
    {
        public System.Numerics.Vector2 Point;
        public Graphic? Hit;

        public void Visit(in UiDrawItem item)
        {
            if (!item.Graphic.RaycastTarget || !item.BlocksRaycasts) return;
            if (item.Rect.Contains(Point) && item.Clip.Contains(Point)) Hit = item.Graphic;
        }
    }

    /// <summary>The topmost graphic that the pointer hits at a screen point (pixels, bottom-left origin).</summary>
    public static Graphic? HitTest(System.Numerics.Vector2 screenPoint)
    {
        var v = new HitVisitor { Point = screenPoint };
        Visit(ref v);
        return v.Hit;
    }
}
