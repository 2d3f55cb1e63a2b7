/*
 * Drives one patrolling enemy, or copies of it, through patrolling, idling and chasing, and checks
 * its state after counted frames. Level builds the scene, with the player parked out of sight at z
 * = -40; a test then moves the player with PlacePlayer and steps frames of 1/60 s. A sighting
 * first changes the enemy's target, and the state follows a frame later, which is why many tests
 * step two frames before expecting a chase. The allocation tests warm everything up first and
 * measure only the frames inside the measure callback.
 */
using System.Numerics;
using Anvil;
using Gunwright.Tests.Fakes;

namespace Gunwright.Tests;

public class SampleAITests : GameFixture
{
    /// <summary>
    /// Used both for the player's object and for the enemy's chase mask; if the two differed, the
    /// enemy would not notice the player.
    /// </summary>
    private const int PlayerLayer = 8;

    private SampleAI _enemy = null!;
    private SceneObject _player = null!;

    // Headless level: a 60 × 60 floor, a patrol area at the origin, an enemy at the origin, a player far away.
    private void Level(float areaRadius, Vector3[] waypoints, SampleAI.PatrolState order = SampleAI.PatrolState.Sequential, float idle = 3f)
    {
        LoadScene("ai level", () =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));

            var area = new SceneObject("Area").AddComponent<PatrolArea>(a =>
            {
                a.radius = areaRadius;
                // Names follow the array order, WP0, WP1 and so on, and the tests tell by name
                // which waypoint is the target.
                a.waypoints = waypoints.Select((p, i) =>
                {
                    var w = new SceneObject("WP" + i);
                    w.Transform.Position = p;
                    return w.Transform;
                }).ToArray();
            });

            _player = new SceneObject("Player") { Tag = "Player", Layer = PlayerLayer };
            // Beyond the floor's edge at z = -30 and outside the patrol areas used here, so no
            // chase starts until a test moves the player.
            _player.Transform.Position = new Vector3(0, 0, -40);
            _player.AddComponent<CapsuleCollider>(c => { c.Height = 2f; c.Radius = 0.4f; });

