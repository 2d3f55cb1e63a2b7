using Anvil;
using Gunwright.Tests.ads.widgets;
using Gunwright.Tests.Fakes;
using Quill.AdFrame;

namespace Gunwright.Tests.ui.steady;

/// <summary>The main menu left alone allocates nothing: its ad widgets, the treasure offer, the circling backdrop, the settings window.</summary>
public sealed class MenuAllocationTests : WidgetFixture
{
    // Layout and pointer events, as in a window.
    public MenuAllocationTests() => Rt.AddModule(new UiSystem());

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteadyFrames_MenuIdle_AllocateNothing_ButTheBannerLoopsRequest(bool settingsOpen)
    {
        Ads();
        long quiet = 0, requests = 0;
        var bannersBefore = 0;
        ThreadAllocations.Steady(measure =>
        {
            Rt.Scenes.LoadNow(Rt.Scenes.Get(GameContent.MenuScene)!);
            Frames(1);
            if (settingsOpen) SceneObject.Find(MainMenu.SettingsButton)!.GetComponent<Button>()!.Press();
            var backdrop = SceneObject.FindFirstOfType<BackdropOrbit>()!.Transform;
            // Past the banner loop's first repeat, so its path has run once before the frames are counted.
            Frames(32 * 60);
            var from = backdrop.Rotation;
            bannersBefore = Count(BannerLine);
            (quiet, requests) = (0, 0);
            // A little over one period of the banner loop. Its request is logged (and the next one booked), which
            // allocates; every other frame must allocate nothing.
            measure(() =>
            {
                for (var f = 0; f < 31 * 60; f++)
                {
                    var lines = Rt.Log.WrittenCount;
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    Frames(1);
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (Rt.Log.WrittenCount != lines) requests++;
                    else quiet += bytes;
                }
            });
            Assert.NotEqual(from, backdrop.Rotation);
            Assert.Equal(settingsOpen, SettingsWnd.Instance is { SceneObject.ActiveInHierarchy: true });
            Assert.True(SceneObject.FindFirstOfType<TreasureBtn>() is { SceneObject.ActiveInHierarchy: true });
        });
        Assert.Equal(0L, quiet);
        Assert.Equal(1L, requests);
        Assert.Equal(bannersBefore + 1, Count(BannerLine));
        Assert.Empty(Errors);
    }
}
