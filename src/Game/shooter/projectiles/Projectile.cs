using Anvil;

namespace Solvane.Gunwright.Legacy;

/// <summary>A gun's bullet: what it hits reacts by its tag (impact effects, chain props, enemies, destructible props).</summary>
/// <remarks>Timed on game time in its frame tick, and given back to its pool, so a pooled bullet's hits allocate nothing.</remarks>
public class Projectile : Component
{
    /// <summary>Damage of a direct hit on an enemy.</summary>
    public const int Damage = 10;

    public float destroyAfter;
    public bool destroyOnImpact;
    public float minDestroyTime, maxDestroyTime;
    public SceneObject[] bloodImpactPrefabs = [];
    public SceneObject[] metalImpactPrefabs = [];
    public SceneObject[] dirtImpactPrefabs = [];
    public SceneObject[] concreteImpactPrefabs = [];

    [NonSerialized] private float removeAt;
    [NonSerialized] private bool ignoringPlayer;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        removeAt = Time.Now + destroyAfter;
        IgnorePlayer();
    }

    private void IgnorePlayer()
    {
        if (ignoringPlayer) return;
        if (PlayerLookup.Character() is not { } player) return;
        var own = GetComponent<Collider>();
        if (own is null || player.GetComponent<Collider>() is not { } body) return;
        Physics.IgnoreCollision(body, own);
        ignoringPlayer = true;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Time.Now >= removeAt - 1e-6f) Remove();
    }

    /// <inheritdoc />
    protected override void OnContactEnter(Contact contact)
    {
        var other = contact.SceneObject;
        if (!IsActiveAndEnabled || other.GetComponent<Projectile>() is not null) return;
        if (destroyOnImpact) removeAt = Time.Now;
        else removeAt = MathF.Min(removeAt, Time.Now + Application.Random.Range(minDestroyTime, maxDestroyTime));

        switch (other.Tag)
        {
            case "Blood": Impact(bloodImpactPrefabs, contact); break;
            case "Metal": Impact(metalImpactPrefabs, contact); break;
            case "Dirt": Impact(dirtImpactPrefabs, contact); break;
            case "Concrete": Impact(concreteImpactPrefabs, contact); break;
            case "Target":
            case "ExplosiveBarrel":
            case "GasTank":
                Blast.KnockTarget(other);
                Blast.SetOffBarrel(other);
                Blast.StartTank(other, forceTimer: false);
                Remove();
                break;
            case "DestroyItem":
                if (Blast.DestroyProp(other)) Remove();
                break;
            case "Enemy":
                if (!EnemyHits.Strike(other, Damage)) break;
                // An enemy bleeds where it is hit, though its tag is "Enemy": at the contact, since a fast bullet is
                // reported a step on, past the body.
                var point = contact.ContactCount > 0 ? contact.GetContact(0) : new ContactPoint(Transform.Position, -Transform.Forward, 0f);
                Blast.Spawn(Blast.Pick(bloodImpactPrefabs), point.Point, Blast.Facing(point.Normal))?.GetComponent<ImpactScript>()?.StickTo(other.Transform);
                Remove();
                break;
        }
    }

    private void Impact(SceneObject[] effects, Contact contact)
    {
        Spawn(effects, contact);
        Remove();
    }

    private void Spawn(SceneObject[] effects, Contact contact)
    {
        var normal = contact.ContactCount > 0 ? contact.GetContact(0).Normal : -Transform.Forward;
        Blast.Spawn(Blast.Pick(effects), Transform.Position, Blast.Facing(normal));
    }

    private void Remove()
    {
        removeAt = float.PositiveInfinity;
        if (SceneObject.ActiveSelf) PooledCopy.Release(SceneObject);
    }
}
