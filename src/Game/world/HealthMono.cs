using Anvil;

/// <summary>Health of an object that can be hit: the damage entry point of enemies and the player.</summary>
public class HealthMono : Component
{
    public int currentHealth;
    public int maxHealth = 100;
    private Action? _onHealthChange;

    /// <summary>Raised when a hit is taken, after the health changed.</summary>
    public event Action? OnHealthChange { add => Handlers.Subscribe(ref _onHealthChange, value); remove => Handlers.Unsubscribe(ref _onHealthChange, value); }

    /// <summary>Takes <paramref name="_damage"/>; the base only tells the listeners.</summary>
    public virtual void Hit(int _damage) => RaiseHealthChange();

    /// <summary>What happens when the health is used up.</summary>
    public virtual void Death() { }

    protected void RaiseHealthChange() => _onHealthChange?.Invoke();
}
