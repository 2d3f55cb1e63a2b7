using Anvil;
using Gunwright.Tests.content;
using Solvane.Gunwright;
using Xunit.Abstractions;

namespace Gunwright.Tests.shooter.pilot;

/// <summary>The pilot playing the shipped level from its start.</summary>
public sealed class DemoPilotLevelTests(ITestOutputHelper output) : LevelFixture(randomSeed: 17)
{
    private static int LiveEnemies() => SceneObject.FindAllOfType<EnemyHealth>().Count(e => e.currentHealth > 0);

    [Fact]
    public void Pilot_ClearsTheLevel_WithinFiveMinutesOfGameTime()
    {
        LoadGame();
        var pilot = DemoPilot.Attach(Player.Player);
        var total = LiveEnemies();
        var frames = 0;
        while (frames < 5 * 60 * 60 && !pilot.Idle)
        {
            Frames(30);
            frames += 30;
        }
        foreach (var line in Infos.Where(l => l.StartsWith("pilot:"))) output.WriteLine(line);
        output.WriteLine($"{frames / 60f:0.0} s");
        Assert.Equal(0, LiveEnemies());
        Assert.True(pilot.Idle);
        Assert.Equal(total, pilot.Kills);
        Assert.True(LevelGoal.Current!.IsCleared);
        Assert.Contains(LevelGoal.ClearedMessage, Infos);
        Assert.Empty(Errors);
    }
}
