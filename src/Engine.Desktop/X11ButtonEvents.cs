using System.Numerics;
using System.Runtime.InteropServices;

namespace Anvil.Desktop;

/// <summary>
/// Every press and release of the mouse buttons, in order, read from the X Input extension (XI2) on a second
/// connection to the X server; and the pointer's real position over the game's window.
/// </summary>
/// <remarks>
/// The window library keeps only the last level of each button (its own event queue is not reachable from here: it
/// links GLFW statically), so a press and release that both arrive between two frames would be lost. Raw button
/// events (<c>XI_RawButtonPress</c>/<c>XI_RawButtonRelease</c>) selected on the root window reach every client that
/// asks for them, even while another client grabs the pointer, and change nothing in the delivery of the window
/// library's own events; a core or XI2 <c>ButtonPress</c> selection on the game's window instead is exclusive to one
/// client, or takes the implicit grab away from the window library. Raw events name no window, so a press counts only
/// when the pointer is inside the game's window and that window is the topmost one under it; a release counts when its
/// press did (see <see cref="DesktopWindow"/>).
/// </remarks>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;

    private static nint _ourDisplay;
    private static delegate* unmanaged<nint, XErrorEvent*, int> _previousErrorHandler;

    private readonly nint _display;
    private readonly nuint _root;
    private readonly nuint _window;
    private readonly int _opcode;

    private X11ButtonEvents(nint display, nuint root, nuint window, int opcode)
    {
        _display = display;
        _root = root;
        _window = window;
        _opcode = opcode;
    }

    /// <summary>The game's window (an X window id).</summary>
    public nuint Window => _window;

    /// <summary>Connects and selects raw button events; null with the reason when this is no X session or the server lacks XI 2.1.</summary>
    public static X11ButtonEvents? TryOpen(int width, int height, out string why)
    {
        if (!OperatingSystem.IsLinux()) { why = "not an X11 desktop"; return null; }
        if (!NativeLibrary.TryLoad(X11, out _)) { why = $"{X11} is missing"; return null; }
        if (!NativeLibrary.TryLoad(Xi, out _)) { why = $"{Xi} (the X Input extension's library) is missing"; return null; }
        var display = XOpenDisplay(0);
        if (display == 0) { why = "the X display cannot be opened a second time"; return null; }
        var ok = false;
        try
        {
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0) { why = "the X server has no X Input extension"; return null; }
            // Announcing 2.2 asks for raw events at all times, also while the window library grabs the pointer (locked cursor).
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                why = $"the X server's X Input extension is older than 2.1 ({major}.{minor})";
                return null;
            }
            InstallErrorHandler(display);
            var root = XDefaultRootWindow(display);
            var window = FindOwnWindow(display, root, width, height);
            if (window == 0) { why = "the game's window was not found among the X windows"; return null; }
            var mask = stackalloc byte[3];
            mask[0] = mask[1] = mask[2] = 0;
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var em = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 3, Mask = mask };
            XISelectEvents(display, root, &em, 1);
            XSync(display, 0);
            if (_lastError != 0) { why = $"selecting raw button events failed (X error {_lastError})"; return null; }
            ok = true;
            why = "";
            return new X11ButtonEvents(display, root, window, opcode);
        }
        finally
        {
            if (!ok)
            {
                if (_ourDisplay == display) _ourDisplay = 0;
                XCloseDisplay(display);
            }
        }
    }

    /// <summary>Appends the button events that arrived since the last call, oldest first: (X button number, down).</summary>
    public void Drain(List<(int Button, bool Down)> into)
    {
        var ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            if (cookie->EvType is not (XIRawButtonPress or XIRawButtonRelease)) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            var raw = (XIRawEvent*)cookie->Data;
            into.Add((raw->Detail, cookie->EvType == XIRawButtonPress));
            XFreeEventData(_display, cookie);
        }
    }

    /// <summary>Where the pointer is in the game's window (pixels, top-left origin), and whether it is inside it with no other window above it there.</summary>
    public bool PointerInWindow(out Vector2 position)
    {
        position = default;
        _lastError = 0;
        if (XQueryPointer(_display, _window, out _, out _, out _, out _, out var wx, out var wy, out _) == 0) return false;
        if (XGetGeometry(_display, _window, out _, out _, out _, out var w, out var h, out _, out _) == 0 || _lastError != 0) return false;
        position = new Vector2(wx, wy);
        if (wx < 0 || wy < 0 || wx >= w || wy >= h) return false;
        // The root's child under the pointer must be the game's own top-level window (or the frame a window manager put around it).
        if (XQueryPointer(_display, _root, out _, out var under, out _, out _, out _, out _, out _) == 0 || _lastError != 0) return false;
        return under == TopLevel();
    }

    /// <summary>Whether the X server gives the keyboard focus to the game's window itself (the window library holds a locked pointer only then).</summary>
    public bool HasFocus() => XGetInputFocus(_display, out var focus, out _) != 0 && focus == _window;

    private nuint TopLevel()
    {
        var w = _window;
        for (var depth = 0; depth < 16; depth++)
        {
            if (XQueryTree(_display, w, out _, out var parent, out var children, out _) == 0) return 0;
            if (children != 0) XFree(children);
            if (parent == _root || parent == 0) return w;
            w = parent;
        }
        return 0;
    }

    /// <summary>
    /// The window of this process (GLFW marks it with _NET_WM_PID), searched from the root down a few levels (a window
    /// manager's frame sits between); of several, the one of the window's size, else the largest.
    /// </summary>
    private static nuint FindOwnWindow(nint display, nuint root, int width, int height)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return 0;
        var found = new List<(nuint Window, uint Width, uint Height)>();
        Search(root, 0);
        if (found.Count == 0) return 0;
        foreach (var f in found)
            if (f.Width == width && f.Height == height) return f.Window;
        return found.MaxBy(static f => (long)f.Width * f.Height).Window;

        void Search(nuint parent, int depth)
        {
            if (depth > 3 || XQueryTree(display, parent, out _, out _, out var children, out var count) == 0) return;
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var w = ((nuint*)children)[i];
                    if (PidOf(display, w, pidAtom) == Environment.ProcessId
                        && XGetGeometry(display, w, out _, out _, out _, out var ww, out var wh, out _, out _) != 0 && _lastError == 0)
                        found.Add((w, ww, wh));
                    else
                        Search(w, depth + 1);
                }
            }
            finally
            {
                if (children != 0) XFree(children);
            }
        }
    }

    private static long PidOf(nint display, nuint window, nuint pidAtom)
    {
        _lastError = 0;
        // XA_CARDINAL is atom 6.
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, 6, out _, out var format, out var items, out _, out var data) != 0 || _lastError != 0) return -1;
        try
        {
            return format == 32 && items == 1 && data != 0 ? (long)*(nuint*)data : -1;
        }
        finally
        {
            if (data != 0) XFree(data);
        }
    }

    /// <summary>Closes the second connection.</summary>
    public void Dispose()
    {
        if (_ourDisplay == _display) _ourDisplay = 0;
        XCloseDisplay(_display);
    }

    // ---- errors ------------------------------------------------------------------------------------------------------
    // Xlib's default error handler ends the process; a window that vanishes during a look-up must not. The handler is
    // process-wide: errors of the window library's own connection go on to the handler that was there before.

    [ThreadStatic] private static int _lastError;
    private static bool _handlerInstalled;

    private static void InstallErrorHandler(nint display)
    {
        _ourDisplay = display;
        if (_handlerInstalled) return;
        _previousErrorHandler = XSetErrorHandler(&OnXError);
        _handlerInstalled = true;
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, XErrorEvent* e)
    {
        if (display == _ourDisplay || _previousErrorHandler == null)
        {
            _lastError = e->ErrorCode;
            return 0;
        }
        return _previousErrorHandler(display, e);
    }

    // ---- Xlib and libXi (64-bit layouts) -----------------------------------------------------------------------------

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern int XQueryPointer(nint display, nuint w, out nuint root, out nuint child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport(X11)] private static extern int XGetGeometry(nint display, nuint d, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport(X11)] private static extern int XQueryTree(nint display, nuint w, out nuint root, out nuint parent, out nint children, out uint count);
    [DllImport(X11)] private static extern int XFree(nint data);
    [DllImport(X11)] private static extern int XGetInputFocus(nint display, out nuint focus, out int revertTo);
    [DllImport(X11)] private static extern nuint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XGetWindowProperty(nint display, nuint w, nuint property, nint offset, nint length, int delete, nuint reqType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);
    [DllImport(X11)] private static extern delegate* unmanaged<nint, XErrorEvent*, int> XSetErrorHandler(delegate* unmanaged<nint, XErrorEvent*, int> handler);
    [DllImport(Xi)] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
