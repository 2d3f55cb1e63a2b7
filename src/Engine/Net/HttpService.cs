using System.Globalization;
using System.Text;

namespace Anvil;

/// <summary>Runs HTTP GETs off the main thread and reports their completion back on it.</summary>
public sealed class HttpService : IDisposable
{
    private readonly HttpClient _client;
    private readonly TimeSpan _timeout;
    private readonly IMainThreadQueue _mainThread;
    private readonly LogService _log;
    private readonly TimeProvider _clock;

    /// <summary>Creates the service; a null <paramref name="handler"/> uses the platform socket handler, owned by this service.</summary>
    public HttpService(HttpMessageHandler? handler, TimeSpan timeout, IMainThreadQueue mainThread, LogService log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(log);
        if (timeout <= TimeSpan.Zero || timeout == Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "Every request needs a finite, positive timeout.");

        _timeout = timeout;
        _mainThread = mainThread;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _client = handler is null
            ? new HttpClient(new SocketsHttpHandler { ConnectTimeout = timeout, AutomaticDecompression = System.Net.DecompressionMethods.All })
            : new HttpClient(handler, disposeHandler: false);
        // Our own token enforces the timeout so that it can be told apart from other cancellations.
        _client.Timeout = Timeout.InfiniteTimeSpan;
    }

    /// <summary>Allows plain http:// URLs, for peers that cannot speak HTTPS; off by default.</summary>
    public bool AllowPlainHttp { get; init; }

    /// <summary>Starts a GET of <paramref name="url"/> and returns at once; poll or yield on the returned operation.</summary>
    public WebRequestOperation Get(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var operation = new WebRequestOperation(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            Finish(operation, uri, WebRequestResult.ConnectionError, 0, string.Empty, "Not an absolute http(s) URL.");
        else if (uri.Scheme == Uri.UriSchemeHttp && !AllowPlainHttp)
            Finish(operation, uri, WebRequestResult.ConnectionError, 0, string.Empty, "Plain HTTP is refused; use HTTPS.");
        else
            _ = Task.Run(() => RunAsync(operation, uri));
        return operation;
    }

    /// <summary>Appends <paramref name="query"/> to <paramref name="baseUrl"/>, escaping every name and value.</summary>
    public static string BuildUrl(string baseUrl, IEnumerable<KeyValuePair<string, string>> query)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        ArgumentNullException.ThrowIfNull(query);
        var hash = baseUrl.IndexOf('#', StringComparison.Ordinal);
        var head = hash < 0 ? baseUrl : baseUrl[..hash];
        var fragment = hash < 0 ? string.Empty : baseUrl[hash..];

        var url = new StringBuilder(head);
        var separator = !head.Contains('?', StringComparison.Ordinal) ? "?" : head.EndsWith('?') || head.EndsWith('&') ? string.Empty : "&";
        foreach (var (name, value) in query)
        {
            url.Append(separator).Append(Uri.EscapeDataString(name)).Append('=').Append(Uri.EscapeDataString(value ?? string.Empty));
            separator = "&";
        }

        return url.Append(fragment).ToString();
    }

    /// <summary>Releases the HTTP client; requests still running end as connection errors.</summary>
    public void Dispose() => _client.Dispose();

    private async Task RunAsync(WebRequestOperation operation, Uri uri)
    {
        using var timeout = new CancellationTokenSource(_timeout, _clock);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            var status = (long)response.StatusCode;
            if (response.IsSuccessStatusCode)
                Finish(operation, uri, WebRequestResult.Success, status, text, null);
            else
                Finish(operation, uri, WebRequestResult.ProtocolError, status, text, string.Create(CultureInfo.InvariantCulture, $"HTTP {status} {response.ReasonPhrase}").TrimEnd());
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            Finish(operation, uri, WebRequestResult.ConnectionError, 0, string.Empty, string.Create(CultureInfo.InvariantCulture, $"Timed out after {_timeout.TotalSeconds:0.###} s."));
        }
#pragma warning disable CA1031 // Whatever the handler throws, the operation must still finish, or a routine waits forever.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Finish(operation, uri, WebRequestResult.ConnectionError, 0, string.Empty, ex.Message);
        }
    }

    private void Finish(WebRequestOperation operation, Uri? uri, WebRequestResult result, long status, string text, string? error)
    {
        // Host and path only: query strings may carry device identifiers or tokens.
        if (error is not null)
            _log.Error($"GET {(uri is null ? "(invalid URL)" : uri.Host + uri.AbsolutePath)} failed: {error}");
        _mainThread.Post(() => operation.Complete(result, status, text, error));
    }
}
