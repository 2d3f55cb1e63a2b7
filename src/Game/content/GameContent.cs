/*
 * Registers the scenes by build index and name, passing their build methods along uncalled, then
 * gives the runtime's content library to each template class, which adds its own entries;
 * HudTemplates, for one, adds the paths "Hud/HudCanvas" and "Hud/QualityMenu".
 */
using Anvil;

/// <summary>The game's build list and the templates the framework loads by path.</summary>
public sealed class GameContent : IContentPackage
{
    public const string StartScene = "Start";
    public const string MenuScene = "Menu";
    public const string GameScene = "Game";

    public void Register(Runtime runtime)
    {
        LevelLayers.Register();
        runtime.Scenes.Register(0, StartScene, StartSceneContent.Build);
        runtime.Scenes.Register(1, MenuScene, MenuSceneContent.Build);
        runtime.Scenes.Register(2, GameScene, GameSceneContent.Steps);
        // The last two scenes take index and name from their own classes, not from constants here.
        runtime.Scenes.Register(ShowcaseScene.Index, ShowcaseScene.Name, ShowcaseSceneContent.Build);
        runtime.Scenes.Register(RangeScene.Index, RangeScene.Name, RangeSceneContent.Build);
        AudioTemplates.Register(runtime.Content);
        UiTemplates.Register(runtime.Content);
        PrivacyTemplate.Register(runtime.Content);
        HudTemplates.Register(runtime.Content);
        CombatTemplates.Register(runtime.Content);
        EconomyTemplates.Register(runtime.Content);
    }
}
