/*
 * Exercises toggle groups and the slider through the same UI components a scene would use. Make
 * builds a canvas with a group and a row of toggles, and hands back the list into which their
 * change listeners write, so a test can check both the final state and who was notified. The
 * slider test instead adds a UiSystem and drives it with mouse input and stepped frames.
 */
using System.Numerics;

namespace Anvil.Tests.UI;

public sealed class ToggleTests : EngineFixture
{
    /// <summary>
    /// The length of on sets how many toggles are built; Make(false, true, false) gives T0 on and
    /// T1 off.
    /// </summary>
    private (ToggleGroup Group, Toggle[] Toggles, List<string> Changes) Make(bool allowOff, params bool[] on)
    {
        var canvas = UiBuilder.Canvas();
        var group = canvas.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = allowOff);
        var changes = new List<string>();
        var toggles = new Toggle[on.Length];
        for (var i = 0; i < on.Length; i++)
        {
            // The listener runs after the loop has moved on, and a captured i would by then equal
            // on.Length, so each pass needs its own copy.
            var index = i;
            toggles[i] = UiBuilder.Element($"T{i}", canvas, new Vector2(i * 60, 0), new Vector2(50, 50))
                .AddComponent<Toggle>(t => { t.Group = group; t.IsOnAtStart = on[index]; });
            toggles[i].OnValueChanged.AddListener(v => changes.Add($"T{index}={v}"));
        }
        return (group, toggles, changes);
    }

    [Fact]
    public void TurningOneOn_TurnsTheOtherOff_AndNotifiesBoth()
    {
        var (group, t, changes) = Make(false, true, false, false);
        t[2].Press();
        Assert.Equal([false, false, true], t.Select(x => x.IsOn));
        // Sorted because the order in which the two listeners run is not part of the expectation.
        Assert.Equal(["T0=False", "T2=True"], changes.Order());
        Assert.Same(t[2], group.ActiveToggle());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void PressingTheOneThatIsOn_StaysOnUnlessSwitchOffIsAllowed(bool allowOff, bool expectedOn)
    {
        var (group, t, _) = Make(allowOff, true, false);
        t[0].Press();
        Assert.Equal(expectedOn, t[0].IsOn);
        Assert.Equal(expectedOn, group.AnyTogglesOn());
    }

    [Fact]
    public void TwoAuthoredOn_OnlyTheFirstStaysOn()
    {
        // T0 has its listener before T1 is created, so the empty list shows that T1's arrival did
        // not switch T0 with a notification.
        var (_, t, changes) = Make(false, true, true);
        Assert.Equal([true, false], t.Select(x => x.IsOn));
        Assert.Empty(changes);
    }

    [Fact]
    public void SetWithoutNotify_RunsNoListener_AndCheckMarkFollowsState()
    {
        var (_, t, changes) = Make(true, false);
        var mark = t[0].SceneObject.AddComponent<Image>();
        t[0].Graphic = mark;
        t[0].SetIsOnWithoutNotify(true);
        Assert.True(mark.Enabled);
        t[0].IsOn = false;
        Assert.False(mark.Enabled);
        Assert.Equal(["T0=False"], changes);
    }

    [Fact]
    public void Slider_PressAlongTheBar_SetsValueAndMovesTheFill()
    {
        Rt.AddModule(new UiSystem());
        var canvas = UiBuilder.Canvas();
        var bar = UiBuilder.Element("Bar", canvas, Vector2.Zero, new Vector2(400, 40));
        var fill = UiBuilder.Element("Fill", bar, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!;
        var values = new List<float>();
        var slider = bar.AddComponent<Slider>(s => s.FillRect = fill);
        slider.OnValueChanged.AddListener(values.Add);
        // The bar is 400 wide and x = 540 must read 0.25, which is 100 along it, so its left edge
        // lies at x = 440.
        Rt.Input.SetMousePosition(new Vector2(540, 360)); // a quarter along the bar
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Rt.Input.MoveMouse(new Vector2(1000, 0)); // past the end: clamped
        Frames(1);
        Assert.Equal([0.25f, 1f], values);
        Assert.Equal(1f, fill.AnchorMax.X);
    }
}
