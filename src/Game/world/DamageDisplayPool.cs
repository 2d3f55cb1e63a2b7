/*
 * Builds the pool on first read and shares it between EnemyHealth, which acquires numbers, and
 * DamageDisplay, which releases them.
 */
using Anvil;

/// <summary>The pool of damage numbers: 20, the oldest reused when all are showing.</summary>
public static class DamageDisplayPool
{
    public const string TemplatePath = "prefabs/Effect/DamageDisplay";
    public const int Capacity = 20;

    private static ComponentPool<DamageDisplay>? pool;

    static DamageDisplayPool() => StaticState.Register(static () => pool = null);

    public static ComponentPool<DamageDisplay> Pool
    {
        get
        {
            if (pool is not null) return pool;
            pool = ComponentPool<DamageDisplay>.CreatePool(Resources.Load(TemplatePath)?.GetComponent<DamageDisplay>(), Capacity);
            // Only the read that builds the pool gets here, so later reads leave showing numbers
            // alone.
            pool.Clear();
            return pool;
        }
    }
}
