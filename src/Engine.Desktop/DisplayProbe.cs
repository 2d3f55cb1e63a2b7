using System.Net.Sockets;

namespace Anvil.Desktop;

/// <summary>Tells whether a display server can be reached before any window code runs.</summary>
/// <remarks>The window library crashes the process (no managed exception) when it has no display, so look first.</remarks>
public static class DisplayProbe
{
    /// <summary>Whether a window can be opened here; otherwise <paramref name="reason"/> says why.</summary>
    public static bool IsReachable(out string reason)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            reason = "";
            return true;
        }
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(wayland) ? "DISPLAY is not set" : "only a Wayland display is set; the window needs X11 (XWayland)";
            return false;
        }
        // DISPLAY is [host]:number[.screen]
        var colon = display.LastIndexOf(':');
        if (colon < 0 || !int.TryParse(display[(colon + 1)..].Split('.')[0], out var number))
        {
            reason = $"DISPLAY '{display}' is not of the form [host]:number";
            return false;
        }
        var host = display[..colon];
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var path = $"/tmp/.X11-unix/X{number}";
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint(path));
            }
            else
            {
                using var client = new TcpClient();
                if (!client.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2))) throw new SocketException();
            }
            reason = "";
            return true;
        }
        catch (Exception e) when (e is SocketException or IOException or AggregateException)
        {
            reason = $"no X server answers on DISPLAY '{display}'";
            return false;
        }
    }

    /// <summary>Null when a display answers, else why not.</summary>
    public static string? WhyNot() => IsReachable(out var reason) ? null : reason;
}
