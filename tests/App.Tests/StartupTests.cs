/*
 * Runs the built game headless as a child process and judges it by its exit code and the lines it
 * prints. Each test writes a settings file and a timed input script into the class's temporary
 * directory, passes both to GameProcess.Run, then searches the captured output. The first test
 * walks the normal start once per channel, while the second opens the PlatformDemo scene directly
 * and clicks its ad buttons. The expected log wording is therefore part of what these tests pin
 * down.
 */
using System.Globalization;

namespace Gunwright.App.Tests;

/// <summary>Start-up of the built game through the desktop host, from the start scene to the menu, per channel.</summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each channel row gets its own directory
    /// and counts as a first start.
    /// </summary>
    private readonly string _dir = GameProcess.TempDir();

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 101, 106, 102 })]
    [InlineData(2, new[] { 201, 206, 202 })]
    [InlineData(3, new[] { 301, 302, 307, 306 })]
    public void StartUp_RunsTheChannelsVendorFlow_AndEndsInTheMenu(int channel, int[] ids)
    {
        var settings = Path.Combine(_dir, "settings.json");
        // With the doubled dollar sign only the double-braced channel is filled in, and the single
        // JSON braces stay literal.
        File.WriteAllText(settings, string.Create(CultureInfo.InvariantCulture,
            $$"""{ "platform": { "mChannel": {{channel}} }, "desktopHost": { "answerDelay": 0.1, "splashSeconds": 0.5 } }"""));

        // A first start: the health advice shows for 3 s, then the consent, which the player agrees to.
        var script = Path.Combine(_dir, "consent.txt");
        File.WriteAllText(script, "3.5 click ysok\n");

        var r = GameProcess.Run(["--headless", "--seconds", "6", "--settings", settings, "--input-script", script, "--data-dir", Path.Combine(_dir, "data")]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        var log = r.Stdout.Split('\n');
        const string sent = "SendVexaMessageToPlatform in vexa:";
        // Takes the number after the marker, in print order; int.Parse accepts white space around
        // it.
        var sentIds = log.Where(l => l.Contains(sent, StringComparison.Ordinal))
            .Select(l => int.Parse(l[(l.IndexOf(sent, StringComparison.Ordinal) + sent.Length)..], CultureInfo.InvariantCulture)).ToList();
        // The menu's ad placements bring up the ad manager, which hands its parameters over once (VIVO event 95: the
        // shipped desktop record is a VIVO package), and start the banner loop (event 3) where the limit rules allow.
        Assert.Equal(1, sentIds.Count(id => id == 295));
        // Order counts as well as content. Leaving out 295 and ids such as 103, 203 and 303
        // removes the ad traffic, so channel 0 must end with an empty list.
        Assert.Equal(ids, sentIds.Where(id => id != 295 && id % 100 != 3));
        Assert.Single(log, l => l.EndsWith("scene 1 'Menu' loaded", StringComparison.Ordinal));
        Assert.DoesNotContain("ERROR", r.Stdout, StringComparison.Ordinal);
        if (channel == 3) Assert.Contains(log, l => l.EndsWith("desktop host: answers 307 with iPararm1 1", StringComparison.Ordinal));
    }

    [Fact]
    public void AdManager_OnTheDesktopDefault_SendsTheAuthoredRecord_ShowsEachNativeByItsId_AndGrantsAVideoOnce()
    {
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, """{ "desktopHost": { "videoSeconds": 0.5 } }""");
        var script = Path.Combine(_dir, "script.txt");
        // No run length is passed below, so the quit line ends the run. A video clicked at 0.2 and
        // lasting 0.5 s is over well before 2.0.
        File.WriteAllText(script, "0.2 click DemoAdMgrVideoBtn\n0.3 click DemoNativeBtn\n0.4 click DemoPauseNativeBtn\n0.5 click DemoResultNativeBtn\n2.0 quit\n");

        var r = GameProcess.Run(["--headless", "--scene", "PlatformDemo", "--settings", settings, "--input-script", script, "--data-dir", Path.Combine(_dir, "data")]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        var log = r.Stdout.Split('\n');
        Assert.Contains(log, l => l.EndsWith("获取广告参数，当前广告参数为：枪匠（桌面），当前平台为：VivoApk", StringComparison.Ordinal));
        // Matched with Contains because the rest of the JSON record follows this prefix.
        Assert.Contains(log, l => l.Contains("desktop host: message 295 (VIVO event 95: noted, nothing to show), text \"{\"adParams\":[{", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("desktop host: message 205 (VIVO event 5: rewarded video), text \"desktop-reward\"", StringComparison.Ordinal));
        foreach (var native in new[] { "other", "pause", "result" })
            Assert.Contains(log, l => l.EndsWith($"desktop host: message 210 (VIVO event 10: native ad), text \"desktop-native-{native}\"", StringComparison.Ordinal));
        // Single fails on a second grant as well as on a missing one.
        Assert.Single(log, l => l.EndsWith("platform demo: rewarded video granted", StringComparison.Ordinal));
        Assert.DoesNotContain("ERROR", r.Stdout, StringComparison.Ordinal);
    }
}
