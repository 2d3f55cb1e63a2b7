using Anvil;

namespace Solvane.Gunwright;

/// <summary>A grip; only its picture matters to the rest of the shooter.</summary>
public sealed class Grip : GripBehaviour
{
    /// <summary>Interface picture.</summary>
    public Sprite? sprite;

    /// <inheritdoc />
    public override Sprite? GetSprite() => sprite;
}
