namespace Anvil;

/// <summary>A screen-space surface for UI elements; root canvases cover the screen and draw in sorting order.</summary>
public class Canvas : Component
{
    private static readonly List<Canvas> Live = new();

    static Canvas() => StaticState.Register(static () => Live.Clear());

    /// <summary>Root canvases draw in ascending order; a higher one is on top and gets the pointer first.</summary>
    public int SortingOrder;

    /// <summary>Enabled canvases on active objects.</summary>
    public static IReadOnlyList<Canvas> All => Live;

    /// <summary>True when no canvas sits above this one (it covers the screen).</summary>
    public bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) is null;

    /// <summary>Screen pixels per canvas unit, from the canvas scaler (1 without one).</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>() is { } s ? s.ComputeScaleFactor(Screen.Width, Screen.Height) : 1f;

    /// <inheritdoc />
    protected override void OnEnable() => Live.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Live.Remove(this);
}
