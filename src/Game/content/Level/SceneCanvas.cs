using System.Numerics;
using Anvil;

/// <summary>Screen canvases that live in a scene (the templates' canvases are built outside every scene).</summary>
internal static class SceneCanvas
{
    /// <summary>A screen canvas scaled from a 1280 x 720 layout (720 x 1280 on a portrait screen), in the active scene.</summary>
    public static SceneObject Create(string name, int order)
    {
        var so = new SceneObject(name) { Layer = 5 };
        so.AddComponent<RectTransform>(r => r.Stretch());
        so.AddComponent<Canvas>(c => c.SortingOrder = order);
        so.AddComponent<CanvasScaler>(s => { s.ReferenceResolution = new Vector2(1280, 720); s.MatchWidthOrHeight = 0.5f; });
        // On a portrait screen the layout is made for 720 x 1280 instead.
        so.AddComponent<LandscapePortraitSet>();
        return so;
    }
}
