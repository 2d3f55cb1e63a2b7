/*
 * Each test runs the game on the platform demo scene, asks for a rewarded video by a scripted
 * click at 0.4 s and reads the answer from the game's log. The length written by WriteSettings
 * decides how the video can end: 1.5 s lets it play out within the script, while 5 s and 60 s
 * leave room to close it first. Two tests run a script that quits by itself; the third keeps the
 * game running, sends a real pointer click through the private display and then quits it. Only the
 * played-out run also checks pictures.
 */
using Anvil.TestSupport;

namespace Gunwright.Tests.window;

/// <summary>
/// The platform demo in a real window: a rewarded video asked for through the VIVO component shows the desktop host's
/// video placement; played to the end it answers 1, closed early (by a scripted click or a real one) it answers 0.
/// </summary>
public sealed class PlatformWindowTests : IDisposable
{
    // The close button's centre from the top-left of the 1280x720 window (the placement's top-right corner).
    private const int CloseX = 1200, CloseY = 55;
    private static readonly (int, int, int) CloseGrey = (63, 63, 70);
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-platform-").FullName;
    /// <summary>
    /// Null where no private display starts; the scripted tests may then still run on another
    /// display, unless WhyNoDisplay gives a reason to skip.
    /// </summary>
    private readonly PrivateDisplay? _display = PrivateDisplay.TryStart();

    public void Dispose()
    {
        _display?.Dispose();
        Directory.Delete(_dir, true);
    }

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    private string WriteSettings(double videoSeconds)
    {
        var path = Path.Combine(_dir, "settings.json");
        // Invariant formatting keeps the JSON valid: under a decimal-comma culture 1.5 would be
        // written as 1,5.
        File.WriteAllText(path, $$"""{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 0 }, "desktopHost": { "videoSeconds": {{videoSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } }""");
        return path;
    }

    [SkippableFact]
    public void RewardedVideo_PlayedToTheEnd_ShowsThePlacementThenAnswers1()
    {
        var why = _display is null ? WindowRun.WhyNoDisplay() : null;
        Skip.If(why is not null, why);
        // Clicked at 0.4 s, the 1.5 s video ends near 1.9 s, so the picture at 1.0 s falls inside
        // it and the one at 2.6 s after it.
        var output = WindowRun.Run(_dir, _display?.Name, $"""
            0.3 screenshot {Shot("before")}
            0.4 click {PlatformDemoContent.VideoButton}
            1.0 screenshot {Shot("video")}
            2.6 screenshot {Shot("after")}
            2.7 quit
            """, "--scene", PlatformDemoContent.DemoScene, "--settings", WriteSettings(1.5));

        Assert.Contains("desktop host: the rewarded video played to the end", output);
        Assert.Contains("platform demo: rewarded video answered 1", output);
        Assert.DoesNotContain("ERROR", output);
        var before = WindowRun.Load(Shot("before"));
        var video = WindowRun.Load(Shot("video"));
        var after = WindowRun.Load(Shot("after"));
        // What a player sees: the cream demo page, then the dark veil over it with the grey close button at the top right,
        // then the page again.
        Assert.True(WindowRun.CountNear(before, 0, 650, 250, 720, (60, 56, 48), 60) < 500, "the page is dark before the video");
        // The strip holds 250 x 70 = 17,500 pixels, so the veil must cover over two thirds of it.
        Assert.True(WindowRun.CountNear(video, 0, 650, 250, 720, (60, 56, 48), 60) > 12000, "no veil over the page during the video");
        Assert.True(WindowRun.CountNear(video, CloseX - 50, CloseY - 20, CloseX + 50, CloseY + 20, CloseGrey, 40) > 2000, "no close button on the video");
        Assert.True(WindowRun.DistinctColours(video, 200, 120, 1080, 600) > 8, "the video area is one flat colour");
        Assert.True(WindowRun.CountNear(after, 0, 650, 250, 720, (60, 56, 48), 60) < 500, "the veil stayed after the video");
    }

    [SkippableFact]
    public void RewardedVideo_ClosedEarlyByAScriptedClick_Answers0()
    {
        var why = _display is null ? WindowRun.WhyNoDisplay() : null;
        Skip.If(why is not null, why);
        // The close click comes about 0.6 s into a 5 s video, and the script quits long before it
        // could play out.
        var output = WindowRun.Run(_dir, _display?.Name, $"""
            0.4 click {PlatformDemoContent.VideoButton}
            1.0 click HostVideoClose
            1.3 quit
            """, "--scene", PlatformDemoContent.DemoScene, "--settings", WriteSettings(5));

        Assert.Contains("desktop host: the rewarded video was closed early", output);
        Assert.Contains("platform demo: rewarded video answered 0", output);
        Assert.DoesNotContain("answered 1", output);
    }

    [SkippableFact]
    public void RewardedVideo_ClosedEarlyByARealClickOnItsCloseButton_Answers0()
    {
        // Stricter than the scripted tests: xdotool needs the private display, so no other display
        // will do.
        var why = PrivateDisplay.WhyNot();
        Skip.If(why is not null, why);
        var display = _display!;
        using var game = WindowRun.Start(_dir, display.Name, $"0.4 click {PlatformDemoContent.VideoButton}\n",
            "--frame-delta", "0.05", "--scene", PlatformDemoContent.DemoScene, "--settings", WriteSettings(60), "--log-input");
        // The close button exists only while the video shows, so the real click must wait for this
        // line.
        Assert.True(game.WaitForLine(l => l.Contains("desktop host: shows a rewarded video", StringComparison.Ordinal)), "no video was shown:\n" + string.Join('\n', game.Lines));
        var w = display.WindowOf(game.Process.Id);

        // The pointer moves in screen coordinates, hence the window's origin is added.
        display.Xdotool("mousemove", $"{w.X + CloseX}", $"{w.Y + CloseY}");
        display.Xdotool("click", "1");

        // Waits for either answer, so a wrong 1 fails at the last check instead of timing out
        // here.
        Assert.True(game.WaitForLine(l => l.Contains("platform demo: rewarded video answered", StringComparison.Ordinal)), "the click did not close the video:\n" + string.Join('\n', game.Lines));
        var output = game.Quit();
        // Shows that the real click arrived at the button's exact spot; the script itself only
        // starts the video.
        Assert.Contains($"mouse left pressed at {CloseX},{CloseY}", output);
        Assert.Contains("platform demo: rewarded video answered 0", output);
    }
}
