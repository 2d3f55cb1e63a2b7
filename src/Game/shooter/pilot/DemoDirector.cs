using System.Globalization;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>
/// Plays the whole game once, as a player would, from the start scene: the start screens, the vendor start-up, the
/// menu's video for diamonds, "开始游戏", the level played by <see cref="DemoPilot"/>, a weapon bought with diamonds
/// and one unlocked by a video, pause and settings, the cleared level's result window and back to the menu. It
/// clicks only through the UI system's pointer path (as an input script's "click NAME" does) and logs one
/// "demo: ..." line a step, then kills, coins at the counter and scene changes as they happen.
/// </summary>
/// <remarks>Added before the runtime boots; it survives every scene, being a module.</remarks>
public sealed partial class DemoDirector : EngineModule
{
    /// <summary>Start of every line the demo logs.</summary>
    public const string LogPrefix = "demo: ";

    /// <summary>Seconds between a step's start or click and its next click, so a watcher sees each screen.</summary>
    public const float Pace = 0.6f;

    private DemoSequence? _sequence;
    private readonly List<string> _scenes = new();
    private int _kills = -1, _diamonds = int.MinValue, _enemies;
    private bool _cleared, _reported;

    /// <summary>Quit the game once the flow is through (the bounded headless run).</summary>
    public bool QuitAtEnd { get; init; }

    /// <summary>Whether the platform's rewarded video is on screen; lets a video closed early be tried again at once (may be absent).</summary>
    public Func<bool>? RewardedVideoShowing { get; init; }

    /// <summary>The steps, once the first frame built them.</summary>
    public DemoSequence? Sequence => _sequence;

    /// <summary>What the run went through so far.</summary>
    public DemoSummary Summary => new(_scenes.ToArray(), Math.Max(0, _kills), LevelGoal.Current?.Total ?? _enemies, _diamonds == int.MinValue ? 0 : _diamonds,
        _cleared, _sequence?.Done.Count ?? 0, _sequence?.Skipped ?? 0, _sequence?.Finished ?? false);

    /// <summary>Raised with each progress line, for a host that prints them.</summary>
    public event Action<string>? Progress;

    /// <summary>Raised with the name of a screen the demo reached ("menu", "level", "result", "menu-again"), for a host that takes its picture.</summary>
    public event Action<string>? Picture;

    /// <inheritdoc />
    public override void Attach() => Runtime.Scenes.SceneLoaded += OnSceneLoaded;

    /// <inheritdoc />
    public override void Shutdown() => Runtime.Scenes.SceneLoaded -= OnSceneLoaded;

    /// <inheritdoc />
    public override void PollInput()
    {
        if (_sequence is null)
        {
            _sequence = new DemoSequence(Flow(), CanClick, Click, Say, Pace);
            _sequence.Picture += name => Picture?.Invoke(name);
        }
        Watch();
        _sequence.Tick(Runtime.Time.UnscaledTimeAsDouble);
        if (!_sequence.Finished || _reported) return;
        _reported = true;
        var s = Summary;
        Say($"the whole flow played: {s.StepsDone} steps done, {s.StepsSkipped} skipped; {s.Kills} kills, {s.Diamonds} diamonds, level {(s.LevelCleared ? "cleared" : "not cleared")}");
        if (QuitAtEnd) Runtime.Quit();
    }

    private void OnSceneLoaded(Scene scene)
    {
        _scenes.Add(scene.Name);
        Say($"scene {scene.BuildIndex} '{scene.Name}'");
    }

    // Kills and the diamond balance as they change; a steady frame with neither changing allocates nothing.
    private void Watch()
    {
        var diamonds = ResourceMgr.Instance.Diamond;
        if (diamonds != _diamonds)
        {
            if (_diamonds != int.MinValue) Say($"diamonds {_diamonds.ToString(CultureInfo.InvariantCulture)} -> {diamonds.ToString(CultureInfo.InvariantCulture)}");
            _diamonds = diamonds;
        }
        if (LevelGoal.Current is not { } goal) return;
        _enemies = goal.Total;
        _cleared |= goal.IsCleared;
        var kills = goal.Kills;
        if (kills == _kills) return;
        if (kills > Math.Max(0, _kills)) Say($"kill {kills.ToString(CultureInfo.InvariantCulture)} of {goal.Total.ToString(CultureInfo.InvariantCulture)}");
        _kills = Math.Max(_kills, kills);
    }

    private void Say(string line)
    {
        var text = LogPrefix + line;
        Runtime.Log.Info(text);
        Progress?.Invoke(text);
    }

    // What a player can press: an active element with a click handler that takes input now.
    private static bool CanClick(string name)
    {
        if (SceneObject.Find(name) is not { } so) return false;
        var selectable = so.GetComponent<Selectable>();
        return selectable is null ? so.GetComponent<IPointerClickHandler>() is not null : selectable.IsActiveAndEnabled && selectable.IsInteractable();
    }

    private bool Click(string name)
    {
        if (Runtime.GetModule<UiSystem>() is not { } ui)
        {
            Say($"no UI system to click '{name}' with");
            return false;
        }
        return ui.Click(name);
    }
}

/// <summary>What a demo run went through.</summary>
/// <param name="Scenes">Names of the scenes loaded, in order.</param>
public sealed record DemoSummary(string[] Scenes, int Kills, int Enemies, int Diamonds, bool LevelCleared, int StepsDone, int StepsSkipped, bool Finished);
