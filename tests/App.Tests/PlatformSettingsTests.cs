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
        File.WriteAllText(settings, """
            { "platform": { "mChannel": 3, "mServertype": "dev_server", "mQQ": "客服 10000", "mCompany": "测试公司" },
              "desktopHost": { "answerDelay": 0.1, "loginSucceeds": false },
              "endpoints": { "platformSwitchHost": null } }
            """);

        var r = GameProcess.Run(["--headless", "--frames", "30", "--settings", settings, "--data-dir", Path.Combine(_dir, "data")]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("GameEntry: channel 3, server dev_server", r.Stdout, StringComparison.Ordinal);
        Assert.Contains("platform switch: no host set (endpoints.platformSwitchHost), fetch skipped", r.Stdout, StringComparison.Ordinal);
        Assert.Contains("scene 1 'Menu' loaded", r.Stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", r.Stdout, StringComparison.Ordinal);
    }
}
