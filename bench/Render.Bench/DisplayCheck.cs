using System.Net.Sockets;

namespace Anvil.RenderBench;

/// <summary>Looks for a local X display first: opening a window without one ends the process.</summary>
internal static class DisplayCheck
{
    public static string? WhyNot()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set (start one: Xvfb :97 -screen 0 1280x720x24 & export DISPLAY=:97)";
        var colon = display.LastIndexOf(':');
        if (colon != 0 || !int.TryParse(display[1..].Split('.')[0], out var n)) return null; // a remote display: let the window library try
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
            return null;
        }
        catch (SocketException)
        {
            return $"no X server answers on DISPLAY {display}";
        }
    }
}
