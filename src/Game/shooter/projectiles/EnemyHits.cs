using Anvil;
using Solvane.Gunwright.Legacy;

namespace Solvane.Gunwright;

/// <summary>The player's own strikes on enemies (a bullet, a pellet, the knife): they hit as any hit does and are told to the hit feedback.</summary>
/// <remarks>Blasts (grenades, barrels) are not the player's aim, so they go through <c>Blast.HitEnemy</c> alone and mark nothing.</remarks>
public static class EnemyHits
{
    /// <summary>Raised for each strike on an enemy; true when it left the enemy with no health.</summary>
    public static event Action<bool>? Struck;

    static EnemyHits() => StaticState.Register(static () => Struck = null);

    /// <summary>Hits the enemy on <paramref name="so"/> and tells the feedback; false (and nothing told) when it is no enemy.</summary>
    public static bool Strike(SceneObject so, int damage)
    {
        if (!Blast.HitEnemy(so, damage)) return false;
        var killed = so.GetComponent<EnemyHealth>() is { currentHealth: <= 0 };
        Struck?.Invoke(killed);
        return true;
    }
}
