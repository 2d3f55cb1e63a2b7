/*
 * Checks the compliance buttons: which of privacy, account deletion and more games appear for a
 * channel and platform, what pressing them does, and where they stand. Most tests call Column,
 * which builds the buttons on a small canvas, and then press them and read the messages collected
 * in Sent or the open dialogs. Account deletion is followed through its dialog to the cleared
 * Prefs and the quit request. The last test loads the real menu instead, since it compares the
 * buttons with the title text.
 */
using Anvil;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ui.startup;

/// <summary>The menu's compliance column on a fixture canvas: which buttons each store gets, what they send, and account deletion.</summary>
public sealed class ComplianceButtonsTests : StartScreenFixture
{
    private void Column(int channel, Platform platform)
    {
        WriteParams(platform);
        Rt.AddModule(new UiSystem());
        // The canvas and the column are built in Bridge's callback, after WriteParams has stored
        // the platform that helps decide which buttons show.
        Bridge(channel, edit: root =>
        {
            var canvas = StartScreens.Canvas();
            var container = new SceneObject("ComplianceButtons", canvas.Transform);
            container.AddComponent<RectTransform>(r => r.SizeDelta = new System.Numerics.Vector2(220, 300));
            ComplianceButtons.Build(container);
        });
        Frames(1);
        // Drops the messages sent during startup, so Sent holds only what the buttons send.
        ClearSent();
    }

    private static Button ButtonOf(string name) => Named(name).GetComponent<Button>()!;

