namespace Anvil;

/// <summary>One animated value of a clip: a curve on a transform channel of a child, or on an animator float parameter.</summary>
public sealed class ClipCurve
{
    /// <summary>Child path from the animated object ("Arms/Hand"); empty for the object itself.</summary>
    public string Path = string.Empty;

    /// <summary>"position.x|y|z", "rotation.x|y|z" (local Euler degrees), "scale.x|y|z", or else the name of a float parameter.</summary>
    public string Property = string.Empty;

    /// <summary>The keyed values.</summary>
    public AnimationCurve Curve = new();

    /// <summary>Transform channel 0-8 (position, rotation, scale; x, y, z), or -1 for a parameter.</summary>
    internal int Channel => ChannelOf(Property);

    /// <summary>The transform channel a property names, or -1 when it names a parameter.</summary>
    public static int ChannelOf(string property) => property switch
    {
        "position.x" => 0, "position.y" => 1, "position.z" => 2,
        "rotation.x" => 3, "rotation.y" => 4, "rotation.z" => 5,
        "scale.x" => 6, "scale.y" => 7, "scale.z" => 8,
        _ => -1,
    };
}
