using Anvil.TestSupport;
using StbImageSharp;

namespace Gunwright.Tests.window;

/// <summary>The level's weapon bar in a real window: a click on a locked weapon's slot shows the unlock dialog over the level.</summary>
public sealed class WeaponBarWindowTests : IDisposable
{
    private static readonly (int, int, int) Cream = (255, 247, 230), Green = (56, 189, 77), Gold = (255, 204, 51);
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-weaponbar-").FullName;
    private readonly PrivateDisplay? _display = PrivateDisplay.TryStart();

    public void Dispose()
    {
        _display?.Dispose();
        Directory.Delete(_dir, true);
    }

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    private string Settings()
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, """{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 0 } }""");
        return path;
    }

    // The purple of the video mark.
    private static int VideoMark(ImageResult img, int x0, int y0, int x1, int y1) =>
        WindowRun.CountWhere(img, x0, y0, x1, y1, static (r, g, b) => r is > 120 and < 200 && g < 110 && b > 200);

    private static double Brightness(ImageResult img, int x0, int y0, int x1, int y1) =>
        WindowRun.CountWhere(img, x0, y0, x1, y1, static (r, g, b) => r + g + b > 360);

    [SkippableFact]
    public void ClickOnTheVideoWeaponsSlot_ShowsTheUnlockDialogOverTheDimmedLevel()
    {
        var why = _display is null ? WindowRun.WhyNoDisplay() : null;
        Skip.If(why is not null, why);
        // The fourth slot (the sniper rifle, unlocked by a video) from the bar's lower left corner at (20, 608).
        var output = WindowRun.Run(_dir, _display?.Name, $"""
            1.0 screenshot {Shot("bar")}
            1.2 click 450 572
            1.8 screenshot {Shot("dialog")}
            1.9 quit
            """, "--scene", "Game", "--frame-delta", "0.0166667", "--settings", Settings(), "--seed", "1");
        Assert.DoesNotContain("ERROR", output);

        var bar = WindowRun.Load(Shot("bar"));
        var dialog = WindowRun.Load(Shot("dialog"));
        // Before: the locked slots' gold padlocks and the sniper's video mark in the row along their lower edge, no dialog.
        Assert.True(WindowRun.CountNear(bar, 140, 580, 640, 612, Gold, 60) > 300, "no padlocks on the locked slots");
        Assert.True(VideoMark(bar, 420, 588, 462, 616) > 150, "no video mark on the sniper's slot");
        Assert.True(WindowRun.CountNear(bar, 330, 250, 950, 440, Cream, 20) < 3000, "a cream panel before the click");
        // After: the cream panel with the green confirm button carrying the video mark, the level dimmed around it.
        Assert.True(WindowRun.CountNear(dialog, 330, 250, 950, 440, Cream, 20) > 60000, "no cream dialog panel");
        Assert.True(WindowRun.CountNear(dialog, 660, 455, 880, 530, Green, 70) > 6000, "no green confirm button");
        Assert.True(VideoMark(dialog, 660, 460, 740, 520) > 400, "no video mark on the confirm button");
        Assert.True(Brightness(dialog, 0, 120, 300, 600) < 0.5 * Brightness(bar, 0, 120, 300, 600), "the level is not dimmed behind the dialog");
    }

    [SkippableFact]
    public void RealEvents_NumberKeyOfALockedWeapon_OpensItsDialog_WhoseConfirmTheMouseClicks_ThenTheWeaponIsDrawn()
    {
        Skip.If(_display is null, PrivateDisplay.WhyNot());
        var display = _display!;
        var (game, w) = WindowRun.StartLevel(display, _dir, Settings(), Shot("ready"), Shot("last"));
        using var running = game;
        display.Xdotool("key", "2");
        Assert.True(game.WaitForLine(l => l.Contains("key digit2 released", StringComparison.Ordinal)), "the key did not arrive:\n" + string.Join('\n', game.Lines));
        Thread.Sleep(1500);
        Assert.DoesNotContain(game.Lines, l => l.Contains("手中武器 Pistol", StringComparison.Ordinal));

        // The dialog's confirm pays the pistol's 100 of the first run's 100 diamonds.
        display.Xdotool("mousemove", $"{w.X + 770}", $"{w.Y + 492}");
        Thread.Sleep(300);
        display.Xdotool("click", "1");
        Assert.True(game.WaitForLine(l => l.Contains("手中武器 Pistol", StringComparison.Ordinal), 20), "the pistol was not bought and drawn:\n" + string.Join('\n', game.Lines));
        game.Quit();
        Assert.Contains(game.Lines, l => l.Contains("武器解锁 Pistol", StringComparison.Ordinal));
    }
}
