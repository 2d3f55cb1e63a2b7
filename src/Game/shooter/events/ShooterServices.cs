namespace Solvane.Gunwright;

/// <summary>Finds the player character and the audio service for components that are not wired to them.</summary>
internal static class ShooterServices
{
    /// <summary>The scene's player character, or null (also when the services are not set up).</summary>
    public static CharacterBehaviour? PlayerCharacter() => ServiceLocator.Current?.Get<IGameModeService>().GetPlayerCharacter();

    /// <summary>The audio service, or null when the services are not set up.</summary>
    public static IAudioManagerService? Audio() => ServiceLocator.Current?.Get<IAudioManagerService>();
}
