using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Copies of the weapons' short-lived templates (projectiles, casings), made once and reused once given back.</summary>
/// <remarks>
/// A copy is placed before it is switched on, so what it does when enabled (a casing's throw) starts from the port.
/// A full pool takes back its oldest copy still out. Copies outlive scene loads, as every pooled object does.
/// </remarks>
public static class WeaponPools
{
    /// <summary>Copies a template's pool holds at most: far more than the weapons ever have out at once, so none is taken back in flight.</summary>
    public const int Capacity = 1024;

    // By the template's name, as the foundations' pools are: a level built again brings equal templates anew, and
    // their pool (with the copies it made) carries on instead of a second one growing beside it.
    private static readonly Dictionary<string, PlacingPool> pools = new();

    static WeaponPools() => StaticState.Register(static () => pools.Clear());

    /// <summary>A copy of <paramref name="template"/> at that pose, switched on: an idle one, a new one, or the oldest out.</summary>
    public static SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (!pools.TryGetValue(template.Name, out var pool)) pools[template.Name] = pool = new PlacingPool { Capacity = Capacity };
        pool.template = template;
        pool.position = position;
        pool.rotation = rotation;
        return pool.Acquire(AcquireTypeWhenOverflow.AcquirePrev)!;
    }

    private sealed class PlacingPool : GameObjectPool
    {
        public Vector3 position;
        public Quaternion rotation;

        public override SceneObject CreateHandle(Transform? _parent)
        {
            var copy = EngineObject.Instantiate(template!, position, rotation);
            EngineObject.DontDestroyOnLoad(copy);
            copy.AddComponent<PooledCopy>(p => p.pool = this);
            return copy;
        }

        public override SceneObject AcquireHandle(SceneObject _acquireObj)
        {
            _acquireObj.Transform.SetPositionAndRotation(position, rotation);
            _acquireObj.SetActive(true);
            return _acquireObj;
        }
    }
}

/// <summary>Marks a pooled copy; what would destroy the object gives it back instead.</summary>
public sealed class PooledCopy : Component
{
    [NonSerialized] internal GameObjectPool? pool;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Destroyed instead of given back: it leaves the pool, and counts no more against the pool's capacity.
        if (pool is null) return;
        pool.Remove(SceneObject);
        pool.createdCount--;
        pool = null;
    }

    /// <summary>Gives the object back to its pool (switching it off), or destroys it when it has none.</summary>
    public static void Release(SceneObject copy)
    {
        if (copy.GetComponent<PooledCopy>() is { pool: { } pool }) pool.Release(copy);
        else Destroy(copy);
    }
}
