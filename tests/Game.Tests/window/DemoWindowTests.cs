namespace Gunwright.Tests.window;

/// <summary>The built-in player's run of the whole game in a real window: its pictures of the level and of the result window, and back at the menu.</summary>
public sealed class DemoWindowTests : PrivateDisplayTest
{
    public DemoWindowTests() : base("gw-demo-") { }

    [SkippableFact]
    public void Demo_PlaysTheWholeFlowVisibly_ThroughTheLevelAndItsResultWindow_BackToTheMenu()
    {
        var display = Display();
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, """{ "window": { "vsync": false }, "desktopHost": { "answerDelay": 0.1, "splashSeconds": 0.5, "videoSeconds": 1 } }""");
        var shots = Path.Combine(_dir, "shots");
        using var game = WindowRun.StartWith(_dir, display.Name, "--demo", "--demo-shots", shots, "--settings", settings, "--seed", "3");

        Assert.True(game.WaitForLine(l => l.Contains("demo: the whole flow played:", StringComparison.Ordinal), 300), string.Join('\n', game.Lines));
        var output = game.Quit();
        Assert.Contains("demo: the whole flow played: 18 steps done, 0 skipped", output, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", output, StringComparison.Ordinal);

        // The level at its first kill, wherever the pilot looks: the yard drawn, the pause button's white ring and bars at
        // the upper right, the weapon bar along the bottom left, told by the chosen slot's opaque orange frame (the
        // slots themselves are see-through, so their colour follows the sky or sand behind them).
        var level = WindowRun.Load(Path.Combine(shots, "level.png"));
        Assert.True(WindowRun.DistinctColours(level, 0, 150, 800, 530) > 60, "the view of the yard is flat or black");
        Assert.True(WindowRun.CountNear(level, 985, 20, 1050, 85, (255, 255, 255), 40) > 400, "no pause button");
        Assert.True(WindowRun.CountNear(level, 10, 525, 645, 620, (255, 148, 41), 40) > 800, "no weapon bar");

        // The result window: its cream panel, orange title band and the green play-again button over the darkened level.
        var result = WindowRun.Load(Path.Combine(shots, "result.png"));
        Assert.True(WindowRun.CountNear(result, 345, 215, 805, 370, (255, 247, 230), 30) > 30000, "no result panel");
        Assert.True(WindowRun.CountNear(result, 410, 130, 800, 195, (255, 148, 41), 60) > 10000, "no orange title band");
        Assert.True(WindowRun.CountNear(result, 470, 385, 800, 455, (56, 189, 77), 60) > 10000, "no play-again button");

        // Back at the menu: its green start button below the centre.
        var menu = WindowRun.Load(Path.Combine(shots, "menu-again.png"));
        Assert.True(WindowRun.CountNear(menu, 480, 490, 800, 570, (50, 185, 70), 90) > 8000, "no start button: not back at the menu");
    }
}
