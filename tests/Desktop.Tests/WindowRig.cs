using StbImageSharp;

namespace Anvil.Desktop.Tests;

/// <summary>A runtime with a real window, UI system and renderer, and a way to grab the frame's pixels.</summary>
internal sealed class WindowRig : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("desktop-tests-").FullName;
    private readonly ScreenshotWriter _shots;
    private int _shot;

    public WindowRig()
    {
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = _dir });
        Runtime.AddModule(new DesktopWindow(new WindowOptions { Width = 640, Height = 360, VSync = false, TargetFps = 0, Title = "Desktop.Tests" }));
        _shots = Runtime.AddModule(new ScreenshotWriter());
        Runtime.AddModule(new UiSystem());
        Renderer = Runtime.AddModule(new DesktopRenderer());
    }

    public Runtime Runtime { get; }

    public DesktopRenderer Renderer { get; }

    /// <summary>Null when a window can be opened here, else why not (opening one without a display ends the process).</summary>
    public static string? WhyNoDisplay() => DisplayProbe.WhyNot() is { } why ? $"no display: {why} (CI runs these under Xvfb)" : null;

    /// <summary>Runs one frame (input, UI, drawing) without a screenshot.</summary>
    public void Step() => Runtime.Step(1f / 60f);

    /// <summary>Draws one frame and returns its RGBA pixels, top row first.</summary>
    public byte[] Frame()
    {
        var path = Path.Combine(_dir, $"frame{_shot++}.png");
        _shots.Request(path);
        Runtime.Step(1f / 60f);
        using var f = File.OpenRead(path);
        return ImageResult.FromStream(f, ColorComponents.RedGreenBlueAlpha).Data;
    }

    /// <summary>Largest difference of any colour channel, and the number of pixels that differ by more than <paramref name="tolerance"/>.</summary>
    public static (int Max, int Count) Compare(byte[] a, byte[] b, int tolerance)
    {
        var max = 0;
        var count = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            var d = 0;
            for (var c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(a[i + c] - b[i + c]));
            max = Math.Max(max, d);
            if (d > tolerance) count++;
        }
        return (max, count);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        DesktopWindow.Close();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
