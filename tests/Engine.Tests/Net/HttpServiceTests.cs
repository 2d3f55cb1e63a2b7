/*
 * Exercises HttpService without a network: a FakeHandler answers, a FakeTimeProvider drives the
 * timeouts, and a ManualQueue holds completions back until a test drains it. The usual path is to
 * start a Get, wait for the service to post its completion, drain the queue, and only then read
 * the operation. Timeout tests first wait until the request has reached the handler, then move the
 * clock. xUnit builds a new instance for each test case, so the queue, clock and log never carry
 * over from one to the next.
 */
using System.Net;
using Microsoft.Extensions.Time.Testing;

namespace Anvil.Tests.Net;

public sealed class HttpServiceTests : IDisposable
{
    /// <summary>
    /// Measured on the faked clock, so no test waits this long. The name hides
    /// System.Threading.Timeout inside this class, which is why that one is written out in full
    /// below.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Plays the main thread's part: a posted completion stays here until the test calls Drain.
    /// </summary>
    private readonly ManualQueue _queue = new();
    private readonly FakeTimeProvider _clock = new();
    private readonly LogService _log;

    public HttpServiceTests() => _log = new LogService(_clock, null, writeConsole: false);

    public void Dispose() => _log.Dispose();

    // Quitting with a slow request in flight is no failure of the server: the log's last line stays the quit's.
    [Fact]
    public async Task Dispose_WithARequestInFlight_EndsItAsAConnectionError_WithoutLoggingAFailure()
    {
        var asked = new TaskCompletionSource();
        var handler = new FakeHandler(async (_, cancel) =>
        {
            asked.SetResult();
            // Ends only by cancellation, so the return below is never reached.
            await Task.Delay(System.Threading.Timeout.Infinite, cancel);
            return new HttpResponseMessage(HttpStatusCode.OK);
        });
        var http = NewService(handler);
        var op = http.Get("https://api.example.test/slow");
        // Without this wait, Dispose could run before the request was sent, and the test would not
        // cover one in flight.
        await asked.Task;

        http.Dispose();
        await _queue.WaitForPostAsync();
        _queue.Drain();

        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        // A timeout also ends as ConnectionError but does log an error; ending by disposal must
        // leave the log empty.
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public async Task Get_Success_ReportsBodyAndStatusOnMainThread()
    {
        // StringContent encodes as UTF-8 by default, so the non-ASCII text shows that the body is
        // decoded to match.
        var handler = FakeHandler.Respond(HttpStatusCode.OK, "{\"名字\":\"张三\"}");
        using var http = NewService(handler);
        var completed = new List<WebRequestOperation>();

        var op = http.Get("https://api.example.test/v1/player?id=42");
        // Subscribing after Get misses nothing, because the completion is not raised before Drain.
        op.Completed += completed.Add;
        await _queue.WaitForPostAsync();
        _queue.Drain();

        Assert.True(op.IsDone);
        Assert.Equal(WebRequestResult.Success, op.Result);
        Assert.Equal(200, op.StatusCode);
        Assert.Equal("{\"名字\":\"张三\"}", op.Text);
        Assert.Null(op.Error);
        Assert.Same(op, Assert.Single(completed));
        var request = Assert.Single(handler.Requests);
        Assert.Equal(HttpMethod.Get, request.Method);
        Assert.Equal("https://api.example.test/v1/player?id=42", request.Uri!.AbsoluteUri);
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// A 301 is reported like a 404 or a 500: the operation fails but keeps the status and the
    /// body.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.NotFound)]
    [InlineData(HttpStatusCode.InternalServerError)]
    [InlineData(HttpStatusCode.MovedPermanently)]
    public async Task Get_NonSuccessStatus_IsProtocolErrorWithStatusAndBody(HttpStatusCode status)
    {
        using var http = NewService(FakeHandler.Respond(status, "没有这个玩家"));

        // The token in the query is bait for AssertLoggedHostAndPathOnly, which fails if it turns
        // up in the log.
        var op = await CompleteAsync(http.Get("https://api.example.test/v1/player?token=secret"));

        Assert.Equal(WebRequestResult.ProtocolError, op.Result);
        Assert.Equal((long)status, op.StatusCode);
        Assert.Equal("没有这个玩家", op.Text);
        Assert.Contains(((int)status).ToString(System.Globalization.CultureInfo.InvariantCulture), op.Error, StringComparison.Ordinal);
        AssertLoggedHostAndPathOnly();
    }

    [Fact]
    public async Task Get_HandlerThrowsHttpRequestException_IsConnectionError()
    {
        // No response exists in this case, so the status stays 0, the text stays empty, and the
        // exception's message becomes the error.
        var handler = new FakeHandler((_, _) => throw new HttpRequestException("Connection refused (api.example.test:443)"));
        using var http = NewService(handler);

        var op = await CompleteAsync(http.Get("https://api.example.test/v1/player?token=secret"));

        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        Assert.Equal(0, op.StatusCode);
        Assert.Equal("", op.Text);
        Assert.Equal("Connection refused (api.example.test:443)", op.Error);
        AssertLoggedHostAndPathOnly();
    }

    [Fact]
    public async Task Get_NoAnswerWithinTimeout_IsConnectionError()
    {
        var (handler, arrived) = Hanging();
        using var http = NewService(handler);

        var op = http.Get("https://api.example.test/slow");
        // This limit runs in real time: a request that never arrives fails the test instead of
        // hanging it.
        await arrived.WaitAsync(TimeSpan.FromSeconds(10));
        _clock.Advance(Timeout - TimeSpan.FromMilliseconds(1));
        // At 9.999 s on the faked clock nothing may have been posted; the next millisecond reaches
        // the 10 s limit.
        Assert.Equal(0, _queue.Drain());
        _clock.Advance(TimeSpan.FromMilliseconds(1));
        await CompleteAsync(op);

        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        Assert.Contains("Timed out", op.Error, StringComparison.Ordinal);
        AssertLoggedHostAndPathOnly("api.example.test/slow");
    }

    [Fact]
    public async Task Get_CompletionIsInvisibleUntilQueueIsDrained()
    {
        using var http = NewService(FakeHandler.Respond(HttpStatusCode.OK, "done"));
        var raised = 0;

        var op = http.Get("https://api.example.test/");
        op.Completed += _ => raised++;
        await _queue.WaitForPostAsync();

        // The completion is already posted at this point, yet the operation must look untouched
        // until the queue runs it.
        Assert.False(op.IsDone);
        Assert.Equal(WebRequestResult.InProgress, op.Result);
        Assert.Equal("", op.Text);
        Assert.Equal(0, raised);

        Assert.Equal(1, _queue.Drain());
        Assert.True(op.IsDone);
        Assert.Equal(1, raised);
    }

    [Fact]
    public async Task Completed_AddedAfterCompletion_RunsAtOnce()
    {
        using var http = NewService(FakeHandler.Respond(HttpStatusCode.OK, "x"));
        var op = await CompleteAsync(http.Get("https://api.example.test/"));
        WebRequestOperation? seen = null;

        // No Drain follows, so the handler has to be called during the subscription itself.
        op.Completed += o => seen = o;

        Assert.Same(op, seen);
    }

    /// <summary>
    /// The ftp row is an absolute URL and is still refused with the "absolute" message. On Unix,
    /// Uri reads "/relative/path" as an absolute file path, so a check for absoluteness alone would
    /// let that row through there.
    /// </summary>
    [Theory]
    [InlineData("http://api.example.test/score", "Plain HTTP")]
    [InlineData("not a url", "absolute")]
    [InlineData("/relative/path", "absolute")]
    [InlineData("ftp://files.example.test/a", "absolute")]
    public async Task Get_UnusableUrl_FailsAsConnectionErrorWithoutSending(string url, string errorPart)
    {
        var handler = FakeHandler.Respond(HttpStatusCode.OK, "");
        using var http = NewService(handler);

        // Even a URL refused up front completes through the queue, so callers see the same order
        // of events as for a sent request.
        var op = await CompleteAsync(http.Get(url));

        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        Assert.Contains(errorPart, op.Error, StringComparison.Ordinal);
        Assert.Empty(handler.Requests);
    }

    [Theory]
    [InlineData("http://lan.example.test:8080/status?k=1", true)]
    [InlineData("http://LAN.example.test:8080/", true)]
    [InlineData("http://lan.example.test/status", false)]
    [InlineData("http://lan.example.test:8081/status", false)]
    [InlineData("http://other.example.test:8080/status", false)]
    [InlineData("http://127.0.0.1/", true)]
    [InlineData("http://127.0.0.1:80/x", true)]
    [InlineData("https://anything.example.test/", true)]
    public async Task Get_PlainHttp_IsSentOnlyToOriginsTheSettingsName(string url, bool sent)
    {
        var handler = FakeHandler.Respond(HttpStatusCode.OK, "lan");
        var settings = new HttpSettings { Timeout = Timeout, PlainHttpOrigins = ["http://lan.example.test:8080", "http://127.0.0.1/"] };
        using var http = new HttpService(handler, settings, _queue, _log, _clock);

        var op = await CompleteAsync(http.Get(url));

        Assert.Equal(sent ? WebRequestResult.Success : WebRequestResult.ConnectionError, op.Result);
        Assert.Equal(sent ? 1 : 0, handler.Requests.Count);
        if (!sent) Assert.Contains("Plain HTTP", op.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// An origin here is only http, a host and an optional port. The rows break that in turn with
    /// another scheme, a path, a query, user info and a missing scheme.
    /// </summary>
    [Theory]
    [InlineData("https://lan.example.test")]
    [InlineData("http://lan.example.test/base")]
    [InlineData("http://lan.example.test/?q=1")]
    [InlineData("http://user@lan.example.test")]
    [InlineData("lan.example.test:8080")]
    public void Constructor_PlainHttpOriginThatIsNotOne_Throws(string origin) =>
        Assert.Throws<ArgumentException>(() => new HttpService(null, new HttpSettings { PlainHttpOrigins = [origin] }, _queue, _log));

    /// <summary>
    /// Zero is refused as well as negative values, and at construction, not at the first request.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Constructor_NonPositiveTimeout_Throws(int seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new HttpService(null, new HttpSettings { Timeout = TimeSpan.FromSeconds(seconds) }, _queue, _log));

    [Fact]
    public async Task Get_OwnTimeout_EndsTheRequestBeforeTheDefault()
    {
        var (handler, arrived) = Hanging();
        using var http = NewService(handler);

        var op = http.Get("https://api.example.test/slow", TimeSpan.FromSeconds(2));
        await arrived.WaitAsync(TimeSpan.FromSeconds(10));
        _clock.Advance(TimeSpan.FromSeconds(2) - TimeSpan.FromMilliseconds(1));
        Assert.Equal(0, _queue.Drain());
        _clock.Advance(TimeSpan.FromMilliseconds(1));
        await CompleteAsync(op);

        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        // The message names the limit that applied, 2 s, not the service's default of 10 s.
        Assert.Equal("Timed out after 2 s.", op.Error);
    }

    [Fact]
    public async Task Runtime_RequestTimeout_RunsOnTheRuntimesClock()
    {
        var (handler, arrived) = Hanging();
        using var rt = new Runtime(new RuntimeOptions { TimeProvider = _clock, HttpHandler = handler, Http = new HttpSettings { Timeout = TimeSpan.FromSeconds(30) } });

        var op = rt.Http.Get("https://api.example.test/slow");
        await arrived.WaitAsync(TimeSpan.FromSeconds(10));
        // Far longer than the test waits in real time: only the faked clock can end it.
        _clock.Advance(TimeSpan.FromSeconds(30));
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // The cancelled request finishes in its own time, so its completion may arrive after any
        // given step. The loop keeps stepping, with a real-time limit in case it never does.
        while (!op.IsDone && wall.Elapsed < TimeSpan.FromSeconds(10))
        {
            await Task.Delay(5);
            rt.Step(0.01f);
        }

        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        Assert.Equal("Timed out after 30 s.", op.Error);
    }

    private sealed class UnsizedContent(int bytes) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) => stream.WriteAsync(new byte[bytes]).AsTask();

        /// <summary>
        /// Returning false leaves the response without a Content-Length, so its size can only be
        /// found by reading the body.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }

    /// <summary>
    /// The cap is inclusive: 64 bytes pass and 65 fail, whether or not the length is announced
    /// beforehand.
    /// </summary>
    [Theory]
    [InlineData(true, 64, true)]
    [InlineData(true, 65, false)]
    [InlineData(false, 64, true)]
    [InlineData(false, 65, false)]
    public async Task Get_BodyPastTheCap_IsConnectionError(bool sized, int bytes, bool read)
    {
        var handler = new FakeHandler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)
        {
            Content = sized ? new ByteArrayContent(new byte[bytes]) : new UnsizedContent(bytes),
        }));
        using var http = new HttpService(handler, new HttpSettings { MaxResponseBytes = 64 }, _queue, _log, _clock);

        var op = await CompleteAsync(http.Get("https://api.example.test/big"));

        Assert.Equal(read ? WebRequestResult.Success : WebRequestResult.ConnectionError, op.Result);
        // Each zero byte decodes to one character, so the text length equals the byte count. A
        // body over the cap leaves no text, not the first 64 characters.
        Assert.Equal(read ? bytes : 0, op.Text.Length);
    }

