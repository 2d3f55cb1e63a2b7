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
    public void SceneLoad_RebuildsGridFromNewGeometry_AtTheFirstRequest()
    {
        WallLevel();
        var nav = NavigationSystem.For(Rt);
        var first = nav.Grid!;
        Assert.Equal(1, nav.Bakes);
        Rt.Scenes.Register(1, "open", _ => StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6)));
        Rt.Scenes.LoadNow(Rt.Scenes.Get(1)!);
        Assert.Null(nav.BakedGrid);
        var second = nav.Grid!;
        Assert.Equal(2, nav.Bakes);
        Assert.NotSame(first, second);
        Assert.True(second.Width < first.Width);
        var path = new List<Vector3>();
        Assert.True(second.FindPath(new Vector3(0, 0, -2), new Vector3(0, 0, 2), path));
        Assert.Equal(2, path.Count);
    }

    [Fact]
    public void SceneThatBakesWhileBuilt_HasItsGridWhenLoaded_AndBakesNoMore()
    {
        WallLevel();
        var nav = NavigationSystem.For(Rt);
        _ = nav.Grid;
        Rt.Scenes.Register(1, "level", _ =>
        {
            StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
            NavigationSystem.For(Runtime.Current).Rebuild();
        });
        Rt.Scenes.LoadNow(Rt.Scenes.Get(1)!);
        var grid = nav.BakedGrid;
        Assert.NotNull(grid);
        Assert.Equal(2, nav.Bakes);
        Assert.True(grid!.Width <= 12);
        var agent = Agent(new Vector3(0, 0, -2));
        agent.SetDestination(new Vector3(0, 0, 2));
        Frames(30);
        Assert.Equal(2, nav.Bakes);
        Assert.Same(grid, nav.Grid);
    }

    /// <summary>Sets its agent's destination as soon as it is switched on.</summary>
    private sealed class GoOnEnable : Component
    {
        public Vector3 Goal;

        protected override void OnEnable() => GetComponent<NavMeshAgent>()!.SetDestination(Goal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AgentAskingForAPathInItsCreationHooks_WhileTheLevelLoads_WalksOnTheGridOfTheWholeLevel(bool levelBakesAtTheEndOfItsBuild)
    {
        WallLevel();
        var nav = NavigationSystem.For(Rt);
        _ = nav.Grid;
        NavMeshAgent? agent = null;
        // The agent is made before the level's geometry, so its hooks run before the colliders join the physics world;
        // the level before had a wall right across the agent's way.
        Rt.Scenes.Register(1, "level", _ =>
        {
            var so = new SceneObject("Agent");
            so.Transform.Position = new Vector3(0, 0, -5);
            agent = so.AddComponent<NavMeshAgent>();
            so.AddComponent<GoOnEnable>(g => g.Goal = new Vector3(0, 0, 5));
            Floor();
            StaticBox("Wall", new Vector3(-2, 1.5f, 0), new Vector3(16, 3, 1));
            if (levelBakesAtTheEndOfItsBuild) NavigationSystem.For(Runtime.Current).Rebuild();
        });
        Rt.Scenes.LoadNow(Rt.Scenes.Get(1)!);
        var grid = nav.BakedGrid;
        Assert.NotNull(grid);
        Assert.Equal(2, nav.Bakes);
        Assert.False(grid!.TryGetFloor(new Vector3(-9, 0, 0), out _), "the level's wall is missing from its grid");
        // It walks round the wall's open end (x from 6 on), where the wall before stood too.
        var widest = 0f;
        for (var i = 0; i < 60 * 10; i++)
        {
            Frames(1);
            widest = MathF.Max(widest, agent!.Transform.Position.X);
        }
        Assert.True(widest > 6f, $"went no further than x = {widest}, not round the wall");
        Assert.True(Vector3.Distance(agent!.Transform.Position, new Vector3(0, 0, 5)) < 0.05f, $"ended at {agent.Transform.Position}");
        Assert.Equal(2, nav.Bakes);
    }

    // A closed pen around (0, 0, 8): its inside is walkable but cut off from the rest.
    private static void PenLevel()
    {
        Floor();
        StaticBox("N", new Vector3(0, 1.5f, 10), new Vector3(5, 3, 1));
        StaticBox("S", new Vector3(0, 1.5f, 6), new Vector3(5, 3, 1));
        StaticBox("E", new Vector3(2, 1.5f, 8), new Vector3(1, 3, 5));
        StaticBox("W", new Vector3(-2, 1.5f, 8), new Vector3(1, 3, 5));
    }

    /// <summary>Sets the destination of an agent once a frame, to where <see cref="Goal"/> says.</summary>
    private sealed class Chaser : Component
    {
        public NavMeshAgent Agent = null!;
        public Func<int, Vector3> Goal = null!;
        public int Frame;

        protected override void OnUpdate() => Agent.SetDestination(Goal(Frame++));
    }

    [Theory]
    // Cannot be reached (inside the pen): one plan while the goal stands or moves within a cell of where it was planned.
    [InlineData("pen, still", 1)]
    [InlineData("pen, moves less than a cell", 1)]
    // ... and one more each time it moves further: it jumps 0.8 back and forth every 10 frames, 11 times in 120 frames.
    [InlineData("pen, moves more than a cell", 12)]
    // Reached: the agent arrives and stands there, planning nothing more.
    [InlineData("open, still", 1)]
    public void Agent_SettingTheSameGoalEveryFrame_PlansOnlyWhenTheGoalMovesAway(string goal, int plans)
    {
        PenLevel();
        var nav = NavigationSystem.For(Rt);
        _ = nav.Grid;
        var agent = Agent(new Vector3(0, 0, 2));
        Func<int, Vector3> at = goal switch
        {
            "pen, still" => _ => new Vector3(0, 0, 8),
            "pen, moves less than a cell" => f => new Vector3(0.2f * MathF.Sin(f * 0.3f), 0, 8 + (0.2f * MathF.Cos(f * 0.3f))),
            "pen, moves more than a cell" => f => new Vector3(0, 0, f / 10 % 2 == 0 ? 7.6f : 8.4f),
            _ => _ => new Vector3(0, 0, 0.5f),
        };
        agent.SceneObject.AddComponent<Chaser>(c => { c.Agent = agent; c.Goal = at; });
        var before = nav.PathsPlanned;
        Frames(120);
        Assert.Equal(plans, nav.PathsPlanned - before);
        Assert.Equal(goal.StartsWith("open", StringComparison.Ordinal), agent.PathComplete);
        Assert.DoesNotContain(Rt.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Agent_UnreachableGoalThatBecomesReachable_PlansAgainAtOnce()
    {
        WallLevel();
        var agent = Agent(new Vector3(0, 0, 5));
        // Against the wall (its face is at z = 0.5), closer than an agent's radius: no floor to stand on.
        agent.SetDestination(new Vector3(0, 0, 0.8f));
        Assert.False(agent.PathComplete);
        // Less than a cell further out, where an agent fits.
        agent.SetDestination(new Vector3(0, 0, 1.2f));
        Assert.True(agent.PathComplete);
    }

    // A pavilion: a roof slab (top at 2.8) on four pillars, over a floor that reaches out on every side.
    private static void Pavilion()
    {
        Floor();
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-3, -3), (3, -3), (-3, 3), (3, 3)])
            StaticBox("Pillar", new Vector3(x, 1.25f, z), new Vector3(0.4f, 2.5f, 0.4f));
        StaticBox("Roof", new Vector3(0, 2.65f, 0), new Vector3(7.4f, 0.3f, 7.4f));
    }

    [Fact]
    public void Bake_TableUnderARoof_FloorUnderTheRoofIsWalkable_RoofTopIsNotReachableFromIt()
    {
        Pavilion();
        StaticBox("TableTop", new Vector3(1.5f, 0.95f, -1.5f), new Vector3(1.2f, 0.1f, 1.2f));
        var grid = NavigationSystem.For(Rt).Grid!;
        var under = new Vector3(-1.1f, 0, 1.1f);
        var (x, z) = grid.CellOf(under);
        // The floor under the roof and the roof's top: two floors in one cell.
        Assert.Equal(2, grid.FloorCount(x, z));
        Assert.Equal(0f, grid.FloorHeight(x, z, 0), 3);
        Assert.Equal(2.8f, grid.FloorHeight(x, z, 1), 3);
        Assert.Equal(0f, grid.CellCenter(x, z).Y, 3);

        var path = new List<Vector3>();
        var outside = new Vector3(0, 0, -8);
        Assert.True(grid.FindPath(outside, under, path));
        Assert.All(path, p => Assert.InRange(p.Y, -0.01f, 0.01f));

        var roof = new Vector3(-1.1f, 2.8f, 1.1f);
        Assert.True(grid.TryGetFloor(roof, out var roofFloor));
        Assert.Equal(2.8f, roofFloor, 3);
        Assert.False(grid.IsReachable(outside, roof));
        Assert.False(grid.FindPath(outside, roof, path));
        // It ends right under the goal, on the floor.
        Assert.InRange(path[^1].Y, -0.01f, 0.01f);
        Assert.True(Vector2.Distance(new Vector2(path[^1].X, path[^1].Z), new Vector2(roof.X, roof.Z)) < grid.CellSize);
        // The table top (1.5 under the roof) leaves no room to stand, so it is no floor at all.
        var table = grid.CellOf(new Vector3(1.5f, 1, -1.5f));
        Assert.Equal(2.8f, grid.FloorHeight(table.X, table.Z, grid.FloorCount(table.X, table.Z) - 1), 3);
        Assert.False(grid.TryGetFloor(new Vector3(1.5f, 1f, -1.5f), out _));
    }

    [Theory]
    // The table's top is 1.1 above the floor at its underside: an agent of 1.8 does not fit under it, one of 1.0 does.
    [InlineData(1.8f, false)]
    [InlineData(1.0f, true)]
    public void Bake_FloorUnderATableTop_IsWalkableOnlyWithHeadroomForTheAgent(float agentHeight, bool walkableUnder)
    {
        Floor();
        StaticBox("TableTop", new Vector3(0, 1.15f, 0), new Vector3(2.5f, 0.1f, 2.5f));
        var nav = NavigationSystem.For(Rt);
        nav.AgentHeight = agentHeight;
        var grid = nav.Grid!;
        var centre = new Vector3(0.25f, 0, 0.25f);
        var (x, z) = grid.CellOf(centre);
        Assert.Equal(walkableUnder, grid.TryGetFloor(centre, out var floor) && floor == 0f);
        var path = new List<Vector3>();
        Assert.Equal(walkableUnder, grid.FindPath(new Vector3(0, 0, -6), centre, path));
        // The top is a floor of its own either way (nothing above it), out of reach from the ground.
        Assert.Equal(1.2f, grid.FloorHeight(x, z, grid.FloorCount(x, z) - 1), 3);
        Assert.False(grid.IsReachable(new Vector3(0, 0, -6), new Vector3(0.25f, 1.2f, 0.25f)));
    }

    [Fact]
    public void Agent_WalksUnderARoof_ThroughTheOnlyGapInAWall()
    {
        Floor();
        // A wall from one edge of the floor to the other, with a gap of 3 at x = 0 under a roof that rests on it.
        StaticBox("WallWest", new Vector3(-10.75f, 1.5f, 0), new Vector3(18.5f, 3, 1));
        StaticBox("WallEast", new Vector3(10.75f, 1.5f, 0), new Vector3(18.5f, 3, 1));
        StaticBox("Roof", new Vector3(0, 3.15f, 0), new Vector3(5, 0.3f, 4));
        var agent = Agent(new Vector3(0, 0, -6));
        Assert.True(agent.SetDestination(new Vector3(0, 0, 6)));
        Assert.True(agent.PathComplete);
        for (var i = 0; i < 60 * 6; i++)
        {
            Frames(1);
            var p = agent.Transform.Position;
            Assert.InRange(p.Y, -0.01f, 0.01f);
            Assert.False(MathF.Abs(p.Z) < 0.9f && MathF.Abs(p.X) > 1.1f, $"walked into the wall at {p}");
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 6)) < 0.05f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void GridForALowerAgent_LeadsUnderALowLintel_ThatTheMainGridWalksRound()
    {
        Floor();
        // A wall across the floor whose only gap (x from -1.5 to 1.5) has a lintel 1.3 above the floor.
        StaticBox("WallWest", new Vector3(-10.75f, 1.5f, 0), new Vector3(18.5f, 3, 1));
        StaticBox("WallEast", new Vector3(10.75f, 1.5f, 0), new Vector3(18.5f, 3, 1));
        StaticBox("Lintel", new Vector3(0, 2.15f, 0), new Vector3(3, 1.7f, 1));
        var nav = NavigationSystem.For(Rt);
        var path = new List<Vector3>();
        Assert.False(nav.FindPath(new Vector3(0, 0, -6), new Vector3(0, 0, 6), path));
        var bakes = nav.Bakes;
        Assert.True(nav.FindPath(new Vector3(0, 0, -6), new Vector3(0, 0, 6), path, agentHeight: 1.1f));
        // Straight through the gap, not round the wall's ends 10 m to either side.
        Assert.All(path, p => Assert.InRange(p.X, -1.5f, 1.5f));
        Assert.Equal(6f, path[^1].Z, 3);
        // Baked once for that height, and the main grid is the one for the main height.
        Assert.Same(nav.GridFor(1.1f), nav.GridFor(1.1f));
        Assert.Equal(bakes + 1, nav.Bakes);
        Assert.Same(nav.Grid, nav.GridFor(nav.AgentHeight));
        // A lintel too low even for the lower agent leaves it no way either.
        Assert.False(nav.FindPath(new Vector3(0, 0, -6), new Vector3(0, 0, 6), path, agentHeight: 1.4f));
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
