/*
 * Sends the location and ad-switch requests over real sockets to a loopback server and checks the
 * gates and levels that result. A test starts the server, makes a rig pointed at its origin, lets
 * the rig make a strategy (which sends the requests), then steps frames until the routines end.
 * Two times are in play: sockets need real time, which Wait and RunRequests spend, while timeouts
 * follow the rig's fake clock and pass only when a test advances it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quill;
using Quill.AdFrame;
using Answer = Gunwright.Tests.ads.LoopbackHttpServer.Answer;

namespace Gunwright.Tests.ads;

/// <summary>The geolocation and ad-switch requests against real servers on the loopback interface, reached over plain http because the settings say so.</summary>
public sealed class AdNetworkTests : IDisposable
{
    /// <summary>
    /// Holds back the answers built with it until a test completes it. Asynchronous continuations
    /// keep the server's waiting code from running inside the test's SetResult call.
    /// </summary>
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private LoopbackHttpServer? _server;
    private AdLimitRig? _rig;

    public void Dispose()
    {
        // Completed first, so a server still holding an answer can finish before it is disposed;
        // the Try form accepts tests that completed it already.
        _release.TrySetResult();
        _rig?.Dispose();
        _server?.Dispose();
    }

    /// <summary>A runtime whose endpoints name the server as the settings file would, with the plain-http origins the host derives from them.</summary>
    private AdLimitRig Rig(Func<string, Answer> answer, string? host = null)
    {
        // The server comes first because the endpoints need its origin, port included.
        _server = new LoopbackHttpServer(answer);
        var endpoints = new PlatformEndpoints(ipLocationHost: host ?? _server.Origin, adSwitchHost: host ?? _server.Origin);
        return _rig = new AdLimitRig(endpoints: endpoints, plainHttp: endpoints.PlainHttpOrigins());
    }

    /// <summary>
    /// Open in all other local rules, so the gates depend on the location answer alone.
    /// </summary>
    private static AdParam CityBlocking()
    {
        var record = AdLimitRig.OpenRecord();
        record.AdLimitPara.LimitLocationOpen = true;
        record.AdLimitPara.LimitLocationType = AdLocal.少量地区屏蔽;
        return record;
    }

    /// <summary>
    /// Both strings are comma-separated lists paired by position: the first package goes with the
    /// first channel.
    /// </summary>
    private static AdParam Keys(string packages, string channels)
    {
        var record = AdLimitRig.OpenRecord();
        record.HKT_PKG = packages;
        record.Changle = channels;
        return record;
    }

    public static TheoryData<string, bool, bool> LocationAnswers => new()
    {
        // What the server does, whether the answer counts as arrived, whether the gates end open.
        { "200 广东省深圳市 电信", true, false },
        { "200 湖南省衡阳市", true, true },
        { "200 not UTF-8", true, true },
        { "500", false, false },
        { "drop", false, false },
        { "garbage", false, false },
    };

    /// <summary>
    /// The 500 answer carries a city name as its body, so reading a failed response would show. The
    /// default arm cuts the leading "200 " off: "200 湖南省衡阳市" sends "湖南省衡阳市".
    /// </summary>
    private static Answer Location(string kind) => kind switch
    {
        "500" => new Answer(500, "深圳市"),
        "drop" => new Answer(Drop: true),
        "garbage" => new Answer(Raw: Encoding.ASCII.GetBytes("\0\u0001 this is not HTTP at all\r\n\r\n")),
        "200 not UTF-8" => new Answer(Raw: [.. Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 4\r\nConnection: close\r\n\r\n"), 0xff, 0xfe, 0xc3, 0x28]),
        _ => new Answer(200, kind[4..]),
    };

    [Theory]
    [MemberData(nameof(LocationAnswers))]
    public void Location_EveryOutcome_LeavesTheGatesAsTheAnswerSays(string kind, bool arrived, bool open)
    {
        var rig = Rig(_ => Location(kind));
        var limit = rig.Make<NormalAdLimit>(CityBlocking());
        rig.RunRequests();

        // The client library may retry a GET whose connection closed without an answer.
        Assert.NotEmpty(_server!.Targets);
        Assert.All(_server.Targets, t => Assert.Equal("/getIp", t));
        Assert.Equal(arrived, AdLimit.isAdInit);
        Assert.Equal(open, limit.CanShowBanner());
        Assert.Equal(open, limit.CanShowTreasure());
        // An error is logged exactly when the answer did not arrive; a blocked city or unreadable
        // text logs none.
        Assert.Equal(!arrived, rig.Errors.Count > 0);
    }

    [Fact]
    public void Location_LateAnswer_TimesOutOnTheRuntimesClock_AndTheLateAnswerChangesNothing()
    {
        var rig = Rig(_ => new Answer(200, "北京市", After: _release.Task));
        var limit = rig.Make<NormalAdLimit>(CityBlocking());
        // The request must have reached the server before the clock moves, so the timeout is
        // tested on a request in flight.
        _server!.WaitForRequests(1);

        // One millisecond short of the limit the routine must still be running, even after 0.2 s
        // of real time; the next millisecond ends it.
        rig.Clock.Advance(AdLimit.LocationTimeout - TimeSpan.FromMilliseconds(1));
        rig.Wait(0.2);
        Assert.Equal(1, rig.Rt.RoutineCount);
        rig.Clock.Advance(TimeSpan.FromMilliseconds(1));
        rig.RunRequests();
        // Sends 北京市 after the timeout; the extra wait gives it time to do harm, and the location
        // flags must stay false.
        _release.SetResult();
        rig.Wait(0.2);

        Assert.Contains("Timed out after 8 s.", rig.Errors);
        Assert.False(AdLimit.isAdInit);
        Assert.False(AdLimit.isLimitLocation);
        Assert.False(limit.CanShowBanner());
        Assert.Single(_server.Targets);
    }

    [Fact]
    public void Location_NothingListening_ConnectionError_GatesStayClosed()
    {
        // Port 0 lets the system pick a free port; stopping the listener leaves an address where
        // connections are refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var origin = "http://127.0.0.1:" + ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var endpoints = new PlatformEndpoints(ipLocationHost: origin);
        _rig = new AdLimitRig(endpoints: endpoints, plainHttp: endpoints.PlainHttpOrigins());

        var limit = _rig.Make<NormalAdLimit>(CityBlocking());
        _rig.RunRequests();

        Assert.False(AdLimit.isAdInit);
        Assert.False(limit.CanShowBanner());
        Assert.NotEmpty(_rig.Errors);
    }

    [Fact]
    public void Location_HostWithoutScheme_IsAskedOverHttps_SoAPlainServerGetsNoRequest()
    {
        _server = new LoopbackHttpServer(_ => new Answer(200, "湖南省"));
        _rig = new AdLimitRig(endpoints: new PlatformEndpoints(ipLocationHost: _server.Origin["http://".Length..]));

        var limit = _rig.Make<NormalAdLimit>(CityBlocking());
        _rig.RunRequests();

        Assert.Empty(_server.Targets);
        Assert.False(AdLimit.isAdInit);
        Assert.False(limit.CanShowBanner());
    }

    [Fact]
    public void Switch_RequestTargets_EscapeBothKeys()
    {
        var rig = Rig(_ => new Answer(200, "GG2"));

        // Splits into two pairs with the blanks around the commas trimmed: "com.gunwright.fps&x=1"
        // with "vivo#1", and "枪匠包" with "oppo?a". Left raw, the &, # and ? would alter the query.
        rig.Make<BramAdLimit>(Keys("com.gunwright.fps&x=1, 枪匠包", "vivo#1 ,oppo?a"));
        rig.RunRequests();

        // The two requests may arrive in either order, so the targets are sorted; ordinally "%"
        // comes before "c", which puts the second pair first.
        Assert.Equal(
            ["/api/index/params?pkm=%E6%9E%AA%E5%8C%A0%E5%8C%85&canshu=oppo%3Fa&url=new&yys=yd",
             "/api/index/params?pkm=com.gunwright.fps%26x%3D1&canshu=vivo%231&url=new&yys=yd"],
            _server!.Targets.Order(StringComparer.Ordinal));
        Assert.Equal([2, 2], BramAdLimit.getGGTypes);
    }

    [Fact]
    public void Switch_AnswersOutOfOrder_EachWritesItsOwnPair()
    {
        // The first pair's answer is held back while the second pair's goes out at once, which
        // forces the reversed order.
        var rig = Rig(target => target.Contains("pkm=first", StringComparison.Ordinal)
            ? new Answer(200, "GG3", After: _release.Task)
            : new Answer(200, "GG1"));
        rig.Make<BramAdLimit>(Keys("first,second", "x,y"));
        _server!.WaitForRequests(2);

        // RunRequests would wait for the held request as well, so this polls for the second level
        // alone, for at most 10 s.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (BramAdLimit.getGGTypes[1] == 0 && wall.Elapsed < TimeSpan.FromSeconds(10)) rig.Wait(0.01);
        Assert.Equal([0, 1], BramAdLimit.getGGTypes);
        _release.SetResult();
        rig.RunRequests();

        Assert.Equal([3, 1], BramAdLimit.getGGTypes);
    }

    /// <summary>
    /// Expected texts are prefixes: for a dropped or garbled reply, only the strategy's own lead-in
    /// is checked.
    /// </summary>
    public static TheoryData<string, string> SwitchFailures => new()
    {
        { "404", "请求错误: HTTP 404 Status" },
        { "drop", "请求错误: " },
        { "garbage", "请求错误: " },
        { "late", "请求错误: Timed out after 8 s." },
    };

    [Theory]
    [MemberData(nameof(SwitchFailures))]
    public void Switch_FailedAnswer_LeavesTheLevelAtZero_GatesClosed(string kind, string logged)
    {
        var rig = Rig(_ => kind switch
        {
            "404" => new Answer(404, "GG3"),
            "drop" => new Answer(Drop: true),
            "garbage" => new Answer(Raw: [0x16, 0x03, 0x01, 0x00, 0xff]),
            _ => new Answer(200, "GG3", After: _release.Task),
        });
        var limit = rig.Make<DreyAdLimit>(Keys("com.gunwright.fps", "vivo"));
        // Only after the request has arrived can moving the clock 8 s time it out rather than
        // precede it.
        _server!.WaitForRequests(1);
        if (kind == "late") rig.Clock.Advance(TimeSpan.FromSeconds(8));
        rig.RunRequests();
        // Lets the late answer out after the failure; its GG3 must not raise the level. For the
        // other kinds it changes nothing.
        _release.TrySetResult();
        rig.Wait(0.1);

        Assert.Equal(0, DreyAdLimit.getGGType);
        Assert.Equal((false, false, false), (limit.CanShowBanner(), limit.CanShowOtherNative(), limit.CanShowTreasure()));
        Assert.Contains(rig.Errors, e => e.StartsWith(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void Switch_GarbageBody_ReadsNoLevel_WithoutAnError()
    {
        // The body holds "GG" with no digit after it, so the level stays 0. The reply itself
        // succeeded with status 200, hence no error.
        var rig = Rig(_ => new Answer(200, "<html>维护中</html>#&&GG"));
        var limit = rig.Make<BramAdLimit>(Keys("a", "b"));
        rig.RunRequests();

        Assert.Equal([0], BramAdLimit.getGGTypes);
        Assert.False(limit.CanShowBanner());
        Assert.Empty(rig.Errors);
    }
}