    private static (FakeHandler Handler, Task Arrived) Hanging()
    {
        // Running continuations asynchronously keeps the waiting test from resuming inside the
        // handler's call, before the handler has reached its delay.
        var arrived = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var handler = new FakeHandler(async (_, cancel) =>
        {
            arrived.TrySetResult();
            await Task.Delay(System.Threading.Timeout.Infinite, cancel);
            return new HttpResponseMessage(HttpStatusCode.OK);
        });
        return (handler, arrived.Task);
    }

    /// <summary>
    /// Each array is a flat list of name, value, name, value. The rows pin that a space becomes %20
    /// and not a plus sign, that an existing query is extended with &amp;, that a bare trailing ?
    /// gets no extra &amp;, that a fragment stays last, and that an empty value keeps its equals
    /// sign.
    /// </summary>
    public static TheoryData<string, string[], string> Urls => new()
    {
        { "https://a.test/p", ["name", "张三"], "https://a.test/p?name=%E5%BC%A0%E4%B8%89" },
        { "https://a.test/p", ["q", "fish & chips"], "https://a.test/p?q=fish%20%26%20chips" },
        { "https://a.test/p", ["a b", "c=d", "x", ""], "https://a.test/p?a%20b=c%3Dd&x=" },
        { "https://a.test/p?v=1", ["k", "+/?#"], "https://a.test/p?v=1&k=%2B%2F%3F%23" },
        { "https://a.test/p?", ["k", "1"], "https://a.test/p?k=1" },
        { "https://a.test/p#top", ["k", "1"], "https://a.test/p?k=1#top" },
        { "https://a.test/p", [], "https://a.test/p" },
    };

