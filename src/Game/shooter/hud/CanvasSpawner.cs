using Anvil;

namespace Solvane.Gunwright.Interface;

/// <summary>Puts the HUD canvas and the quality menu into the scene, from their templates.</summary>
public class CanvasSpawner : Component
{
    public SceneObject? canvasPrefab;
    public SceneObject? qualitySettingsPrefab;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (canvasPrefab is not null) Instantiate(canvasPrefab);
        if (qualitySettingsPrefab is not null) Instantiate(qualitySettingsPrefab);
    }
}
