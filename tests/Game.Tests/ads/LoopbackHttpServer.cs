using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

using Gunwright.Tests.Fakes;

namespace Gunwright.Tests.ads;

/// <summary>A plain HTTP server on 127.0.0.1 that answers each GET as a function of its request target says.</summary>
internal sealed class LoopbackHttpServer : LoopbackServer
{
    private readonly Func<string, Answer> _answer;

    /// <summary>How to answer: a status and body, raw bytes instead of HTTP, or dropping the connection; each after <see cref="After"/>.</summary>
    public sealed record Answer(int Status = 200, string Body = "", byte[]? Raw = null, bool Drop = false, Task? After = null);

    public LoopbackHttpServer(Func<string, Answer> answer)
    {
        _answer = answer;
        Start();
    }

    /// <summary>"http://127.0.0.1:PORT".</summary>
    public string Origin => "http://127.0.0.1:" + Port;

    /// <summary>Request targets (path and query, as sent) of the GETs received, in arrival order.</summary>
    public ConcurrentQueue<string> Targets { get; } = new();

    /// <summary>Waits in real time until <paramref name="count"/> requests arrived.</summary>
    public void WaitForRequests(int count)
    {
        var wall = Stopwatch.StartNew();
        while (Targets.Count < count && wall.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(2);
        Assert.True(Targets.Count >= count, $"{Targets.Count} of {count} requests arrived");
    }

    protected override async Task ServeAsync(Stream stream, CancellationToken stop)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var n = await stream.ReadAsync(buffer, stop);
            if (n == 0) return;
            head.Append(Encoding.Latin1.GetString(buffer, 0, n));
            // A TLS handshake (or anything else that is not a GET) is dropped at once.
            if (!"GET ".StartsWith(head.ToString()[..Math.Min(4, head.Length)], StringComparison.Ordinal)) return;
        }
        var line = head.ToString().Split("\r\n")[0].Split(' ');
        if (line.Length != 3 || line[0] != "GET") return;
        var answer = _answer(line[1]);
        Targets.Enqueue(line[1]);
        if (answer.After is { } after) await after.WaitAsync(stop);
        if (answer.Drop) return;
        if (answer.Raw is { } raw)
        {
            await stream.WriteAsync(raw, stop);
            return;
        }
        await WriteTextAsync(stream, answer.Status, answer.Body, stop);
    }
}
