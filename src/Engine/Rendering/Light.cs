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
}
