using Anvil;
using Gunwright.Tests.content;
using Solvane.Gunwright;
using Xunit.Abstractions;

namespace Gunwright.Tests.shooter.pilot;

/// <summary>The pilot playing the shipped level from its start, as built and with extra enemies spawned as the benchmarks do.</summary>
public sealed class DemoPilotLevelTests(ITestOutputHelper output) : LevelFixture(randomSeed: 17)
{
    // Five minutes of game time for the level as shipped (it takes well under one); the same again for each ten extras.
    [Theory]
    [InlineData(0, 5)]
    [InlineData(30, 20)]
    public void Pilot_ClearsTheLevel_WithinBoundedGameTime(int extra, int minutes)
    {
        LoadGame();
        for (var i = 0; i < extra; i++) LevelEnemies.SpawnExtra(i);
        var goal = LevelGoal.Current!;
        var total = goal.Left;
        var pilot = DemoPilot.Attach(Player.Player);
        var frames = 0;
        while (frames < minutes * 60 * 60 && !goal.IsCleared)
        {
            Frames(30);
            frames += 30;
        }
        Frames(30);
        foreach (var line in Infos.Where(l => l.StartsWith("pilot:"))) output.WriteLine(line);
        output.WriteLine($"cleared after {frames / 60f:0.0} s of game time");
        Assert.True(goal.IsCleared, $"{goal.Left} of {total} enemies left after {minutes} minutes");
        Assert.True(pilot.Idle);
        Assert.Equal(total, pilot.Kills);
        Assert.Contains(LevelGoal.ClearedMessage, Infos);
        Assert.Contains("pilot: nothing left to do", string.Join('\n', Infos));
        Assert.Empty(Errors);
    }
}
