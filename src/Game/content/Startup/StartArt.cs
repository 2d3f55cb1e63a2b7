using System.Numerics;
using Anvil;

/// <summary>Builders the start screens and compliance buttons share.</summary>
internal static class StartArt
{
    /// <summary>A pill button whose own object holds its shadow and face, so hiding the button hides both.</summary>
    public static Button Pill(SceneObject parent, string name, Vector2 position, Vector2 size, string label, float fontSize, Vector4 color, Vector4 gloss)
    {
        var holder = UiArt.Rect(name, parent, position, size);
        UiArt.Panel("Shadow", holder, new Vector2(0, -5), size, UiArt.Shadow, size.Y * 0.5f).RaycastTarget = false;
        var face = UiArt.Panel("Face", holder, Vector2.Zero, size, color, size.Y * 0.5f, gloss);
        face.OutlineColor = new Vector4(1, 1, 1, 0.9f);
        face.OutlineWidth = 3f;
        UiArt.Label("Label", face.SceneObject, Vector2.Zero, size, label, fontSize, UiArt.White, new Vector4(0, 0, 0, 0.35f));
        return holder.AddComponent<Button>(b => b.TargetGraphic = face);
    }
}
