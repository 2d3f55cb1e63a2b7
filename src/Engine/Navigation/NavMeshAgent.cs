using System.Numerics;

namespace Anvil;

/// <summary>Walks its object along a path on the navigation grid, moved kinematically each frame.</summary>
/// <remarks>The path is planned again only when it no longer fits the destination (see <see cref="SetDestination"/>), so setting it every frame is cheap.</remarks>
public sealed class NavMeshAgent : Component
{
    private readonly List<Vector3> _path = new(16);
    private int _corner;
    private Vector3 _destination;
    private (int X, int Z) _goalCell = (int.MinValue, int.MinValue);
    // What the current path was planned for: the target, whether it stood on a floor and which, and on which grid.
    private Vector3 _plannedGoal;
    private bool _goalOnFloor;
    private float _goalFloor;
    private NavGrid? _plannedOn;
    private float _speedNow;
    private bool _waitsForGrid;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the agent reaches its speed, units per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turn rate towards the walking direction, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Distance from the destination at which the agent stops.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Whether the agent turns to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent stands still but keeps its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Whether the agent has a path to follow.</summary>
    public bool HasPath => _path.Count > 0 && _corner < _path.Count;

    /// <summary>Whether the last path reaches the destination itself (false: it ends at the nearest reachable point).</summary>
    public bool PathComplete { get; private set; }

    /// <summary>Current velocity, units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The wanted destination; setting it plans a path.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path (0 without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var d = Vector3.Distance(Transform.Position, _path[_corner]);
            for (var i = _corner + 1; i < _path.Count; i++) d += Vector3.Distance(_path[i - 1], _path[i]);
            return d;
        }
    }

    /// <summary>The corners of the current path, from where it was planned.</summary>
    public IReadOnlyList<Vector3> PathCorners => _path;

    /// <summary>Plans a path to <paramref name="target"/>; returns whether a path (to it or to the nearest reachable point) exists.</summary>
    /// <remarks>
    /// A path is kept while it still fits the target, so setting the destination every frame plans rarely: a path that
    /// reaches the target is kept while the target stays in the same cell on the same floor (its end follows the target);
    /// a path that cannot reach it (it ends at the reachable cell nearest the target) is kept until the target moves
    /// more than a cell or becomes reachable. An unreachable target costs a plan only then, and a plan of one is as cheap
    /// as a plan of a reachable one (see <see cref="NavGrid.FindPath"/>).
    /// </remarks>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        var nav = NavigationSystem.For(SceneObject.Runtime);
        var grid = nav.Grid;
        if (grid is null)
        {
            ResetPath();
            _waitsForGrid = true;
            return false;
        }
        _waitsForGrid = false;
        var cell = grid.CellOf(target);
        var onFloor = grid.TryGetFloor(target, out var floor);
        if (_path.Count > 0 && ReferenceEquals(grid, _plannedOn))
        {
            if (PathComplete && cell == _goalCell && onFloor == _goalOnFloor && (!onFloor || floor == _goalFloor))
            {
                _path[^1] = new Vector3(target.X, _path[^1].Y, target.Z);
                if (HasPath) return true;
                // Arrived earlier: still close enough, or the target moved within the agent's own cell (walk that straight bit).
                if (Vector3.Distance(Transform.Position, _path[^1]) <= MathF.Max(StoppingDistance, 1e-3f)) return true;
                if (grid.CellOf(Transform.Position) == cell)
                {
                    _corner = _path.Count - 1;
                    return true;
                }
            }
            else if (!PathComplete && Vector2.Distance(new Vector2(target.X, target.Z), new Vector2(_plannedGoal.X, _plannedGoal.Z)) <= grid.CellSize
                && !grid.IsReachable(Transform.Position, target))
            {
                return true;
            }
        }
        _goalCell = cell;
        _goalOnFloor = onFloor;
        _goalFloor = floor;
        _plannedGoal = target;
        _plannedOn = grid;
        PathComplete = nav.FindPath(Transform.Position, target, _path);
        _corner = _path.Count > 1 ? 1 : 0;
        return _path.Count > 0;
    }

    /// <summary>Stops walking: keeps the path but stands still until <see cref="IsStopped"/> is cleared.</summary>
    public void Stop()
    {
        IsStopped = true;
        Velocity = Vector3.Zero;
        _speedNow = 0f;
    }

    /// <summary>Drops the path.</summary>
    public void ResetPath()
    {
        _waitsForGrid = false;
        _path.Clear();
        _corner = 0;
        _goalCell = (int.MinValue, int.MinValue);
        _plannedOn = null;
        Velocity = Vector3.Zero;
    }

    /// <summary>Places the agent at a point without walking.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // Asked while no grid existed (its scene was still loading): plan as soon as there is one.
        if (_waitsForGrid && NavigationSystem.For(SceneObject.Runtime).BakedGrid is not null) SetDestination(_destination);
        var dt = SceneObject.Runtime.Time.DeltaTime;
        if (dt <= 0f || IsStopped || !HasPath || Speed <= 0f)
        {
            if (!HasPath || IsStopped || Speed <= 0f) { Velocity = Vector3.Zero; _speedNow = 0f; }
            return;
        }
        var remaining = RemainingDistance;
        if (remaining <= MathF.Max(StoppingDistance, 1e-3f))
        {
            if (StoppingDistance <= 1e-3f) Transform.Position = _path[^1];
            _corner = _path.Count;
            Velocity = Vector3.Zero;
            _speedNow = 0f;
            return;
        }
        // Accelerate, but brake in time to stop at the end.
        var brake = MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance));
        _speedNow = MathF.Min(MathF.Min(Speed, brake), _speedNow + (Acceleration * dt));
        // A small floor keeps a fresh start from crawling for frames at near-zero speed.
        var budget = MathF.Max(_speedNow, MathF.Min(Speed, 0.05f)) * dt;
        var pos = Transform.Position;
        var start = pos;
        while (budget > 0f && _corner < _path.Count)
        {
            var target = _path[_corner];
            var d = Vector3.Distance(pos, target);
            if (d <= budget)
            {
                pos = target;
                budget -= d;
                _corner++;
            }
            else
            {
                pos += (target - pos) * (budget / d);
                budget = 0f;
            }
        }
        Transform.Position = pos;
        Velocity = (pos - start) / dt;
        var flat = new Vector3(Velocity.X, 0f, Velocity.Z);
        if (UpdateRotation && flat.LengthSquared() > 1e-8f)
            Transform.Rotation = Quat.RotateTowards(Transform.Rotation, Quat.LookRotation(flat), AngularSpeed * dt);
    }
}
