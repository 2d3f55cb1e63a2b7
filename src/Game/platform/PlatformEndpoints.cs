namespace Quill;

/// <summary>The settings' "endpoints" section: hosts of the publisher's servers (a host name, optionally with ":port").</summary>
/// <param name="platformSwitchHost">Object-storage host of the remote platform switch file; null skips the fetch.</param>
/// <param name="ipLocationHost">IP-geolocation service; https unless written "http://host[:port]"; null leaves the location unknown.</param>
/// <param name="adSwitchHost">Publisher's ad-switch server; https unless written "http://host[:port]"; null sends no switch request.</param>
/// <param name="usageReportHost">Publisher's usage-report server, always https (no scheme in the value); null sends no report.</param>
public sealed record PlatformEndpoints(string? platformSwitchHost = null, string? ipLocationHost = null, string? adSwitchHost = null, string? usageReportHost = null)
{
    /// <summary>The address of <paramref name="path"/> on <paramref name="server"/>: its own scheme when it names one, https otherwise.</summary>
    public static string Url(string server, string path) =>
        (server.Contains("://", StringComparison.Ordinal) ? server.TrimEnd('/') : "https://" + server) + "/" + path;

    /// <summary>The servers the settings name with plain http, as origins the HTTP service may reach without TLS.</summary>
    public IReadOnlyList<string> PlainHttpOrigins() =>
        new[] { ipLocationHost, adSwitchHost }
            .Where(s => s is not null && s.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
            .Select(s => s!)
            .ToArray();
}
