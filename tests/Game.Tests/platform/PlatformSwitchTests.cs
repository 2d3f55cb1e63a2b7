/*
 * Runs GameEntry.FetchSwitch against a real HTTPS server on the loopback interface and checks what
 * becomes of PlatformMessage.mNetSwitch. A test starts a LoopbackHttpsServer with a body or
 * status, and Fetch makes a runtime, sets the channel and the switch's earlier value, then steps
 * frames until the routine ends. The switch and channel are static, so Fetch sets both before each
 * run.
 */
using System.Diagnostics;
using Anvil;
using Quill;

namespace Gunwright.Tests.platform;

/// <summary>The remote platform switch fetched over HTTPS from a server on the loopback interface: the member by channel, and every failure soft.</summary>
public sealed class PlatformSwitchTests : IDisposable
{
    private const string File = """{"oppo":true,"vivo":false,"hw":false}""";
    private LoopbackHttpsServer? _server;
    private HttpMessageHandler? _handler;
    private Runtime? _rt;

    /// <summary>
    /// Goes from user to used: the runtime sends through the handler, and the handler talks to the
    /// server.
    /// </summary>
    public void Dispose()
    {
        _rt?.Dispose();
        _handler?.Dispose();
        _server?.Dispose();
    }

    /// <summary>
    /// An empty component, there because a routine needs one to run on.
    /// </summary>
    private sealed class Runner : Component;

    /// <summary>Runs the fetch against <paramref name="host"/> on a fresh runtime until it finished.</summary>
    private Runtime Fetch(string? host, int channel, bool before, bool trusted = true)
    {
        // A null handler leaves the runtime on its own transport, which does not accept the
        // self-signed certificate.
        _handler = trusted && _server is not null ? _server.TrustingHandler() : null;
        _rt = new Runtime(new RuntimeOptions { HttpHandler = _handler, RandomSeed = 1 });
        _rt.Scenes.Register(100, "Fetch", _ => new SceneObject("Runner").AddComponent<Runner>());
        _rt.Scenes.LoadNow(_rt.Scenes.Get(100)!);
        PlatformMessage.mChannel = channel;
        PlatformMessage.mNetSwitch = before;
        SceneObject.FindFirstOfType<Runner>()!.StartRoutine(GameEntry.FetchSwitch(host));
        // The network answers in real time while Step advances game time, so the limit is a wall
        // clock and the short sleep gives the socket time to work. A fetch that hangs ends the
        // loop after 20 s and fails the assertion below.
        var wall = Stopwatch.StartNew();
        while (_rt.RoutineCount > 0 && wall.Elapsed < TimeSpan.FromSeconds(20))
        {
            _rt.Step(1f / 60f);
            Thread.Sleep(2);
        }
        Assert.Equal(0, _rt.RoutineCount);
        return _rt;
    }

    /// <summary>
    /// Channel 1 reads "oppo", 2 reads "vivo", and the others tried here (0, 3, 6) read "hw". A
    /// missing, non-boolean or unreadable member keeps the earlier value: the body without "vivo"
    /// is run with both true and false to show that no default is written.
    /// </summary>
    [Theory]
    [InlineData(1, File, false, true)]
    [InlineData(3, File, true, false)]
    [InlineData(2, File, true, false)]
    [InlineData(0, """{"oppo":false,"vivo":false,"hw":true}""", false, true)]
    [InlineData(6, """{"oppo":false,"vivo":false,"hw":true}""", false, true)]
    [InlineData(2, """{"oppo":false,"vivo":true,"hw":false}""", false, true)]
    [InlineData(2, """{"oppo":true,"hw":true}""", true, true)]
    [InlineData(2, """{"oppo":true,"hw":true}""", false, false)]
    [InlineData(1, """{"oppo":"yes"}""", true, true)]
    [InlineData(1, "[true]", true, true)]
    [InlineData(1, "not json", false, false)]
    [InlineData(2, """{"vivo":false,"vivo":false}""", true, true)]
    [InlineData(2, """{"\udc00":1,"vivo":false}""", true, true)]
    public void Switch_IsTheChannelsMember_AndABodyWithoutItLeavesTheSwitchAlone(int channel, string body, bool before, bool after)
    {
        _server = new LoopbackHttpsServer(200, body);

        var rt = Fetch(_server.Host, channel, before);

        Assert.Equal(after, PlatformMessage.mNetSwitch);
        Assert.Equal("/VexaAD/qrvlbazo.txt", Assert.Single(_server.Paths));
        Assert.DoesNotContain(rt.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The body would turn the switch on for channel 1, so a switch that stays off shows that the
    /// body of a failed answer is not used.
    /// </summary>
    [Fact]
    public void ServerError_IsLoggedAsRequestError_AndTheSwitchStaysOff()
    {
        _server = new LoopbackHttpsServer(500, File);

        var rt = Fetch(_server.Host, 1, before: false);

        Assert.False(PlatformMessage.mNetSwitch);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("请求错误: HTTP 500", StringComparison.Ordinal));
    }

    /// <summary>
    /// The server records a path only after the TLS handshake and a complete request head, so an
    /// empty list means the client stopped before sending its request.
    /// </summary>
    [Fact]
    public void UntrustedCertificate_IsRefusedByTheShippedTransport_BeforeAnyRequestIsSent()
    {
        _server = new LoopbackHttpsServer(200, File);

        var rt = Fetch(_server.Host, 1, before: false, trusted: false);

        Assert.False(PlatformMessage.mNetSwitch);
        Assert.Empty(_server.Paths);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("请求错误: ", StringComparison.Ordinal));
    }

    [Fact]
    public void NoHost_SkipsTheFetchWithOneLogLine()
    {
        var rt = Fetch(null, 1, before: false);

        Assert.Single(rt.Log.Entries, e => e.Message == "platform switch: no host set (endpoints.platformSwitchHost), fetch skipped");
        Assert.DoesNotContain(rt.Log.Entries, e => e.Message.StartsWith("GET ", StringComparison.Ordinal));
    }
}
