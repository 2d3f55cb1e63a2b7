using System.Text.Json.Nodes;
using Gunwright.Tests.platform;

namespace Gunwright.App.Tests;

/// <summary>The built game killed again and again while it saves: every start finds a readable store that lost nothing saved.</summary>
public sealed class KillDuringSaveTests : IDisposable
{
    private const int SigKill = 9, Kills = 6;
    private readonly string _dir = GameProcess.TempDir();
    private readonly LoopbackHttpsServer _server = new(200, """{"code":1,"status":0}""");

    public void Dispose()
    {
        _server.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void KilledAtRandomPointsWhileThePlayTimeIsSavedEverySecond_TheStoreStaysWholeAndTheCountNeverGoesBack()
    {
        // A user-acquisition package counts play time, saving the store once a game second: at a 10 ms frame delta and
        // full speed that is a save every few milliseconds of real time, so most kills land in or near a write.
        var game = GameProcess.Packaged(Path.Combine(_dir, "game"), record => record["PackType"] = 1);
        var data = GameProcess.Consented(Path.Combine(_dir, "data"));
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, $$"""{ "endpoints": { "usageReportHost": "{{_server.Host}}" } }""");
        var pem = Path.Combine(_dir, "trusted.pem");
        File.WriteAllText(pem, _server.Certificate.ExportCertificatePem());
        var env = new Dictionary<string, string?> { ["SSL_CERT_FILE"] = pem, ["SSL_CERT_DIR"] = _dir };
        var random = new Random(4711);
        var counts = new List<int>();

        for (var kill = 0; kill < Kills; kill++)
        {
            using (var running = GameProcess.Start(["--headless", "--frames", "100000000", "--frame-delta", "0.01", "--settings", settings, "--data-dir", data], env, game))
            {
                // Each start reads the classification and counts from then on; the kill falls somewhere in the counting.
                running.WaitForLine("[GameBehavior] IsBuyUser: True");
                Thread.Sleep(random.Next(50, 500));
                running.Signal(SigKill);
                running.WaitForExit();
            }

            var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
            counts.Add(prefs["game_time"]?.GetValue<int>() ?? 0);
            Assert.Equal(1, prefs["ismailiang"]!.GetValue<int>());
        }

        var last = GameProcess.Run(["--headless", "--frames", "3", "--settings", settings, "--data-dir", data], env);

        Assert.True(last.ExitCode == 0, last.Stderr);
        // Neither a file moved aside as unreadable nor a temp file of a killed save is left.
        Assert.DoesNotContain(Directory.EnumerateFiles(data).Select(Path.GetFileName), n => n!.StartsWith("prefs.json.", StringComparison.Ordinal));
        Assert.Equal(counts.Order(), counts);
        Assert.True(counts[^1] > counts[0], string.Join(", ", counts));
    }
}
