namespace Solvane.Gunwright;

/// <summary>What tells the character whether the weapon is lowered (against a wall, or by the player).</summary>
public interface IWeaponLowering
{
    /// <summary>Whether the weapon is lowered now.</summary>
    bool IsLowered();
}
