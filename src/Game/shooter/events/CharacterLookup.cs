using Anvil;

namespace Solvane.Gunwright;

/// <summary>The player character and inventory a state behaviour caches on first use, found again once the character is gone.</summary>
/// <remarks>A controller asset outlives a scene, so a character cached in one level would be a destroyed one in the next.</remarks>
internal struct CharacterLookup
{
    private CharacterBehaviour? playerCharacter;
    private InventoryBehaviour? playerInventory;

    /// <summary>The character, or null.</summary>
    public CharacterBehaviour? Character
    {
        get
        {
            if (EngineObject.IsAlive(playerCharacter)) return playerCharacter;
            playerCharacter = PlayerLookup.Character();
            playerInventory = playerCharacter?.GetInventory();
            return playerCharacter;
        }
    }

    /// <summary>The equipped weapon of the character's inventory, or null.</summary>
    public WeaponBehaviour? EquippedWeapon()
    {
        _ = Character;
        return EngineObject.IsAlive(playerInventory) ? playerInventory.GetEquipped() : null;
    }
}
