/*
 * Opens the privacy window through the framework root and checks its layout, policy text, buttons
 * and survival across a scene load. Open starts the bridge, takes the window from
 * PrivacyWnd.Instance and runs one frame. Whatever shapes the window, such as the parameter asset,
 * the screen size and the UI module, has to be in place before that call. Tests then switch
 * between first-time and repeat modes with ShowPrivacy and ShowPrivacyAgain.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Anvil;
using Quill.AdFrame;

namespace Gunwright.Tests.ui.startup;

/// <summary>The privacy window made from its template: size by screen shape, the policy text, its buttons, and one window across scene loads.</summary>
public sealed class PrivacyWndTests : StartScreenFixture
{
    private PrivacyWnd Open()
    {
        Bridge(Quill.PlatformMessage.PLATFORM_VIVO);
        var wnd = PrivacyWnd.Instance!;
        Frames(1);
        return wnd;
    }

    /// <summary>
    /// A square screen takes the landscape sizes; only a screen taller than wide gets the upright
    /// ones. In every row the policy view is the panel less 80 by 200: 800 x 600 gives 720 x 400,
    /// and 1000 x 500 gives 920 x 300.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 800, 600, 720, 1280, 720, 400)]
    [InlineData(1280, 720, 1000, 500, 1280, 720, 920, 300)]
    [InlineData(900, 900, 1000, 500, 1280, 720, 920, 300)]
    public void Size_FollowsTheScreensShape(int width, int height, float panelW, float panelH, float refW, float refH, float viewW, float viewH)
    {
        WriteParams();
        Screen.SetSize(width, height);

        var wnd = Open();

        Assert.Equal(new Vector2(panelW, panelH), wnd.panelRect!.Size);
        Assert.Equal(new Vector2(refW, refH), wnd.canvasScaler!.ReferenceResolution);
        Assert.Equal(new Vector2(viewW, viewH), wnd.scollViewRect!.Size);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    public void Window_LiesOnTheScreen_WithThePolicyTitleAndButtonsInsideItsPanel(int width, int height)
    {
        WriteParams();
        Screen.SetSize(width, height);
        // Added before the window opens, so that the frames below run a layout pass and the screen
        // rectangles can be compared.
        Rt.AddModule(new UiSystem());
        var wnd = Open();
        wnd.ShowPrivacy();
        Frames(1);

        var panel = wnd.panelRect!.ScreenRect;
        Assert.True(Inside(panel, new UiRect(0, 0, width, height)), $"the panel at {panel} leaves the {width} x {height} screen");
        var title = wnd.StartAllPanel!.Find("Panel/TitleBar")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var part in new[] { wnd.scollViewRect!, Rect(wnd.ysok!), Rect(wnd.ysno!), wnd.StartAllPanel.Find("Panel/TitleBar")!.SceneObject.GetComponent<RectTransform>()! })
            Assert.True(Inside(part.ScreenRect, panel), $"{part.SceneObject.Name} at {part.ScreenRect} leaves the panel at {panel}");
        // The policy lies between the title and the buttons.
        var view = wnd.scollViewRect!.ScreenRect;
        // Y grows upwards here: the view's top edge must not pass the title's bottom edge, nor its
        // bottom edge fall below the top of the agree button.
        Assert.True(view.YMax <= title.Y && view.Y >= Rect(wnd.ysok!).ScreenRect.YMax, $"the policy at {view} overlaps the title or the buttons");
    }

    private static RectTransform Rect(Button b) => b.SceneObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// Allows half a pixel on each side for rounding, so a part at X 239.5 still counts as inside a
    /// panel that begins at 240.
    /// </summary>
    private static bool Inside(UiRect r, UiRect outer) => r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.XMax <= outer.XMax + 0.5f && r.YMax <= outer.YMax + 0.5f;

    [Theory]
    [InlineData(false, "", YSCompany)]
    [InlineData(true, "本游戏由某公司运营。", "本游戏由某公司运营。")]
    public void PolicyText_NamesTheCompany_OrIsTheRecordsOwnText(bool usingTextArea, string textArea, string expected)
    {
        WriteParams(startAllData: new JsonObject { ["usingTextArea"] = usingTextArea, ["YSCompany"] = YSCompany, ["YSCompanyTextArea"] = textArea });

        var text = Open().ysText!.Value;

        Assert.Contains(expected, text, StringComparison.Ordinal);
        Assert.DoesNotContain("COMPANY", text, StringComparison.Ordinal);
        // Checks both directions: the record's own text must appear unaltered, while the built-in
        // policy must be more than the text area's content.
        Assert.Equal(usingTextArea, text == textArea);
    }

    [Fact]
    public void ShowPrivacy_OffersAgreeAndDecline_ShowPrivacyAgainOnlyAcknowledge_WhichCloses()
    {
        WriteParams();
        var wnd = Open();

        wnd.ShowPrivacy();
        Assert.Equal((true, true, false), (wnd.ysok!.SceneObject.ActiveSelf, wnd.ysno!.SceneObject.ActiveSelf, wnd.ysknow!.SceneObject.ActiveSelf));
        // Declining leaves the window open, so the same instance can be switched to its
        // acknowledge-only mode next.
        wnd.ysno.Press();
        Assert.True(wnd.SceneObject.ActiveSelf);

        wnd.ShowPrivacyAgain();
        Assert.Equal((false, false, true), (wnd.ysok.SceneObject.ActiveSelf, wnd.ysno.SceneObject.ActiveSelf, wnd.ysknow.SceneObject.ActiveSelf));
        wnd.ysknow.Press();
        Assert.False(wnd.SceneObject.ActiveSelf);
        // Neither declining nor acknowledging writes the key; only agreeing does.
        Assert.False(Prefs.HasKey(PrivacyWnd.StoreKey));
    }

    [Fact]
    public void Agree_StoresTwo_HidesTheWindow_AndLoadsTheMenu()
    {
        WriteParams();
        var wnd = Open();
        wnd.ShowPrivacy();

        wnd.ysok!.Press();
        Frames(5);

        // Agreeing here stores 2, whereas the consent panel's tests expect 1 under StartAll's key.
        Assert.Equal(2, Prefs.GetInt(PrivacyWnd.StoreKey));
        Assert.Equal(GameContent.MenuScene, ActiveScene);
        // The window outlives the load and stays the one instance.
        Assert.Same(wnd, PrivacyWnd.Instance);
        Assert.False(wnd.SceneObject.ActiveSelf);
        // Inactive objects are included because the window is hidden by now, and a duplicate could
        // be hidden too.
        Assert.Single(SceneObject.FindAllOfType<PrivacyWnd>(includeInactive: true));
    }

    [Fact]
    public void MissingParameterAsset_IsLogged_AndTheWindowKeepsItsDefaults()
    {
        // WriteParams is left out on purpose, so the asset is absent when the window loads.
        var wnd = Open();

        Assert.Contains("广告参数SO没找到", Errors);
        Assert.Equal(StartAllData.DeveloperCompany, wnd.YSCompany);
        Assert.Contains(StartAllData.DeveloperCompany, wnd.ysText!.Value, StringComparison.Ordinal);
    }
}
