using Anvil;
using Gunwright.Tests.economy;
using Gunwright.Tests.Fakes;

namespace Gunwright.Tests.ui.steady;

/// <summary>The level's screens in steady play allocate nothing: the pause window open, the power panel ticking.</summary>
public sealed class LevelScreenAllocationTests : EconomyFixture
{
    public LevelScreenAllocationTests() : base() => Rt.AddModule(new UiSystem());

    [Fact]
    public void SteadyFrames_PauseWindowOpen_AllocateNothing()
    {
        Ads();
        var bytes = ThreadAllocations.Steady(measure =>
        {
            LoadGame();
            Frames(60);
            SceneObject.Find(LevelPause.PauseButton)!.GetComponent<Button>()!.Press();
            Frames(300);
            measure(() => Frames(300));
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(SceneObject.Find(LevelPause.Window) is { ActiveInHierarchy: true });
            SceneObject.Find(LevelPause.ResumeButton)!.GetComponent<Button>()!.Press();
            Frames(1);
        });
        Assert.Equal(0L, bytes);
        Assert.Empty(Errors);
    }

    [Fact]
    public void SteadyFrames_PowerPanelTickingEverySecond_AllocateNothing()
    {
        Ads();
        var bytes = ThreadAllocations.Steady(measure =>
        {
            LoadGame();
            var panel = SceneObject.FindFirstOfType<PowerPanel>()!;
            // The wall clock moves with the frames, as a player's does; the panel ticks once a second of it.
            void Seconds(int n)
            {
                for (var f = 0; f < n * 60; f++)
                {
                    Clock.Advance(TimeSpan.FromSeconds(1.0 / 60));
                    Frames(1);
                }
            }
            Seconds(5);
            var shown = panel.power!.Value;
            measure(() => Seconds(5));
            // No point fell due in those seconds: nothing changed, so nothing was stored either.
            Assert.Equal(shown, panel.power.Value);
        });
        Assert.Equal(0L, bytes);
        Assert.Empty(Errors);
    }
}