    /// <summary>
    /// Closed dialogs may still exist as inactive objects, so only those visible in the hierarchy
    /// count.
    /// </summary>
    private static List<HUDWnd> OpenDialogs() => SceneObject.FindAllOfType<HUDWnd>().Where(w => w.SceneObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// Either the channel or the platform can bring a store's buttons: the Huawei channel with
    /// VivoApk gets account deletion, and so does the editor channel with HuaweiApk. HuaweiRpkTest
    /// does not, and VivoRpk, Kuaishou and TT show no button at all.
    /// </summary>
    [Theory]
    [InlineData(PlatformMessage.PLATFORM_VIVO, Platform.VivoApk, true, false, false)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, Platform.VivoRpk, false, false, false)]
    [InlineData(PlatformMessage.PLATFORM_EDITOR, Platform.Kuaishou, false, false, false)]
    [InlineData(PlatformMessage.PLATFORM_EDITOR, Platform.TT, false, false, false)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, Platform.VivoApk, true, true, false)]
    [InlineData(PlatformMessage.PLATFORM_EDITOR, Platform.HuaweiApk, true, true, false)]
    [InlineData(PlatformMessage.PLATFORM_EDITOR, Platform.HuaweiRpk, true, true, false)]
    [InlineData(PlatformMessage.PLATFORM_EDITOR, Platform.HuaweiRpkTest, true, false, false)]
    [InlineData(PlatformMessage.PLATFORM_OPPO, Platform.OppoRpk, true, false, true)]
    [InlineData(PlatformMessage.PLATFORM_EDITOR, Platform.OppoApk, true, false, true)]
    [InlineData(PlatformMessage.PLATFORM_XiaoMi, Platform.XiaomiApk, true, false, false)]
    public void Buttons_ShowOnlyOnTheStoresThatWantThem(int channel, Platform platform, bool privacy, bool logOff, bool more)
    {
        Column(channel, platform);

        Assert.Equal((privacy, logOff, more), (Shows(ComplianceButtons.Privacy), Shows(ComplianceButtons.LogOff), Shows(ComplianceButtons.More)));
    }

    [Fact]
    public void Column_StacksTheShownButtonsWithoutAGap()
    {
        Column(PlatformMessage.PLATFORM_OPPO, Platform.OppoApk);
        Frames(1);

        var privacy = Named(ComplianceButtons.Privacy).GetComponent<RectTransform>()!.ScreenRect;
        var more = Named(ComplianceButtons.More).GetComponent<RectTransform>()!.ScreenRect;
        // Y grows upwards, so this is privacy's bottom edge minus the top edge of the button
        // below. A bottom at 400 over a button at 330 with height 60 leaves 10. A negative gap
        // would mean overlap, and one above 30 a place kept for the hidden account button.
        Assert.InRange(privacy.Y - (more.Y + more.Height), 0f, 30f);
    }

    [Fact]
    public void PrivacyAndMoreGames_SendMinus2WithoutText_And112WithAnEmptyText()
    {
        Column(PlatformMessage.PLATFORM_OPPO, Platform.OppoApk);

        ButtonOf(ComplianceButtons.Privacy).Press();
        ButtonOf(ComplianceButtons.More).Press();

        // The order of the presses and the difference between null and an empty text are both part
        // of what is checked.
        Assert.Equal([(-2, (string?)null), (112, "")], Sent);
    }

    [Fact]
    public void AccountDeletion_CancelKeepsEverything_ConfirmClearsTheStoreAndQuits()
    {
        Column(PlatformMessage.PLATFORM_HUAWEI, Platform.HuaweiApk);
        Prefs.SetInt("CurrentDiamondNum", 42);
        Prefs.SetInt(StartAll.DefaultStorageKey, 1);

        ButtonOf(ComplianceButtons.LogOff).Press();
        var dialog = Assert.Single(OpenDialogs());
        Assert.Equal((LogOffBtn.Title, LogOffBtn.Content, LogOffBtn.Confirm), (dialog.titleText!.Value, dialog.contentText!.Value, dialog.confirmText!.Value));
        Assert.True(dialog.confirmBtn!.SceneObject.ActiveSelf && dialog.cancleBtn!.SceneObject.ActiveSelf);
        dialog.cancleBtn.Press();
        // A second passes after cancelling, so a delayed clear or quit would be caught.
        Frames(60);
        Assert.Equal((42, false), (Prefs.GetInt("CurrentDiamondNum"), Rt.QuitRequested));

        ButtonOf(ComplianceButtons.LogOff).Press();
        Assert.Single(OpenDialogs()).confirmBtn!.Press();

        // No frame runs after the confirmation: the quit request and the cleared keys must be in
        // place when the press returns.
        Assert.True(Rt.QuitRequested);
        Assert.False(Prefs.HasKey("CurrentDiamondNum"));
        Assert.False(Prefs.HasKey(StartAll.DefaultStorageKey));
    }

    [Theory]
    [InlineData(1280, 720, PlatformMessage.PLATFORM_HUAWEI)]
    [InlineData(720, 1280, PlatformMessage.PLATFORM_HUAWEI)]
    [InlineData(720, 1280, PlatformMessage.PLATFORM_OPPO)]
    [InlineData(1080, 2340, PlatformMessage.PLATFORM_OPPO)]
    public void InTheMenu_TheShownButtonsLeaveTheGamesNameClear(int width, int height, int channel)
    {
        WriteParams();
        // The size is set before the menu loads, so the layout is made for this screen from the
        // start.
        Screen.SetSize(width, height);
        Rt.AddModule(new UiSystem());
        Bridge(channel);
        Rt.Scenes.LoadNow(Rt.Scenes.Get(GameContent.MenuScene)!);
        Frames(2);

        var shown = new[] { ComplianceButtons.Privacy, ComplianceButtons.LogOff, ComplianceButtons.More }.Where(Shows).ToList();
        // Privacy plus account deletion on Huawei, privacy plus more games on Oppo. Without this
        // count the loop below would pass with no button shown.
        Assert.Equal(2, shown.Count);
        foreach (var label in new[] { "TitleText", "SubtitleText" })
        {
            var text = Named(label).GetComponent<Text>()!;
            var box = text.SceneObject.GetComponent<RectTransform>()!;
            // The drawn glyphs, centred in the text's rectangle.
            var drawn = text.GetPreferredSize() * box.UnitScale;
            // The text's rectangle can be larger than its glyphs, so the test uses the drawn size
            // around the same centre: a centre at 640 and a width of 300 start at 490.
            var glyphs = new UiRect(box.ScreenRect.Center.X - drawn.X / 2, box.ScreenRect.Center.Y - drawn.Y / 2, drawn.X, drawn.Y);
            foreach (var name in shown)
            {
                var r = Named(name).GetComponent<RectTransform>()!.ScreenRect;
                // A button is clear when it lies wholly to the left of the glyphs, above them or
                // below them; touching edges are allowed. Standing to the right is not accepted.
                Assert.True(r.XMax <= glyphs.X || r.Y >= glyphs.YMax || r.YMax <= glyphs.Y, $"{name} at {r} covers {label} at {glyphs}");
                Assert.True(r.X >= 0 && r.XMax <= width && r.Y >= 0 && r.YMax <= height, $"{name} at {r} leaves the screen");
            }
        }
    }
}
