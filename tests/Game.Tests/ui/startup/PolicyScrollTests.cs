using System.Numerics;
using Anvil;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ui.startup;

/// <summary>
/// The policy in the consent panel and in the privacy window, read with the wheel: it starts at the text's first
/// line and stops with its last line at the view's foot, whatever the text's length.
/// </summary>
public sealed class PolicyScrollTests : StartScreenFixture
{
    private const string LongYsCompany = "一家名字很长很长很长很长很长很长很长很长很长很长很长很长很长很长很长很长很长很长很长很长很长的网络科技有限公司";

    // Layout and pointer events, as in a window.
    public PolicyScrollTests() => Rt.AddModule(new UiSystem());

    private (Transform View, Text Text) Policy(string where)
    {
        if (where == "consent")
        {
            StartScene(PlatformMessage.PLATFORM_VIVO, consented: false);
            Seconds(3.2f);
            return (Named(StartScreens.PanelName).Transform.Find("YS/Scroll View")!, Panel.StartAllPanel!.Find("YS/Scroll View/Viewport/Content/Text")!.SceneObject.GetComponent<Text>()!);
        }
        Bridge(PlatformMessage.PLATFORM_VIVO);
        var wnd = PrivacyWnd.Instance!;
        wnd.ShowPrivacyAgain();
        Frames(2);
        return (wnd.scollViewRect!.Transform, wnd.ysText!);
    }

    [Theory]
    [InlineData("consent", YSCompany, 1280, 720)]
    [InlineData("consent", LongYsCompany, 1280, 720)]
    [InlineData("privacy window", YSCompany, 1280, 720)]
    [InlineData("privacy window", LongYsCompany, 1280, 720)]
    [InlineData("privacy window", YSCompany, 720, 1280)]
    public void Wheel_ScrollsFromTheFirstLine_ToTheLastLineAtTheViewsFoot(string where, string ysCompany, int width, int height)
    {
        Screen.SetSize(width, height);
        WriteParams(startAllData: new System.Text.Json.Nodes.JsonObject { ["YSCompany"] = ysCompany });
        var (view, text) = Policy(where);
        var viewport = view.Find("Viewport")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var textRect = text.SceneObject.GetComponent<RectTransform>()!;
        var scale = textRect.ParentRect!.UnitScale;

        // The text's rectangle is exactly its wrapped lines at its width.
        Assert.Equal(text.GetPreferredSize(textRect.Size.X).Y, textRect.Size.Y, 0.5f);
        Assert.InRange(viewport.YMax - textRect.ScreenRect.YMax, 0f, 30f * scale);

        Rt.Input.SetMousePosition(new Vector2(Screen.Width / 2f, Screen.Height - viewport.Center.Y));
        Frames(1);
        for (var i = 0; i < 60; i++)
        {
            Rt.Input.Scroll(-1);
            Frames(1);
        }

        var end = textRect.ScreenRect;
        Assert.True(end.YMax > viewport.YMax, "the wheel did not scroll the text");
        // The last line sits just above the view's foot: no blank page below it, nothing cut off.
        Assert.InRange(end.Y - viewport.Y, 0f, 30f * scale);
        Assert.Empty(Errors);
    }
}
