using Anvil;

/// <summary>
/// Holds the level at a set number of living enemies for long or crowded runs (benchmarks, soak runs): enemies over
/// the number go at the start, and each one that dies is replaced in the next frame by a new one.
/// </summary>
public sealed class EnemyQuota : Component
{
    /// <summary>Living enemies to hold; below 0, the level's own enemies are left as they are and none is replaced.</summary>
    public int target;

    /// <summary>Makes the n-th new enemy (n counts from 0 over the run), fully set up, placed and counted by the level's goal; null when none can be made.</summary>
    public Func<int, SceneObject?> spawn = LevelEnemies.SpawnExtra;

    // Sized for the largest crowd measured, so replacing enemies never grows it in play.
    private readonly List<SceneObject> live = new(256);

    /// <summary>New enemies made so far.</summary>
    public int Spawned { get; private set; }

    /// <summary>Enemies that died while held (each was replaced).</summary>
    public int Died { get; private set; }

    /// <summary>Enemies living now, as the quota counts them.</summary>
    public int Living => live.Count;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (target < 0) return;
        foreach (var enemy in SceneObject.FindWithTag("Enemy"))
        {
            if (live.Count < target) live.Add(enemy);
            else DestroyImmediate(enemy);
        }
        Fill();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (target < 0) return;
        for (var i = live.Count - 1; i >= 0; i--)
        {
            if (IsAlive(live[i])) continue;
            live.RemoveAt(i);
            Died++;
        }
        Fill();
    }

    private void Fill()
    {
        while (live.Count < target && spawn(Spawned) is { } enemy)
        {
            Spawned++;
            live.Add(enemy);
        }
    }
}
