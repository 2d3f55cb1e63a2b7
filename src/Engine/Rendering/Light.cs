namespace Anvil;

/// <summary>Kind of light.</summary>
public enum LightType { Directional, Point, Spot }

/// <summary>A light source; drawn by the desktop renderer, data only when headless.</summary>
public class Light : Component
{
    /// <summary>Directional, point or spot.</summary>
    public LightType Type = LightType.Point;

    /// <summary>Colour (linear RGB, 0-1).</summary>
    public System.Numerics.Vector3 Color = System.Numerics.Vector3.One;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity = 1f;

    /// <summary>Reach of point and spot lights.</summary>
    public float Range = 10f;

    private static readonly List<Light> Live = new();

    static Light() => StaticState.Register(static () => Live.Clear());

    /// <summary>Lights that are on (enabled on active objects); switching one off is disabling it.</summary>
    public static IReadOnlyList<Light> All => Live;

    /// <inheritdoc />
    protected override void OnEnable() => Live.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Live.Remove(this);
}
