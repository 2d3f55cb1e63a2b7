using Anvil.TestSupport;

namespace Gunwright.Tests.window;

/// <summary>The start scene in a real window: the health advice with its age badge and legal lines, and a first start's consent.</summary>
public sealed class StartScreenWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-start-").FullName;
    // A display of the test's own where Xvfb is there: no other test's window takes the focus or moves the pointer.
    private readonly PrivateDisplay? _display = PrivateDisplay.TryStart();

    private static readonly (int, int, int) Badge12Blue = (51, 133, 230), Badge8Green = (77, 184, 71), Badge16Orange = (245, 168, 26);
    private static readonly (int, int, int) Brown = (92, 56, 31), Green = (56, 189, 77), Blue = (61, 140, 242);

    public void Dispose()
    {
        _display?.Dispose();
        Directory.Delete(_dir, true);
    }

    private string? WhyNot() => _display is null ? WindowRun.WhyNoDisplay() : null;

    private string WriteSettings()
    {
        var path = Path.Combine(_dir, "settings.json");
        // A development server: start-up sends nothing to the vendor, so no splash covers the start screens.
        File.WriteAllText(path, """{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 0 }, "platform": { "mServertype": "dev_server" } }""");
        return path;
    }

    [SkippableFact]
    public void LaterStart_HealthAdvice_ShowsThe12BadgeAtTheUpperLeft_TheAdviceAndTheLegalLines_ThenTheMenu()
    {
        var why = WhyNot();
        Skip.If(why is not null, why);
        WindowRun.Consented(_dir);
        var advice = Path.Combine(_dir, "advice.png");

        var output = WindowRun.Run(_dir, _display?.Name, $"""
            1.5 screenshot {advice}
            3.8 quit
            """, "--settings", WriteSettings());

        Assert.DoesNotContain("ERROR", output);
        Assert.Single(output.Split('\n'), l => l.EndsWith("scene 1 'Menu' loaded", StringComparison.Ordinal));
        var img = WindowRun.Load(advice);
        // The shipped rating is 12: a blue badge with white figures at the upper left, and neither of the other two.
        Assert.True(WindowRun.CountNear(img, 30, 25, 150, 175, Badge12Blue, 60) > 4000, "no blue 12 badge at the upper left");
        Assert.True(WindowRun.CountNear(img, 50, 55, 130, 110, (255, 255, 255), 60) > 150, "no white figures on the badge");
        Assert.True(WindowRun.CountNear(img, 30, 25, 150, 175, Badge8Green, 40) + WindowRun.CountNear(img, 30, 25, 150, 175, Badge16Orange, 40) < 100, "another badge shows");
        // Brown glyphs of the advice in the card, and of the two legal lines below it.
        Assert.True(WindowRun.CountNear(img, 300, 315, 980, 415, Brown, 90) > 1500, "no advice text");
        Assert.True(WindowRun.CountNear(img, 440, 555, 840, 640, Brown, 90) > 600, "no copyright and registration lines");
    }

    [SkippableFact]
    public void FirstStart_AfterTheAdvice_TheConsentOffersAgreeAndDecline_AndAgreeingLoadsTheMenu()
    {
        var why = WhyNot();
        Skip.If(why is not null, why);
        var consent = Path.Combine(_dir, "consent.png");

        var output = WindowRun.Run(_dir, _display?.Name, $"""
            3.6 screenshot {consent}
            3.8 click ysok
            5.0 quit
            """, "--settings", WriteSettings());

        Assert.DoesNotContain("ERROR", output);
        Assert.Single(output.Split('\n'), l => l.EndsWith("scene 1 'Menu' loaded", StringComparison.Ordinal));
        var img = WindowRun.Load(consent);
        // Decline (blue) at the left and agree (green) at the right of the panel's foot; nothing grey between them.
        Assert.True(WindowRun.CountNear(img, 370, 575, 590, 625, Blue, 90) > 4000, "no blue decline button");
        Assert.True(WindowRun.CountNear(img, 690, 575, 910, 625, Green, 90) > 4000, "no green agree button");
        Assert.True(WindowRun.CountNear(img, 610, 575, 670, 625, (166, 160, 150), 40) < 50, "something shows between the buttons");
        // The policy's brown text fills the reading area.
        Assert.True(WindowRun.CountNear(img, 280, 140, 1000, 480, Brown, 90) > 5000, "no policy text");
        var prefs = File.ReadAllText(Path.Combine(_dir, "data", "prefs.json"));
        Assert.Contains($"\"{Quill.AdFrame.StartAll.DefaultStorageKey}\": 1", prefs, StringComparison.Ordinal);
    }
}
