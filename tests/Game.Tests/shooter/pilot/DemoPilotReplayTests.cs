using Anvil;
using Microsoft.Extensions.Time.Testing;
using Solvane.Gunwright;

namespace Gunwright.Tests.shooter.pilot;

/// <summary>The pilot's play replayed: the same seed on a fresh runtime gives the same decisions at the same frames.</summary>
public sealed class DemoPilotReplayTests
{
    // The pilot's log lines with their frames, and where the player ends, after half a minute of the level.
    private static (List<string> Lines, System.Numerics.Vector3 End) Play(int seed)
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
        using var rt = new Runtime(new RuntimeOptions { TimeProvider = clock, RandomSeed = seed });
        new GameContent().Register(rt);
        Bootstraper.Initialize();
        rt.Scenes.LoadNow(rt.Scenes.Get(GameContent.GameScene)!);
        rt.StepFrames(1, 1f / 60f);
        var player = SceneObject.FindWithTag("Player").Single();
        DemoPilot.Attach(player);
        var lines = new List<string>();
        for (var frame = 0; frame < 30 * 60; frame++)
        {
            var mark = rt.Log.WrittenCount;
            rt.StepFrames(1, 1f / 60f);
            foreach (var e in rt.Log.EntriesSince(mark))
                if (e.Message.StartsWith("pilot:", StringComparison.Ordinal)) lines.Add($"{frame}: {e.Message}");
        }
        return (lines, player.Transform.Position);
    }

    [Fact]
    public void SameSeed_SameDecisionsAtTheSameFrames()
    {
        var first = Play(41);
        var second = Play(41);
        Assert.True(first.Lines.Count > 5, string.Join('\n', first.Lines));
        Assert.Equal(first.Lines, second.Lines);
        Assert.Equal(first.End, second.End);
    }
}
