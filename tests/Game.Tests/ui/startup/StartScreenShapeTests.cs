/*
 * Builds the start screens at a given size and checks one part's screen rectangle per case against
 * the screen's edges, with no tolerance.
 */
using Anvil;
using Quill;

namespace Gunwright.Tests.ui.startup;

/// <summary>The start screens on a landscape and an upright phone: every card, dialog, text and button lies on the screen.</summary>
public sealed class StartScreenShapeTests : StartScreenFixture
{
    public StartScreenShapeTests() => Rt.AddModule(new UiSystem());

    [Theory]
    [InlineData(1280, 720, true, "Advise/Card")]
    [InlineData(1280, 720, false, "StartAllPanel/YS/Panel")]
    [InlineData(720, 1280, true, "Advise/Card")]
    [InlineData(720, 1280, true, "Advise/company")]
    [InlineData(720, 1280, true, "Advise/age")]
    [InlineData(720, 1280, false, "StartAllPanel/advise/Card")]
    [InlineData(720, 1280, false, "StartAllPanel/YS/Panel")]
    [InlineData(720, 1280, false, "StartAllPanel/YS/Scroll View")]
    [InlineData(720, 1280, false, "StartAllPanel/YS/ysno")]
    [InlineData(720, 1280, false, "StartAllPanel/YS/ysok")]
    public void Part_LiesWithinTheScreen(int width, int height, bool consented, string path)
    {
        WriteParams();
        Screen.SetSize(width, height);
        StartScene(PlatformMessage.PLATFORM_VIVO, consented);
        Frames(2);
        if (!consented)
        {
            // Opens the consent without waiting out the advice, then turns the advice back on, so
            // either part can be measured after one more layout frame.
            Panel.YSshow();
            Panel.advise!.SetActive(true);
            Frames(1);
        }

        var canvas = SceneObject.Find(StartScreens.CanvasName)!.Transform;
        // The advice screen sits directly under the canvas, but the panel sits under a "StartAll"
        // holder, hence the second lookup for paths such as "StartAllPanel/YS/ysok".
        var part = (canvas.Find(path) ?? canvas.Find("StartAll/" + path))!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

        Assert.True(part.X >= 0 && part.Y >= 0 && part.XMax <= width && part.YMax <= height, $"{path} at {part} leaves the {width} x {height} screen");
    }
}
