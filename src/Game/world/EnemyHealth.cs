using Anvil;

/// <summary>An enemy's health: hits show a damage number, the last one destroys the enemy with a burst and a coin.</summary>
public class EnemyHealth : HealthMono
{
    /// <summary>Makes the burst and coin at death; the one on the same object when not authored.</summary>
    public DestroyItem? destroyItem;

    /// <summary>Height above the enemy's origin that its damage numbers pop out of (0: the origin; a rig with its origin at the feet shows them over the head).</summary>
    public float damageHeight;

    /// <summary>The screen-space container of damage numbers ("DamageDisplayWnd").</summary>
    public static Transform? damageDisplayParent;

    public static Camera? mainCamera;

    [NonSerialized] private bool dead;

    static EnemyHealth() => StaticState.Register(static () => { damageDisplayParent = null; mainCamera = null; });

    /// <inheritdoc />
    protected override void OnCreate()
    {
        currentHealth = maxHealth;
        SceneLookup.Named(ref damageDisplayParent, "DamageDisplayWnd");
        destroyItem ??= GetComponent<DestroyItem>();
        SceneLookup.MainCamera(ref mainCamera);
    }

    /// <inheritdoc />
    public override void Hit(int _damage)
    {
        var health = currentHealth - _damage;
        if (health > 0) currentHealth = health;
        else Death();
        RaiseHealthChange();
        ShowDamage(_damage);
    }

    /// <inheritdoc />
    public override void Death()
    {
        currentHealth = 0;
        // A hit later in the killing frame finds the enemy already dead: one burst and one coin per enemy.
        if (dead) return;
        dead = true;
        LevelGoal.Current?.Killed(this);
        Destroy(SceneObject);
        if (destroyItem is not null) destroyItem.ItemDestroy();
    }

    private void ShowDamage(int damage)
    {
        var parent = SceneLookup.Named(ref damageDisplayParent, "DamageDisplayWnd");
        if (parent is null) return;
        var number = DamageDisplayPool.Pool.Acquire(parent, AcquireTypeWhenOverflow.AcquirePrev);
        if (number is null) return;
        if (SceneLookup.MainCamera(ref mainCamera) is { } camera) number.PlaceAt(ScreenPlace.Of(camera, Transform.Position + new System.Numerics.Vector3(0f, damageHeight, 0f)));
        number.RefreshNum(damage);
    }
}
