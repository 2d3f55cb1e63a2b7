/*
 * Caches the first CharacterBehaviour found and searches again only once the cached one is no
 * longer alive, so callers must handle null when none exists.
 */
using Anvil;

namespace Solvane.Gunwright;

public interface IGameModeService : IGameService
{
    CharacterBehaviour? GetPlayerCharacter();
}

/// <summary>Finds the player character, again after each scene change.</summary>
public class GameModeService : IGameModeService
{
    private CharacterBehaviour? playerCharacter;

    public CharacterBehaviour? GetPlayerCharacter()
    {
        if (!EngineObject.IsAlive(playerCharacter))
            playerCharacter = SceneObject.FindFirstOfType<CharacterBehaviour>();
        return playerCharacter;
    }
}
