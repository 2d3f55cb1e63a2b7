/*
 * Writes settings files for the built game, runs it headless to its end and searches its standard
 * output for the effect of the values. One test sets several sections together and follows the
 * start as far as the menu; the other shortens the rewarded video and lets an input script click
 * the button that asks for it. Settings, script and data directory share one temp folder per test,
 * deleted by Dispose.
 */
namespace Gunwright.App.Tests;

/// <summary>The platform, desktop-host and endpoint sections of the settings file reach the running game.</summary>
public sealed class PlatformSettingsTests : IDisposable
{
    private readonly string _dir = GameProcess.TempDir();

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Sections_ReachTheGameThroughTheDesktopHost_AndTheMenuFollows()
    {
        var settings = Path.Combine(_dir, "settings.json");
        // Channel and server type come back in the GameEntry line, and the null platformSwitchHost
        // is what produces the "fetch skipped" line.
        File.WriteAllText(settings, """
            { "platform": { "mChannel": 3, "mServertype": "dev_server", "mQQ": "客服 10000", "mCompany": "测试公司" },
              "desktopHost": { "answerDelay": 0.1, "loginSucceeds": false },
              "endpoints": { "platformSwitchHost": null, "ipLocationHost": "http://127.0.0.1:9", "adSwitchHost": "switch.example.com:8443" },
              "http": { "timeout": 2.5, "maxResponseBytes": 65536 } }
            """);

        // A later start (the consent stored): the health advice shows for 3 s, then the menu follows.
        var data = GameProcess.Consented(Path.Combine(_dir, "data"));

        // 3.5 s is the 3 s of health advice plus half a second for the menu to load.
        var r = GameProcess.Run(["--headless", "--seconds", "3.5", "--settings", settings, "--data-dir", data]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("GameEntry: channel 3, server dev_server", r.Stdout, StringComparison.Ordinal);
        Assert.Contains("platform switch: no host set (endpoints.platformSwitchHost), fetch skipped", r.Stdout, StringComparison.Ordinal);
        Assert.Contains("scene 1 'Menu' loaded", r.Stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", r.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessRun_PlaysARewardedVideoToItsEnd_AndTheGameGetsAnswer1()
    {
        var settings = Path.Combine(_dir, "settings.json");
        // A click at 0.2 s and 0.5 s of video end near 0.7 s, before the script quits at 1.0 s. A
        // video of 0.8 s or more would be cut off by the quit.
        File.WriteAllText(settings, """{ "desktopHost": { "videoSeconds": 0.5 } }""");
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllText(script, "0.2 click DemoVideoBtn\n1.0 quit\n");

        var r = GameProcess.Run(["--headless", "--scene", "PlatformDemo", "--settings", settings, "--input-script", script, "--data-dir", Path.Combine(_dir, "data")]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = r.Stdout.Split('\n');
        // Matching the end of a line leaves room for whatever the log puts in front of the
        // message.
        Assert.Contains(lines, l => l.EndsWith("desktop host: message 205 (VIVO event 5: rewarded video), text \"demo-video\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("desktop host: the rewarded video played to the end", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("platform demo: rewarded video answered 1", StringComparison.Ordinal));
    }
}
