using System.Runtime.InteropServices;

namespace Anvil.Desktop;

/// <summary>
/// What makes opening a window survive an X server that refuses a connection now and then (a loaded machine: the
/// connection is reset or the server's backlog is full).
/// </summary>
/// <remarks>
/// When the window library cannot start (no connection) or cannot make the window, raylib does not stop: it goes on to
/// set up GL through the function pointers it loaded for the last window. The window library unloaded GL when that
/// window closed, so those pointers lead into unmapped memory and the process dies; with no earlier window they are
/// null. So the display is asked first, and GL stays loaded for good, which leaves a failed start harmless (GL calls
/// without a context do nothing) and lets it be seen and tried again.
/// </remarks>
internal static class WindowOpening
{
    private const string X11 = "libX11.so.6";
    private static bool _glKept;

    /// <summary>Attempts at opening the window before giving up.</summary>
    public const int Attempts = 8;

    /// <summary>Keeps the GL libraries loaded for the life of the process; later calls do nothing.</summary>
    public static void KeepGlLoaded()
    {
        if (_glKept || !OperatingSystem.IsLinux()) return;
        _glKept = true;
        // The handles are never freed: the window library's own unloading then leaves GL mapped.
        foreach (var name in new[] { "libGLX.so.0", "libGL.so.1", "libGLdispatch.so.0" }) NativeLibrary.TryLoad(name, out _);
    }

    /// <summary>
    /// Whether a new connection to the X display is accepted now; true where this cannot be asked (not Linux, no
    /// Xlib), since the window library then does not use X at all or cannot either.
    /// </summary>
    public static bool DisplayAccepts()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(X11, out _)) return true;
        XInitThreads();
        var display = XOpenDisplay(0);
        if (display == 0) return false;
        XCloseDisplay(display);
        return true;
    }

    /// <summary>How long to wait after failed attempt <paramref name="attempt"/> (1 on): a little longer each time, about two seconds in all.</summary>
    public static TimeSpan Backoff(int attempt) => TimeSpan.FromMilliseconds(60 * attempt);

    [DllImport(X11)] private static extern int XInitThreads();
    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
}
