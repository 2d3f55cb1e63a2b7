namespace Anvil;

/// <summary>The UI's layout pass: layout groups and content size fitters, children before their parents.</summary>
/// <remarks>Sizes grow from the inside out: a text's fitted height is in place before the group holding it sums its children.</remarks>
internal static class UiLayout
{
    private static readonly List<(Component Item, int Depth)> Order = new();

    static UiLayout() => StaticState.Register(static () => Order.Clear());

    /// <summary>Applies every enabled layout group and fitter, deepest first; a group before the fitter on its own object.</summary>
    public static void Run()
    {
        Order.Clear();
        var groups = LayoutGroup.All;
        for (var i = 0; i < groups.Count; i++) Add(groups[i], Depth(groups[i].Transform) * 2 + 1);
        var fitters = ContentSizeFitter.All;
        for (var i = 0; i < fitters.Count; i++) Add(fitters[i], Depth(fitters[i].Transform) * 2);
        for (var i = 0; i < Order.Count; i++)
        {
            if (Order[i].Item is LayoutGroup g) g.Apply();
            else ((ContentSizeFitter)Order[i].Item).Fit();
        }
        Order.Clear();
    }

    // Insertion keeps equal depths in enable order; the lists are short, and nothing is allocated once grown.
    private static void Add(Component item, int key)
    {
        var at = Order.Count;
        while (at > 0 && Order[at - 1].Depth < key) at--;
        Order.Insert(at, (item, key));
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
