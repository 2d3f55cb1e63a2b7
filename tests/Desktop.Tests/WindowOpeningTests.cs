namespace Anvil.Desktop.Tests;

/// <summary>
/// A window that cannot open (the X server refuses the connection, as a loaded one now and then does) is an exception
/// the caller can handle, never the end of the process, also after other windows have opened and closed in it; and the
/// next window opens as usual.
/// </summary>
public sealed class WindowOpeningTests : IDisposable
{
    private readonly string? _formerDisplay = Environment.GetEnvironmentVariable("DISPLAY");

    public void Dispose() => RealInputTests.SetDisplay(_formerDisplay);

    /// <summary>A display number no X server answers on.</summary>
    private static string DeadDisplay()
    {
        for (var n = 990; n > 900; n--)
            if (!File.Exists($"/tmp/.X11-unix/X{n}")) return $":{n}";
        throw new InvalidOperationException("every display number from 901 to 990 is taken");
    }

    [SkippableTheory]
    [InlineData(true)]   // the display is asked before the window library starts
    [InlineData(false)]  // the window library itself meets the refusal, after an earlier window unloaded GL
    public void WindowOnARefusingDisplay_AfterAnEarlierWindow_IsAnException_AndTheNextWindowOpens(bool askDisplayFirst)
    {
        Skip.If(WindowRig.WhyNoDisplay() is not null, WindowRig.WhyNoDisplay());
        Skip.IfNot(OperatingSystem.IsLinux(), "an X display is named by DISPLAY only on Linux");
        using (var first = new WindowRig()) Assert.NotEmpty(first.Frame());

        RealInputTests.SetDisplay(DeadDisplay());
        var e = Assert.Throws<InvalidOperationException>(() => new DesktopWindow(new WindowOptions { Width = 320, Height = 200, VSync = false, TargetFps = 0 }, askDisplayFirst));
        Assert.Contains("did not open", e.Message, StringComparison.Ordinal);
        Assert.False(Raylib_cs.Raylib.IsWindowReady());

        RealInputTests.SetDisplay(_formerDisplay);
        using var next = new WindowRig();
        var pixels = next.Frame();
        Assert.Equal(640 * 360 * 4, pixels.Length);
    }
}
