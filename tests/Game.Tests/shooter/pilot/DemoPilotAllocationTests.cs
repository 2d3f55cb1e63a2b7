using System.Numerics;
using Anvil;
using Xunit.Abstractions;

namespace Gunwright.Tests.shooter.pilot;

/// <summary>What the pilot allocates while it plays: nothing in a frame where it decides nothing worth a log line.</summary>
public sealed class DemoPilotAllocationTests(ITestOutputHelper output) : PilotRangeFixture(seed: 29)
{
    [Fact]
    public void SteadyFrames_WalkingTheAreasAndHunting_AllocateNothing()
    {
        LoadRange();
        // Two areas to walk between, and the guard shut in where it can be neither seen nor reached: the pilot walks
        // its rounds, looks round, plans, hunts, gets stuck at the box and gives up, for as long as the test runs.
        foreach (var (name, at) in (ReadOnlySpan<(string, Vector3)>)[("Area_A", new(-5f, 0f, 6f)), ("Area_B", new(5f, 0f, 15f))])
        {
            var area = new SceneObject(name) { Tag = "PatrolArea" };
            area.Transform.Position = at;
            area.AddComponent<PatrolArea>(a => a.radius = 3f);
        }
        Enclose(RangeScene.EnemyAt);
        var pilot = StartPilot();
        // Long enough for every decision to have come once: lists and the grid's search sized, each area visited.
        Frames(1800);
        long bytes = 0;
        var quiet = 0;
        var walked = 0f;
        var last = Player.Player.Transform.Position;
        for (var f = 0; f < 1800; f++)
        {
            var lines = Rt.Log.WrittenCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames(1);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            walked += Vector3.Distance(last, Player.Player.Transform.Position);
            last = Player.Player.Transform.Position;
            // A frame with a log line made its text; the others are the steady ones.
            if (Rt.Log.WrittenCount != lines) continue;
            quiet++;
            bytes += spent;
        }
        foreach (var line in PilotLines()) output.WriteLine(line);
        output.WriteLine($"{quiet} quiet frames, {bytes} B, walked {walked:0.0} m");
        Assert.False(pilot.Idle);
        Assert.True(walked > 30f, $"the pilot walked only {walked:0.0} m");
        Assert.True(quiet > 1500, $"only {quiet} of 1800 frames without a log line");
        Assert.Contains(PilotLines(), l => l.StartsWith("pilot: heading to area Area_B", StringComparison.Ordinal));
        Assert.Contains(PilotLines(), l => l.StartsWith("pilot: hunting", StringComparison.Ordinal));
        Assert.Equal(0L, bytes);
        Assert.Empty(Errors);
    }
}
