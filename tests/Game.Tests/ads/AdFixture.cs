using Anvil;
using Gunwright.Tests.platform;
using Microsoft.Extensions.Time.Testing;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ads;

/// <summary>
/// A fresh runtime with the game's content over an empty content folder (no authored ad assets), a recording native
/// side reporting a chosen channel, and the framework root without its log-in screen.
/// </summary>
public abstract class AdFixture : IDisposable
{
    protected AdFixture()
    {
        ContentDir = Directory.CreateTempSubdirectory("gunwright-ads-").FullName;
        Clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
        Rt = new Runtime(new RuntimeOptions { TimeProvider = Clock, ContentDirectory = ContentDir });
        new GameContent().Register(Rt);
    }

    protected string ContentDir { get; }

    protected FakeTimeProvider Clock { get; }

    protected Runtime Rt { get; }

    protected RecordingNative Native { get; private set; } = new();

    protected List<string> Errors => Rt.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    protected List<string> Infos => Rt.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();

    /// <summary>Messages sent to the native side since the last <see cref="ClearSent"/>.</summary>
    protected List<(int Id, string? Text)> Sent => Native.Sent;

    protected void Frames(int n) => Rt.StepFrames(n);

    protected void ClearSent() => Native.Sent.Clear();

    /// <summary>Starts the framework root on <paramref name="channel"/> (bridge, vendor components, no log-in screen).</summary>
    /// <param name="edit">Changes the root's scene content after it is built, before its hooks run.</param>
    protected void Bridge(int channel, bool withLogin = false, string server = "public_server", Action<SceneObject>? edit = null)
    {
        Native = new RecordingNative($$"""{"mChannel":{{channel}},"mServertype":"{{server}}","mQQ":"","mCompany":""}""");
        Rt.Native.Attach(Native);
        Rt.Scenes.Register(100, "Root", _ =>
        {
            var root = FrameworkRoot.Build(withLogin);
            edit?.Invoke(root);
        });
        Rt.Scenes.LoadNow(Rt.Scenes.Get(100)!);
        Frames(1);
    }

    /// <summary>A parameter asset with one record for <paramref name="platform"/>, its ids named after their placement.</summary>
    protected static AdParamScriptObject Params(Platform platform, PackType pack = PackType.正常包, Action<AdParam>? edit = null)
    {
        var asset = DataAsset.CreateInstance<AdParamScriptObject>();
        var record = new AdParam
        {
            projectName = "测试项目", platform = platform, PackType = pack, appID = "app-1", SplashId = "splash-1", BannerId = "banner-1",
            RewardVideoId = "video-1", OtherNativeId = "other-1", PauseNativeId = "pause-1", ResultNativeId = "result-1", InsertId = "insert-1",
        };
        edit?.Invoke(record);
        asset.adParams = [record];
        return asset;
    }

    /// <summary>A manager placed in the scene with <paramref name="param"/> and <paramref name="limit"/> (when given), made the instance.</summary>
    protected AdMgr Manager(AdParamScriptObject? param, FakeAdLimit? limit = null)
    {
        var so = new SceneObject("AdMgr");
        if (limit is not null) AdMgr.CurLimit = limit;
        so.AddComponent<AdMgr>(m => m.adParamSO = param);
        return AdMgr.Instance;
    }

    /// <summary>A strategy answering the three gates as given, on its own object.</summary>
    protected static FakeAdLimit Limit(bool banner = true, bool other = true, bool treasure = true) =>
        new SceneObject("Limit").AddComponent<FakeAdLimit>(l => { l.canShowBanner = banner; l.canShowOtherNative = other; l.canShowTreasure = treasure; });

    /// <summary>Sends an answer from the native side and lets the receiver hand it on.</summary>
    protected void Answer(int id, int code)
    {
        Rt.Native.SendMessage(CommonSDKComponent.ReceiverName, CommonSDKComponent.ReceiverMethod, $$"""{"iMsgId":{{id}},"iPararm1":{{code}}}""");
        Frames(1);
    }

    public void Dispose()
    {
        Rt.Dispose();
        try { Directory.Delete(ContentDir, true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