    [Theory]
    [MemberData(nameof(Urls))]
    public void BuildUrl_EscapesNamesAndValues(string baseUrl, string[] pairs, string expected)
    {
        // The arrays need an even count: a lone last name would make a chunk of one, and p[1]
        // would throw.
        var query = pairs.Chunk(2).Select(p => KeyValuePair.Create(p[0], p[1]));

        Assert.Equal(expected, HttpService.BuildUrl(baseUrl, query));
    }

    private HttpService NewService(HttpMessageHandler handler) => new(handler, new HttpSettings { Timeout = Timeout }, _queue, _log, _clock);

    /// <summary>
    /// Waits for the post before draining, since a Drain that came too early would find the queue
    /// empty and leave the operation unfinished.
    /// </summary>
    private async Task<WebRequestOperation> CompleteAsync(WebRequestOperation op)
    {
        await _queue.WaitForPostAsync();
        _queue.Drain();
        Assert.True(op.IsDone);
        return op;
    }

    /// <summary>
    /// Requires exactly one entry, so it suits a test with a single failed request. The check for
    /// "secret" only means something when the requested URL carries that word; the one for the
    /// scheme catches a URL logged whole.
    /// </summary>
    private void AssertLoggedHostAndPathOnly(string hostAndPath = "api.example.test/v1/player")
    {
        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains(hostAndPath, entry.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", entry.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("https://", entry.Message, StringComparison.Ordinal);
    }
}
