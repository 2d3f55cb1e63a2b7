using Anvil;

/// <summary>Scene objects the combat world finds by name once and remembers while they live.</summary>
internal static class SceneLookup
{
    /// <summary>The remembered transform, or the active object named <paramref name="name"/> when there is none or it went with its scene.</summary>
    public static Transform? Named(ref Transform? remembered, string name)
    {
        if (EngineObject.IsAlive(remembered)) return remembered;
        remembered = SceneObject.Find(name)?.Transform;
        return remembered;
    }

    /// <summary>The remembered camera, or the main one when there is none or it went with its scene.</summary>
    public static Camera? MainCamera(ref Camera? remembered)
    {
        if (EngineObject.IsAlive(remembered)) return remembered;
        remembered = Camera.Main;
        return remembered;
    }
}
