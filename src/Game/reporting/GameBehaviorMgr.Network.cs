using System.Collections;
using Anvil;
using Quill.AdFrame;

namespace Quill;

// Classification, the play-time counter and the reports: each request is a routine on this component.
public partial class GameBehaviorMgr
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>Classifies the install from the stored answer, asking the server only while none is stored.</summary>
    public void CheckIsBuyUser()
    {
        switch (Prefs.GetInt(IS_MAILAING_KEY, -1))
        {
            case 2:
                isBuyUser = false;
                break;
            case 1:
                isBuyUser = true;
                IndexRes();
                break;
            default:
                StartRoutine(CheckPackageConfig());
                break;
        }
    }

    /// <summary>Starts the report of <paramref name="action"/> as a routine of its own.</summary>
    public Routine StartReport(string action) => StartRoutine(ReportAction(action));

    /// <summary>Sends one report; nothing is retried or queued.</summary>
    public IEnumerator ReportAction(string action)
    {
        if (!isBuyUser)
        {
            EngineLog.Info($"{LogPrefix} Not a buy user, skip reporting");
            yield break;
        }
        if (Address(ReportPath, [new("pkg", packageName), new("imei", userUUID), new("oaid", userUUID), new("action", action), new("APPID", appId)]) is not { } url)
            yield break;
        EngineLog.Info($"{LogPrefix} Request URL: " + url);
        var request = Runtime.Current.Http.Get(url);
        yield return request;
        if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError)
            EngineLog.Error($"{LogPrefix} Request Failed:\nURL: " + url + "\nAction: " + action + "\nError: " + request.Error);
        else
            EngineLog.Info($"{LogPrefix} Request Success:\nURL: " + url + "\nAction: " + action + "\nResponse: " + request.Text);
    }

    private IEnumerator CheckPackageConfig()
    {
        // Without a server the install stays unclassified, so a build that gets one later still asks.
        if (Address(PackageConfigPath, [new("pkg", packageName)]) is not { } url) yield break;
        EngineLog.Info($"{LogPrefix} Checking package config: " + url);
        var request = Runtime.Current.Http.Get(url);
        yield return request;
        if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError)
        {
            EngineLog.Error($"{LogPrefix} Package config check failed: " + request.Error);
            Classify(false);
        }
        else
        {
            EngineLog.Info($"{LogPrefix} Package config response: " + request.Text);
            // An answer that cannot be read is no answer: nothing is stored, and the next start asks again.
            if (Json.TryFromJson<JsonResponse>(request.Text, out var answer) is { } wrong)
                EngineLog.Error($"{LogPrefix} Package config response is not a JSON object ({wrong}): the install stays unclassified");
            else Classify(answer!.code == 1);
        }
        IndexRes();
    }

    private void Classify(bool buyUser)
    {
        Prefs.SetInt(IS_MAILAING_KEY, buyUser ? 1 : 2);
        isBuyUser = buyUser;
        Prefs.Save();
    }

    /// <summary>Start of reporting: the counters again, and for a bought user the play-time counter and the activation.</summary>
    private void IndexRes()
    {
        LoadCounters();
        EngineLog.Info($"{LogPrefix} IsBuyUser: {(isBuyUser ? "True" : "False")}");
        if (!isBuyUser) return;
        StartRoutine(CountPlayTime());
        UserActiveReport();
    }

    /// <summary>Reports "active" once per install; marked before the report's outcome is known.</summary>
    public void UserActiveReport()
    {
        if (Prefs.GetInt(ACTIVE_KEY) == 1) return;
        StartReport("active");
        Prefs.SetInt(ACTIVE_KEY, 1);
        Prefs.Save();
    }

    /// <summary>Counts seconds of game time (none while paused) over all runs, reporting the minute marks.</summary>
    private IEnumerator CountPlayTime()
    {
        while (true)
        {
            var counted = Prefs.GetInt(GAME_TIME_KEY);
            Prefs.SetInt(GAME_TIME_KEY, counted + 1);
            Prefs.Save();
            if (Milestones.PlayTimeMinutes(counted) is { } minutes) StartReport(Milestones.Action("time", minutes));
            else if (counted + 1 > Milestones.PlayTimeCap) yield break;
            yield return OneSecond;
        }
    }

    /// <summary>The HTTPS address of <paramref name="path"/> on the configured server with every query value escaped, or null (logged) without a server.</summary>
    private static string? Address(string path, KeyValuePair<string, string>[] query)
    {
        var host = Runtime.Current.Sections.Get<PlatformEndpoints>()?.usageReportHost;
        if (string.IsNullOrEmpty(host))
        {
            EngineLog.Error($"{LogPrefix} no host set (endpoints.usageReportHost): no request sent");
            return null;
        }
        return HttpService.BuildUrl($"https://{host}/{path}", query);
    }
}
