/*
 * Runs the usage reporter end to end: each test starts a run through Start or StartClassified,
 * drives it by stepping frames or raising ad events, then compares the paths the server recorded,
 * the run's log and the stored preferences. Runs within one test share a data directory, so a
 * later Start sees what the earlier one stored, as a restarted install would. Stored state
 * therefore has to be written before the run that should read it. Requests finish on real time
 * while play time follows stepped frames, so tests wait with RunUntil for requests and step
 * directly for counters.
 */
using System.Text.RegularExpressions;
using Anvil;
using Gunwright.Tests.Fakes;
using Gunwright.Tests.platform;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.reporting;

/// <summary>The usage reporter against a real HTTPS server on the loopback interface that records every request.</summary>
public sealed partial class UsageReportTests : IDisposable
{
    /// <summary>
    /// Only the code of 1 makes a bought user; the tests of other bodies show that status plays no
    /// part.
    /// </summary>
    private const string BuyUser = """{"code":1,"status":0}""";
    private const string ConfigTarget = "/api/?pkg=" + ReportRig.Package;

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no install state
    /// passes from one case to another.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("gunwright-report-").FullName;
    private readonly List<LoopbackHttpsServer> _servers = [];
    private ReportRig? _rig;

    /// <summary>
    /// The run ends first, because it still uses the servers and the directory. A directory that
    /// cannot be deleted is left behind rather than failing the test.
    /// </summary>
    public void Dispose()
    {
        _rig?.Dispose();
        foreach (var s in _servers) s.Dispose();
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// One status and body answer the config request and the reports alike, so a test that needs a
    /// good config answer but failing reports has to start already classified.
    /// </summary>
    private LoopbackHttpsServer Server(string body = BuyUser, int status = 200)
    {
        var server = new LoopbackHttpsServer(status, body);
        _servers.Add(server);
        return server;
    }

    /// <summary>Starts a run on the test's data directory (ending the previous one, as a restart does).</summary>
    private ReportRig Start(LoopbackHttpsServer? server, string? host = null, PackType pack = PackType.买量包, string package = ReportRig.Package)
    {
        // The old run must end before the new one opens the same data directory.
        _rig?.Dispose();
        // An explicit host wins over the server's own; with neither, the host setting stays unset
        // and nothing can be sent.
        return _rig = new ReportRig(_dataDir, host ?? server?.Host, server, pack, package);
    }

    /// <summary>A run of an install already classified as a bought user and marked active: only what the test does is sent.</summary>
    private ReportRig StartClassified(LoopbackHttpsServer server, int gameTime = 0)
    {
        // The reporter must find these values at startup, so they are saved before Start. The 1
        // marks a bought user, which spares the config request, and the active mark spares the
        // "active" report.
        var prefs = StoredPrefs();
        prefs.SetInt(GameBehaviorMgr.IS_MAILAING_KEY, 1);
        prefs.SetInt(GameBehaviorMgr.ACTIVE_KEY, 1);
        prefs.SetInt(GameBehaviorMgr.GAME_TIME_KEY, gameTime);
        prefs.Save();
        return Start(server);
    }

    /// <summary>The install's preference file, to write what an earlier run would have left.</summary>
    private PrefsStore StoredPrefs() => new(Path.Combine(_dataDir, PrefsStore.FileName), new LogService(TimeProvider.System, null, false));

    /// <summary>
    /// Leaves out the config request and sorts ordinally, since concurrent reports may arrive in
    /// another order than they were sent. Ordinal order puts "L1" before "active" and "time10"
    /// before "time5"; expected lists must follow it.
    /// </summary>
    private static List<string> Actions(LoopbackHttpsServer server) =>
        server.Paths.Where(p => p.StartsWith("/api/index/huawei?", StringComparison.Ordinal))
            .Select(p => ActionOf().Match(p).Groups[1].Value).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// The value ends at the next ampersand, so the pattern relies on a parameter following the
    /// action, as APPID does.
    /// </summary>
    [GeneratedRegex("&action=([^&]*)&")]
    private static partial Regex ActionOf();

    [Fact]
    public void FreshInstall_AsksThePackageConfigOnce_ThenReportsActiveAndEachPlayTimeMarkAtItsSecond()
    {
        var server = Server();
        var rig = Start(server);
        // The two requests are the config question and the "active" report that its answer
        // releases.
        rig.RunUntil(() => server.Paths.Count >= 2);

        Assert.Equal(ConfigTarget, server.Paths.First());
        Assert.Equal(["active"], Actions(server));
        Assert.Equal(1, rig.Rt.Prefs.GetInt(GameBehaviorMgr.IS_MAILAING_KEY));
        Assert.Equal(1, rig.Rt.Prefs.GetInt(GameBehaviorMgr.ACTIVE_KEY));
        Assert.Contains("[GameBehavior] IsBuyUser: True", rig.Infos);

        string[] before = [];
        foreach (var minutes in new[] { 1, 5, 10, 15, 20, 25, 30 })
        {
            // Checks both sides of each mark: at 59 seconds "time1" must not be sent yet, at 60 it
            // must be, and likewise up to 1799 and 1800.
            rig.PlayUntil(minutes * 60 - 1);
            Assert.Equal(before, rig.SentActions.Where(a => a.StartsWith("time", StringComparison.Ordinal)));
            rig.PlayUntil(minutes * 60);
            before = [.. before, "time" + minutes];
            Assert.Equal(before, rig.SentActions.Where(a => a.StartsWith("time", StringComparison.Ordinal)));
        }

        // The counter ends past 1810 seconds.
        for (var i = 0; i < 100; i++) rig.Rt.Step(0.5f);
        // The 100 half-second frames would carry the counter from 1800 to 1850; it stops at 1811
        // instead.
        Assert.Equal(1811, rig.GameTime);
        // Eight is "active" plus the seven time marks; the frames above ran without waiting, so
        // answers may still be under way.
        rig.RunUntil(() => rig.FinishedReports == 8);
        Assert.Equal(["active", "time1", "time10", "time15", "time20", "time25", "time30", "time5"], Actions(server));
        Assert.Single(server.Paths, p => p.StartsWith("/api/?", StringComparison.Ordinal));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void PlayTime_CountsGameSeconds_AndStopsWhilePaused()
    {
        var rig = StartClassified(Server());
        rig.PlayUntil(10);

        rig.Rt.Time.TimeScale = 0f;
        // At normal scale these frames would add 100 seconds.
        for (var i = 0; i < 200; i++) rig.Rt.Step(0.5f);
        Assert.Equal(10, rig.GameTime);

        rig.Rt.Time.TimeScale = 1f;
        // Ten half-second frames are five game seconds, so 10 becomes 15 and nothing is caught up
        // from the pause.
        for (var i = 0; i < 10; i++) rig.Rt.Step(0.5f);
        Assert.Equal(15, rig.GameTime);
    }

    [Fact]
    public void PlayTime_FramesBetweenItsSeconds_AllocateNothing()
    {
        var rig = StartClassified(Server());
        // About three game seconds of warm-up, so that first-time work is done before anything is
        // measured.
        for (var i = 0; i < 180; i++) rig.Rt.Step(1f / 60f);
        var counted = 0;
        var bytes = ThreadAllocations.Steady(measure =>
        {
            // Right after a counted second, so the window holds no save.
            var before = rig.GameTime;
            while (rig.GameTime == before) rig.Rt.Step(1f / 60f);
            // Read right after a second was counted. The 50 measured frames last about 0.83
            // seconds, so the next count falls outside them; the comparison after the measurement
            // confirms that.
            counted = rig.GameTime;
            measure(() =>
            {
                for (var i = 0; i < 50; i++) rig.Rt.Step(1f / 60f);
            });
        });
        Assert.Equal(counted, rig.GameTime);
        Assert.Equal(0L, bytes);
    }

    [Fact]
    public void PlayTime_PastItsEnd_EachLaterStartAddsOneSecondAndStops()
    {
        var server = Server();
        var rig = StartClassified(server, gameTime: 1811);
        for (var start = 1; start <= 2; start++)
        {
            // The restart uses Start, because StartClassified would write 1811 again. The first
            // run leaves 1812 and the second 1813, although each steps ten game seconds.
            if (start > 1) rig = Start(server);
            for (var i = 0; i < 20; i++) rig.Rt.Step(0.5f);
            Assert.Equal(1811 + start, rig.GameTime);
        }
        // Gives a wrongly sent request real time to arrive before the server is found empty.
        rig.RunFor(0.5);
        Assert.Empty(server.Paths);
    }

    [Fact]
    public void SecondStart_SendsNeitherConfigNorActive_AndTheCountersAndIdentifierCarryOn()
    {
        var server = Server();
        var first = Start(server);
        first.RunUntil(() => first.FinishedReports == 1);
        var id = ReportRig.Reporter.userUUID;
        // Sends L1, show1 and show2, while three native shows stay below the first screen mark at
        // 4. With "active" that makes four finished reports.
        ReportRig.Reporter.LevelComplete(1);
        AdMgr.InvokeOnRewardFinish();
        AdMgr.InvokeOnRewardFinish();
        for (var i = 0; i < 3; i++) AdMgr.InvokeOnNativeShow();
        first.RunUntil(() => first.FinishedReports == 4);
        Assert.Equal("""{"level_num":1,"video_num":2,"screen_num":3,"click_num":0}""", first.Rt.Prefs.GetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY));

        var second = Start(server);
        // Stored counts of 2 videos and 3 screens go to 3 and 4, which gives show3 and screen4.
        // Counters starting from zero would give show1 and no screen report.
        AdMgr.InvokeOnRewardFinish();
        AdMgr.InvokeOnNativeShow();
        second.RunUntil(() => second.FinishedReports == 2);

        Assert.Contains("[GameBehavior] Loaded existing UUID: " + id, second.Infos);
        Assert.Equal(["show3", "screen4"], second.SentActions);
        // The server outlived the restart, so this list covers both runs; a second "active" would
        // show here.
        Assert.Equal(["L1", "active", "screen4", "show1", "show2", "show3"], Actions(server));
        Assert.Single(server.Paths, p => p.StartsWith("/api/?", StringComparison.Ordinal));
        // The first path is the config request, which carries no identifier.
        Assert.All(server.Paths.Skip(1), p => Assert.Contains("&imei=" + id + "&oaid=" + id + "&", p, StringComparison.Ordinal));
        Assert.Equal("""{"level_num":1,"video_num":3,"screen_num":4,"click_num":0}""", second.Rt.Prefs.GetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY));
    }

