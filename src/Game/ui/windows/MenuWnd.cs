using System.Collections;
using Anvil;

/// <summary>The main menu: its start button loads the level over several frames while the loading window's bar fills.</summary>
public class MenuWnd : Component
{
    /// <summary>Build index of the level.</summary>
    public const int LevelScene = 2;

    public Button? StartBtn;

    /// <summary>Shown when the load begins (may be absent).</summary>
    public LoadingWnd? loadingWnd;

    [NonSerialized] private bool _loading;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        // Coming back from a paused level, the pointer must be free to use the menu.
        Screen.LockState = CursorLockMode.None;
        Screen.CursorVisible = true;
        StartBtn?.OnClick.AddListener(StartGame);
    }

    /// <summary>Starts loading the level; a second press while it loads does nothing.</summary>
    public void StartGame()
    {
        if (_loading) return;
        _loading = true;
        if (StartBtn is not null) StartBtn.Interactable = false;
        loadingWnd?.SceneObject.SetActive(true);
        StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        var op = Scenes.LoadSceneAsync(LevelScene);
        if (op is null) yield break;
        while (!op.IsDone)
        {
            if (IsAlive(loadingWnd)) loadingWnd.Refresh(op.Progress);
            yield return null;
        }
    }
}
