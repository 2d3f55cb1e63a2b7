using Anvil;

/// <summary>On the player's object: the parts its rig was built from, for what reads the player (the HUD, tests).</summary>
public sealed class PlayerRoot : Component
{
    /// <summary>What <see cref="PlayerRig.Build"/> made; not copied, since a copy's parts would be the original's.</summary>
    [NonSerialized] public PlayerRigParts? Parts;
}
