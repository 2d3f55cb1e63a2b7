/*
 * Drives the quality menu through its public button methods and the cursor lock, and reads the
 * results from the global quality level, the two post-process volumes and the menu's canvas group.
 * The constructor builds the volumes, the canvas and the menu, then runs one frame, so each test
 * starts from a hidden menu. Button effects are asserted without another frame and must be
 * immediate, while showing and hiding follow the cursor on the next frame.
 */
using Anvil;
using Solvane.Gunwright.Interface;

namespace Gunwright.Tests.Hud;

public class MenuQualitySettingsTests : HudFixture
{
    private readonly PostProcessVolume _main, _scope;
    private readonly DepthOfField _blur;
    private readonly MenuQualitySettings _menu;
    private readonly CanvasGroup _group;
    private readonly ClipPlayer _player;
    /// <summary>
    /// The clips hold just a name and a length. The tests recognise them by reference on the
    /// player, not by a change of alpha.
    /// </summary>
    private readonly AnimationClip _show = new() { Name = "Show", Length = 0.25f }, _hide = new() { Name = "Hide", Length = 0.25f };

    public MenuQualitySettingsTests()
    {
        var main = new PostProcessProfile();
        main.Add<ColorGrading>();
        main.Add<Bloom>();
        // The menu is handed no reference to either volume; the names from its own constants are
        // the link. Both volumes exist before the menu is added.
        _main = new SceneObject(MenuQualitySettings.VolumeName).AddComponent<PostProcessVolume>(v => v.Profile = main);
        var scope = new PostProcessProfile();
        // The blur starts inactive, so with both volumes on the effects are the two of the main
        // profile: the (true, true, false) expected after Medium.
        _blur = scope.Add<DepthOfField>(active: false);
        _scope = new SceneObject(MenuQualitySettings.ScopeVolumeName).AddComponent<PostProcessVolume>(v => v.Profile = scope);
        var canvas = new SceneObject("Quality Menu");
        _group = canvas.AddComponent<CanvasGroup>();
        _player = canvas.AddComponent<ClipPlayer>(p => p.PlayAutomatically = false);
        _menu = canvas.AddComponent<MenuQualitySettings>(m => { m.animatedCanvas = canvas; m.animationShow = _show; m.animationHide = _hide; });
        Frames(1);
    }

    /// <summary>
    /// The volumes switch between levels 1 and 2: 0 and 1 turn them off, 2 to 5 turn them on.
    /// </summary>
    [Theory]
    [InlineData(nameof(MenuQualitySettings.SetQualityVeryLow), 0, false)]
    [InlineData(nameof(MenuQualitySettings.SetQualityLow), 1, false)]
    [InlineData(nameof(MenuQualitySettings.SetQualityMedium), 2, true)]
    [InlineData(nameof(MenuQualitySettings.SetQualityHigh), 3, true)]
    [InlineData(nameof(MenuQualitySettings.SetQualityVeryHigh), 4, true)]
    [InlineData(nameof(MenuQualitySettings.SetQualityUltra), 5, true)]
    public void QualityButton_SetsTheLevel_AndSwitchesBothVolumes(string button, int level, bool on)
    {
        // From the opposite state, so each row shows the switch.
        _main.Enabled = _scope.Enabled = !on;
        // Starts from a level other than the expected one: row 3 begins at 0, the other rows at 3.
        // A button that did nothing would fail.
        QualitySettings.Level = level == 3 ? 0 : 3;
        // GetMethod finds public methods and Invoke passes no arguments, so each button method
        // must stay public, parameterless and without overloads.
        typeof(MenuQualitySettings).GetMethod(button)!.Invoke(_menu, null);
        Assert.Equal(level, QualitySettings.Level);
        Assert.Equal((on, on), (_main.Enabled, _scope.Enabled));
        Assert.Equal(on, PostProcessEffects.Current.ColorGrading);
    }

    [Fact]
    public void Low_ThenMedium_SwitchesTheVolumesOffAndOnAgain()
    {
        _menu.SetQualityLow();
        Assert.Equal(default, PostProcessEffects.Current);
        _menu.SetQualityMedium();
        Assert.Equal(new PostProcessEffects(true, true, false), PostProcessEffects.Current);
    }

    [Fact]
    public void CursorFreed_ShowsWithTheBlur_LockedAgain_Hides()
    {
        Assert.Equal(0f, _group.Alpha);
        Assert.False(_menu.IsShown);
        Assert.False(_group.BlocksRaycasts);
        Character.CursorLocked = false;
        Frames(1);
        Assert.True(_menu.IsShown);
        Assert.True(_group.BlocksRaycasts);
        Assert.Same(_show, _player.Clip);
        Assert.True(_blur.Active);
        Assert.True(PostProcessEffects.Current.DepthOfField);
        Character.CursorLocked = true;
        Frames(1);
        Assert.False(_menu.IsShown);
        Assert.False(_group.BlocksRaycasts);
        Assert.Same(_hide, _player.Clip);
        Assert.False(_blur.Active);
    }

    [Fact]
    public void SceneWithoutVolumes_ButtonsStillSetTheLevel()
    {
        // The menu has already run a frame with both volumes alive, so this also covers references
        // it may have kept to objects that are now destroyed.
        EngineObject.DestroyImmediate(_main.SceneObject);
        EngineObject.DestroyImmediate(_scope.SceneObject);
        _menu.SetQualityVeryLow();
        Character.CursorLocked = false;
        Frames(1);
        Assert.Equal(0, QualitySettings.Level);
        Assert.True(_menu.IsShown);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Restart_LoadsTheActiveSceneAgain()
    {
        // The builder runs again when the scene is reloaded and makes a new "Marker", so a
        // different object under the same name proves the reload.
        LoadScene("Yard", () => new SceneObject("Marker"));
        var marker = SceneObject.Find("Marker");
        new SceneObject("Menu").AddComponent<MenuQualitySettings>().Restart();
        // The load is asynchronous; two frames beyond its length leave room for the request and
        // the swap.
        Frames(SceneManager.AsyncLoadFrames + 2);
        Assert.Equal("Yard", Rt.Scenes.ActiveScene.Name);
        Assert.NotSame(marker, SceneObject.Find("Marker"));
    }

    [Fact]
    public void Quit_QuitsTheApplication()
    {
        _menu.Quit();
        Assert.True(Rt.QuitRequested);
    }
}
