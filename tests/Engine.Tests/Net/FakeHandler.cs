/*
 * Takes the network's place under an HTTP client by passing each request and its cancellation
 * token to a delegate, which may answer, throw or hang.
 */
namespace Anvil.Tests.Net;

/// <summary>Answers requests with a delegate and records what was asked.</summary>
internal sealed class FakeHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> respond) : HttpMessageHandler
{
    public List<(HttpMethod Method, Uri? Uri)> Requests { get; } = [];

    public static FakeHandler Respond(System.Net.HttpStatusCode status, string body) =>
        new((_, _) => Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) }));

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Recorded before respond runs, so a request that then throws or hangs still counts.
        lock (Requests)
            Requests.Add((request.Method, request.RequestUri));
        return respond(request, cancellationToken);
    }
}
