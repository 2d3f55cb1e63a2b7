using System.Numerics;
using Anvil;
using B = Solvane.Gunwright.PilotControls.Button;

namespace Solvane.Gunwright;

public sealed partial class DemoPilot
{
    private enum Goal { None, Area, Investigate, Approach, Hunt }

    // A path corner counts as reached this close, metres (the capsule's radius and a little).
    private const float CornerReach = 0.6f;
    // An area counts as visited this close to its centre, metres.
    private const float AreaReach = 2.5f;
    private const float ReplanInterval = 3f;
    // Moving less than this over a progress check while walking is no progress, metres.
    private const float ProgressStep = 0.3f;
    private const float ProgressInterval = 0.5f;
    private const float StuckAfter = 1.5f;
    private const int StuckGiveUp = 4;
    // Standing height less the crouched one, and the crouched height with a margin.
    private const float StandingRoom = 1.85f;
    private const float CrouchedRoom = 1.05f;
    private const float CrouchMargin = 0.15f;

    private PatrolArea[] _areas = [];
    private bool[] _visited = [];
    private int _area = -1;
    private Goal _goal;
    private Vector3 _goalAt;
    private readonly List<Vector3> _path = new(256);
    private int _corner;
    private float _replan;
    private bool _sawSinceRound;
    private Vector3 _progressFrom;
    private float _progressClock, _stuckTime, _sidestep, _sidestepSide, _crouchWait;
    private int _stuckCount;
    private bool _reachable;
    // Seconds to stand and look round before choosing again, after a walk that ended short of its goal.
    private float _hold;
    private bool _lowCeilingLogged;

    private void FindAreas()
    {
        _areas = SceneObject.FindAllOfType<PatrolArea>();
        _visited = new bool[_areas.Length];
    }

    private void Investigate(Vector3 at) => SetGoal(Goal.Investigate, at);

    private void SetGoal(Goal kind, Vector3 at)
    {
        if (kind != _goal) _stuckCount = 0;
        _goal = kind;
        _goalAt = at;
        Plan();
    }

    private void Plan()
    {
        _replan = ReplanInterval;
        var nav = NavigationSystem.For(Runtime.Current);
        // Planned for a player who crouches where a ceiling is low: on the grid for the crouched height.
        var movement = _parts!.Movement.Movement;
        var headroom = movement.canCrouch ? MathF.Min(movement.crouchHeight + CrouchMargin, nav.AgentHeight) : nav.AgentHeight;
        _reachable = nav.FindPath(Feet, _goalAt, _path, headroom);
        if (!_reachable && _path.Count == 0)
        {
            // No grid (a scene without static floor): straight there.
            _path.Add(Feet);
            _path.Add(_goalAt);
        }
        _corner = _path.Count > 1 ? 1 : 0;
    }

    // Where to go next: the nearest area not yet visited this round (now and then the next nearest); after a round
    // without a sight of anyone, the nearest enemy still alive.
    private void ChooseGoal()
    {
        if (_hold > 0f) return;
        if (_areas.Length == 0 || (!HasUnvisited() && !_sawSinceRound))
        {
            Hunt();
            return;
        }
        if (!HasUnvisited())
        {
            Array.Clear(_visited);
            _sawSinceRound = false;
        }
        int first = -1, second = -1;
        float firstD = float.MaxValue, secondD = float.MaxValue;
        var feet = Feet;
        for (var i = 0; i < _areas.Length; i++)
        {
            if (_visited[i] || !IsAlive(_areas[i])) continue;
            var d = Vector3.DistanceSquared(feet, _areas[i].Transform.Position);
            if (d < firstD) { second = first; secondD = firstD; first = i; firstD = d; }
            else if (d < secondD) { second = i; secondD = d; }
        }
        if (first < 0)
        {
            Hunt();
            return;
        }
        _area = second >= 0 && Application.Random.Value < 0.3f ? second : first;
        EngineLog.Info($"pilot: heading to area {_areas[_area].SceneObject.Name}");
        SetGoal(Goal.Area, _areas[_area].Transform.Position);
    }

    private bool HasUnvisited()
    {
        for (var i = 0; i < _visited.Length; i++)
            if (!_visited[i] && IsAlive(_areas[i])) return true;
        return false;
    }

    private void Hunt()
    {
        var best = -1;
        var bestD = float.MaxValue;
        for (var i = 0; i < _enemyCount; i++)
        {
            // The list is the last look round's: one killed since is no one to hunt.
            if (!Alive(_enemies[i])) continue;
            var d = Vector3.DistanceSquared(Feet, _enemyAt[i]);
            if (d < bestD) { bestD = d; best = i; }
        }
        if (best < 0) return;
        if (_goal != Goal.Hunt) EngineLog.Info($"pilot: hunting {_enemies[best].SceneObject.Name}");
        _sawSinceRound = false;
        if (_areas.Length > 0) Array.Clear(_visited);
        SetGoal(Goal.Hunt, _enemyAt[best]);
    }