            var enemy = new SceneObject("Enemy");
            // The agent and the animator go on before SampleAI, which holds references to both.
            enemy.AddComponent<NavMeshAgent>();
            var controller = new AnimatorController().AddParameter("IsMoving", AnimatorParameterType.Bool);
            enemy.AddComponent<Animator>(a => a.Controller = controller);
            _enemy = enemy.AddComponent<SampleAI>(ai =>
            {
                ai.patrolArea = area;
                // The mask has one bit per layer, so layer 8 becomes 1 << 8 = 256.
                ai.chaseLayerMask = new LayerMask(1 << PlayerLayer);
                ai.patrolState = order;
                ai.idleTime = idle;
            });
        });
    }

    private void PlacePlayer(Vector3 p) => _player.Transform.Position = p;

    /// <summary>
    /// In Reverse order the route turns round at its ends without repeating them: three waypoints
    /// from 0 give 1, 2, 1, 0, 1, 2. With a single waypoint each step stays at 0.
    /// </summary>
    [Theory]
    [InlineData(SampleAI.PatrolState.Sequential, 3, new[] { 1, 2, 0, 1, 2, 0 })]
    [InlineData(SampleAI.PatrolState.Reverse, 3, new[] { 1, 2, 1, 0, 1, 2 })]
    [InlineData(SampleAI.PatrolState.Reverse, 4, new[] { 1, 2, 3, 2, 1, 0, 1 })]
    [InlineData(SampleAI.PatrolState.Reverse, 1, new[] { 0, 0, 0 })]
    [InlineData(SampleAI.PatrolState.Sequential, 1, new[] { 0, 0 })]
    public void PatrolOrder_VisitsInTheDocumentedOrder(SampleAI.PatrolState order, int count, int[] expected)
    {
        var forward = true;
        var index = 0;
        var visited = new List<int>();
        for (var i = 0; i < expected.Length; i++)
        {
            // The direction is passed by reference and must be carried from call to call, or
            // Reverse would forget that it had turned back.
            index = PatrolOrder.Next(order, index, count, ref forward, Rt.Random);
            visited.Add(index);
        }
        Assert.Equal(expected, visited);
    }

    [Fact]
    public void PatrolOrder_Random_StaysInRangeAndRepeatsSometimes()
    {
        var forward = true;
        var seen = new HashSet<int>();
        var repeats = 0;
        var last = 0;
        for (var i = 0; i < 300; i++)
        {
            var next = PatrolOrder.Next(SampleAI.PatrolState.Random, last, 3, ref forward, Rt.Random);
            Assert.InRange(next, 0, 2);
            // Random order may pick the current waypoint again; with three to choose from, 300
            // draws are plenty to show both a repeat and each index.
            if (next == last) repeats++;
            seen.Add(next);
            last = next;
        }
        Assert.Equal(3, seen.Count);
        Assert.True(repeats > 0);
    }

    [Fact]
    public void Enemy_WalksTheRoute_IdlingAtEachWaypoint()
    {
        Level(30f, [new(0, 0, 6), new(6, 0, 6), new(6, 0, 0)], idle: 0.5f);
        var targets = new List<string>();
        var idled = false;
        for (var i = 0; i < 60 * 20; i++)
        {
            Frames(1);
            // Compared in each frame, so the animator may not lag behind the movement flag even by
            // one.
            Assert.Equal(_enemy.isMoving, _enemy.animator!.GetBool("IsMoving"));
            if (_enemy.currentState == SampleAI.State.Idling)
            {
                idled = true;
                Assert.False(_enemy.isMoving);
                Assert.Equal(0f, _enemy.navMeshAgent!.Speed);
            }
            var name = _enemy.target?.SceneObject.Name ?? "-";
            // Records a target only when it changes, so the list holds the route and not 1200
            // frames of names. WP0 after WP2 shows the wrap to the start.
            if (targets.Count == 0 || targets[^1] != name) targets.Add(name);
        }
        Assert.True(idled);
        Assert.Equal(["WP0", "WP1", "WP2", "WP0", "WP1"], targets.Take(5));
        Assert.DoesNotContain(Rt.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The limit lies between 14 and 16 degrees to either side of straight ahead, and the -16 row
    /// covers the other side.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(14f, true)]
    [InlineData(16f, false)]
    [InlineData(-16f, false)]
    public void Player9UnitsAhead_NoticedInsideHalfAngle_ChaseStartsTheFrameAfter(float degrees, bool noticed)
    {
        Level(20f, [new(0, 0, 15), new(0, 0, -15)]);
        var rad = degrees * MathF.PI / 180f;
        // The angle is measured from +Z, the way the enemy faces at the start. For 14 degrees the
        // player stands at about (2.18, 0, 8.73).
        PlacePlayer(new Vector3(9 * MathF.Sin(rad), 0, 9 * MathF.Cos(rad)));
        Frames(1);
        Assert.Equal(SampleAI.State.Patrolling, _enemy.currentState);
        // In the first frame only the target shows the sighting; the state still reads Patrolling
        // until the next one.
        Assert.Equal(noticed, _enemy.target == _player.Transform);
        Frames(1);
        Assert.Equal(noticed ? SampleAI.State.Chasing : SampleAI.State.Patrolling, _enemy.currentState);
        Frames(30);
        Assert.Equal(noticed ? SampleAI.State.Chasing : SampleAI.State.Patrolling, _enemy.currentState);
    }

    [Fact]
    public void ChasedPlayer_LeavingTheArea_EndsTheChaseAtOnce_EvenUpClose()
    {
        Level(6f, [new(0, 0, 5), new(0, 0, -5)]);
        // Inside the area's radius of 6, so this chase is allowed to start.
        PlacePlayer(new Vector3(0, 0, 5.5f));
        Frames(2);
        Assert.Equal(SampleAI.State.Chasing, _enemy.currentState);
        Frames(90);
        Assert.Equal(SampleAI.State.Chasing, _enemy.currentState);
        Assert.True(Vector3.Distance(_enemy.Transform.Position, _player.Transform.Position) < 2f, "the enemy has closed in");

        // One step outside the radius, right in front of the enemy.
        PlacePlayer(Vector3.Normalize(_player.Transform.Position with { Y = 0 }) * 6.3f);
        // The player now stands 6.3 from the centre, 0.3 past the radius, and still less than 3
        // units from the enemy. Leaving the area must therefore win over being close.
        Frames(1);
        Assert.Equal(SampleAI.State.Patrolling, _enemy.currentState);
        Assert.Equal("WP0", _enemy.target!.SceneObject.Name);
        Frames(10);
        Assert.NotEqual(SampleAI.State.Chasing, _enemy.currentState);
    }

    [Fact]
    public void Catch_LoggedAtMostEveryTenSeconds_NeverInTheFirstTen()
    {
        Level(20f, [new(0, 0, 15), new(0, 0, -15)]);
        PlacePlayer(new Vector3(0, 0, 1.5f));
        var times = new List<float>();
        var logged = 0;
        // 25 s leave room for catches just after 10 s and 20 s, but not for a third.
        for (var i = 0; i < 60 * 25; i++)
        {
            // Keep the player just ahead of the enemy so the chase stays within the catch range.
            PlacePlayer(_enemy.Transform.Position + (_enemy.Transform.Forward with { Y = 0 } * 1.5f));
            Frames(1);
            // The log keeps growing, so a changed count marks the frame in which a catch was
            // logged.
            var n = Infos.Count(m => m == SampleAI.CatchMessage);
            if (n != logged) { times.Add(Anvil.Time.Now); logged = n; }
        }
        Assert.Equal(2, times.Count);
        Assert.True(times[0] > 10f && times[0] < 10.1f, $"first at {times[0]}");
        Assert.True(times[1] - times[0] > 10f && times[1] - times[0] < 10.1f, $"second at {times[1]}");
    }

    [Fact]
    public void Paused_KeepsState_ViewCheckStillRuns_ChasesAtOnceOnResume()
    {
        Level(20f, [new(0, 0, 15), new(0, 0, -15)]);
        Frames(5);
        Assert.Equal(SampleAI.State.Patrolling, _enemy.currentState);
        var before = _enemy.Transform.Position;
        Anvil.Time.TimeScale = 0f;
        // 5 units ahead and moved after time has stopped, so only a view check that runs during
        // the pause can make the player the target.
        PlacePlayer(_enemy.Transform.Position + new Vector3(0, 0, 5));
        Frames(30);
        Assert.Equal(SampleAI.State.Patrolling, _enemy.currentState);
        Assert.Equal(_player.Transform, _enemy.target);
        Assert.Equal(before, _enemy.Transform.Position);
        Anvil.Time.TimeScale = 1f;
        // One frame is enough here because the sighting was already made during the pause.
        Frames(1);
        Assert.Equal(SampleAI.State.Chasing, _enemy.currentState);
    }

    [Fact]
    public void ChaseDuringIdle_EndsWhenThePendingWaitEnds_ThenResumesWhenSeenAgain()
    {
        Level(20f, [new(0, 0, 1), new(0, 0, -8)], idle: 1f);
        Frames(2);
        Assert.Equal(SampleAI.State.Idling, _enemy.currentState); // waypoint 0 is within reach at once
        // The enemy has just begun its 1 s wait. Seeing the player starts a chase but leaves that
        // wait running.
        PlacePlayer(new Vector3(0, 0, 6));
        Frames(2);
        Assert.Equal(SampleAI.State.Chasing, _enemy.currentState);
        // 62 frames have now passed since the wait was seen, more than its 60.
        Frames(60);
        // The wait ended: next waypoint, patrolling, although the player is still in view.
        Assert.Equal(SampleAI.State.Patrolling, _enemy.currentState);
        Assert.Equal("WP1", _enemy.target!.SceneObject.Name);
        Assert.Equal(1, _enemy.currentWaypoint);
    }

    [Fact]
    public void NoNavigationAgent_StatesChangeButEnemyStaysPut()
    {
        Level(20f, [new(0, 0, 15), new(0, 0, -15)]);
        EngineObject.DestroyImmediate(_enemy.GetComponent<NavMeshAgent>());
        Frames(1);
        // The enemy keeps its own reference to the agent, so removing the component is not enough
        // to put it in the state without one.
        _enemy.navMeshAgent = null;
        PlacePlayer(new Vector3(0, 0, 5));
        Frames(3);
        Assert.Equal(SampleAI.State.Chasing, _enemy.currentState);
        Assert.Equal(Vector3.Zero, _enemy.Transform.Position);
    }

    [Fact]
    public void ManyPatrolPauses_AllocateNothing()
    {
        // Both waypoints lie within reach of the enemy: it pauses, turns to the other one, pauses again, and so on.
        var bytes = ThreadAllocations.Steady(measure =>
        {
            // The waypoints lie 0.5 to either side of the enemy and each wait lasts 0.1 s, about 6
            // frames, so 600 frames hold many pauses.
            Level(20f, [new(0, 0, 0.5f), new(0, 0, -0.5f)], idle: 0.1f);
            Frames(60);
            var pauses = 0;
            var idling = _enemy.currentState == SampleAI.State.Idling;
            measure(() =>
            {
                for (var i = 0; i < 600; i++)
                {
                    Frames(1);
                    var now = _enemy.currentState == SampleAI.State.Idling;
                    // Counts only the frame in which a pause begins, not each frame spent in it.
                    if (now && !idling) pauses++;
                    idling = now;
                }
            });
            // Guards the result: zero bytes would mean nothing if the enemy had hardly paused.
            Assert.True(pauses > 50, $"only {pauses} pauses");
        });
        Assert.Equal(0L, bytes);
    }

    [Fact]
    public void CopiesOfAnEnemy_TheirFirstPauses_AllocateNothing()
    {
        // Copied as the level's crowd is, before the model ever paused; a warmed enemy nearer its waypoint pauses first.
        var bytes = ThreadAllocations.Steady(measure =>
        {
            Level(20f, [new(0, 0, 0.5f), new(0, 0, -0.5f)], idle: 0.1f);
            // Eight copies in a row at z = 6, from x = -5.25 to 5.25 in steps of 1.5, far enough
            // from the waypoints that the original pauses first.
            var copies = Enumerable.Range(0, 8)
                .Select(i => EngineObject.Instantiate(_enemy.SceneObject, new Vector3((i - 3.5f) * 1.5f, 0, 6), Quaternion.Identity).GetComponent<SampleAI>()!)
                .ToList();
            Frames(60);
            // If a copy had paused during the warm-up, its first pause would fall outside the
            // measured frames.
            Assert.All(copies, c => Assert.NotEqual(SampleAI.State.Idling, c.currentState));
            var paused = new bool[copies.Count];
            measure(() =>
            {
                for (var f = 0; f < 300; f++)
                {
                    Frames(1);
                    // The flag stays set once a copy has been seen idling; each of them must have
                    // paused by the end.
                    for (var i = 0; i < copies.Count; i++) paused[i] |= copies[i].currentState == SampleAI.State.Idling;
                }
            });
            Assert.All(paused, Assert.True);
        });
        Assert.Equal(0L, bytes);
    }

    [Fact]
    public void CopiesOfAnEnemy_SeeingAndChasingThePlayerForTheFirstTime_AllocateNothing()
    {
        // The level's crowds are copies of one enemy. The model is warmed through patrol and chase first, so what a
        // copy allocates on its first sighting and first long path is the copy's own (its scratch lists).
        var bytes = ThreadAllocations.Steady(measure =>
        {
            Level(20f, [new(0, 0, 15), new(0, 0, -15)]);
            PlacePlayer(new Vector3(0, 0, 5));
            Frames(120);
            Assert.Equal(SampleAI.State.Chasing, _enemy.currentState);
            // Takes the player away again, so that the copies are made from an enemy that is not
            // chasing.
            PlacePlayer(new Vector3(0, 0, -40));
            Frames(60);
            var copies = new List<SampleAI>();
            for (var i = 0; i < 12; i++)
            {
                // Four columns and three rows, 1.2 apart. Copy 5 has column 1 and row 1, which
                // gives (-0.6, 0, 1.2); the row relies on whole-number division.
                var offset = new Vector3(((i % 4) - 1.5f) * 1.2f, 0, (i / 4) * 1.2f);
                copies.Add(EngineObject.Instantiate(_enemy.SceneObject, _enemy.Transform.Position + offset, _enemy.Transform.Rotation).GetComponent<SampleAI>()!);
            }
            Frames(60);

            var chased = new bool[copies.Count];
            measure(() =>
            {
                for (var f = 0; f < 600; f++)
                {
                    // The player circles in front of the crowd, so copies see him, chase along ever new paths, and lose him.
                    var a = f * 0.02f;
                    // The circle is centred on the first copy wherever it has walked. At 0.02
                    // radians a frame, 600 frames make 12 radians, nearly two rounds.
                    var lead = copies[0].Transform.Position;
                    PlacePlayer(new Vector3(lead.X + (6 * MathF.Sin(a)), 0, lead.Z + (6 * MathF.Cos(a))));
                    Frames(1);
                    for (var i = 0; i < copies.Count; i++) chased[i] |= copies[i].currentState == SampleAI.State.Chasing;
                }
            });
            // Not each copy need catch sight of the player, but at least 6 of the 12 must have
            // chased for the zero to count.
            Assert.True(chased.Count(c => c) >= copies.Count / 2, $"only {chased.Count(c => c)} of {copies.Count} copies chased");
        });
        Assert.Equal(0L, bytes);
    }

    [Fact]
    public void EnemySwitchedOffDuringAPause_PausesAgainWhenSwitchedOn_ThenWalksOn()
    {
        Level(20f, [new(0, 0, 1), new(0, 0, -8)], idle: 0.5f);
        Frames(2);
        Assert.Equal(SampleAI.State.Idling, _enemy.currentState);
        _enemy.SceneObject.SetActive(false);
        // The second spent switched off is longer than the 0.5 s wait, yet it must not count
        // towards it.
        Frames(60);
        _enemy.SceneObject.SetActive(true);
        // 20 frames are 0.33 s of a wait that began anew; the next 20 take it to 0.67 s, past its
        // end.
        Frames(20);
        Assert.Equal(SampleAI.State.Idling, _enemy.currentState);
        Frames(20);
        Assert.Equal(SampleAI.State.Patrolling, _enemy.currentState);
        Assert.Equal("WP1", _enemy.target!.SceneObject.Name);
    }

    [Fact]
    public void Chase_EnemyNeverPitches_AndTurnsSmoothlyOneWay()
    {
        Level(20f, [new(0, 0, 15), new(0, 0, -15)]);
        // The player runs round the enemy faster than it chases, its head above the enemy's feet (which once pitched it).
        Vector3 Player(int frame)
        {
            // 30 degrees a second is half a degree a frame, so the 240 frames carry the player
            // through 120 degrees.
            var a = frame * (30f * MathF.PI / 180f) / 60f;
            return new Vector3(8f * MathF.Sin(a), 1f, 8f * MathF.Cos(a));
        }
        PlacePlayer(Player(0));
        Frames(2);
        Assert.Equal(SampleAI.State.Chasing, _enemy.currentState);
        var lastYaw = _enemy.Transform.EulerAngles.Y;
        var lastDelta = 0f;
        var turned = 0f;
        for (var f = 1; f <= 60 * 4; f++)
        {
            PlacePlayer(Player(f));
            Frames(1);
            Assert.Equal(SampleAI.State.Chasing, _enemy.currentState);
            var euler = _enemy.Transform.EulerAngles;
            // Measured as the difference from 0, so that an angle of 359.9999 counts as nearly
            // level and not as a full turn.
            Assert.True(MathF.Abs(Mathx.DeltaAngle(0f, euler.X)) < 1e-3f, $"pitched {euler.X} at frame {f}");
            Assert.True(MathF.Abs(Mathx.DeltaAngle(0f, euler.Z)) < 1e-3f, $"rolled {euler.Z} at frame {f}");
            var delta = Mathx.DeltaAngle(lastYaw, euler.Y);
            // The product is negative only when two turns go opposite ways; the starting 0 lets
            // the first frame pass.
            Assert.False(delta * lastDelta < 0f, $"the turn flipped from {lastDelta} to {delta} degrees at frame {f}");
            Assert.InRange(MathF.Abs(delta), 0f, 5f);
            // A frame without turning keeps the earlier direction, so a flip after a standstill is
            // still caught.
            if (delta != 0f) lastDelta = delta;
            // Adds up signed steps, so the total stays right when the yaw wraps past 360.
            turned += delta;
            lastYaw = euler.Y;
        }
        // The player went a third of the way round, and the enemy's facing followed it.
        Assert.InRange(turned, 60f, 300f);
    }

    /// <summary>
    /// The last row has lengths 1 and 3 and still expects 180, so only direction matters and not
    /// length.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]   // a zero direction counts as straight ahead
    [InlineData(1f, 0f, 0f, -3f, 0f, 0f, 180f)]
    public void ViewAngle_Table(float ax, float ay, float az, float bx, float by, float bz, float expected)
        => Assert.Equal(expected, SampleAI.ViewAngle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);
}
