using Anvil;

/// <summary>The layers the level's objects live on; named when the game's content registers.</summary>
internal static class LevelLayers
{
    /// <summary>The first-person weapon, drawn only by the weapon camera.</summary>
    public const int Weapon = 8;

    /// <summary>The player's capsule: what enemies see and chase.</summary>
    public const int Player = 9;

    /// <summary>Enemy bodies.</summary>
    public const int Enemy = 10;

    /// <summary>
    /// Drawn by the weapon camera like <see cref="Weapon"/>, and still drawn while the eye looks through a magnifying
    /// scope, when the rest of the gun and the arms are not: the eyepiece with its reticle, and the muzzle's flash.
    /// </summary>
    public const int Sight = 11;

    /// <summary>What the weapon camera draws.</summary>
    public static LayerMask FirstPerson => new((1 << Weapon) | (1 << Sight));

    /// <summary>Names the layers so masks can also be built by name.</summary>
    public static void Register()
    {
        LayerMask.SetLayerName(Weapon, "Weapon");
        LayerMask.SetLayerName(Player, "Player");
        LayerMask.SetLayerName(Enemy, "Enemy");
        LayerMask.SetLayerName(Sight, "Sight");
    }

    /// <summary>What the player stands on: everything but the player, the weapon and the enemies.</summary>
    public static LayerMask Ground => new(~((1 << Player) | (1 << Weapon) | (1 << Sight) | (1 << Enemy)));
}
