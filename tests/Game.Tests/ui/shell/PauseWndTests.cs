using System.Collections;
using System.Numerics;
using Anvil;
using Gunwright.Tests.content;
using Solvane.Gunwright;

namespace Gunwright.Tests.ui.shell;

/// <summary>The level's pause button and window: game time stands still while it is open, and the pointer is the UI's.</summary>
public sealed class PauseWndTests : LevelFixture
{
    public PauseWndTests() : base(randomSeed: 3) { }

    /// <summary>Counts the game-time waits that came due: a routine's and a delayed call's, each every half second.</summary>
    public sealed class GameClock : Component
    {
        public int Routine, Delayed;

        protected override void OnStart()
        {
            StartRoutine(Tick());
            InvokeRepeating(nameof(Call), 0.5f, 0.5f);
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.5f);
                Routine++;
            }
        }

        private void Call() => Delayed++;
    }

    private PauseWnd Window => SceneObject.FindFirstOfType<PauseWnd>(includeInactive: true)!;

    private static Vector3[] Guards() => SceneObject.FindWithTag("Enemy").Select(e => e.Transform.Position).ToArray();

    private static Button Press(string name)
    {
        var button = SceneObject.Find(name)!.GetComponent<Button>()!;
        button.Press();
        return button;
    }

    [Fact]
    public void PauseButton_OpensTheWindow_GuardsCoinsAndGameTimeWaitsStop_ResumeStartsThemAgain()
    {
        LoadGame();
        var clock = new SceneObject("Clock").AddComponent<GameClock>();
        Frames(60);
        var diamonds = ResourceMgr.Instance.Diamond;
        SceneObject.FindFirstOfType<DestroyItem>()!.ItemDestroy();
        Frames(30);
        var coin = Assert.Single(SceneObject.FindAllOfType<Coin_Ctrl>());
        Assert.NotNull(SceneObject.Find(LevelPause.PauseButton)!.GetComponent<PauseBtn>());

        Press(LevelPause.PauseButton);
        Frames(1);
        var guards = Guards();
        var (routine, delayed) = (clock.Routine, clock.Delayed);
        Frames(300); // five seconds: the coin would have turned into an icon and paid by now

        Assert.True(Window.SceneObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(guards, Guards());
        Assert.Equal((routine, delayed), (clock.Routine, clock.Delayed));
        Assert.True(coin.SceneObject.ActiveSelf);
        Assert.Equal(diamonds, ResourceMgr.Instance.Diamond);
        Assert.Equal(CursorLockMode.None, Screen.LockState);
        Assert.False(Player.Character.IsCursorLocked());
        Assert.Contains("显示banner", Infos);

        Press(LevelPause.ResumeButton);
        Frames(1);
        Assert.False(Window.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(CursorLockMode.Locked, Screen.LockState);
        Frames(300);
        Assert.True(clock.Routine > routine && clock.Delayed > delayed);
        Assert.NotEqual(guards, Guards());
        Assert.Equal(diamonds + 1, ResourceMgr.Instance.Diamond);
        Assert.Empty(Errors);
    }

    // A desktop player frees the pointer with Escape to reach the button; a phone's tap finds it locked. Either way
    // resuming gives the pointer back to the game: Escape must not lock it while time stands still (the player would
    // aim and fire paused), nor the resume button leave it free (the player would be left outside the game).
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Resume_ByEscapeOrTheButton_LocksThePointerAgain_AndTimeRuns(bool pointerFreedFirst, bool byEscape)
    {
        LoadGame();
        Frames(10);
        if (pointerFreedFirst) Tap(Key.Escape);
        Press(LevelPause.PauseButton);
        Frames(2);
        if (byEscape) Tap(Key.Escape);
        else Press(LevelPause.ResumeButton);
        Frames(1);

        Assert.False(Window.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Player.Character.IsCursorLocked());
    }

    // Escape with the settings opened from the pause window: the game runs again, and no window stays over it.
    [Fact]
    public void Escape_WithTheSettingsOpenOverThePause_ResumesAndClosesBoth()
    {
        LoadGame();
        Frames(10);
        Press(LevelPause.PauseButton);
        Frames(2);
        Press(LevelPause.SettingsButton);
        var settings = Quill.AdFrame.SettingsWnd.Instance!;
        Assert.True(settings.SceneObject.ActiveInHierarchy);
        Tap(Key.Escape);
        Frames(1);

        Assert.False(Window.SceneObject.ActiveSelf);
        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Player.Character.IsCursorLocked());
    }

    [Fact]
    public void ReturnButton_LoadsTheMenu_WithTimeRunningAndThePointerFree()
    {
        LoadGame();
        Frames(10);
        Press(LevelPause.PauseButton);
        Frames(2);
        Press(LevelPause.ReturnButton);
        Frames(2);

        Assert.Equal(GameContent.MenuScene, Rt.Scenes.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(CursorLockMode.None, Screen.LockState);
        var before = Time.Now;
        Frames(30);
        Assert.True(Time.Now > before + 0.4f, "game time stands still in the menu");
        Assert.Empty(Errors);
    }
}
