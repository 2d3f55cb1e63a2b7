/// <summary>The player's health, which never drops to 0: a hit that would use it up leaves it as it was.</summary>
public class PlayerHealth : HealthMono
{
    public DestroyItem? destroyItem;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        currentHealth = maxHealth;
        destroyItem ??= GetComponent<DestroyItem>();
    }

    /// <summary>Takes <paramref name="_damage"/> unless it would use the health up.</summary>
    public new void Hit(int _damage)
    {
        if (currentHealth - _damage > 0) currentHealth -= _damage;
        RaiseHealthChange();
    }
}
