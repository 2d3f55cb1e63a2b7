using System.Numerics;

namespace Anvil.Tests;

public class NavigationTests : PhysicsFixture
{
    private NavMeshAgent Agent(Vector3 at)
    {
        var so = new SceneObject("Agent");
        so.Transform.Position = at;
        return so.AddComponent<NavMeshAgent>();
    }

    // A wall across the middle from x = -6 to 6 at z = 0.
    private static void WallLevel()
    {
        Floor();
        StaticBox("Wall", new Vector3(0, 1.5f, 0), new Vector3(12, 3, 1));
    }

    [Fact]
    public void Agent_ReachesDestinationBehindWall_WithoutEnteringIt()
    {
        WallLevel();
        var agent = Agent(new Vector3(0, 0, -5));
        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        Assert.True(agent.PathComplete);
        Assert.True(agent.PathCorners.Count >= 3, "goes round the wall");
        for (var i = 0; i < 60 * 12; i++)
        {
            Frames(1);
            var p = agent.Transform.Position;
            Assert.False(MathF.Abs(p.X) < 6.3f && MathF.Abs(p.Z) < 0.8f, $"walked into the wall at {p}");
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 5)) < 0.05f, $"ended at {agent.Transform.Position}");
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Agent_UnreachableDestination_StopsAtNearestPoint_NoErrors()
    {
        Floor();
        // A closed pen around (0, 0, 8).
        StaticBox("N", new Vector3(0, 1.5f, 10), new Vector3(5, 3, 1));
        StaticBox("S", new Vector3(0, 1.5f, 6), new Vector3(5, 3, 1));
        StaticBox("E", new Vector3(2, 1.5f, 8), new Vector3(1, 3, 5));
        StaticBox("W", new Vector3(-2, 1.5f, 8), new Vector3(1, 3, 5));
        var agent = Agent(new Vector3(0, 0, -2));
        Assert.True(agent.SetDestination(new Vector3(0, 0, 8)));
        Assert.False(agent.PathComplete);
        Frames(60 * 8);
        var p = agent.Transform.Position;
        // Outside the pen, as close as the agent's clearance allows (3.25 from the goal on the nearest side).
        Assert.True(MathF.Abs(p.X) > 2.5f || MathF.Abs(p.Z - 8f) > 2.5f, $"inside the pen at {p}");
        Assert.InRange(Vector3.Distance(p, new Vector3(0, 0, 8)), 3f, 3.6f);
        Assert.False(agent.HasPath);
        Assert.DoesNotContain(Rt.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Agent_OpenGround_WalksStraight_TurnsToFace_HonoursSpeedAndStoppingDistance()
    {
        Floor();
        var agent = Agent(new Vector3(0, 0, 0));
        agent.Speed = 2f;
        agent.StoppingDistance = 1f;
        agent.AngularSpeed = 720f;
        agent.SetDestination(new Vector3(8, 0, 0));
        Assert.Equal(2, agent.PathCorners.Count);
        Frames(60);
        Assert.InRange(agent.Transform.Position.X, 1.5f, 2.01f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
        Frames(60 * 5);
        Assert.InRange(agent.Transform.Position.X, 6.9f, 7.1f);
    }

    [Fact]
    public void Stop_HoldsAgent_UntilResumed()
    {
        Floor();
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0, 0, 10));
        Frames(30);
        agent.Stop();
        var held = agent.Transform.Position;
        Frames(30);
        Assert.Equal(held, agent.Transform.Position);
        agent.IsStopped = false;
        Frames(30);
        Assert.True(agent.Transform.Position.Z > held.Z);
    }

    [Fact]
    public void Agent_ClimbsLowStep_ButNotTallBlock()
    {
        Floor();
        StaticBox("Step", new Vector3(0, 0.15f, 4), new Vector3(3, 0.3f, 3));
        StaticBox("Block", new Vector3(6, 1f, 4), new Vector3(3, 2f, 3));
        var nav = NavigationSystem.For(Rt).Grid!;
        var onStep = nav.CellOf(new Vector3(0, 0, 4));
        var onBlock = nav.CellOf(new Vector3(6, 0, 4));
        Assert.True(nav.IsWalkable(onStep.X, onStep.Z));
        Assert.Equal(0.3f, nav.CellCenter(onStep.X, onStep.Z).Y, 3);
        var path = new List<Vector3>();
        Assert.True(nav.FindPath(new Vector3(0, 0, -2), new Vector3(0, 0.3f, 4), path));
        Assert.False(nav.FindPath(new Vector3(0, 0, -2), new Vector3(6, 2f, 4), path));
    }

    [Fact]
    public void SceneLoad_RebuildsGridFromNewGeometry()
    {
        WallLevel();
        var first = NavigationSystem.For(Rt).Grid!;
        Rt.Scenes.Register(1, "open", _ => StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6)));
        Rt.Scenes.LoadNow(Rt.Scenes.Get(1)!);
        var second = NavigationSystem.For(Rt).Grid!;
        Assert.NotSame(first, second);
        Assert.True(second.Width < first.Width);
        var path = new List<Vector3>();
        Assert.True(second.FindPath(new Vector3(0, 0, -2), new Vector3(0, 0, 2), path));
        Assert.Equal(2, path.Count);
    }

    [Fact]
    public void NavGrid_DiagonalGapBetweenBlockedCells_IsNotCut()
    {
        var grid = new NavGrid(Vector3.Zero, 3, 3, 1f, 0.3f);
        for (var z = 0; z < 3; z++)
            for (var x = 0; x < 3; x++)
                grid.SetCell(x, z, !(x == 1 && z == 0) && !(x == 0 && z == 1), 0f);
        var path = new List<Vector3>();
        // From (0,0) the only neighbours are blocked orthogonally: the diagonal squeeze is refused.
        Assert.False(grid.FindPath(new Vector3(0.5f, 0, 0.5f), new Vector3(2.5f, 0, 2.5f), path));
        Assert.Single(path);
    }
}
