using Anvil;
using Gunwright.Tests.ads.widgets;
using Gunwright.Tests.Fakes;
using Solvane.Gunwright;

namespace Gunwright.Tests.shooter.pilot;

/// <summary>The demo waiting for an element that is not there asks for it every frame and allocates nothing while it does.</summary>
public sealed class DemoDirectorAllocationTests : WidgetFixture
{
    public DemoDirectorAllocationTests() => Rt.AddModule(new UiSystem());

    [Fact]
    public void SteadyFrames_WaitingForTheConsentButton_AllocateNothing_AndTheWaitEndsInASkip()
    {
        Ads();
        DemoDirector? director = null;
        long quiet = 0;
        ThreadAllocations.Steady(measure =>
        {
            Rt.Scenes.LoadNow(Rt.Scenes.Get(GameContent.MenuScene)!);
            director = Rt.AddModule(new DemoDirector());
            // Past the banner loop's first repeat; the menu holds no consent button, so the first step waits.
            Frames(32 * 60);
            quiet = 0;
            measure(() =>
            {
                for (var f = 0; f < 10 * 60; f++)
                {
                    var lines = Rt.Log.WrittenCount;
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    Frames(1);
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (Rt.Log.WrittenCount == lines) quiet += bytes;
                }
            });
        });
        Assert.Equal(0L, quiet);
        Assert.Equal(0, director!.Sequence!.Index);
        for (var f = 0; f < 30 * 60 && director.Sequence.Index == 0; f++) Frames(1);
        Assert.Equal(1, director.Sequence.Index);
        Assert.Contains("demo: start scene: privacy consent agreed: no 'ysok' to click after 60 s, skipped", Infos);
        Assert.True(Errors.Count == 0, string.Join('\n', Errors));
    }
}
