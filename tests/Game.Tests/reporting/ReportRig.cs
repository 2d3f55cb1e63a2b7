using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Anvil;
using Gunwright.Tests.platform;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.reporting;

/// <summary>
/// One run of the game's framework against a usage-report server on the loopback interface: a fresh runtime on a
/// data directory (kept across runs, as an install is), the reporter registered as at boot, and the ad manager made
/// with one record of the given package kind.
/// </summary>
internal sealed class ReportRig : IDisposable
{
    public const string Package = "com.gunwright.test";
    public const string AppId = "C135792468";

    private readonly HttpMessageHandler? _handler;

    /// <param name="host">The usage-report server as the settings name it; null leaves it unset.</param>
    public ReportRig(string dataDir, string? host, LoopbackHttpsServer? trusted, PackType pack = PackType.买量包, string package = Package)
    {
        _handler = trusted?.TrustingHandler();
        Rt = new Runtime(new RuntimeOptions { DataDirectory = dataDir, HttpHandler = _handler, RandomSeed = 1 });
        Rt.Sections.Set(new PlatformEndpoints(usageReportHost: host));
        Rt.Time.MaximumDeltaTime = 1f;
        Rt.Scenes.Register(100, "Reporting", _ => { });
        Rt.Scenes.LoadNow(Rt.Scenes.Get(100)!);
        GameBehaviorMgr.RegisterWithAdMgr();
        var param = DataAsset.CreateInstance<AdParamScriptObject>();
        param.adParams =
        [
            new AdParam
            {
                platform = Platform.Editor, PackType = pack, PuryingPackName = package, PuryingAppID = AppId,
                AdLimitPara = new AdLimitPara { LimitLocationOpen = false, LimitWorkingTimeOpen = false },
            },
        ];
        new SceneObject(AdMgr.ObjectName).AddComponent<AdMgr>(m => m.adParamSO = param);
        Mgr = AdMgr.Instance;
    }

    public Runtime Rt { get; }

    public AdMgr Mgr { get; }

    public static GameBehaviorMgr Reporter => GameBehaviorMgr.Instance!;

    /// <summary>The stored play-time counter.</summary>
    public int GameTime => Rt.Prefs.GetInt(GameBehaviorMgr.GAME_TIME_KEY);

    public List<string> Infos => Rt.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();

    public List<string> Errors => Rt.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    /// <summary>The actions of the reports the reporter sent, in the order it sent them.</summary>
    public List<string> SentActions => Infos
        .Where(l => l.StartsWith("[GameBehavior] Request URL: ", StringComparison.Ordinal))
        .Select(l => l[(l.LastIndexOf("&action=", StringComparison.Ordinal) + 8)..l.IndexOf("&APPID=", StringComparison.Ordinal)])
        .ToList();

    /// <summary>Finished reports (answered or failed), counted from the log.</summary>
    public int FinishedReports => Rt.Log.Entries.Count(e => e.Message.StartsWith("[GameBehavior] Request S", StringComparison.Ordinal)
        || e.Message.StartsWith("[GameBehavior] Request F", StringComparison.Ordinal));

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="done"/>, within real seconds; each frame sleeps a little so requests can land.</summary>
    public void RunUntil(Func<bool> done, float dt = 1f / 60f, double seconds = 20)
    {
        var wall = Stopwatch.StartNew();
        while (!done() && wall.Elapsed.TotalSeconds < seconds)
        {
            Rt.Step(dt);
            Thread.Sleep(1);
        }
        Assert.True(done(), "the condition was not met within " + seconds + " s");
    }

    /// <summary>Steps frames for a stretch of real time, for requests that must not be sent.</summary>
    public void RunFor(double seconds)
    {
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            Rt.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps whole game seconds, two frames each, without waiting, until the stored counter reads <paramref name="counted"/>.</summary>
    public void PlayUntil(int counted)
    {
        for (var guard = 0; GameTime < counted && guard < 10 * counted + 10; guard++) Rt.Step(0.5f);
        Assert.Equal(counted, GameTime);
    }

    /// <summary>"localhost:PORT" of a port nothing listens on: every connection to it is refused.</summary>
    public static string RefusingHost()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "localhost:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        Rt.Dispose();
        _handler?.Dispose();
    }
}
