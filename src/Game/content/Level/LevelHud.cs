using Anvil;
using Solvane.Gunwright.Interface;

/// <summary>The level's screen: the post-processing volumes the quality menu switches, the spawner of the shooter HUD and the menu, the pause button with its window, and the result window.</summary>
internal static class LevelHud
{
    /// <summary>Builds the volumes and the HUD's spawner into the active scene.</summary>
    public static void Build()
    {
        var main = new PostProcessProfile();
        main.Add<ColorGrading>();
        main.Add<Bloom>();
        new SceneObject(MenuQualitySettings.VolumeName).AddComponent<PostProcessVolume>(v => v.Profile = main);
        // The scope volume holds the blur behind the quality menu, off until the menu shows.
        var scope = new PostProcessProfile();
        scope.Add<DepthOfField>(active: false);
        new SceneObject(MenuQualitySettings.ScopeVolumeName).AddComponent<PostProcessVolume>(v => v.Profile = scope);
        new SceneObject("Canvas Spawner").AddComponent<CanvasSpawner>(s =>
        {
            s.canvasPrefab = Resources.Load(HudTemplates.CanvasPath);
            s.qualitySettingsPrefab = Resources.Load(HudTemplates.QualityMenuPath);
        });
        LevelPause.Build();
        LevelResult.Build();
    }
}
