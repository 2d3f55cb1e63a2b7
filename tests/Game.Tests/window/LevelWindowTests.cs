using Anvil.TestSupport;

namespace Gunwright.Tests.window;

/// <summary>The title screen and the level in a real window: the start button leads into a lit level with its sky, HUD and weapon.</summary>
public sealed class LevelWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-level-").FullName;
    // A display of the test's own where Xvfb is there: no other test's window takes the focus or moves the pointer.
    private readonly PrivateDisplay? _display = PrivateDisplay.TryStart();

    public void Dispose()
    {
        _display?.Dispose();
        Directory.Delete(_dir, true);
    }

    [SkippableFact]
    public void StartButton_OpensTheLevel_DrawnWithSkyCrosshairPromptAndWeapon()
    {
        var why = _display is null ? WindowRun.WhyNoDisplay() : null;
        Skip.If(why is not null, why);
        var title = Path.Combine(_dir, "title.png");
        var level = Path.Combine(_dir, "level.png");
        WindowRun.Consented(_dir);
        var output = WindowRun.Run(_dir, _display?.Name, $"""
            3.5 screenshot {title}
            3.6 click {MainMenu.StartButton}
            4.5 screenshot {level}
            4.6 quit
            """, "--settings", WriteSettings(), "--seed", "1");
        Assert.DoesNotContain("can be clicked", output);
        Assert.DoesNotContain("ERROR", output);

        var t = WindowRun.Load(title);
        // The green start button sits below the centre; the backdrop behind the title is a picture, not a flat fill.
        Assert.True(WindowRun.CountNear(t, 480, 490, 800, 570, (50, 185, 70), 90) > 8000, "no green start button");
        Assert.True(WindowRun.DistinctColours(t, 0, 300, 1280, 720) > 60, "title backdrop is flat");

        var img = WindowRun.Load(level);
        Assert.True(WindowRun.CountNear(img, 300, 20, 980, 120, (140, 190, 235), 90) > 40000, "no sky above the level");
        Assert.True(WindowRun.DistinctColours(img, 0, 360, 1280, 720) > 60, "the ground half is flat or black");
        // White crosshair ticks around the centre, the cream glyphs of the controls prompt at the upper left, the rifle right of the centre.
        Assert.True(WindowRun.CountNear(img, 610, 330, 670, 390, (255, 255, 255), 60) > 30, "no crosshair");
        // (The sky behind the prompt's dark panel is never this red and green.)
        Assert.True(WindowRun.CountWhere(img, 20, 20, 240, 56, (r, g, b) => r > 200 && g > 190) > 40, "no controls prompt");
        Assert.True(WindowRun.RiflePixels(img) > 3000, "no rifle in the hands");
        // The view from the spawn, as the level starts: along the path, the lawn below the horizon on both sides (a
        // view turned by a pointer jump looks at the sky or a wall there).
        Assert.True(WindowRun.CountNear(img, 0, 520, 280, 720, Lawn, 40) > 30000, "no lawn at the lower left: the view is turned");
        // At the right between the rifle and the HUD's weapon panel.
        Assert.True(WindowRun.CountNear(img, 1080, 420, 1280, 520, Lawn, 40) > 8000, "no lawn at the lower right: the view is turned");
    }

    private static readonly (int, int, int) Lawn = (78, 125, 54);

    private string WriteSettings()
    {
        var path = Path.Combine(_dir, "settings.json");
        // A development server: start-up sends nothing to the vendor, so no splash covers the title.
        File.WriteAllText(path, """{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 0 }, "platform": { "mServertype": "dev_server" } }""");
        return path;
    }
}
