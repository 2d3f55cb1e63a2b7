using Anvil;

namespace Solvane.Gunwright;

/// <summary>The player character as the game-mode service knows it, or null before the services exist.</summary>
internal static class PlayerLookup
{
    public static CharacterBehaviour? Character() => ServiceLocator.Current?.Get<IGameModeService>().GetPlayerCharacter();
}
