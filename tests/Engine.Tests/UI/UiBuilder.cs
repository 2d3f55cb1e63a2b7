/*
 * Builds scene objects in code for UI tests: Canvas makes a root, Element hangs a sized rectangle
 * under a parent, and Button extends Element with a click listener.
 */
using System.Numerics;

namespace Anvil.Tests.UI;

/// <summary>Small helpers that build canvases and elements for UI tests.</summary>
internal static class UiBuilder
{
    public static SceneObject Canvas(string name = "Canvas", int order = 0, CanvasScaler? scaler = null)
    {
        var so = new SceneObject(name);
        so.AddComponent<RectTransform>();
        so.AddComponent<Canvas>(c => c.SortingOrder = order);
        return so;
    }

    /// <summary>
    /// The RectTransform is added before the Image; pass image: false for an element that needs
    /// layout but no graphic.
    /// </summary>
    public static SceneObject Element(string name, SceneObject parent, Vector2 position, Vector2 size, bool image = true)
    {
        var so = new SceneObject(name, parent.Transform);
        so.AddComponent<RectTransform>(r => { r.AnchoredPosition = position; r.SizeDelta = size; });
        if (image) so.AddComponent<Image>();
        return so;
    }

    /// <summary>
    /// A click appends name to log, so a shared log shows which buttons fired and in what order.
    /// </summary>
    public static Button Button(string name, SceneObject parent, Vector2 position, Vector2 size, List<string> log)
    {
        var so = Element(name, parent, position, size);
        var b = so.AddComponent<Button>();
        b.OnClick.AddListener(() => log.Add(name));
        return b;
    }
}
