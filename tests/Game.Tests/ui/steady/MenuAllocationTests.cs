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
    public void SteadyFrames_MenuIdle_AllocateNothing(bool settingsOpen)
    {
        Ads();
        var bytes = ThreadAllocations.Steady(measure =>
        {
            Rt.Scenes.LoadNow(Rt.Scenes.Get(GameContent.MenuScene)!);
            Frames(1);
            if (settingsOpen) SceneObject.Find(MainMenu.SettingsButton)!.GetComponent<Button>()!.Press();
            var backdrop = SceneObject.FindFirstOfType<BackdropOrbit>()!.Transform;
            // Long enough for the backdrop to come round and the offer's animation to loop.
            Frames(600);
            var from = backdrop.Rotation;
            measure(() => Frames(300));
            Assert.NotEqual(from, backdrop.Rotation);
            Assert.Equal(settingsOpen, SettingsWnd.Instance is { SceneObject.ActiveInHierarchy: true });
            Assert.NotNull(SceneObject.FindFirstOfType<TreasureBtn>());
        });
        Assert.Equal(0L, bytes);
        Assert.Empty(Errors);
    }
}
