using Anvil.TestSupport;

namespace Gunwright.Tests.window;

/// <summary>The game in a real window: the dialog and toast show readable Chinese, and a click at a button's point runs it.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-window-").FullName;
    // A display of the test's own where Xvfb is there: no other test's window takes the focus or moves the pointer.
    private readonly PrivateDisplay? _display = PrivateDisplay.TryStart();

    public void Dispose()
    {
        _display?.Dispose();
        Directory.Delete(_dir, true);
    }

    [SkippableFact]
    public void DialogDemo_ShowsChineseDialogAndToast_AndClickOnConfirmRunsIt()
    {
        var why = _display is null ? WindowRun.WhyNoDisplay() : null;
        Skip.If(why is not null, why);
        var before = Path.Combine(_dir, "before.png");
        var after = Path.Combine(_dir, "after.png");
        // The confirm button's centre is (770, 230) from the bottom-left of the 1280x720 canvas: (770, 490) from the top-left.
        var output = WindowRun.Run(_dir, _display?.Name, $"""
            0.5 screenshot {before}
            0.6 click 770 490
            0.7 screenshot {after}
            0.8 quit
            """, "--scene", "DialogDemo", "--settings", WriteSettings());
        Assert.Contains("dialog confirmed", output);
        Assert.DoesNotContain("no Chinese font", output);
        // The null sound device gives a working device, so music and the click went through the real sound path.
        Assert.DoesNotContain("no sound device", output);

        var img = WindowRun.Load(before);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        // The dialog area is a picture, not one flat colour; the title bar holds white glyphs and their outline.
        Assert.True(WindowRun.DistinctColours(img, 320, 150, 960, 570) > 30, "dialog area is flat");
        Assert.True(WindowRun.CountNear(img, 540, 160, 740, 225, (255, 255, 255)) > 150, "no glyph pixels in the title");
        Assert.True(WindowRun.CountNear(img, 380, 160, 900, 225, (255, 140, 30), 90) > 5000, "no orange title bar");
        // The toast at the top shows white text on its dark background.
        Assert.True(WindowRun.CountNear(img, 400, 25, 880, 70, (255, 255, 255)) > 100, "no toast text");
        // The confirm button is green before the click.
        Assert.True(WindowRun.CountNear(img, 740, 470, 860, 510, (50, 185, 70), 80) > 500, "no green confirm button");
        // Before the click the dialog's cream panel is whole and no success toast shows in its middle.
        Assert.True(WindowRun.CountNear(img, 330, 240, 950, 300, Cream, 30) > 30000, "no cream dialog panel before the click");
        Assert.True(WindowRun.CountNear(img, 340, 320, 940, 390, ToastDark, 40) < 500, "a dark toast before the click");

        // After it, as a player sees: the dialog fades out (the scene shows through its panel) and the dark success
        // toast with its white text sits in the middle of the screen.
        var then = WindowRun.Load(after);
        Assert.True(WindowRun.CountNear(then, 330, 240, 950, 300, Cream, 30) < 3000, "the dialog panel is still opaque after the confirm click");
        Assert.True(WindowRun.CountNear(then, 340, 320, 940, 390, ToastDark, 40) > 20000, "no dark success toast after the confirm click");
        Assert.True(WindowRun.CountNear(then, 560, 340, 720, 372, (255, 255, 255), 20) > 100, "no white text in the success toast");
    }

    private static readonly (int, int, int) Cream = (255, 247, 230);
    private static readonly (int, int, int) ToastDark = (56, 55, 54);

    private string WriteSettings()
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, """{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 0 } }""");
        return path;
    }
}
