namespace Anvil.Desktop;

/// <summary>How the window opens.</summary>
public sealed class WindowOptions
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; init; } = Screen.DefaultWidth;

    /// <summary>Height in pixels.</summary>
    public int Height { get; init; } = Screen.DefaultHeight;

    /// <summary>Whether it covers the display.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Whether frames wait for the display refresh.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frame cap (0 = none).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Title bar text.</summary>
    public string Title { get; init; } = "Gunwright";

    /// <summary>A font file for Chinese and Latin text; null searches the system.</summary>
    public string? FontPath { get; init; }
}
