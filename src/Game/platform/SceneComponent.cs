using System.Collections;
using Anvil;

namespace Quill;

/// <summary>The framework's scene loader: loads by build index or by name over several frames.</summary>
public class SceneComponent : Component
{
    public string sceneName = "";
    public int sceneID = 1;

    /// <summary>Load by build index (true) or by <see cref="sceneName"/>.</summary>
    public bool IsID = true;

    /// <summary>Loads the scene with build index <paramref name="sceneID"/>.</summary>
    public void LoadSceneAsync(int sceneID)
    {
        IsID = true;
        this.sceneID = sceneID;
        StartRoutine(Load());
    }

    /// <summary>Loads the scene named <paramref name="sceneName"/>.</summary>
    public void LoadSceneAsync(string sceneName)
    {
        IsID = false;
        this.sceneName = sceneName;
        StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        // The framework root carries the vendor components; it must outlive the start scene.
        if (GameEntry.UI?.mysdk is { } sdk) DontDestroyOnLoad(sdk);
        var op = IsID ? Scenes.LoadSceneAsync(sceneID) : Scenes.LoadSceneAsync(sceneName);
        if (op is null) yield break;
        while (!op.IsDone) yield return null;
    }
}
