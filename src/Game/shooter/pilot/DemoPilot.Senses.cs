using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

public sealed partial class DemoPilot
{
    // Where a ray looks at an enemy (its origin is at its feet): the chest, then the head over low cover.
    private const float ChestHeight = 1.1f;
    private const float HeadHeight = 1.65f;
    // Rays at the nearest enemies tried per look round: the nearest visible one is almost always among them.
    private const int RaysPerScan = 6;
    // Seconds an enemy may stay out of sight before the pilot stops fighting it and goes to look where it was.
    private const float LoseAfter = 0.8f;

    private readonly List<Collider> _found = new(256);
    private readonly HashSet<EnemyHealth> _seenThisScan = new(256);
    private EnemyHealth[] _enemies = new EnemyHealth[64];
    private Vector3[] _enemyAt = new Vector3[64];
    private bool[] _tried = new bool[64];
    private int _enemyCount;
    private float _scanClock;
    private bool _scanned;
    private bool _scanFresh;

    private EnemyHealth? _target;
    private EnemyHealth? _counted;
    private bool _targetSeen;
    private float _unseen;
    private Vector3 _targetAt;
    private Vector3 _targetVelocity;
    private Vector3 _targetAim;

    private static bool Alive(EnemyHealth? e) => e is not null && IsAlive(e) && e.currentHealth > 0;

    // Every enemy alive in the level, and whom to fight: the nearest in sight, keeping to the one fought while it is.
    private void Scan(float dt)
    {
        _scanClock -= dt;
        _scanFresh = false;
        if (_scanned && _scanClock > 0f) return;
        _scanFresh = true;
        _scanned = true;
        _scanClock = scanInterval;
        CountDeaths();
        CollectEnemies();
        Idle = LiveEnemies() == 0;
        if (Idle) return;
        var seen = NearestVisible();
        if (seen is null || seen == _target) return;
        // The one fought stays the target while in sight, unless another comes in at under half its distance.
        if (_target is not null && _targetSeen
            && Vector3.DistanceSquared(Feet, seen.Transform.Position) > 0.25f * Vector3.DistanceSquared(Feet, _targetAt)) return;
        Engage(seen);
    }

    // The level's own count where it keeps one, else those the pilot finds.
    private int LiveEnemies() => LevelGoal.Current is { } goal ? goal.Left : _enemyCount;

    // Those alive at the last look round that have died since.
    private void CountDeaths()
    {
        var down = 0;
        EnemyHealth? last = null;
        for (var i = 0; i < _enemyCount; i++)
        {
            if (_enemies[i].currentHealth > 0 || _enemies[i] == _counted) continue;
            if (_enemies[i] == _target) _counted = _target;
            down++;
            last = _enemies[i];
        }
        if (down == 0) return;
        Kills += down;
        if (down == 1) EngineLog.Info($"pilot: killed {last!.SceneObject.Name} ({Kills} kills)");
        else EngineLog.Info($"pilot: killed {down} enemies ({Kills} kills)");
    }

    private void CollectEnemies()
    {
        PhysicsWorld.For(Runtime.Current).OverlapSphere(Feet, 1000f, _found, new LayerMask(1 << LevelLayers.Enemy), QueryTriggers.Ignore);
        _seenThisScan.Clear();
        _enemyCount = 0;
        for (var i = 0; i < _found.Count; i++)
        {
            var e = _found[i].SceneObject.GetComponent<EnemyHealth>();
            if (!Alive(e) || !_seenThisScan.Add(e!)) continue;
            if (_enemyCount == _enemies.Length)
            {
                Array.Resize(ref _enemies, _enemyCount * 2);
                Array.Resize(ref _enemyAt, _enemyCount * 2);
                Array.Resize(ref _tried, _enemyCount * 2);
            }
            _enemies[_enemyCount] = e!;
            _enemyAt[_enemyCount] = e!.Transform.Position;
            _enemyCount++;
        }
        _found.Clear();
    }

    // The nearest few by distance, each tried with a ray until one is in sight.
    private EnemyHealth? NearestVisible()
    {
        var feet = Feet;
        var range2 = sightRange * sightRange;
        Array.Clear(_tried, 0, _enemyCount);
        for (var ray = 0; ray < RaysPerScan; ray++)
        {
            var best = -1;
            var bestD = range2;
            for (var i = 0; i < _enemyCount; i++)
            {
                if (_tried[i]) continue;
                var d = Vector3.DistanceSquared(feet, _enemyAt[i]);
                if (d <= bestD)
                {
                    bestD = d;
                    best = i;
                }
            }
            if (best < 0) return null;
            _tried[best] = true;
            if (InSight(_enemyAt[best], out _)) return _enemies[best];
        }
        return null;
    }

    /// <summary>Whether nothing of the level stands between the eye and an enemy whose feet are at <paramref name="feet"/>; where to aim at it.</summary>
    private bool InSight(Vector3 feet, out Vector3 aim)
    {
        aim = feet + new Vector3(0f, ChestHeight, 0f);
        if (Clear(Eye, aim)) return true;
        aim = feet + new Vector3(0f, HeadHeight, 0f);
        return Clear(Eye, aim);
    }

    private bool Clear(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        if (length > sightRange) return false;
        // Short of the body itself: the ray looks only at the level, not at enemies.
        return !FirstSolid(from, d / length, length - 0.3f, out _);
    }

    // The first hit of the level along a ray, fixed or moved by the level (a door): bullets, casings, grenades and
    // loose props in flight or lying about are looked past (a handful at most).
    private static bool FirstSolid(Vector3 from, Vector3 direction, float distance, out RaycastHit hit)
    {
        var physics = PhysicsWorld.For(Runtime.Current);
        for (var i = 0; i < 4 && distance > 0f; i++)
        {
            if (!physics.Raycast(from, direction, out hit, distance, LevelLayers.Ground, QueryTriggers.Ignore)) return false;
            if (hit.Collider.AttachedRigidbody is not { IsKinematic: false }) return true;
            var step = hit.Distance + 0.05f;
            from += direction * step;
            distance -= step;
        }
        hit = default;
        return false;
    }

    private void Engage(EnemyHealth enemy)
    {
        _target = enemy;
        _targetSeen = true;
        _unseen = 0f;
        _targetAt = enemy.Transform.Position;
        _targetVelocity = Vector3.Zero;
        _sawSinceRound = true;
        EngineLog.Info($"pilot: engaging {enemy.SceneObject.Name} at {Vector3.Distance(Feet, _targetAt):0.0} m");
    }

    // The enemy fought, every frame: dead (the look round counts it), in sight, how fast it moves, or lost.
    private void Watch(float dt)
    {
        if (_target is null) return;
        if (!Alive(_target))
        {
            // Counted at once, so a kill shows in the frame it happens; the next look round leaves it out.
            if (_counted != _target)
            {
                _counted = _target;
                Kills++;
                EngineLog.Info($"pilot: killed {_target.SceneObject.Name} ({Kills} kills)");
            }
            _target = null;
            _targetSeen = false;
            _scanClock = 0f;
            return;
        }
        var at = _target.Transform.Position;
        _targetVelocity = Vector3.Lerp(_targetVelocity, (at - _targetAt) / dt, 0.3f);
        _targetAt = at;
        _targetSeen = InSight(at, out _targetAim);
        _unseen = _targetSeen ? 0f : _unseen + dt;
        if (_unseen < LoseAfter) return;
        EngineLog.Info($"pilot: lost sight of {_target.SceneObject.Name}");
        Investigate(at);
        _target = null;
        _targetSeen = false;
    }
}