    /// <summary>
    /// Level reports go by the level passed in, while level_num counts calls: "L3 L12 L0 L-1"
    /// stores 4 and sends nothing. The other reports go by their counter. Counters stop at 10
    /// levels, 5 videos, 22 screens and 5 clicks, and a full counter also ends its reports: after
    /// ten L3 calls, L1 is not sent.
    /// </summary>
    public static TheoryData<string, string[], string> MilestoneRuns => new()
    {
        // Calls (L n: LevelComplete(n), v: a rewarded video finished, s: a native shown, c: a native clicked), actions sent, counters stored.
        { "L1 L2 L3 L4 L5 L6 L7 L8 L9 L10 L10", ["L1", "L2", "L4", "L6", "L8", "L10"], """{"level_num":10,"video_num":0,"screen_num":0,"click_num":0}""" },
        { "L3 L12 L0 L-1", [], """{"level_num":4,"video_num":0,"screen_num":0,"click_num":0}""" },
        { "L4 L2 L1", ["L4", "L2", "L1"], """{"level_num":3,"video_num":0,"screen_num":0,"click_num":0}""" },
        { "L3 L3 L3 L3 L3 L3 L3 L3 L3 L3 L1", [], """{"level_num":10,"video_num":0,"screen_num":0,"click_num":0}""" },
        { "s*12", ["screen4", "screen6", "screen8", "screen10"], """{"level_num":0,"video_num":0,"screen_num":12,"click_num":0}""" },
        { "s*14", ["screen4", "screen6", "screen8", "screen10", "screen14"], """{"level_num":0,"video_num":0,"screen_num":14,"click_num":0}""" },
        { "s*30", ["screen4", "screen6", "screen8", "screen10", "screen14", "screen18", "screen22"], """{"level_num":0,"video_num":0,"screen_num":22,"click_num":0}""" },
        { "v*7", ["show1", "show2", "show3", "show4", "show5"], """{"level_num":0,"video_num":5,"screen_num":0,"click_num":0}""" },
        { "c*7", ["click1", "click2", "click3", "click4", "click5"], """{"level_num":0,"video_num":0,"screen_num":0,"click_num":5}""" },
    };

