namespace Solvane.Gunwright;

/// <summary>Whether the player holds the weapon lowered; what the lowered-weapon motion reads.</summary>
public interface ILowerWeapon
{
    /// <summary>True while the weapon is held lowered.</summary>
    bool IsLowered();
}
