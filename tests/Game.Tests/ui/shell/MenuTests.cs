/*
 * Drives the main menu through its own buttons and checks the level load, the diamond balance, the
 * reward dialog, the settings window and the layout. Menu loads the scene and runs one frame,
 * after which the tests look objects up by name or type. Values in Prefs have to be written before
 * that, because the windows show what was stored when they opened. State is shared through Prefs
 * and the singletons ResourceMgr, AudioMgr and SettingsWnd, so several tests compare what a window
 * shows with what its singleton or Prefs holds.
 */
using System.Numerics;
using Anvil;
using Gunwright.Tests.ads.widgets;
using Quill.AdFrame;

namespace Gunwright.Tests.ui.shell;

/// <summary>The main menu: the start button's load under the loading bar, the resource window and the settings window.</summary>
public sealed class MenuTests : WidgetFixture
{
    private void Menu()
    {
        Rt.Scenes.LoadNow(Rt.Scenes.Get(GameContent.MenuScene)!);
        Frames(1);
    }

    /// <summary>
    /// Nothing here checks for a missing object: a wrong name ends the test with a null reference
    /// exception.
    /// </summary>
    private static T Find<T>(string name) where T : Component => SceneObject.Find(name)!.GetComponent<T>()!;

    [Fact]
    public void StartButton_BarRisesWithEachPartOfTheLevel_TheLevelEntersWhenTheLastPartRan()
    {
        Menu();
        // The bar is hidden until the start button is pressed, so the search has to include
        // inactive objects.
        var bar = SceneObject.FindFirstOfType<LoadingWnd>(includeInactive: true)!.progressBar!;
        Assert.False(bar.SceneObject.ActiveInHierarchy);
        var start = Find<Button>(MainMenu.StartButton);
        start.Press();
        start.Press(); // a second press while loading starts nothing more
        var shown = new List<float>();
        // The limit of 30 readings ends the loop if the level never enters, so the test fails
        // instead of hanging.
        while (Rt.Scenes.ActiveScene.Name == GameContent.MenuScene && shown.Count < 30)
        {
            Frames(1);
            // The frame that enters the level also destroys the menu's bar, so the last turn has
            // nothing to read.
            if (EngineObject.IsAlive(bar)) shown.Add(bar.Value);
        }

        // One part a frame at the frame's end while the menu stays on screen; the bar, read in the next frame, shows the
        // share done, from none up to the part before the last; the frame after, the last part runs and the level enters.
        var parts = Rt.Scenes.Get(GameContent.GameScene)!.Steps.Count;
        // With a single part the expected list below would be empty and prove nothing about the
        // bar rising.
        Assert.True(parts >= 5, $"the level loads in {parts} parts");
        // With 5 parts the readings are 0, 0.2, 0.4 and 0.6: one fewer than the parts, and never
        // 1.
        Assert.Equal(Enumerable.Range(0, parts - 1).Select(i => (float)i / parts), shown);
        Assert.Equal(GameContent.GameScene, Rt.Scenes.ActiveScene.Name);
        Assert.Single(SceneObject.FindWithTag("Player"));
        // A load started by the second press would have time to show up in the log as a second
        // line.
        Frames(5);
        Assert.Single(Infos, l => l == "scene 2 'Game' loaded");
    }

    [Fact]
    public void ResourceWindow_ShowsTheBalance_AndFollowsEveryChange()
    {
        Prefs.SetInt(ResourceMgr.DiamondKey, 42);
        Menu();
        var text = Find<Text>("DiamondText");
        Assert.Equal("42", text.Value);
        var seen = new List<string>();
        // A listener after the window's sees the number already changed.
        ResourceMgr.Instance.OnDiamondChange += () => seen.Add(text.Value);
        // Each assignment raises one change: 42 + 1 gives 43, then 7. If the window updated after
        // this listener, the list would read 42, 43.
        ResourceMgr.Instance.Diamond += 1;
        ResourceMgr.Instance.Diamond = 7;
        Assert.Equal(["43", "7"], seen);
    }

    /// <summary>
    /// Both rows start from a balance of 100, so a watched video gives 100 + 1000 = 1100 and a
    /// refusal leaves 100.
    /// </summary>
    [Theory]
    [InlineData(true, 1100)]
    [InlineData(false, 100)]
    public void RewardButton_OffersAVideo_OnlyAWatchedVideoPays1000(bool confirm, int expected)
    {
        Ads();
        Menu();
        Find<Button>(MainMenu.RewardButton).Press();
        Frames(1);
        var dialog = SceneObject.FindFirstOfType<HUDWnd>()!;
        Assert.Equal("钻石不足", dialog.titleText!.Value);
        Assert.Equal("是否通过观看视频获取 1000 钻石?", dialog.contentText!.Value);
        Assert.Equal("观看广告", dialog.confirmText!.Value);
        (confirm ? dialog.confirmBtn : dialog.cancleBtn)!.Press();
        // Long enough for the video to end and pay, and for a wrong payment after a refusal to
        // show.
        Frames(30);
        Assert.Equal(expected, ResourceMgr.Instance.Diamond);
        // A refusal must not play the video at all, not merely leave it unpaid.
        Assert.Equal(confirm ? 1 : 0, Count(VideoLine));
        // The label has to agree with the balance; parsing with the invariant culture keeps the
        // result independent of the machine's number format.
        Assert.Equal(expected, Find<Text>("DiamondText").Value is var v ? int.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : -1);
    }

