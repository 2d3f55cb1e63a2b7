using Anvil;

/// <summary>Every object pool made in this runtime, counted together: what pools hold must stay flat over long play.</summary>
public static class PoolCensus
{
    private static readonly List<IPooled> pools = new();

    static PoolCensus() => StaticState.Register(static () => pools.Clear());

    /// <summary>What a pool tells the census.</summary>
    public interface IPooled
    {
        /// <summary>Objects the pool made and still owns, out or idle.</summary>
        int Made { get; }

        /// <summary>Objects waiting to be handed out.</summary>
        int Idle { get; }

        /// <summary>Scene objects the pool's objects are made of, out or idle, children included.</summary>
        int SceneObjects { get; }
    }

    internal static void Add(IPooled pool) => pools.Add(pool);

    /// <summary>Pools made so far.</summary>
    public static int Pools => pools.Count;

    /// <summary>Objects made by every pool, out or idle.</summary>
    public static int Made
    {
        get
        {
            var n = 0;
            for (var i = 0; i < pools.Count; i++) n += pools[i].Made;
            return n;
        }
    }

    /// <summary>Scene objects that make up what every pool owns, children included.</summary>
    public static int SceneObjects
    {
        get
        {
            var n = 0;
            for (var i = 0; i < pools.Count; i++) n += pools[i].SceneObjects;
            return n;
        }
    }

    /// <summary>Objects in a hierarchy, its root included.</summary>
    public static int Hierarchy(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += Hierarchy(t.GetChild(i));
        return n;
    }

    /// <summary>Objects idle in every pool.</summary>
    public static int Idle
    {
        get
        {
            var n = 0;
            for (var i = 0; i < pools.Count; i++) n += pools[i].Idle;
            return n;
        }
    }
}
