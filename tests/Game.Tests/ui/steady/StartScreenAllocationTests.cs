using System.Numerics;
using Anvil;
using Gunwright.Tests.Fakes;
using Gunwright.Tests.ui.startup;
using Quill;

namespace Gunwright.Tests.ui.steady;

/// <summary>The start screens in steady frames allocate nothing: the health advice, the consent panel's policy idle and scrolled.</summary>
public sealed class StartScreenAllocationTests : StartScreenFixture
{
    // Layout and pointer events, as in a window: the policy's fitter measures its text in the layout pass.
    public StartScreenAllocationTests() => Rt.AddModule(new UiSystem());

    [Fact]
    public void SteadyFrames_AdviceScreen_AllocateNothing()
    {
        WriteParams();
        var bytes = ThreadAllocations.Steady(measure =>
        {
            AdviseBesideTheRoot();
            Frames(60);
            measure(() => Frames(60));
            Assert.True(Shows(StartScreens.AdviseName));
        });
        Assert.Equal(0L, bytes);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteadyFrames_ConsentPanel_IdleOrScrolledByTheWheel_AllocateNothing(bool scrolling)
    {
        WriteParams();
        var bytes = ThreadAllocations.Steady(measure =>
        {
            StartScene(PlatformMessage.PLATFORM_VIVO, consented: false);
            Seconds(3.2f);
            var view = Named(StartScreens.PanelName).Transform.Find("YS/Scroll View")!;
            var content = view.Find("Viewport/Content")!.SceneObject.GetComponent<RectTransform>()!;
            var viewport = view.Find("Viewport")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            Rt.Input.SetMousePosition(new Vector2(Screen.Width / 2f, Screen.Height - viewport.Center.Y));
            // One pass down and back first, so the scroll view has met both of its ends.
            void Wheel(int frames, float notches)
            {
                for (var i = 0; i < frames; i++)
                {
                    if (scrolling) Rt.Input.Scroll(notches);
                    Frames(1);
                }
            }
            Wheel(60, -1);
            Wheel(60, 1);
            var top = content.ScreenRect.Y;
            measure(() => Wheel(20, -1));
            Assert.Equal(scrolling, content.ScreenRect.Y != top);
            Assert.True(Panel.StartAllPanel!.Find("YS")!.SceneObject.ActiveInHierarchy);
        });
        Assert.Equal(0L, bytes);
        Assert.Empty(Errors);
    }
}
