namespace Anvil;

/// <summary>A web request in flight; its state changes only on the main thread, when the runtime drains its queue.</summary>
public sealed class WebRequestOperation : IYieldInstruction
{
    private Action<WebRequestOperation>? _completed;

    internal WebRequestOperation(string url) => Url = url;

    /// <summary>The URL as requested.</summary>
    public string Url { get; }

    /// <summary>True once the request finished, successfully or not.</summary>
    public bool IsDone => Result != WebRequestResult.InProgress;

    /// <summary>How the request ended, or <see cref="WebRequestResult.InProgress"/>.</summary>
    public WebRequestResult Result { get; private set; }

    /// <summary>HTTP status of the response, or 0 when no response arrived.</summary>
    public long StatusCode { get; private set; }

    /// <summary>Response body, also for error statuses; empty until done or when there was no response.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>What went wrong, or null on success and while in progress.</summary>
    public string? Error { get; private set; }

    /// <summary>Raised on the main thread when the request finishes; a handler added after that runs at once.</summary>
    public event Action<WebRequestOperation>? Completed
    {
        add
        {
            if (IsDone)
                value?.Invoke(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Complete(WebRequestResult result, long statusCode, string text, string? error)
    {
        if (IsDone)
            return;
        Result = result;
        StatusCode = statusCode;
        Text = text;
        Error = error;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
