namespace Anvil;

/// <summary>The frame rate the window's loop is held to; the desktop window applies a change at its next poll.</summary>
public static class FrameRate
{
    static FrameRate() => StaticState.Register(static () => Target = 0);

    /// <summary>Frames a second the loop waits for; 0 or less runs unlimited (or at the display's rate with vertical sync).</summary>
    public static int Target { get; set; }
}
