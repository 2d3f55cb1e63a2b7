using Anvil;
using Quill;

/// <summary>The framework root of the start scene: <see cref="GameEntry"/> and its eight named children.</summary>
public static class FrameworkRoot
{
    /// <summary>Name of the root object.</summary>
    public const string Name = "QuillRoot";

    /// <summary>Builds the root into the active scene; without <paramref name="withLogin"/> there is no "Canvas" child, so start-up stops after the bridge.</summary>
    public static SceneObject Build(bool withLogin = true)
    {
        var root = new SceneObject(Name);
        if (withLogin) Child(root, GameEntry.CanvasChild).AddComponent<UIComponent>(u => u.mysdk = root);
        Child(root, GameEntry.CommonSDKChild).AddComponent<CommonSDKComponent>();
        Child(root, GameEntry.VIVOSDKChild).AddComponent<VIVOSDKComponent>();
        Child(root, GameEntry.OPPOSDKChild).AddComponent<OPPOSDKComponent>();
        Child(root, GameEntry.HUAWEISDKChild).AddComponent<HUAWEISDKComponent>();
        Child(root, GameEntry.OhayooSDKChild).AddComponent<OhayooSDKComponent>();
        Child(root, GameEntry.XiaoMiSDKChild).AddComponent<XiaoMiSDKComponent>();
        Child(root, GameEntry.SceneMgrChild).AddComponent<SceneComponent>();
        // Added last: the scene build holds its creation hook back until the children exist.
        root.AddComponent<GameEntry>();
        return root;
    }

    private static SceneObject Child(SceneObject root, string name) => new(name, root.Transform);
}
