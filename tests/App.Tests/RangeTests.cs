using System.Text.Json.Nodes;

namespace Gunwright.App.Tests;

/// <summary>The practice range as a run of the built game: fire held on the guard until it dies pays one diamond.</summary>
public sealed class RangeTests : IDisposable
{
    private readonly string _dir = GameProcess.TempDir();

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void HoldingFire_AtTheGuard_KillsIt_AndItsOneCoinPaysOneDiamond()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"CurrentDiamondNum": 7}""");
        var script = Path.Combine(_dir, "script.txt");
        // The view brought down onto the guard's chest, then the trigger held for three seconds (a magazine and more):
        // the coin hands over 3 s after the kill and its icon lands 1.5 s later.
        File.WriteAllText(script, "0.5 mouse move 0 50\n1.0 mouse down left\n4.0 mouse up left\n");

        var r = GameProcess.Run(["--headless", "--scene", "Range", "--seconds", "10", "--seed", "3", "--input-script", script, "--data-dir", data]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        var log = GameProcess.LogMessages(data);
        Assert.Contains(log, l => l.EndsWith("scene 94 'Range' loaded", StringComparison.Ordinal));
        // The coin pool is made once, at the first coin.
        Assert.Single(log, l => l.EndsWith("INFO 初始化", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("ERROR", StringComparison.Ordinal));
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        Assert.Equal(8, prefs["CurrentDiamondNum"]!.GetValue<int>());
    }
}
