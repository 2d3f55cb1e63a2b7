using Anvil;

namespace Solvane.Gunwright;

/// <summary>A magazine: how many cartridges it holds, and its picture.</summary>
public sealed class Magazine : MagazineBehaviour
{
    /// <summary>Capacity in cartridges.</summary>
    public int ammunitionTotal = 10;

    /// <summary>Interface picture.</summary>
    public Sprite? sprite;

    /// <inheritdoc />
    public override int GetAmmunitionTotal() => ammunitionTotal;

    /// <inheritdoc />
    public override Sprite? GetSprite() => sprite;
}
