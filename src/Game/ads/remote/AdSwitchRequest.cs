using System.Collections;
using System.Globalization;
using Anvil;

namespace Quill.AdFrame;

/// <summary>One request to the publisher's ad-switch server for a package and channel key, and its answer read.</summary>
internal static class AdSwitchRequest
{
    /// <summary>How long a switch request may take; without an answer the remote gates stay closed.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(8);

    /// <summary>The configured server, or null (logged) when the settings name none.</summary>
    public static string? Host()
    {
        var host = Runtime.Current.Sections.Get<PlatformEndpoints>()?.adSwitchHost;
        if (string.IsNullOrEmpty(host))
        {
            EngineLog.Error("ad switch: no host set (endpoints.adSwitchHost), no request sent and the remote gates stay closed");
            return null;
        }
        return host;
    }

    /// <summary>The request's address; both keys are escaped, so a key cannot add to the query.</summary>
    public static string Address(string host, string package, string channel) =>
        HttpService.BuildUrl(PlatformEndpoints.Url(host, "api/index/params"),
        [
            new("pkm", package),
            new("canshu", channel),
            new("url", "new"),
            new("yys", "yd"),
        ]);

    /// <summary>Requests the level; <paramref name="answered"/> gets the body, <paramref name="level"/> and <paramref name="gd"/> what it gives.</summary>
    public static IEnumerator Run(string address, bool logAddress, Action<string> answered, Action<int> level, Action<int> gd)
    {
        if (logAddress) EngineLog.Info("请求URL: " + address);
        var request = Runtime.Current.Http.Get(address, Timeout);
        yield return request;
        if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError)
        {
            EngineLog.Error("请求错误: " + request.Error);
            yield break;
        }
        answered(request.Text);
        var (read, second) = SwitchAnswer.Parse(request.Text);
        if (read is { } l) level(l);
        if (second is { } g)
        {
            gd(g);
            EngineLog.Info("GD: " + g.ToString(CultureInfo.InvariantCulture));
        }
    }
}
