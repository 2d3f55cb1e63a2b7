using System.Numerics;

namespace Anvil;

/// <summary>How a surface looks: base colour, optional texture, emission.</summary>
public sealed class Material : EngineObject
{
    /// <summary>Makes a material of one colour.</summary>
    public Material(string name, Vector4 color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>Base colour (RGBA 0-1), multiplied with the texture.</summary>
    public Vector4 Color;

    /// <summary>Picture on the surface; null for plain colour.</summary>
    public Sprite? Texture;

    /// <summary>Light the surface gives off by itself (RGB, may exceed 1 for glow).</summary>
    public Vector3 Emission;

    /// <summary>Whether lights and fog affect it (off for beams and glowing marks).</summary>
    public bool Lit = true;

    /// <summary>A copy that can be changed without touching the original.</summary>
    public Material Clone() => new(Name, Color) { Texture = Texture, Emission = Emission, Lit = Lit };
}
