using System.Globalization;
using Anvil;
using Quill;
using Quill.AdFrame;
using Solvane.Gunwright;

/// <summary>
/// The level's result: once the level's goal is cleared and the last coins have landed, the window opens over the
/// stopped level with the kills and the diamonds earned here, shows the result native, reports the completed level and
/// frees the pointer. "再玩一次" loads the level again, "返回菜单" the menu. The pause button is hidden meanwhile, so
/// resuming a pause cannot start the level again behind it.
/// </summary>
public class ResultWnd : Component
{
    /// <summary>The level's number as the usage reporter counts it: the game has one level.</summary>
    public const int LevelNumber = 1;

    /// <summary>Build indices of the menu and of the level.</summary>
    public const int MenuScene = 1, LevelScene = 2;

    /// <summary>Game seconds from the last kill to the window: its coin's toss, stand and flight to the counter.</summary>
    public const float OpenDelay = Coin_Ctrl.ResetAfter + FlyCoin.StandTime + 1.5f;

    /// <summary>The window itself (inactive until it opens).</summary>
    public SceneObject? window;

    public Button? againBtn;
    public Button? menuBtn;
    public Text? killsText;
    public Text? diamondsText;

    /// <summary>What the result hides while it shows: the pause button.</summary>
    public SceneObject[] hidden = [];

    [NonSerialized] private LevelGoal? _goal;
    [NonSerialized] private Character? _character;
    [NonSerialized] private int _diamonds = -1;
    [NonSerialized] private int _earned;
    [NonSerialized] private float _openAt = float.PositiveInfinity;
    [NonSerialized] private bool _reported;

    /// <summary>Whether the result shows.</summary>
    public bool IsOpen => window is not null && window.ActiveSelf;

    /// <summary>Diamonds gained since the level began (spending them on a weapon takes nothing off).</summary>
    public int Earned => _earned;

    /// <inheritdoc />
    protected override void OnStart()
    {
        againBtn?.OnClick.AddListener(static () => Scenes.LoadScene(LevelScene));
        menuBtn?.OnClick.AddListener(static () => Scenes.LoadScene(MenuScene));
        _goal = LevelGoal.Current;
        if (_goal is not null) _goal.Cleared += OnCleared;
        _diamonds = ResourceMgr.Instance.Diamond;
        ResourceMgr.Instance.OnDiamondChange += OnDiamondChange;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_goal is not null) _goal.Cleared -= OnCleared;
        if (_diamonds >= 0) ResourceMgr.Instance.OnDiamondChange -= OnDiamondChange;
        // Leaving by a button unloads the level: the next scene's time runs.
        if (IsOpen) Time.TimeScale = 1f;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!IsOpen)
        {
            if (Time.Now >= _openAt) Open();
            return;
        }
        // Escape locks the pointer through the character's own key; the result keeps it, and the level stays stopped.
        if (IsAlive(_character) && _character.IsCursorLocked()) _character.SetCursorLocked(false);
        Time.TimeScale = 0f;
    }

    /// <summary>Opens the result now (once the goal is cleared it opens by itself after <see cref="OpenDelay"/>).</summary>
    public void Open()
    {
        _openAt = float.PositiveInfinity;
        if (window is null || IsOpen) return;
        ClosePause();
        foreach (var h in hidden) h.SetActive(false);
        var kills = _goal?.Kills ?? 0;
        if (killsText is not null) killsText.Value = string.Format(CultureInfo.InvariantCulture, "击杀 {0}", kills);
        if (diamondsText is not null) diamondsText.Value = string.Format(CultureInfo.InvariantCulture, "获得钻石 {0}", _earned);
        window.SetActive(true);
        Time.TimeScale = 0f;
        AdMgr.Instance.ShowNative(NativeType.Result, false);
        if (!_reported)
        {
            _reported = true;
            GameBehaviorMgr.Instance?.LevelComplete(LevelNumber);
        }
        _character = PauseWnd.FreePointer();
    }

    private void OnCleared() => _openAt = Time.Now + OpenDelay;

    private void OnDiamondChange()
    {
        var now = ResourceMgr.Instance.Diamond;
        if (now > _diamonds) _earned = ResourceMgr.AddSaturated(_earned, now - _diamonds);
        _diamonds = now;
    }

    // A pause window open in the frame of the clear closes without giving the pointer back to the game.
    private static void ClosePause()
    {
        if (SceneObject.FindFirstOfType<PauseWnd>() is { } pause) pause.SceneObject.SetActive(false);
        if (IsAlive(SettingsWnd.Instance) && SettingsWnd.Instance.SceneObject.ActiveInHierarchy) SettingsWnd.Instance.Close();
    }
}
