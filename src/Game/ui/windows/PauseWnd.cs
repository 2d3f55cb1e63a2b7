using Anvil;
using Quill.AdFrame;
using Solvane.Gunwright;

/// <summary>
/// The pause window: open exactly while its object is active, and game time stands still for that time. The pointer
/// is freed while it is open and locked again on resume (a desktop player freed it only to reach the button); Escape
/// (which locks the pointer again) resumes too.
/// </summary>
public class PauseWnd : Component
{
    /// <summary>Build index of the main menu.</summary>
    public const int MenuScene = 1;

    public Button? returnMenuBtn;
    public Button? resumeGameBtn;

    [NonSerialized] private Character? _character;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Time.TimeScale = 0f;
        EngineLog.Info("显示banner");
        AdMgr.Instance.ShowBanner();
        AdMgr.Instance.ShowNative(NativeType.Pause, false);
        FreeCursor();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Time.TimeScale = 1f;

    /// <inheritdoc />
    protected override void OnStart()
    {
        returnMenuBtn?.OnClick.AddListener(static () => Scenes.LoadScene(MenuScene));
        resumeGameBtn?.OnClick.AddListener(Resume);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // The character's own cursor key locked the pointer again (freed when the window opened): the player is back
        // in the game, which would otherwise aim and fire while time stands still.
        if (IsAlive(_character) && _character.IsCursorLocked()) Resume();
    }

    /// <summary>Closes the window (and the settings over it) and gives the pointer back to the game.</summary>
    public void Resume()
    {
        SceneObject.SetActive(false);
        // Settings opened from here would otherwise stay over the running game.
        if (IsAlive(SettingsWnd.Instance)) SettingsWnd.Instance.Close();
        if (IsAlive(_character)) _character.SetCursorLocked(true);
    }

    private void FreeCursor() => _character = FreePointer();

    /// <summary>
    /// Frees the pointer for a window over the level: through the character, so it also stops reading look, move and
    /// fire while the window takes the clicks; returns that character (null in a scene without one).
    /// </summary>
    internal static Character? FreePointer()
    {
        var character = SceneObject.FindFirstOfType<Character>();
        if (character is not null) character.SetCursorLocked(false);
        else
        {
            Screen.LockState = CursorLockMode.None;
            Screen.CursorVisible = true;
        }
        return character;
    }
}
