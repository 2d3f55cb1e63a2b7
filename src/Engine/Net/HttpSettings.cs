namespace Anvil;

/// <summary>Defaults of the HTTP service, from the host's settings file.</summary>
public sealed record HttpSettings
{
    /// <summary>Timeout of a request that names none of its own, on the runtime's clock.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest response body read; a longer one ends the request as a connection error.</summary>
    public int MaxResponseBytes { get; init; } = 1 << 20;

    /// <summary>Origins ("http://host:port") the settings name with plain http, for servers that cannot speak HTTPS; every other plain URL is refused.</summary>
    public IReadOnlyList<string> PlainHttpOrigins { get; init; } = [];
}
