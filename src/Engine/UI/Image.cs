using System.Numerics;

namespace Anvil;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType { Simple, Filled, Sliced }

/// <summary>Direction a filled image grows in.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture or a plain rounded panel.</summary>
public class Image : Graphic
{
    /// <summary>The picture; null draws a panel of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite;

    /// <summary>Simple, filled, or sliced by the sprite's <see cref="Anvil.Sprite.Border"/> (corners kept, edges and centre stretched).</summary>
    public ImageType Type;

    /// <summary>How a filled image fills.</summary>
    public FillMethod FillMethod;

    /// <summary>Filled part, 0-1.</summary>
    public float FillAmount = 1f;

    /// <summary>Corner radius of a panel in canvas units (0 = square corners).</summary>
    public float CornerRadius;

    /// <summary>Colour of the border line (transparent = no border).</summary>
    public Vector4 OutlineColor;

    /// <summary>Width of the border line in canvas units.</summary>
    public float OutlineWidth;

    /// <summary>Second colour for a vertical gradient from the top (transparent = flat).</summary>
    public Vector4 GradientTop;

    /// <summary>Whether a sliced image draws its centre cell (off: a frame only).</summary>
    public bool FillCenter = true;

    /// <summary>Sprite pixels per canvas unit of a sliced image's borders: 2 draws corners at half their pixel size.</summary>
    public float PixelsPerUnitMultiplier = 1f;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect;
}