    [Theory]
    [MemberData(nameof(MilestoneRuns))]
    public void Milestones_CountEveryCall_AndSendOnlyTheirMarks(string calls, string[] sent, string stored)
    {
        var server = Server();
        var rig = StartClassified(server);
        foreach (var call in calls.Split(' '))
        {
            // "s*12" becomes the name "s" and 12 calls; a word without a star, such as "L10", is
            // one call.
            var (name, times) = call.Contains('*', StringComparison.Ordinal) ? (call[..1], int.Parse(call[2..], System.Globalization.CultureInfo.InvariantCulture)) : (call, 1);
            for (var i = 0; i < times; i++)
            {
                if (name == "v") AdMgr.InvokeOnRewardFinish();
                else if (name == "s") AdMgr.InvokeOnNativeShow();
                else if (name == "c") AdMgr.InvokeOnNativeClick();
                else ReportRig.Reporter.LevelComplete(int.Parse(name[1..], System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        // Rows that send nothing pass both waits at once, as zero already equals zero.
        rig.RunUntil(() => rig.FinishedReports == sent.Length);
        rig.RunUntil(() => server.Paths.Count == sent.Length);

        // The log keeps the order of sending, so this checks sequence; the server's list is
        // compared sorted.
        Assert.Equal(sent, rig.SentActions);
        Assert.Equal(sent.Order(StringComparer.Ordinal), Actions(server));
        Assert.Equal(stored, rig.Rt.Prefs.GetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY));
    }

    /// <summary>
    /// The second package name contains "&amp;action=L1", which unescaped would add a second action
    /// parameter to the query.
    /// </summary>
    [Theory]
    [InlineData(ReportRig.Package, ReportRig.Package)]
    [InlineData("com.a b&action=L1", "com.a%20b%26action%3DL1")]
    public void Show1_Url_IsTheEndpointThenTheQueryInOrder_EveryValueEscaped(string package, string sentAs)
    {
        var server = Server();
        // This run only leaves the stored classification behind; the restart then takes the
        // package name, which StartClassified cannot pass on.
        StartClassified(server);
        var rig = Start(server, package: package);
        var id = ReportRig.Reporter.userUUID;

        AdMgr.InvokeOnRewardFinish();
        rig.RunUntil(() => rig.FinishedReports == 1);

        var target = $"/api/index/huawei?pkg={sentAs}&imei={id}&oaid={id}&action=show1&APPID={ReportRig.AppId}";
        Assert.Equal(target, Assert.Single(server.Paths));
        Assert.Contains("[GameBehavior] Request URL: https://" + server.Host + target, rig.Infos);
        Assert.Contains(rig.Infos, l => l.StartsWith("[GameBehavior] Request Success:\nURL: https://" + server.Host + target + "\nAction: show1\nResponse: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Identifier_Is16CharactersOfTheAlphabet_AndNotFromTheSeededGameplaySource()
    {
        var ids = new List<string>();
        for (var install = 0; install < 2; install++)
        {
            // Each rig seeds its runtime with 1, so an identifier drawn from the gameplay source
            // would come out the same in both rounds.
            StartClassified(Server());
            var id = ReportRig.Reporter.userUUID;
            Assert.Contains("[GameBehavior] Generated new UUID: " + id, _rig!.Infos);
            Assert.Equal(id, _rig.Rt.Prefs.GetString(GameBehaviorMgr.UUID_KEY));
            ids.Add(id);
            // The run ends before its preference file goes, and clearing the field keeps the next
            // Start from disposing it again. Without the file, the next round counts as a new
            // install.
            _rig.Dispose();
            _rig = null;
            File.Delete(Path.Combine(_dataDir, PrefsStore.FileName));
        }

        Assert.All(ids, id => Assert.Matches("^[0-9a-zA-Z]{16}$", id));
        // Both runs seed the gameplay source alike; the identifiers must still differ.
        Assert.NotEqual(ids[0], ids[1]);
    }

    /// <summary>
    /// Status 0 stands for no server at all, so the connection is refused.
    /// </summary>
    public static TheoryData<string, int> FailedChecks => new()
    {
        { "refused", 0 },
        { "500", 500 },
        { "code 0", 200 },
    };

    [Theory]
    [MemberData(nameof(FailedChecks))]
    public void FailedOrNegativeCheck_MarksTheInstall2_AndItNeverReportsNorAsksAgain(string kind, int status)
    {
        // The 500 row still serves the bought-user body, so only the HTTP status can make it fail.
        // The "code 0" row has status 1 in its body, which must not count as a yes.
        var server = status == 0 ? null : Server(kind == "code 0" ? """{"code":0,"status":1}""" : BuyUser, status);
        var rig = Start(server, host: server is null ? ReportRig.RefusingHost() : null);
        rig.RunUntil(() => rig.Infos.Contains("[GameBehavior] IsBuyUser: False"));

        Assert.Equal(2, rig.Rt.Prefs.GetInt(GameBehaviorMgr.IS_MAILAING_KEY));
        // A failed request logs an error; a proper negative answer does not.
        Assert.Equal(kind != "code 0", rig.Errors.Any(e => e.StartsWith("[GameBehavior] Package config check failed: ", StringComparison.Ordinal)));
        AdMgr.InvokeOnRewardFinish();
        Assert.Contains("[GameBehavior] Not a buy user, skip reporting", rig.Infos);

        // This server would answer yes, so an install that asked again would be reclassified and
        // leave a path here.
        var later = Server();
        rig = Start(later);
        AdMgr.InvokeOnRewardFinish();
        rig.RunUntil(() => rig.Infos.Count(l => l == "[GameBehavior] Not a buy user, skip reporting") == 1);
        // 100 game seconds, past the first time mark; the counter must still read 0 for an install
        // that does not report.
        for (var i = 0; i < 200; i++) rig.Rt.Step(0.5f);
        rig.RunFor(0.5);

        Assert.Empty(later.Paths);
        Assert.Equal(0, rig.GameTime);
        Assert.Equal(0, rig.Rt.Prefs.GetInt(GameBehaviorMgr.ACTIVE_KEY));
        // One video in each run: events are counted even when their reports are skipped.
        Assert.Equal("""{"level_num":0,"video_num":2,"screen_num":0,"click_num":0}""", rig.Rt.Prefs.GetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY));
    }

    /// <summary>
    /// Covers text that is not JSON, JSON that is not an object, and an object whose code is a
    /// string; the last is logged with the same message.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("null")]
    [InlineData("""{"code":"1"}""")]
    public void ConfigBody_NotAJsonObject_LeavesTheInstallUnclassified_AndTheNextStartAsksAgain(string body)
    {
        var unreadable = Server(body);
        var rig = Start(unreadable);
        rig.RunUntil(() => rig.Infos.Contains("[GameBehavior] IsBuyUser: False"));
        AdMgr.InvokeOnRewardFinish();

        // Unlike a failed or negative check, which stores 2, this stores no verdict, and that is
        // what lets the next start ask again.
        Assert.False(rig.Rt.Prefs.HasKey(GameBehaviorMgr.IS_MAILAING_KEY));
        Assert.Contains(rig.Errors, e => e.StartsWith("[GameBehavior] Package config response is not a JSON object", StringComparison.Ordinal));
        Assert.Equal([ConfigTarget], unreadable.Paths);

        var answering = Server();
        rig = Start(answering);
        rig.RunUntil(() => rig.FinishedReports == 1);

        Assert.Equal(ConfigTarget, answering.Paths.First());
        Assert.Equal(["active"], Actions(answering));
        Assert.Equal(1, rig.Rt.Prefs.GetInt(GameBehaviorMgr.IS_MAILAING_KEY));
    }

    /// <summary>
    /// The status is missing, a string or null in turn, and the last row adds an unknown field; the
    /// numeric code alone decides.
    /// </summary>
    [Theory]
    [InlineData("""{"code":1}""")]
    [InlineData("""{"code":1,"status":"ok"}""")]
    [InlineData("""{"status":null,"code":1,"msg":"成功"}""")]
    public void ConfigAnswer_Code1_MakesABuyUser_WhateverTheRestOfTheObjectHolds(string body)
    {
        var server = Server(body);
        var rig = Start(server);
        rig.RunUntil(() => rig.FinishedReports == 1);

        Assert.Equal(1, rig.Rt.Prefs.GetInt(GameBehaviorMgr.IS_MAILAING_KEY));
        Assert.Equal(["active"], Actions(server));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void FailedReport_IsLoggedWithItsUrlActionAndError_AndNeitherRetriedNorUncounted()
    {
        var server = Server(status: 500);
        var rig = StartClassified(server);
        var id = ReportRig.Reporter.userUUID;

        AdMgr.InvokeOnNativeClick();
        rig.RunUntil(() => rig.FinishedReports == 1);
        // Leaves half a second for a retry to show up as a second path.
        rig.RunFor(0.5);

        var target = $"/api/index/huawei?pkg={ReportRig.Package}&imei={id}&oaid={id}&action=click1&APPID={ReportRig.AppId}";
        Assert.Equal(target, Assert.Single(server.Paths));
        Assert.Contains(rig.Errors, e => e.StartsWith("[GameBehavior] Request Failed:\nURL: https://" + server.Host + target + "\nAction: click1\nError: HTTP 500", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Infos, l => l.StartsWith("[GameBehavior] Request Success:", StringComparison.Ordinal));
        // The click stays counted although its report failed.
        Assert.Equal(1, ReportRig.Reporter.behaviorData.click_num);
    }

    [Fact]
    public void NoHostSet_SendsNothing_SaysSoOnce_AndLeavesTheInstallUnclassified()
    {
        var rig = Start(null);
        // Several frames, so that a message repeated per frame would break the single-error check
        // below.
        for (var i = 0; i < 5; i++) rig.Rt.Step(0.5f);

        Assert.Equal(["[GameBehavior] no host set (endpoints.usageReportHost): no request sent"], rig.Errors);
        Assert.False(rig.Rt.Prefs.HasKey(GameBehaviorMgr.IS_MAILAING_KEY));
        Assert.False(ReportRig.Reporter.isBuyUser);
    }

    [Fact]
    public void StoredCountersUnreadable_AreLoggedWithTheirText_AndCountingStartsAgain()
    {
        var prefs = StoredPrefs();
        // Cut-off JSON. StartClassified then adds its own keys to the same file, and the broken
        // text has to stay in it for the reporter to meet at startup.
        prefs.SetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY, "{\"level_num\":");
        prefs.Save();
        var rig = StartClassified(Server());

        Assert.Contains(rig.Errors, e => e.StartsWith("[GameBehavior] stored behavior_data cannot be read", StringComparison.Ordinal) && e.EndsWith("{\"level_num\":", StringComparison.Ordinal));
        // The zeroed counters are already stored here, before any event was raised.
        Assert.Equal("""{"level_num":0,"video_num":0,"screen_num":0,"click_num":0}""", rig.Rt.Prefs.GetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY));
    }

    [Theory]
    [InlineData(PackType.买量包, true)]
    [InlineData(PackType.正常包, false)]
    public void AdManager_AttachesTheReporterToItsObject_OnlyForUserAcquisitionPackages(PackType pack, bool attached)
    {
        var server = Server();
        var rig = Start(server, pack: pack);
        // With a reporter, the finished "active" report ends the wait; without one there is no
        // event to wait for, so a second of real time must pass with no request.
        if (attached) rig.RunUntil(() => rig.FinishedReports == 1);
        else rig.RunFor(1);

        Assert.Equal(attached, rig.Mgr.SceneObject.GetComponent<GameBehaviorMgr>() is not null);
        Assert.Equal(attached, GameBehaviorMgr.Instance is not null);
        // Keeps the config path whole and reduces a report to its action. Arrival order is
        // dependable here because "active" waits for the config answer.
        Assert.Equal(attached ? [ConfigTarget, "active"] : [], server.Paths.Select(p => p.StartsWith("/api/?", StringComparison.Ordinal) ? p : ActionOf().Match(p).Groups[1].Value));
    }

    /// <summary>
    /// On an object of its own, the surplus reporter takes the whole object with it. On the ad
    /// manager's object only the component may go, or the manager and the first reporter would be
    /// lost too.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondReporter_Goes_AndTheAdManagerStays(bool onTheManagersObject)
    {
        var rig = StartClassified(Server());
        var first = ReportRig.Reporter;

        var host = onTheManagersObject ? rig.Mgr.SceneObject : new SceneObject("Reporter");
        var second = host.AddComponent<GameBehaviorMgr>();
        // The checks on what was destroyed are made after one frame has run.
        rig.Rt.Step(1f / 60f);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, GameBehaviorMgr.Instance);
        Assert.Equal(!onTheManagersObject, host.IsDestroyed);
        Assert.False(rig.Mgr.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }
}
