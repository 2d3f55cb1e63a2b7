using Anvil;
using Quill.AdFrame;

namespace Solvane.Gunwright;

/// <summary>The steps of the demo, in the order a player meets the screens.</summary>
public sealed partial class DemoDirector
{
    /// <summary>Loop seconds the vendor start-up, a level load or a video may take before the step is given up.</summary>
    public const float SlowStep = 60f;

    /// <summary>Loop seconds the pilot has to clear the level.</summary>
    public const float ClearTime = 240f;

    /// <summary>Tries of a rewarded video that closed without paying.</summary>
    public const int VideoTries = 3;

    private static readonly string[] None = [];

    /// <summary>The result window's button back to the menu.</summary>
    public const string ResultMenu = LevelResult.MenuButton;

    private IReadOnlyList<DemoStep> Flow()
    {
        // The start scene shows the consent on a first start, the health advice once it is stored.
        var consented = Prefs.GetInt(StartAll.DefaultStorageKey) > 0;
        var steps = new List<DemoStep>
        {
            consented
                ? new DemoStep("start scene: health advice shown (consent stored)", None, static () => SceneObject.Find(StartScreens.AdviseName) is not null, SlowStep)
                : new DemoStep("start scene: privacy consent agreed", ["ysok"], static () => Prefs.GetInt(StartAll.DefaultStorageKey) > 0, SlowStep),
            new("vendor start-up through the platform done, menu shown", None, () => InScene(GameContent.MenuScene), SlowStep, Picture: "menu"),
        };
        var menuVideo = Video(steps.Count);
        steps.Add(new DemoStep($"menu: \"+\" video watched to the end, +{ResourceWnd.VideoReward} diamonds", [MainMenu.RewardButton, "ConfirmBtn"],
            () => ResourceMgr.Instance.Diamond >= menuVideo.Before + ResourceWnd.VideoReward, SlowStep, menuVideo.Failed, VideoTries, menuVideo.Begin));
        steps.Add(new DemoStep($"menu: \"{MainMenu.StartText}\" pressed, level loaded", [MainMenu.StartButton], () => InScene(GameContent.GameScene) && LevelGoal.Current is not null, SlowStep));
        // The unlocks before the pilot starts and the pause at its first kill, so a quick clear leaves none of them out.
        Unlocks(steps);
        steps.Add(new DemoStep("level: the pilot plays", None, static () => DemoPilot.Current is not null, 5f, Begin: AttachPilot));
        var beforeCoins = 0;
        steps.Add(new DemoStep("level: first kill", None, static () => LevelGoal.Current is { Kills: > 0 }, ClearTime,
            Begin: () => beforeCoins = ResourceMgr.Instance.Diamond, Picture: "level"));
        Pause(steps);
        steps.Add(new DemoStep("level: a kill's coin flew to the counter and paid a diamond", None, () => ResourceMgr.Instance.Diamond > beforeCoins, ClearTime));
        steps.Add(new DemoStep("level cleared by the pilot", None, static () => LevelGoal.Current is { IsCleared: true }, ClearTime));
        steps.Add(new DemoStep("result window shown", None, static () => CanClick(ResultMenu), 10f, Picture: "result"));
        steps.Add(new DemoStep("result window: back to the menu", [ResultMenu], () => InScene(GameContent.MenuScene), SlowStep, Picture: "menu-again"));
        return steps;
    }

    // The first weapon still sold for diamonds and the first sold for a video, from the stored unlocks.
    private void Unlocks(List<DemoStep> steps)
    {
        var weapons = Resources.Load<SO_WeaponInfo>(SO_WeaponInfo.Path)?.Data ?? [];
        static bool Locked(WeaponData w) => !w.IsUnlock && Prefs.GetInt(WeaponMgr.UnlockKey(w.WeaponName)) != 1;
        if (weapons.Find(w => w.UseDiamond && Locked(w)) is { } bought)
            steps.Add(new DemoStep($"level: {bought.WeaponName} unlocked for {bought.DiamondPrice} diamonds", ["WeaponSlot " + bought.WeaponName, "ConfirmBtn"], Unlocked(bought.WeaponName)));
        else steps.Add(new DemoStep("level: every weapon sold for diamonds is unlocked already", None, static () => true));
        if (weapons.Find(w => !w.UseDiamond && Locked(w)) is { } watched)
        {
            var video = Video(steps.Count);
            steps.Add(new DemoStep($"level: {watched.WeaponName} unlocked by a video watched to the end", ["WeaponSlot " + watched.WeaponName, "ConfirmBtn"],
                Unlocked(watched.WeaponName), SlowStep, video.Failed, VideoTries, video.Begin));
        }
        else steps.Add(new DemoStep("level: every weapon sold for a video is unlocked already", None, static () => true));
    }

    private static Func<bool> Unlocked(string weapon)
    {
        var key = WeaponMgr.UnlockKey(weapon);
        return () => Prefs.GetInt(key) == 1;
    }

    // Pause, the settings over it with the music switched off and on again, close, resume.
    private static void Pause(List<DemoStep> steps)
    {
        steps.Add(new DemoStep("level: paused", [LevelPause.PauseButton], static () => PauseShown(), 10f));
        steps.Add(new DemoStep("level: settings opened over the pause window", [LevelPause.SettingsButton], static () => SettingsShown(), 10f));
        var music = false;
        void Note() => music = SettingsWnd.Instance?.bgmToggle?.IsOn ?? false;
        bool Switched() => (SettingsWnd.Instance?.bgmToggle?.IsOn ?? music) != music;
        steps.Add(new DemoStep("level: music switched", [SettingsTemplate.MusicToggle], Switched, 10f, Begin: Note));
        steps.Add(new DemoStep("level: music switched back", [SettingsTemplate.MusicToggle], Switched, 10f, Begin: Note));
        steps.Add(new DemoStep("level: settings closed", [SettingsTemplate.CloseButton], static () => !SettingsShown(), 10f));
        steps.Add(new DemoStep("level: resumed", [LevelPause.ResumeButton], static () => !PauseShown() && Time.TimeScale > 0f, 10f));
    }

    private static bool PauseShown() => SceneObject.Find(LevelPause.Window) is not null;

    private static bool SettingsShown() => SettingsWnd.Instance is { SceneObject.ActiveInHierarchy: true };

    private bool InScene(string name) => Runtime.Scenes.ActiveScene.Name == name;

    private static void AttachPilot()
    {
        if (SceneObject.Find("Player") is { } player) DemoPilot.Attach(player);
    }

    // A rewarded video's try: the balance before it, and whether the video came and went without paying.
    private VideoTry Video(int step) => new(this, step);

    private sealed class VideoTry(DemoDirector director, int step)
    {
        private readonly VideoWatch _watch = new();

        public int Before { get; private set; }

        public void Begin()
        {
            Before = ResourceMgr.Instance.Diamond;
            _watch.Reset();
        }

        public bool Failed() => director.RewardedVideoShowing is { } showing && director._sequence?.Index == step
            && _watch.Failed(showing(), director.Runtime.Time.UnscaledTimeAsDouble);
    }
}
