using Anvil.TestSupport;
using StbImageSharp;

namespace Gunwright.Tests.window;

/// <summary>
/// The level's player in a real window: the rifle in view at the hip, its muzzle flash while firing, a narrower view
/// while aiming and another weapon after switching, driven by the input script and by real X events (xdotool).
/// </summary>
public sealed class PlayerWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-player-").FullName;
    private readonly PrivateDisplay? _display = PrivateDisplay.TryStart();

    public void Dispose()
    {
        _display?.Dispose();
        Directory.Delete(_dir, true);
    }

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    // The teal house at the left of the view from the spawn.
    private static int TealPixels(ImageResult img) => WindowRun.CountWhere(img, 0, 250, 640, 480, (r, g, b) => g > 90 && g > r * 1.8 && Math.Abs(g - b) < 16);

    // Muzzle flash: hot, bright pixels just past the rifle's muzzle (the sparks, and their glow).
    private static int FlashPixels(ImageResult img) => WindowRun.CountWhere(img, 640, 300, 820, 430, (r, g, b) => r > 225 && g > 140 && r > b + 70);

    // Aimed through the sniper's scope: the world seen through its lens in a box round the centre, not the scope's dark steel.
    private static int LensPixels(ImageResult img) => WindowRun.CountWhere(img, 490, 210, 790, 510, (r, g, b) => Math.Max(r, Math.Max(g, b)) > 120);

    // The reticle's dark steel hairs across the middle of the lens (the horizontal one, and a stretch of the vertical).
    private static int ReticlePixels(ImageResult img) => WindowRun.CountWhere(img, 540, 340, 740, 380, (r, g, b) => Math.Max(r, Math.Max(g, b)) < 80 && Math.Abs(r - g) < 12 && Math.Abs(g - b) < 16);

    // The HUD's picture of the pistol: its mustard grip, drawn unlit.
    private static int PistolPicture(ImageResult img) => WindowRun.CountNear(img, 904, 575, 1144, 665, (236, 184, 72), 40);

    private string Settings()
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, """{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 0 } }""");
        return path;
    }

    [SkippableFact]
    public void Script_RifleAtTheHip_FlashesWhileFiring_ZoomsWhileAiming_TabShowsThePistol_AndTheSniperScopeShowsAWideLens()
    {
        var why = _display is null ? WindowRun.WhyNoDisplay() : null;
        Skip.If(why is not null, why);
        WindowRun.Unlocked(_dir, "Pistol", "Shotgun", "Sniper");
        // Fixed frames of 1/60 s: the shots fall every seventh frame, and six pictures in a row catch at least one flash.
        var fire = string.Join('\n', Enumerable.Range(0, 8).Select(i => $"{2.0 + i / 60.0:0.0000} screenshot {Shot("fire" + i)}"));
        var output = WindowRun.Run(_dir, _display?.Name, $"""
            1.5 screenshot {Shot("hip")}
            1.9 mouse down left
            {fire}
            2.3 mouse up left
            3.0 mouse down right
            3.8 screenshot {Shot("aim")}
            3.9 mouse up right
            4.3 key down tab
            4.35 key up tab
            5.3 screenshot {Shot("pistol")}
            5.4 key down tab
            5.45 key up tab
            6.4 key down tab
            6.45 key up tab
            7.4 mouse down right
            8.3 screenshot {Shot("scope")}
            8.4 quit
            """, "--scene", "Game", "--frame-delta", "0.0166667", "--settings", Settings(), "--seed", "1");
        Assert.DoesNotContain("ERROR", output);

        var hip = WindowRun.Load(Shot("hip"));
        var rifle = WindowRun.RiflePixels(hip);
        Assert.True(rifle > 3000, $"no rifle at the hip ({rifle} orange pixels)");
        Assert.True(WindowRun.CountNear(hip, 610, 330, 670, 390, (255, 255, 255), 60) > 30, "no crosshair");

        var calm = FlashPixels(hip);
        var flashes = Enumerable.Range(0, 8).Select(i => FlashPixels(WindowRun.Load(Shot("fire" + i)))).ToArray();
        // A faint flash (a few small sparks) left about a thousand such pixels at its brightest.
        Assert.True(flashes.Max() > calm + 1500, $"no bright muzzle flash while firing: {string.Join(", ", flashes)} against {calm} at rest");
        Assert.True(flashes.Min() < calm + 100, $"the muzzle flash lingers between shots: {string.Join(", ", flashes)} against {calm} at rest");

        var aim = WindowRun.Load(Shot("aim"));
        var (tealHip, tealAim) = (TealPixels(hip), TealPixels(aim));
        // The rifle's sight narrows the view to 0.8: the house is drawn about 1.3 times as wide and high.
        Assert.True(tealAim > tealHip * 1.3, $"the house is no larger while aiming: {tealAim} against {tealHip} pixels");
        Assert.True(WindowRun.RiflePixels(aim) < rifle / 2, "the rifle stayed at the hip while aiming");

        var pistol = WindowRun.Load(Shot("pistol"));
        Assert.True(WindowRun.RiflePixels(pistol) < rifle / 10, $"the rifle is still in the hands after Tab ({WindowRun.RiflePixels(pistol)} against {rifle} pixels)");
        Assert.True(PistolPicture(pistol) > 40 && PistolPicture(hip) < 10, "the HUD does not show the pistol after Tab");

        // Two more weapons on, the sniper aimed: its lens shows the zoomed yard over most of the middle of the view,
        // crossed by the reticle (a small lens at the end of a long tube left a few per cent of it).
        var scope = WindowRun.Load(Shot("scope"));
        Assert.True(LensPixels(scope) > 45000, $"the sniper's lens is small: {LensPixels(scope)} of 90000 pixels round the centre show the world");
        Assert.True(ReticlePixels(scope) > 400, $"no reticle across the lens ({ReticlePixels(scope)} dark pixels)");
    }

    [SkippableFact]
    public void RealEvents_TabThenHeldRightButton_AimTheNextWeapon()
    {
        Skip.If(_display is null, PrivateDisplay.WhyNot());
        var display = _display!;
        WindowRun.Unlocked(_dir, "Pistol");
        var (game, _) = WindowRun.StartLevel(display, _dir, Settings(), Shot("ready"), Shot("last"));
        using var running = game;
        display.Xdotool("key", "Tab");
        Assert.True(game.WaitForLine(l => l.Contains("key tab released", StringComparison.Ordinal)), "Tab did not arrive:\n" + string.Join('\n', game.Lines));
        // The holster and the draw take under a second of game time.
        Thread.Sleep(2500);
        display.Xdotool("mousedown", "3");
        Assert.True(game.WaitForLine(l => l.Contains("mouse right pressed", StringComparison.Ordinal)), "the right button did not arrive:\n" + string.Join('\n', game.Lines));
        Thread.Sleep(1500);
        game.Quit();
        display.Xdotool("mouseup", "3");

        var ready = WindowRun.Load(Shot("ready"));
        var last = WindowRun.Load(Shot("last"));
        Assert.True(WindowRun.RiflePixels(ready) > 3000, "no rifle at the start");
        Assert.True(WindowRun.RiflePixels(last) < 300, "the rifle is still in the hands after Tab");
        Assert.True(PistolPicture(last) > 40, "the HUD does not show the pistol after Tab");
        // The pistol's sights narrow the view to 0.9 of the hip's.
        Assert.True(TealPixels(last) > TealPixels(ready) * 1.12, $"the view did not narrow: {TealPixels(last)} against {TealPixels(ready)} house pixels");
    }

    [SkippableFact]
    public void RealEvents_TabAndTheWheel_WithTheOtherWeaponsLocked_LeaveTheRifleInHand()
    {
        Skip.If(_display is null, PrivateDisplay.WhyNot());
        var display = _display!;
        var (game, _) = WindowRun.StartLevel(display, _dir, Settings(), Shot("ready"), Shot("last"));
        using var running = game;
        display.Xdotool("key", "Tab");
        Assert.True(game.WaitForLine(l => l.Contains("key tab released", StringComparison.Ordinal)), "Tab did not arrive:\n" + string.Join('\n', game.Lines));
        // Buttons 4 and 5 are the wheel's notches away from and towards the player: next and previous.
        foreach (var button in new[] { "4", "5" })
        {
            display.Xdotool("click", button);
            Assert.True(game.WaitForLine(l => l.Contains(button == "4" ? ": wheel 1 " : ": wheel -1 ", StringComparison.Ordinal)),
                $"wheel button {button} did not arrive:\n" + string.Join('\n', game.Lines));
        }
        // Longer than a holster and a draw take.
        Thread.Sleep(2500);
        game.Quit();

        var last = WindowRun.Load(Shot("last"));
        Assert.True(WindowRun.RiflePixels(last) > 3000, $"the rifle left the hands ({WindowRun.RiflePixels(last)} orange pixels)");
        Assert.True(PistolPicture(last) < 10, "the HUD shows the locked pistol");
        Assert.DoesNotContain(game.Lines, l => l.Contains("手中武器 ", StringComparison.Ordinal) && !l.Contains("手中武器 Rifle", StringComparison.Ordinal));
    }
}
