using System.Numerics;

namespace Anvil;

/// <summary>Scene-wide look: ambient light, fog and the clear colour.</summary>
public static class RenderSettings
{
    static RenderSettings() => StaticState.Register(static () =>
    {
        AmbientLight = new Vector3(0.35f, 0.37f, 0.42f);
        Fog = false;
        FogColor = new Vector3(0.6f, 0.65f, 0.72f);
        FogDensity = 0.02f;
        BackgroundColor = new Vector3(0.45f, 0.62f, 0.85f);
    });

    /// <summary>Light every surface gets (linear RGB).</summary>
    public static Vector3 AmbientLight { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <summary>Whether exponential-squared fog is drawn.</summary>
    public static bool Fog { get; set; }

    /// <summary>Colour far surfaces fade to.</summary>
    public static Vector3 FogColor { get; set; } = new(0.6f, 0.65f, 0.72f);

    /// <summary>Fog density per world unit.</summary>
    public static float FogDensity { get; set; } = 0.02f;

    /// <summary>Colour behind everything (the sky).</summary>
    public static Vector3 BackgroundColor { get; set; } = new(0.45f, 0.62f, 0.85f);
}
