using System.Collections.Concurrent;
using System.Net;

namespace Gunwright.Tests.ads;

/// <summary>An HTTP transport that answers every request from a function of its URL, and records the URLs.</summary>
internal sealed class FakeAnswers(Func<Uri, (HttpStatusCode Status, string Body)> answer) : HttpMessageHandler
{
    public ConcurrentQueue<string> Urls { get; } = new();

    public static FakeAnswers Always(string body) => new(_ => (HttpStatusCode.OK, body));

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Urls.Enqueue(request.RequestUri!.AbsoluteUri);
        var (status, body) = answer(request.RequestUri);
        return Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) });
    }
}
