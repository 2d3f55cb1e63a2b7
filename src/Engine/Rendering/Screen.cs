namespace Anvil;

/// <summary>How the cursor is held.</summary>
public enum CursorLockMode { None, Locked, Confined }

/// <summary>The window's size and cursor; the desktop backend writes the size each frame, headless keeps the default.</summary>
public static class Screen
{
    /// <summary>Size assumed when no window reports one.</summary>
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    static Screen() => StaticState.Register(Reset);

    /// <summary>Width in pixels.</summary>
    public static int Width { get; private set; } = DefaultWidth;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Whether the pointer is held in the window (and hidden) for mouse look.</summary>
    public static CursorLockMode LockState { get; set; }

    /// <summary>Whether the pointer is drawn.</summary>
    public static bool CursorVisible { get; set; } = true;

    /// <summary>Whether the window covers the whole display.</summary>
    public static bool FullScreen { get; set; }

    /// <summary>Sets the size (backends and tests).</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    private static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        LockState = CursorLockMode.None;
        CursorVisible = true;
        FullScreen = false;
    }
}
