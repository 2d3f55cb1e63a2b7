using System.Text.Json;
using System.Text.Json.Nodes;
using Gunwright.Tests.platform;

namespace Gunwright.App.Tests;

/// <summary>The built game as a user-acquisition package and as a normal one, against a usage-report server on the loopback interface.</summary>
public sealed class UsageReportingTests : IDisposable
{
    private readonly string _dir = GameProcess.TempDir();
    private readonly LoopbackHttpsServer _server = new(200, """{"code":1,"status":0}""");

    public void Dispose()
    {
        _server.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void UserAcquisitionPackage_ClassifiesTheInstall_ThenReportsActive_OverHttps()
    {
        var game = GameProcess.Packaged(Path.Combine(_dir, "game"), record => record["PackType"] = 1);
        var data = GameProcess.Consented(Path.Combine(_dir, "data"));

        var (r, stdout) = RunUntil(game, data, "[GameBehavior] Request Success:");

        Assert.True(r.ExitCode == 0, r.Stderr);
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!.AsObject();
        var id = prefs["user_uuid"]!.GetValue<string>();
        Assert.Equal(1, prefs["ismailiang"]!.GetValue<int>());
        Assert.Equal(1, prefs["is_active"]!.GetValue<int>());
        var paths = _server.Paths.ToList();
        Assert.Equal("/api/?pkg=com.gunwright.fps", paths[0]);
        Assert.Contains($"/api/index/huawei?pkg=com.gunwright.fps&imei={id}&oaid={id}&action=active&APPID=C246813579", paths);
        // A headless run races through game time, so the first minute marks may follow.
        Assert.All(paths.Skip(1), p => Assert.StartsWith($"/api/index/huawei?pkg=com.gunwright.fps&imei={id}&oaid={id}&action=", p, StringComparison.Ordinal));
        Assert.Contains("[GameBehavior] IsBuyUser: True", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void NormalPackage_NeverCreatesTheReporter_AndSendsNothing()
    {
        var (r, stdout) = RunUntil(GameProcess.GameDll, GameProcess.Consented(Path.Combine(_dir, "data")), "scene 1 'Menu' loaded", afterwards: TimeSpan.FromSeconds(2));

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("获取广告参数", stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("[GameBehavior]", stdout, StringComparison.Ordinal);
        Assert.Empty(_server.Paths);
    }

    /// <summary>Runs <paramref name="gameDll"/> pointed at the server until it prints <paramref name="line"/>, then quits it with SIGTERM.</summary>
    private (GameProcess.Result Result, string Stdout) RunUntil(string gameDll, string dataDir, string line, TimeSpan? afterwards = null)
    {
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, $$"""{ "endpoints": { "usageReportHost": "{{_server.Host}}" } }""");
        // The child trusts exactly the test server's certificate, in place of the system's roots.
        var pem = Path.Combine(_dir, "trusted.pem");
        File.WriteAllText(pem, _server.Certificate.ExportCertificatePem());
        using var running = GameProcess.Start(["--headless", "--settings", settings, "--data-dir", dataDir],
            new Dictionary<string, string?> { ["SSL_CERT_FILE"] = pem, ["SSL_CERT_DIR"] = _dir }, gameDll);
        running.WaitForLine(line);
        if (afterwards is { } wait) Thread.Sleep(wait);
        running.Signal(15);
        var r = running.WaitForExit();
        return (r, r.Stdout);
    }
}
