using System.Numerics;

namespace Anvil;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>What happens to the part of a text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Lines below the rectangle are left out, and anything still outside it (a line too long to wrap) is cut at its edges.</summary>
    Clip,

    /// <summary>The text is drawn whole, over whatever lies outside the rectangle.</summary>
    Overflow,
}

/// <summary>A line or block of text (Chinese and Latin).</summary>
public class Text : Graphic
{
    /// <summary>What it says.</summary>
    public string Value = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize = 28f;

    /// <summary>Placement in the rectangle.</summary>
    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Whether long lines break to fit the width: Latin text at spaces, Chinese between any two characters.</summary>
    public bool Wrap = true;

    /// <summary>What happens to the part that does not fit the rectangle.</summary>
    public TextOverflow Overflow = TextOverflow.Clip;

    /// <summary>Whether the text shrinks, from <see cref="FontSize"/> down to <see cref="MinFontSize"/>, until it fits its rectangle.</summary>
    public bool BestFit;

    /// <summary>Smallest size <see cref="BestFit"/> shrinks to, in canvas units; below it the text overflows as <see cref="Overflow"/> says.</summary>
    public float MinFontSize = 10f;

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public float LineSpacing = 0.25f;

    /// <summary>Colour of an outline around the glyphs (transparent = none), for text over busy pictures.</summary>
    public Vector4 OutlineColor;

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth = 2f;

    /// <summary>
    /// The size the text asks for in canvas units: for a width, the wrapped block's height (and its widest line);
    /// with no width (<see cref="float.PositiveInfinity"/>), or without <see cref="Wrap"/>, the width of its longest line.
    /// </summary>
    public Vector2 GetPreferredSize(float width = float.PositiveInfinity) =>
        TextMeasure.PreferredSize(Value, FontSize, LineSpacing, Wrap ? width : float.PositiveInfinity);

    /// <summary>Text is not hit by default so clicks reach the button behind it.</summary>
    public Text() => RaycastTarget = false;
}
