namespace Anvil;

/// <summary>One animated value of a clip: a curve on a transform channel or a UI property of a child, or on an animator float parameter.</summary>
public sealed class ClipCurve
{
    /// <summary>A canvas group's opacity.</summary>
    public const string CanvasGroupAlpha = "CanvasGroup.alpha";

    /// <summary>A rectangle's anchored position, x.</summary>
    public const string AnchoredPositionX = "RectTransform.anchoredPosition.x";

    /// <summary>A rectangle's anchored position, y.</summary>
    public const string AnchoredPositionY = "RectTransform.anchoredPosition.y";

    /// <summary>A rectangle's size delta, x.</summary>
    public const string SizeDeltaX = "RectTransform.sizeDelta.x";

    /// <summary>A rectangle's size delta, y.</summary>
    public const string SizeDeltaY = "RectTransform.sizeDelta.y";

    /// <summary>The alpha of the colour of the object's first graphic (an image or a text).</summary>
    public const string GraphicColorA = "Graphic.color.a";

    /// <summary>Child path from the animated object ("Arms/Hand"); empty for the object itself.</summary>
    public string Path = string.Empty;

    /// <summary>
    /// "position.x|y|z", "rotation.x|y|z" (local Euler degrees), "scale.x|y|z", a UI property ("CanvasGroup.alpha",
    /// "RectTransform.anchoredPosition.x|y", "RectTransform.sizeDelta.x|y", "Graphic.color.r|g|b|a"), or else the name
    /// of a float parameter.
    /// </summary>
    public string Property = string.Empty;

    /// <summary>The keyed values.</summary>
    public AnimationCurve Curve = new();

    /// <summary>Transform channel 0-8, UI channel from <see cref="FirstUiChannel"/>, or -1 for a parameter.</summary>
    internal int Channel => ChannelOf(Property);

    /// <summary>The first channel that names a UI property rather than a transform's.</summary>
    public const int FirstUiChannel = 9;

    /// <summary>The channel a property names (transform 0-8: position, rotation, scale; x, y, z; UI from 9), or -1 when it names a parameter.</summary>
    public static int ChannelOf(string property) => property switch
    {
        "position.x" => 0, "position.y" => 1, "position.z" => 2,
        "rotation.x" => 3, "rotation.y" => 4, "rotation.z" => 5,
        "scale.x" => 6, "scale.y" => 7, "scale.z" => 8,
        CanvasGroupAlpha => 9,
        AnchoredPositionX => 10, AnchoredPositionY => 11,
        SizeDeltaX => 12, SizeDeltaY => 13,
        "Graphic.color.r" => 14, "Graphic.color.g" => 15, "Graphic.color.b" => 16, GraphicColorA => 17,
        _ => -1,
    };
}
