using System.Numerics;

namespace Anvil;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line or block of text (Chinese and Latin).</summary>
public class Text : Graphic
{
    /// <summary>What it says.</summary>
    public string Value = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize = 28f;

    /// <summary>Placement in the rectangle.</summary>
    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Whether long lines break to fit the width.</summary>
    public bool Wrap = true;

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public float LineSpacing = 0.25f;

    /// <summary>Colour of an outline around the glyphs (transparent = none), for text over busy pictures.</summary>
    public Vector4 OutlineColor;

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth = 2f;

    /// <summary>Text is not hit by default so clicks reach the button behind it.</summary>
    public Text() => RaycastTarget = false;
}
