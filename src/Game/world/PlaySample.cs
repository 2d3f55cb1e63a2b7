using Anvil;
using Solvane.Gunwright.Legacy;

/// <summary>What a running game holds at one moment, for telling a flat long run from one that leaks.</summary>
/// <param name="GameSeconds">Game time of the sample.</param>
/// <param name="Objects">Scene objects in the active scene and among those kept across loads, children included.</param>
/// <param name="Pooled">Objects the pools own, out or idle.</param>
/// <param name="PooledSceneObjects">Scene objects those are made of, children included; the rest of <paramref name="Objects"/> is the level's own.</param>
/// <param name="PooledIdle">Of those, the ones idle.</param>
/// <param name="Wrecks">Scene objects of the wrecks destroyed props and barrels leave (their pieces stay for good).</param>
/// <param name="Bodies">Bodies in the physics simulation, spares included.</param>
/// <param name="ManagedBytes">Managed heap after a full collection.</param>
/// <param name="Collections">Collections of the youngest generation so far (every collection counts there), read before this sample forced one.</param>
public readonly record struct PlaySample(double GameSeconds, int Objects, int Pooled, int PooledSceneObjects, int PooledIdle, int Wrecks, int Bodies, long ManagedBytes, int Collections)
{
    /// <summary>Takes a sample (collects the heap: call it between frames, never inside a measured one).</summary>
    public static PlaySample Take(Runtime rt)
    {
        var collections = GC.CollectionCount(0);
        return new(
            rt.Time.TimeAsDouble,
            Count(rt.Scenes.ActiveScene) + Count(rt.Scenes.Persistent),
            PoolCensus.Made,
            PoolCensus.SceneObjects,
            PoolCensus.Idle,
            WreckObjects(rt.Scenes.ActiveScene),
            rt.GetModule<PhysicsWorld>()?.SimulationBodyCount ?? 0,
            GC.GetTotalMemory(forceFullCollection: true),
            collections);
    }

    /// <summary>Scene objects that are not part of a pool's objects.</summary>
    public int Unpooled => Objects - PooledSceneObjects;

    /// <summary>Scene objects that are neither a pool's nor a wreck's: what the level itself holds.</summary>
    public int Level => Unpooled - Wrecks;

    private static int WreckObjects(Scene scene)
    {
        var n = 0;
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<DebrisScript>(includeInactive: true) is not null) n += PoolCensus.Hierarchy(root.Transform);
        return n;
    }

    private static int Count(Scene scene)
    {
        var n = 0;
        foreach (var root in scene.Roots) n += PoolCensus.Hierarchy(root.Transform);
        return n;
    }
}
