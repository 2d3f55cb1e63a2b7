using System.Numerics;
using Anvil;

/// <summary>Scene 0: the framework root and the start-up screens.</summary>
internal static class StartSceneContent
{
    public static void Build(Scene scene) => SceneBasics.CameraAndLight();
}

/// <summary>Scene 1: the main menu.</summary>
internal static class MenuSceneContent
{
    public static void Build(Scene scene) => SceneBasics.CameraAndLight();
}

/// <summary>Scene 2: the level.</summary>
internal static class GameSceneContent
{
    public static void Build(Scene scene) => SceneBasics.CameraAndLight();
}

internal static class SceneBasics
{
    public static void CameraAndLight()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1.6f, -5f);
        var sun = new SceneObject("Directional Light");
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1f; });
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
    }
}
