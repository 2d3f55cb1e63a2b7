using System.Numerics;
using Anvil;

/// <summary>The bar above an enemy's head: a dark frame and a fill that shrinks from the right, green to yellow to red.</summary>
public static class EnemyHealthBar
{
    /// <summary>Size of the bar, metres: readable at 1280 × 720 from ten metres, small enough not to hide the head.</summary>
    public static readonly Vector2 Size = new(0.9f, 0.12f);

    /// <summary>
    /// The bar, to be put under the enemy at <paramref name="height"/> above its feet. The root holds the slider (0 to 1,
    /// full; the value shown) and <see cref="WorldBar"/>, which turns the bar to the camera and sizes the fill from the
    /// slider. Children: "Background" (the frame) and "FillPivot" (at the left edge, scaled in X by the value) with
    /// "FillPivot/Fill" (the fill).
    /// </summary>
    public static SceneObject Build(Transform? parent = null, float height = 2.2f)
    {
        var root = CombatArt.Root("HealthBar");
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var slider = root.AddComponent<Slider>(s => { s.MinValue = 0f; s.MaxValue = 1f; s.InitialValue = 1f; s.Interactable = false; });
        var back = CombatArt.Child("Background", root);
        back.Transform.LocalScale = new Vector3(Size.X, Size.Y, 0.01f);
        Quad(back, Unlit(new Vector4(0.08f, 0.08f, 0.1f, 0.85f)));
        const float inset = 0.02f;
        var inner = new Vector2(Size.X - inset * 2f, Size.Y - inset * 2f);
        // A little towards the camera (the bar's -Z faces it), so the fill is never lost in the frame.
        var pivot = CombatArt.Child("FillPivot", root, new Vector3(-inner.X * 0.5f, 0f, -0.008f));
        var fill = CombatArt.Child("Fill", pivot, new Vector3(inner.X * 0.5f, 0f, 0f));
        fill.Transform.LocalScale = new Vector3(inner.X, inner.Y, 0.01f);
        Material[] colours = [Unlit(UiArt.Green), Unlit(LevelArt.Mustard), Unlit(UiArt.Red)];
        var fillRenderer = Quad(fill, colours[0]);
        root.AddComponent<WorldBar>(w => { w.slider = slider; w.fill = pivot.Transform; w.fillRenderer = fillRenderer; w.colours = colours; });
        return root;
    }

    private static MeshRenderer Quad(SceneObject so, Material material) => so.AddComponent<MeshRenderer>(r =>
    {
        r.Mesh = LevelArt.Shape(PrimitiveShape.Box); r.Materials = [material]; r.CastShadows = false;
    });

    // Unlit, so the bar reads the same in sun and shade.
    private static Material Unlit(Vector4 colour) => new("HealthBar", colour) { Lit = false };
}

/// <summary>Keeps a world-space bar square to the camera and its fill as long as its slider's value, coloured by how much is left.</summary>
public sealed class WorldBar : Component
{
    public Slider? slider;

    /// <summary>The fill's pivot at the bar's left edge, scaled in X.</summary>
    public Transform? fill;

    public MeshRenderer? fillRenderer;

    /// <summary>Fill materials: more than half, more than a quarter, the rest.</summary>
    public Material[] colours = [];

    [NonSerialized] private float _shown = -1f;

    // After the frame's hits and the camera's motion, so the bar neither lags nor shows last frame's value.
    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (Camera.Main is { } camera) Transform.Rotation = camera.Transform.Rotation;
        if (slider is null || fill is null) return;
        var value = slider.NormalizedValue;
        if (value == _shown) return;
        _shown = value;
        fill.LocalScale = new Vector3(MathF.Max(value, 0.0001f), 1f, 1f);
        if (fillRenderer is not null && colours.Length == 3)
            fillRenderer.Materials[0] = colours[value > 0.5f ? 0 : value > 0.25f ? 1 : 2];
    }
}
