using System.Text.Json.Nodes;

namespace Gunwright.App.Tests;

/// <summary>Balances and unlocks as runs of the built game: on disk at once, through a kill and a restart, and a video unlock end to end.</summary>
public sealed class EconomyTests : IDisposable
{
    private const int SigKill = 9, SigTerm = 15;

    private readonly string _dir = GameProcess.TempDir();

    private string Data => Path.Combine(_dir, "data");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Script(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private JsonNode Prefs() => JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json")))!;

    [Fact]
    public void PistolBoughtForDiamonds_IsOnDiskThroughAKill_AndStillUnlockedInTheNextRun()
    {
        // Buy the pistol (100 of the first run's 100 diamonds); the bar's line that it is in hand comes frames later.
        var buy = Script("buy.txt", "0.5 click WeaponSlot Pistol\n0.6 click ConfirmBtn\n");
        using (var game = GameProcess.Start(["--headless", "--scene", "Game", "--seconds", "36000", "--input-script", buy, "--data-dir", Data]))
        {
            game.WaitForLine("手中武器 Pistol");
            game.Signal(SigKill);
            game.WaitForExit();
        }
        var prefs = Prefs();
        Assert.Equal(0, prefs["CurrentDiamondNum"]?.GetValue<int>());
        Assert.Equal(1, prefs["WeaponUnlockPistol"]?.GetValue<int>());

        // The next run on the same data: the slot draws the pistol at once, without asking.
        var touch = Script("touch.txt", "0.5 click WeaponSlot Pistol\n2.0 quit\n");
        var r = GameProcess.Run(["--headless", "--scene", "Game", "--input-script", touch, "--data-dir", Data]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        var log = GameProcess.LogMessages(Data);
        Assert.Contains(log, l => l.EndsWith("INFO 手中武器 Pistol", StringComparison.Ordinal));
        Assert.Single(log, l => l.EndsWith("INFO 武器解锁 Pistol", StringComparison.Ordinal)); // only the first run's
        Assert.Equal(0, Prefs()["CurrentDiamondNum"]!.GetValue<int>());
    }

    [Fact]
    public void FromTheStartScene_ALockedVideoWeapon_IsUnlockedByTheDesktopHostsVideo_AndDrawn()
    {
        var settings = Script("settings.json", """{ "desktopHost": { "answerDelay": 0.05, "splashSeconds": 0.2, "videoSeconds": 0.5 } }""");
        // Taps at screen points of the 1280 x 720 layout, after the 3 s health advice: the menu's start button, the
        // sniper's slot (above the banner the menu started) and the dialog's confirm.
        GameProcess.Consented(Data);
        var script = Script("video.txt", """
            4.0 touch down 1 640 530
            4.05 touch up 1
            5.0 touch down 1 450 572
            5.05 touch up 1
            5.3 touch down 2 770 490
            5.35 touch up 2
            """);
        using var game = GameProcess.Start(["--headless", "--seconds", "3000", "--settings", settings, "--input-script", script, "--data-dir", Data]);

        game.WaitForLine("手中武器 Sniper");
        game.Signal(SigTerm);
        var r = game.WaitForExit();

        Assert.True(r.ExitCode == 0, r.Stderr);
        var log = GameProcess.LogMessages(Data);
        Assert.Contains(log, l => l.EndsWith("scene 2 'Game' loaded", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("desktop host: message 205", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("ERROR", StringComparison.Ordinal));
        var prefs = Prefs();
        Assert.Equal(1, prefs["WeaponUnlockSniper"]?.GetValue<int>());
        Assert.Equal(100, prefs["CurrentDiamondNum"]?.GetValue<int>() ?? 100);
    }
}
