using System.Numerics;

namespace Anvil;

/// <summary>A picture for the interface: a texture region with a size in pixels.</summary>
/// <remarks>The desktop backend uploads <see cref="Pixels"/> on first draw.</remarks>
public sealed class Sprite : EngineObject
{
    /// <summary>Makes a sprite from RGBA pixels, row by row from the top.</summary>
    public Sprite(string name, int width, int height, byte[]? pixels = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, or null for a plain white sprite.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Widths of the nine-slice frame in the sprite's pixels: left, bottom, right, top (zero: no slicing).</summary>
    public Vector4 Border { get; set; }

    /// <summary>Backend data (uploaded texture); null when headless.</summary>
    public object? BackendHandle { get; set; }
}
