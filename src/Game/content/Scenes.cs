using Anvil;

/// <summary>Scene 0: the framework root and the start-up screens (for now the title screen).</summary>
internal static class StartSceneContent
{
    public static void Build(Scene scene) => TitleScreen.Build();
}

/// <summary>Scene 1: the main menu (for now the title screen).</summary>
internal static class MenuSceneContent
{
    public static void Build(Scene scene) => TitleScreen.Build();
}

/// <summary>Scene 2: the level.</summary>
internal static class GameSceneContent
{
    public static void Build(Scene scene) => GameLevel.Build();
}
