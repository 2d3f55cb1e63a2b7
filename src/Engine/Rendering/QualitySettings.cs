namespace Anvil;

/// <summary>Quality level 0-5 and the post-processing switches the menus toggle; the desktop renderer reads them each frame.</summary>
public static class QualitySettings
{
    /// <summary>Names of the six levels, lowest first.</summary>
    public static readonly string[] Names = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    private static int _level = 3;

    static QualitySettings() => StaticState.Register(static () =>
    {
        _level = 3;
        ColorGrading = true;
        Bloom = true;
        DepthOfField = false;
        VSync = true;
    });

    /// <summary>Current level, clamped to 0-5; levels 0 and 1 draw the world at reduced resolution.</summary>
    public static int Level { get => _level; set => _level = Math.Clamp(value, 0, Names.Length - 1); }

    /// <summary>Sets the level (the second argument exists for callers that pass "apply expensive changes").</summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => Level = level;

    /// <summary>A warm colour grade with vignette, in scenes without post-processing volumes.</summary>
    public static bool ColorGrading { get; set; } = true;

    /// <summary>Bright parts glow, in scenes without post-processing volumes.</summary>
    public static bool Bloom { get; set; } = true;

    /// <summary>Depth-of-field blur of the world behind the HUD, in scenes without post-processing volumes.</summary>
    public static bool DepthOfField { get; set; }

    /// <summary>Whether frames wait for the display's refresh.</summary>
    public static bool VSync { get; set; } = true;
}
