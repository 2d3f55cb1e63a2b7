using Anvil.Desktop;

namespace Anvil.RenderBench;

/// <summary>Looks for a local X display first: opening a window without one ends the process.</summary>
internal static class DisplayCheck
{
    public static string? WhyNot() => DisplayProbe.WhyNot() is { } why ? $"{why} (start one: Xvfb :97 -screen 0 1280x720x24 & export DISPLAY=:97)" : null;
}
