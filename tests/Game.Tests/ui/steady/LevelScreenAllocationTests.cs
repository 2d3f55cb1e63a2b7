using System.Globalization;
using Anvil;
using Gunwright.Tests.economy;
using Gunwright.Tests.Fakes;

namespace Gunwright.Tests.ui.steady;

/// <summary>
/// The level's screens in steady play allocate nothing, with preferences saved on disk as the game does: the pause
/// window open, the power panel ticking; only the frame that grants a point (and so writes it) allocates.
/// </summary>
public sealed class LevelScreenAllocationTests : EconomyFixture
{
    public LevelScreenAllocationTests() : base(prefsOnDisk: true) => Rt.AddModule(new UiSystem());

    private long Now => Clock.GetUtcNow().ToUnixTimeSeconds();

    private string PrefsFile => File.ReadAllText(Path.Combine(DataDir!, PrefsStore.FileName));

    // The wall clock moves with the frames, as a player's does; the panel ticks once a second of it.
    private void Seconds(int n)
    {
        for (var f = 0; f < n * 60; f++)
        {
            Clock.Advance(TimeSpan.FromSeconds(1.0 / 60));
            Frames(1);
        }
    }

    [Fact]
    public void SteadyFrames_PauseWindowOpen_AllocateNothing()
    {
        Ads();
        var bytes = ThreadAllocations.Steady(measure =>
        {
            LoadGame();
            Frames(60);
            SceneObject.Find(LevelPause.PauseButton)!.GetComponent<Button>()!.Press();
            Seconds(5);
            measure(() => Seconds(5));
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(SceneObject.Find(LevelPause.Window) is { ActiveInHierarchy: true });
            SceneObject.Find(LevelPause.ResumeButton)!.GetComponent<Button>()!.Press();
            Frames(1);
        });
        Assert.Equal(0L, bytes);
        Assert.Empty(Errors);
    }

    [Fact]
    public void SteadyFrames_PowerPanelTicking_AllocateNothing_ButTheFrameThatGrantsAPoint()
    {
        Ads();
        long quiet = 0, grants = 0;
        ThreadAllocations.Steady(measure =>
        {
            Prefs.SetInt("power", 30);
            Prefs.SetString(PowerPanel.NextPowerUpKey, (Now + 2).ToString(CultureInfo.InvariantCulture));
            LoadGame();
            var panel = SceneObject.FindFirstOfType<PowerPanel>()!;
            // A first grant before the frames are counted, so its path and the save have run once.
            Seconds(4);
            Assert.Equal("31", panel.power!.Value);
            // The phone slept: the next point falls due within the counted seconds.
            Clock.Advance(TimeSpan.FromSeconds(PowerPanel.SecondsPerPoint - 10));
            (quiet, grants) = (0, 0);
            measure(() =>
            {
                for (var f = 0; f < 15 * 60; f++)
                {
                    var power = Prefs.GetInt("power");
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    Clock.Advance(TimeSpan.FromSeconds(1.0 / 60));
                    Frames(1);
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (Prefs.GetInt("power") != power) grants++;
                    else quiet += bytes;
                }
            });
            Assert.Equal("32", panel.power.Value);
        });
        Assert.Equal(0L, quiet);
        Assert.Equal(1L, grants);
        // The grant reached the disk in its frame's save.
        Assert.Equal(32, (int)System.Text.Json.Nodes.JsonNode.Parse(PrefsFile)!["power"]!);
        Assert.Empty(Errors);
    }
}
