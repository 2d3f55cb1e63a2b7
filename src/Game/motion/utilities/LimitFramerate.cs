using Anvil;

namespace Solvane.Gunwright;

/// <summary>Holds the game to a low frame rate with vertical sync off while <see cref="limit"/> is set (to try the feel at low rates), else to what was set before.</summary>
public sealed class LimitFramerate : Component
{
    /// <summary>Whether to hold the frame rate.</summary>
    public bool limit = true;

    /// <summary>Frames a second while limited.</summary>
    public int framerate = 15;

    /// <summary>Vertical sync count when created (1 on, 0 off).</summary>
    public int defaultVSync;

    /// <summary>Target frame rate when created.</summary>
    public int defaultTargetFramerate;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        defaultVSync = QualitySettings.VSync ? 1 : 0;
        defaultTargetFramerate = FrameRate.Target;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        QualitySettings.VSync = limit ? false : defaultVSync > 0;
        FrameRate.Target = limit ? framerate : defaultTargetFramerate;
    }
}
