using Anvil;

namespace Quill;

/// <summary>The start scene's log-in screen (on the framework root's "Canvas" child).</summary>
/// <remarks>Its vendor flow (AD init, game centre, log-in) is not here yet: showing it goes straight on to the main menu.</remarks>
public class UIComponent : Component
{
    /// <summary>Kept alive across the first scene load: the framework root with the vendor components.</summary>
    public SceneObject? mysdk;
    public SceneObject? page_hwlogin;
    public Button? btn_Login;
    public Button? btn_Exit;

    /// <summary>Called by <see cref="GameEntry"/> before its first frame.</summary>
    public void OnShow() => LoadSceneAsync();

    /// <summary>Starts loading the main menu (build index 1).</summary>
    public void LoadSceneAsync()
    {
        if (GameEntry.Scene is { } loader) loader.LoadSceneAsync(1);
        else Scenes.LoadSceneAsync(1);
    }
}