    [Fact]
    public void Settings_OpenedTwice_IsOneWindow_ThatOutlivesTheSceneAndOpensAgain()
    {
        Menu();
        Find<Button>(MainMenu.SettingsButton).Press();
        var first = SettingsWnd.Instance!;
        Assert.True(first.SceneObject.ActiveInHierarchy);
        SettingsWnd.Open();
        Assert.Same(first, SettingsWnd.Instance);
        Assert.Single(SceneObject.FindAllOfType<SettingsWnd>(includeInactive: true));

        // Closing only deactivates the window. The object is kept, which is how later opens can
        // return the same instance.
        first.closeBtn!.Press();
        Assert.False(first.SceneObject.ActiveSelf);
        // The settings button pressed after this belongs to the newly loaded menu, so the window
        // must not depend on the scene it was first opened from.
        Rt.Scenes.LoadScene(GameContent.MenuScene);
        Frames(2);
        Find<Button>(MainMenu.SettingsButton).Press();
        Assert.Same(first, SettingsWnd.Instance);
        // A destroyed object would still pass the reference comparison above, so being alive is
        // checked separately.
        Assert.True(EngineObject.IsAlive(first));
        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.Single(SceneObject.FindAllOfType<SettingsWnd>(includeInactive: true));
    }

    /// <summary>
    /// A stored 1 means muted, while a toggle that is on means audible; hence the negations in the
    /// assertions.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SettingsToggles_ShowTheStoredMuting_AndSwitchingOneMutesOnlyItsChannel(bool musicMuted, bool effectsMuted)
    {
        Prefs.SetInt("BGM_MUTED", musicMuted ? 1 : 0);
        Prefs.SetInt("FX_MUTED", effectsMuted ? 1 : 0);
        Menu();
        SettingsWnd.Open();
        var wnd = SettingsWnd.Instance!;
        Assert.Equal((!musicMuted, !effectsMuted), (wnd.bgmToggle!.IsOn, wnd.fxToggle!.IsOn));

        // Only the music flips here. With nothing muted at first, the pair becomes music muted,
        // effects not, and BGM_MUTED is stored as 1 without a frame passing.
        wnd.bgmToggle.Press();
        var volume = Quill.Audio.AudioMgr.Instance;
        Assert.Equal((!musicMuted, effectsMuted), (volume.IsBgmMuted, volume.IsFxMuted));
        Assert.Equal(!musicMuted ? 1 : 0, Prefs.GetInt("BGM_MUTED"));
        wnd.fxToggle.Press();
        Assert.Equal(!effectsMuted, volume.IsFxMuted);
        Assert.Equal(!effectsMuted ? 1 : 0, Prefs.GetInt("FX_MUTED"));
    }

    // The rows stand in the middle of the panel's body, not at its top with an empty band under them.
    [Fact]
    public void SettingsWindow_RowsAreCentredBetweenTheTitleBarAndThePanelsFoot()
    {
        Rt.AddModule(new UiSystem()); // lays the rows out
        Menu();
        SettingsWnd.Open();
        Frames(1);
        var wnd = SettingsWnd.Instance!.SceneObject;
        UiRect Rect(string path) => wnd.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var (panel, bar) = (Rect("Panel"), Rect("Panel/TitleBar"));
        var rows = wnd.Transform.Find("Panel/Rows")!;
        UiRect RowRect(int i) => rows.GetChild(i).SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        // Pins the music row as child 0, so that the first and last children are the top and
        // bottom rows measured below.
        Assert.Equal(Rect("Panel/Rows/" + SettingsTemplate.MusicToggle + "Row"), RowRect(0));
        var (first, last) = (RowRect(0), RowRect(rows.ChildCount - 1));

        // Screen rectangles have Y growing upwards, so Y is a bottom edge and YMax a top edge. A
        // bar bottom at 500 and a first row top at 450 leave 50 above; a last row bottom at 150
        // and a panel bottom at 100 leave 50 below.
        var above = bar.Y - first.YMax;
        var below = last.Y - panel.Y;
        Assert.True(above > 0 && below > 0, $"rows {first} .. {last} outside the body of {panel}");
        // The two bands may differ by less than 16; an exact match is not required.
        Assert.True(Math.Abs(above - below) < 16, $"{above} above the rows, {below} below them");
    }

    [Fact]
    public void Menu_HasTheComplianceButtonsAtTheUpperLeft_AndTheMenuAds()
    {
        Menu();
        var column = SceneObject.Find(MainMenu.ComplianceButtons)!;
        var privacy = SceneObject.Find(global::ComplianceButtons.Privacy)!;
        Assert.True(privacy.Transform.IsChildOf(column.Transform));
        Assert.NotNull(privacy.GetComponent<PrivacyBtn>());
        var rect = column.GetComponent<RectTransform>()!;
        // Both anchors at (0, 1), the upper left corner, keep the column at its own size there
        // instead of stretching it with the screen.
        Assert.Equal(new Vector2(0, 1), rect.AnchorMin);
        Assert.Equal(new Vector2(0, 1), rect.AnchorMax);
        Assert.NotNull(SceneObject.Find(MenuAds.TreasureButton));
        Assert.NotNull(SceneObject.FindFirstOfType<LoopBannerStarter>());
    }
}
