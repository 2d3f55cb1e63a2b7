using System.Globalization;

namespace Gunwright.App.Tests;

/// <summary>Start-up of the built game through the desktop host, from the start scene to the menu, per channel.</summary>
public sealed class StartupTests : IDisposable
{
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
        File.WriteAllText(settings, string.Create(CultureInfo.InvariantCulture,
            $$"""{ "platform": { "mChannel": {{channel}} }, "desktopHost": { "answerDelay": 0.1, "splashSeconds": 0.5 } }"""));

        var r = GameProcess.Run(["--headless", "--seconds", "5", "--settings", settings, "--data-dir", Path.Combine(_dir, "data")]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        var log = r.Stdout.Split('\n');
        const string sent = "SendVexaMessageToPlatform in vexa:";
        var sentIds = log.Where(l => l.Contains(sent, StringComparison.Ordinal))
            .Select(l => int.Parse(l[(l.IndexOf(sent, StringComparison.Ordinal) + sent.Length)..], CultureInfo.InvariantCulture)).ToList();
        // The menu's ad placements bring up the ad manager, which hands its parameters over once (VIVO event 95: the
        // shipped desktop record is a VIVO package), and start the banner loop (event 3) where the limit rules allow.
        Assert.Equal(1, sentIds.Count(id => id == 295));
        Assert.Equal(ids, sentIds.Where(id => id != 295 && id % 100 != 3));
        Assert.Contains(log, l => l.EndsWith("scene 1 'Menu' loaded", StringComparison.Ordinal));
        Assert.DoesNotContain("ERROR", r.Stdout, StringComparison.Ordinal);
        if (channel == 3) Assert.Contains(log, l => l.EndsWith("desktop host: answers 307 with iPararm1 1", StringComparison.Ordinal));
    }
}
