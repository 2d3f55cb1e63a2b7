using Anvil;
using Solvane.Gunwright;
using Solvane.Gunwright.Legacy;

/// <summary>A timed charge: 3 s after it is set it blows, hitting enemies and destroying props within its radius, pushing nothing.</summary>
public class ProjectileTNT : Component
{
    /// <summary>Damage to each enemy in the blast.</summary>
    public const int Damage = 60;

    /// <summary>Seconds from setting the charge to the blast.</summary>
    public const float Delay = 3f;

    public float radius = 20f;
    public SceneObject? explosionPrefab;

    /// <inheritdoc />
    protected override void OnEnable() => Invoke(nameof(ExposeSelf), Delay);

    /// <summary>The blast.</summary>
    public void ExposeSelf()
    {
        var center = Transform.Position;
        Blast.Spawn(explosionPrefab, center, System.Numerics.Quaternion.Identity);
        foreach (var c in Blast.Within(center, radius))
        {
            var so = c.SceneObject;
            if (so.CompareTag("Player")) continue;
            if (Blast.DestroyProp(so)) continue;
            Blast.HitEnemy(so, Damage);
        }
        PooledCopy.Release(SceneObject);
    }
}
