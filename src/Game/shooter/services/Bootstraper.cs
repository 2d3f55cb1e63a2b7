using Anvil;

namespace Solvane.Gunwright;

/// <summary>Creates the shooter's services when the application starts, before the first scene.</summary>
public static class Bootstraper
{
    [RunBeforeFirstScene]
    public static void Initialize()
    {
        ServiceLocator.Initialize();
        ServiceLocator.Current!.Register<IGameModeService>(new GameModeService());
        var soundManager = new SceneObject("Sound Manager");
        EngineObject.DontDestroyOnLoad(soundManager);
        ServiceLocator.Current.Register<IAudioManagerService>(soundManager.AddComponent<AudioManagerService>());
    }
}
