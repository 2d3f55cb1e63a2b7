using Anvil;

/// <summary>Scene 0: the framework root, which reads the platform description and hands over to the log-in screen, and the compliance screens, which go on to the menu.</summary>
internal static class StartSceneContent
{
    public static void Build(Scene scene)
    {
        // The title's sky colour, so the frames before the menu loads do not flash black.
        RenderSettings.BackgroundColor = new System.Numerics.Vector3(0.98f, 0.76f, 0.55f);
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        FrameworkRoot.Build();
        StartScreens.Build();
    }
}

/// <summary>Scene 1: the main menu with its ad placements.</summary>
internal static class MenuSceneContent
{
    public static void Build(Scene scene)
    {
        MainMenu.Build();
        MenuAds.Build();
    }
}

/// <summary>Scene 2: the level, built in steps so the menu's loading bar shows real progress.</summary>
internal static class GameSceneContent
{
    public static IReadOnlyList<Action<Scene>> Steps => GameLevel.Steps;
}

/// <summary>The weapon showcase, reached through the level's portal.</summary>
internal static class ShowcaseSceneContent
{
    public static void Build(Scene scene) => ShowcaseScene.Build();
}

/// <summary>The practice range: the player at a firing line, a guard standing still, targets, barrels and breakable props.</summary>
internal static class RangeSceneContent
{
    public static void Build(Scene scene) => RangeScene.Build();
}
