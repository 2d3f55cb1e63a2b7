using Anvil;

/// <summary>
/// What wins the level: every enemy it counts killed. The last kill clears it once, logs "level cleared" and raises
/// <see cref="Cleared"/>; an enemy that goes without being killed (unloaded with its scene) is no kill.
/// </summary>
public class LevelGoal : Component
{
    /// <summary>The log line of the clear.</summary>
    public const string ClearedMessage = "level cleared";

    private static LevelGoal? _current;

    // Sized for the enemy counts the benchmarks spawn, so counting one more does not grow it.
    [NonSerialized] private readonly List<EnemyHealth> _alive = new(256);
    [NonSerialized] private int _total;
    [NonSerialized] private bool _cleared;

    static LevelGoal() => StaticState.Register(static () => _current = null);

    /// <summary>The goal of the level being played; null outside one.</summary>
    public static LevelGoal? Current => IsAlive(_current) ? _current : null;

    /// <summary>Enemies counted since the level began, killed or not.</summary>
    public int Total => _total;

    /// <summary>Counted enemies still alive.</summary>
    public int Left => _alive.Count;

    /// <summary>Counted enemies killed.</summary>
    public int Kills => _total - _alive.Count;

    /// <summary>Whether the last counted enemy has been killed.</summary>
    public bool IsCleared => _cleared;

    /// <summary>Raised once, in the frame the last counted enemy dies.</summary>
    public event Action? Cleared;

    /// <summary>
    /// Counts <paramref name="enemy"/> towards the goal (once however often it is asked); it becomes the current goal
    /// here already, so enemies spawned while the level is built are counted before its hooks run.
    /// </summary>
    public void Count(EnemyHealth enemy)
    {
        _current = this;
        if (_cleared || _alive.Contains(enemy)) return;
        _alive.Add(enemy);
        _total++;
    }

    /// <summary>Takes a killed enemy off the count; the last one clears the level. Enemies never counted change nothing.</summary>
    public void Killed(EnemyHealth enemy)
    {
        if (_cleared || !_alive.Remove(enemy) || _alive.Count > 0) return;
        _cleared = true;
        EngineLog.Info(ClearedMessage);
        Cleared?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnCreate() => _current = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }
}
