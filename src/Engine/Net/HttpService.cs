using System.Globalization;
using System.Text;

namespace Anvil;

/// <summary>Runs HTTP GETs off the main thread and reports their completion back on it.</summary>
public sealed class HttpService : IDisposable
{
    private readonly HttpClient _client;
    private readonly HttpSettings _settings;
    private readonly HashSet<string> _plainOrigins = new(StringComparer.Ordinal);
    private readonly IMainThreadQueue _mainThread;
    private readonly LogService _log;
    private readonly TimeProvider _clock;
    private volatile bool _disposed;

    /// <summary>Creates the service; a null <paramref name="handler"/> uses the platform socket handler, owned by this service.</summary>
    /// <remarks>Timeouts run on <paramref name="clock"/>, so a test that fakes the clock fakes them too.</remarks>
    public HttpService(HttpMessageHandler? handler, HttpSettings settings, IMainThreadQueue mainThread, LogService log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(log);
        CheckTimeout(settings.Timeout, nameof(settings));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(settings.MaxResponseBytes, nameof(settings));
        foreach (var origin in settings.PlainHttpOrigins)
            _plainOrigins.Add(OriginKey(origin) ?? throw new ArgumentException($"'{origin}' is not a plain http origin (http://host[:port])", nameof(settings)));

        _settings = settings;
        _mainThread = mainThread;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _client = handler is null
            ? new HttpClient(new SocketsHttpHandler { ConnectTimeout = settings.Timeout, AutomaticDecompression = System.Net.DecompressionMethods.All })
            : new HttpClient(handler, disposeHandler: false);
        // Our own token enforces the timeout so that it can be told apart from other cancellations.
        _client.Timeout = Timeout.InfiniteTimeSpan;
    }

    /// <summary>Timeout of a request that names none.</summary>
    public TimeSpan DefaultTimeout => _settings.Timeout;

    /// <summary>Whether a plain http:// request to <paramref name="url"/> is allowed: its origin was configured as plain http.</summary>
    public bool AllowsPlainHttp(Uri url) => url.Scheme == Uri.UriSchemeHttp && _plainOrigins.Contains(Key(url));

    /// <summary>Starts a GET of <paramref name="url"/> and returns at once; poll or yield on the returned operation.</summary>
    /// <param name="url">An https URL, or an http one whose origin the settings name as plain http.</param>
    /// <param name="timeout">How long the whole request may take, on the runtime's clock; null takes <see cref="DefaultTimeout"/>.</param>
    public WebRequestOperation Get(string url, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (timeout is { } t) CheckTimeout(t, nameof(timeout));
        var operation = new WebRequestOperation(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            Finish(operation, uri, WebRequestResult.ConnectionError, 0, string.Empty, "Not an absolute http(s) URL.");
        else if (uri.Scheme == Uri.UriSchemeHttp && !AllowsPlainHttp(uri))
            Finish(operation, uri, WebRequestResult.ConnectionError, 0, string.Empty, "Plain HTTP is refused for this origin; use HTTPS, or name it as http:// in the settings.");
        else
            _ = Task.Run(() => RunAsync(operation, uri, timeout ?? _settings.Timeout));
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
    public void Dispose()
    {
        _disposed = true;
        _client.Dispose();
    }

    private async Task RunAsync(WebRequestOperation operation, Uri uri, TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit, _clock);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > _settings.MaxResponseBytes)
                throw new HttpRequestException(TooLong());
            // A body without a length that runs past the cap fails here, with the library's own message.
            await response.Content.LoadIntoBufferAsync(_settings.MaxResponseBytes, timeout.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            var status = (long)response.StatusCode;
            if (response.IsSuccessStatusCode)
                Finish(operation, uri, WebRequestResult.Success, status, text, null);
            else
                Finish(operation, uri, WebRequestResult.ProtocolError, status, text, string.Create(CultureInfo.InvariantCulture, $"HTTP {status} {response.ReasonPhrase}").TrimEnd());
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            Finish(operation, uri, WebRequestResult.ConnectionError, 0, string.Empty, string.Create(CultureInfo.InvariantCulture, $"Timed out after {limit.TotalSeconds:0.###} s."));
        }
#pragma warning disable CA1031 // Whatever the handler throws, the operation must still finish, or a routine waits forever.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Finish(operation, uri, WebRequestResult.ConnectionError, 0, string.Empty, ex.Message);
        }
    }

    private string TooLong() => string.Create(CultureInfo.InvariantCulture, $"The response is longer than {_settings.MaxResponseBytes} bytes.");

    private static void CheckTimeout(TimeSpan timeout, string name)
    {
        if (timeout <= TimeSpan.Zero || timeout == Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(name, timeout, "Every request needs a finite, positive timeout.");
    }

    /// <summary>The key of a configured plain-http origin, or null when it is not one (another scheme, a path, a query, user info).</summary>
    public static string? OriginKey(string origin) =>
        Uri.TryCreate(origin, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttp && uri.Host.Length > 0
        && uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.Fragment.Length == 0 && uri.UserInfo.Length == 0
            ? Key(uri)
            : null;

    private static string Key(Uri uri) => string.Create(CultureInfo.InvariantCulture, $"{uri.IdnHost}:{uri.Port}");

    private void Finish(WebRequestOperation operation, Uri? uri, WebRequestResult result, long status, string text, string? error)
    {
        // Host and path only: query strings may carry device identifiers or tokens. A request this service's disposal
        // ended (the game quit while it waited) is no failure of the server.
        if (error is not null && !_disposed)
            _log.Error($"GET {(uri is null ? "(invalid URL)" : uri.Host + uri.AbsolutePath)} failed: {error}");
        _mainThread.Post(() => operation.Complete(result, status, text, error));
    }
}
