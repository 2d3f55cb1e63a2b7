using Anvil;

namespace Solvane.Gunwright;

/// <summary>On a weapon model: turns the events of the weapon's own animations into calls on its weapon.</summary>
public class WeaponAnimationEventHandler : Component
{
    /// <summary>The weapon on the same object, found when created.</summary>
    public WeaponBehaviour? weapon;

    /// <inheritdoc />
    protected override void OnCreate() => weapon = GetComponent<WeaponBehaviour>();

    public void OnEjectCasing()
    {
        if (IsAlive(weapon)) weapon.EjectCasing();
    }
}
