using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Gunwright.Tests.platform;

namespace Gunwright.App.Tests;

/// <summary>
/// The built game with every publisher endpoint (switch file, geolocation, ad switch, usage report) at one loopback
/// server that fails in one way: each request ends in its documented soft result and the game loop never waits for one.
/// </summary>
public sealed class EndpointFaultTests : IDisposable
{
    private const string SwitchFile = "/VexaAD/qrvlbazo.txt", PackageConfig = "/api/?pkg=com.gunwright.fps", Location = "/getIp";
    private const string AdSwitch = "/api/index/params?pkm=com.gunwright.fps&canshu=vivo&url=new&yys=yd";
    private readonly string _dir = GameProcess.TempDir();
    private readonly CancellationTokenSource _release = new();
    private LoopbackHttpsServer? _server;

    public void Dispose()
    {
        _release.Cancel();
        _server?.Dispose();
        _release.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // What the server does, and the reason each failing request gives (null: the body arrives whole but says nothing
    // readable, so the switch stays as it was and the install unclassified). A request that fails marks the install as
    // not bought; the ad switch, whose own timeout is 8 s, is left out of the slow row's wait. Local rules with city
    // blocking ask the geolocation service in its place.
    [Theory]
    [InlineData("refused", "")]
    [InlineData("not HTTP", "")]
    [InlineData("cut short", "")]
    [InlineData("huge", "The response is longer than 1048576 bytes.")]
    [InlineData("500", "HTTP 500")]
    [InlineData("slow", "Timed out after 5 s.")]
    [InlineData("not JSON", null)]
    [InlineData("wrong types", null)]
    [InlineData("refused", "", "local rules")]
    [InlineData("huge", "The response is longer than 1048576 bytes.", "local rules")]
    [InlineData("not JSON", null, "local rules")]
    public void EveryEndpointFailing_EndsInItsSoftResult_AndTheGameRunsOn(string kind, string? why, string rules = "remote rules")
    {
        var host = kind == "refused" ? RefusingHost() : Serve(kind);
        var data = GameProcess.Consented(Path.Combine(_dir, "data"));
        string[] expected = why is null
            ? ["INFO platform switch: no boolean \"vivo\" in the file, switch left as it was", "ERROR [GameBehavior] Package config response is not a JSON object"]
            : [$"ERROR GET localhost{SwitchFile} failed: {why}", $"ERROR 请求错误: {why}", "ERROR GET localhost/api/ failed: " + why,
               "ERROR [GameBehavior] Package config check failed: " + why,
               .. kind == "slow" ? Array.Empty<string>() : [$"ERROR GET localhost{(rules == "local rules" ? Location : "/api/index/params")} failed: " + why]];

        // Only the slow server is given a short timeout: a loaded machine may take over a second to answer the others,
        // and five seconds still leave a cold process room for its TLS handshakes, so the request reaches the server.
        var log = RunUntil(data, host, rules == "local rules" ? LocalRulesWithCityBlocking : RemoteRules, expected,
            timeout: kind == "slow" ? "\"timeout\": 5" : "\"timeout\": 30");

        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Equal(why is not null, prefs.Contains("\"ismailiang\": 2", StringComparison.Ordinal));
        Assert.DoesNotContain("ismailiang\": 1", prefs, StringComparison.Ordinal);
        Assert.DoesNotContain(log, l => l.Contains("Exception: ", StringComparison.Ordinal));
        if (why is null) Assert.DoesNotContain(log, l => l.StartsWith("ERROR GET ", StringComparison.Ordinal));
        if (_server is not null) Assert.Contains(rules == "local rules" ? Location : AdSwitch, _server.Paths);
    }

    // Local rules with city blocking ask the geolocation service, remote rules the ad switch (which gives up after
    // 8 s, later than the test waits); the switch file and the package config go out at start-up in both.
    [Theory]
    [InlineData("local rules", Location)]
    [InlineData("remote rules", AdSwitch)]
    public void SlowEndpoints_WithTheirRequestsInFlight_NoFrameOfTheLoopTakes50Ms(string rules, string adRequest)
    {
        var host = Serve("never");
        var data = GameProcess.Consented(Path.Combine(_dir, "data"));

        var log = RunUntil(data, host, rules == "local rules" ? LocalRulesWithCityBlocking : RemoteRules, [],
            untilServed: [SwitchFile, PackageConfig, adRequest], timeout: "\"timeout\": 300");

        var line = Assert.Single(log, l => l.StartsWith("INFO frame times of the last ", StringComparison.Ordinal));
        var longest = float.Parse(line[(line.LastIndexOf("longest ", StringComparison.Ordinal) + 8)..^3], CultureInfo.InvariantCulture);
        Assert.True(longest < 50f, line);
        Assert.Contains("INFO frame times of the last 600 frames", line, StringComparison.Ordinal);
        // Nothing had answered: each request was still in flight at the quit.
        Assert.DoesNotContain(log, l => l.StartsWith("ERROR 请求错误", StringComparison.Ordinal) || l.Contains("Package config", StringComparison.Ordinal));
    }

    private static void RemoteRules(System.Text.Json.Nodes.JsonNode record)
    {
        record["PackType"] = 1;
        record["ADLimitType"] = 1;
        record["HKT_PKG"] = "com.gunwright.fps";
        record["Changle"] = "vivo";
    }

    private static void LocalRulesWithCityBlocking(System.Text.Json.Nodes.JsonNode record)
    {
        record["PackType"] = 1;
        record["AdLimitPara"]!["LimitLocationOpen"] = true;
    }

    /// <summary>
    /// Runs a packaged copy of the game headless at full speed against <paramref name="host"/> until the log holds a line
    /// starting with each of <paramref name="expected"/> and the server saw <paramref name="untilServed"/>, lets it run a
    /// second more, and quits it with SIGTERM.
    /// </summary>
    private List<string> RunUntil(string data, string host, Action<System.Text.Json.Nodes.JsonNode> record, string[] expected,
        string timeout, string[]? untilServed = null)
    {
        var game = GameProcess.Packaged(Path.Combine(_dir, "game"), record);
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, $$"""
            { "endpoints": { "platformSwitchHost": "{{host}}", "ipLocationHost": "{{host}}", "adSwitchHost": "{{host}}", "usageReportHost": "{{host}}" },
              "http": { {{timeout}} } }
            """);
        var env = new Dictionary<string, string?>();
        if (_server is not null)
        {
            // The child trusts exactly the test server's certificate, in place of the system's roots.
            var pem = Path.Combine(_dir, "trusted.pem");
            File.WriteAllText(pem, _server.Certificate.ExportCertificatePem());
            env["SSL_CERT_FILE"] = pem;
            env["SSL_CERT_DIR"] = _dir;
        }
        using var running = GameProcess.Start(["--headless", "--frames", "100000000", "--frame-delta", "0.0001", "--log-frame-times", "--settings", settings, "--data-dir", data], env, game);
        running.WaitForLine("Gunwright starting");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            var lines = File.Exists(Path.Combine(data, "game.log")) ? GameProcess.LogMessages(data) : [];
            var served = untilServed is null || untilServed.All(p => _server!.Paths.Contains(p));
            if (served && expected.All(e => lines.Any(l => l.StartsWith(e, StringComparison.Ordinal)))) break;
            Thread.Sleep(100);
        }
        Thread.Sleep(1000);
        running.Signal(15);
        var r = running.WaitForExit(30);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var log = GameProcess.LogMessages(data);
        Assert.True(log[^1].StartsWith("INFO Gunwright quits after", StringComparison.Ordinal), string.Join('\n', log.TakeLast(10)));
        foreach (var e in expected) Assert.Contains(log, l => l.StartsWith(e, StringComparison.Ordinal));
        return log;
    }

    private string Serve(string kind)
    {
        _server = new LoopbackHttpsServer(async (_, stop) =>
        {
            switch (kind)
            {
                case "never":
                    await Task.Delay(Timeout.Infinite, CancellationTokenSource.CreateLinkedTokenSource(stop, _release.Token).Token).ContinueWith(static _ => { }, TaskScheduler.Default);
                    return null;
                case "slow":
                    await Task.Delay(TimeSpan.FromSeconds(20), _release.Token).ContinueWith(static _ => { }, TaskScheduler.Default);
                    return Response(200, """{"code":1,"vivo":true}""");
                case "not HTTP":
                    return Encoding.ASCII.GetBytes("\0\u0001 this is not HTTP at all\r\n\r\n");
                case "cut short":
                    return Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\nConnection: close\r\n\r\n{\"code\":1,");
                case "huge":
                    return Response(200, new string('G', 2 << 20));
                case "500":
                    return Response(500, """{"code":1,"vivo":true}""");
                case "not JSON":
                    return Response(200, "<html><body>502 Bad Gateway</body></html>");
                default: // wrong types
                    return Response(200, """{"code":"1","vivo":"true","oppo":1,"hw":null}""");
            }
        });
        return _server.Host;
    }

    private static byte[] Response(int status, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = string.Create(CultureInfo.InvariantCulture, $"HTTP/1.1 {status} Status\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
        return [.. Encoding.ASCII.GetBytes(head), .. bytes];
    }

    private static string RefusingHost()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "localhost:" + port.ToString(CultureInfo.InvariantCulture);
    }
}
