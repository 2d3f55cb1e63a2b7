/*
 * Lends particle systems to DestroyItem, which skips the burst when it gets null; DestroyEffect
 * gives them back.
 */
using Anvil;

/// <summary>The pool of destruction bursts: 50, and none beyond.</summary>
public static class DestroyEffectPool
{
    public const string TemplatePath = "prefabs/Effect/DestroyEffect";
    public const int Capacity = 50;

    private static ComponentPool<ParticleSystem>? pool;

    /// <summary>
    /// Once this reset has run, the next read of Pool loads the template and builds again.
    /// </summary>
    static DestroyEffectPool() => StaticState.Register(static () => pool = null);

    public static ComponentPool<ParticleSystem> Pool
    {
        get
        {
            if (pool is not null) return pool;
            pool = ComponentPool<ParticleSystem>.CreatePool(Resources.Load(TemplatePath)?.GetComponent<ParticleSystem>(), Capacity);
            pool.Clear();
            return pool;
        }
    }
}