    // Along the path: the stick, running on long straight stretches, crouching under low ceilings, and unsticking.
    private void Walk(float dt)
    {
        _controls.Hold(B.Run, false);
        _sidestep -= dt;
        _crouchWait -= dt;
        _hold -= dt;
        _replan -= dt;
        var standing = false;
        if (_fighting && _target is not null)
        {
            var flat = new Vector2(_targetAt.X - Feet.X, _targetAt.Z - Feet.Z).Length();
            if (flat > fightRange && !_throwing)
            {
                if (_goal != Goal.Approach || _replan <= 0f || Vector3.Distance(_goalAt, _targetAt) > 2f) SetGoal(Goal.Approach, _targetAt);
            }
            else standing = true;
        }
        else if (_goal is Goal.None or Goal.Approach) ChooseGoal();
        else if (_replan <= 0f) Plan();

        if (standing || _goal == Goal.None)
        {
            _controls.Move = Vector2.Zero;
            KeepHeadroom(Vector3.Zero);
            _progressFrom = Feet;
            _stuckTime = 0f;
            return;
        }

        var feet = Feet;
        while (_corner < _path.Count && FlatDistance(feet, _path[_corner]) < CornerReach) _corner++;
        var arrived = _corner >= _path.Count || (_goal == Goal.Area && FlatDistance(feet, _goalAt) < AreaReach);
        if (arrived)
        {
            Arrive();
            _controls.Move = Vector2.Zero;
            return;
        }
        var corner = _path[_corner];
        var way = corner - feet;
        way.Y = 0f;
        var bodyYaw = BodyYaw();
        var wayYaw = PilotRules.AnglesOf(way).Yaw;
        if (!_fighting)
        {
            _wantYaw = wayYaw;
            _wantPitch = 0f;
        }
        var stick = PilotRules.StickFor(way, bodyYaw);
        if (_sidestep > 0f) stick = new Vector2(_sidestepSide, 0.3f);
        _controls.Move = stick;
        // Running needs the view along the way and room ahead; a fight or a throw keeps to a walk.
        var straight = way.Length();
        if (!_fighting && straight > 4f && MathF.Abs(PilotRules.DeltaAngle(bodyYaw, wayYaw)) < 20f) _controls.Hold(B.Run, true);
        KeepHeadroom(Vector3.Normalize(way));
        CheckProgress(dt, stick);
    }

    private void Arrive()
    {
        if (_goal == Goal.Area && _area >= 0 && _area < _visited.Length) _visited[_area] = true;
        // As near as the grid goes to a goal it cannot reach: a pause before the next choice, not a new plan each frame.
        if (!_reachable) _hold = 2f;
        _goal = Goal.None;
        _path.Clear();
    }

    // No progress for a while: jump, step aside and plan again; after a few tries, give the goal up.
    private void CheckProgress(float dt, Vector2 stick)
    {
        _progressClock += dt;
        if (_progressClock < ProgressInterval) return;
        _progressClock = 0f;
        var moved = FlatDistance(Feet, _progressFrom);
        _progressFrom = Feet;
        if (stick.LengthSquared() < 0.1f || moved >= ProgressStep)
        {
            _stuckTime = 0f;
            return;
        }
        _stuckTime += ProgressInterval;
        if (_stuckTime < StuckAfter) return;
        _stuckTime = 0f;
        if (++_stuckCount >= StuckGiveUp)
        {
            EngineLog.Info($"pilot: giving up on the way to ({_goalAt.X:0.0}, {_goalAt.Z:0.0})");
            Arrive();
            _stuckCount = 0;
            return;
        }
        EngineLog.Info($"pilot: stuck at ({Feet.X:0.0}, {Feet.Z:0.0}), jumping and re-planning");
        _controls.Tap(B.Jump);
        _sidestep = 0.7f;
        _sidestepSide = Application.Random.Value < 0.5f ? -1f : 1f;
        Plan();
    }

    // Crouches where a ceiling over the way (or overhead) is too low to stand under, and stands up once clear of it.
    private void KeepHeadroom(Vector3 ahead)
    {
        if (_crouchWait > 0f || _controls.IsTapping(B.Crouch)) return;
        var movement = _parts!.Movement.Movement;
        var low = LowCeiling(Feet) || (ahead != Vector3.Zero && LowCeiling(Feet + (ahead * 0.7f)));
        if (low == movement.IsCrouching()) return;
        if (!low && !movement.CanCrouch(false)) return;
        _controls.Tap(B.Crouch);
        _crouchWait = 0.4f;
        if (low && !_lowCeilingLogged)
        {
            _lowCeilingLogged = true;
            EngineLog.Info($"pilot: crouching under a low ceiling at ({Feet.X:0.0}, {Feet.Z:0.0})");
        }
        if (!low) _lowCeilingLogged = false;
    }

    private bool LowCeiling(Vector3 at)
    {
        var from = at + new Vector3(0f, 0.3f, 0f);
        return FirstSolid(from, Vector3.UnitY, StandingRoom - 0.3f, out var hit) && hit.Point.Y - at.Y > CrouchedRoom;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
