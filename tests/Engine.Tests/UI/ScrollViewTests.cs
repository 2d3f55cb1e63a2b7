using System.Numerics;

namespace Anvil.Tests.UI;

/// <summary>A masked scroll view of buttons driven by the mouse through the UI module, as a player uses a list.</summary>
public sealed class ScrollViewTests : EngineFixture
{
    private readonly List<string> _clicks = new();
    private readonly RectTransform[] _rows = new RectTransform[3];
    private readonly ScrollRect _scroll;

    // A 200 x 100 viewport in the middle of the screen (UI y 310-410) over a 300-high column of three 100-high rows.
    public ScrollViewTests()
    {
        Rt.AddModule(new UiSystem());
        var canvas = UiBuilder.Canvas();
        var view = UiBuilder.Element("View", canvas, Vector2.Zero, new Vector2(200, 100));
        view.AddComponent<RectMask>();
        var content = UiBuilder.Element("Content", view, Vector2.Zero, new Vector2(200, 300), image: false);
        var rect = content.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
        _scroll = view.AddComponent<ScrollRect>(s => { s.Content = rect; s.Horizontal = false; s.ScrollSensitivity = 100; });
        for (var i = 0; i < 3; i++)
            _rows[i] = UiBuilder.Button("Row" + i, content, new Vector2(0, 100 - 100 * i), new Vector2(200, 100), _clicks).GetComponent<RectTransform>()!;
    }

    // Mouse points count from the top-left; the viewport's middle is (640, 360) either way.
    private void Press(float y) { Rt.Input.SetMousePosition(new Vector2(640, y)); Rt.Input.SetMouseButton(MouseButton.Left, true); Frames(1); }

    private void Move(float dy) { Rt.Input.MoveMouse(new Vector2(0, dy)); Frames(1); }

    private void Release() { Rt.Input.SetMouseButton(MouseButton.Left, false); Frames(1); }

    [Fact]
    public void Click_OnARowOutsideTheMask_HitsNothing_AndOnTheVisibleRowClicksIt()
    {
        Press(460); // UI y 260: row 1 lies there, below the viewport
        Release();
        Assert.Empty(_clicks);
        Press(360);
        Release();
        Assert.Equal(["Row0"], _clicks);
    }

    [Fact]
    public void Drag_MovesTheContentWithThePointer_IsNoClick_AndStopsAtTheEnd()
    {
        Press(360);
        Move(-2); // under the drag threshold: nothing moves yet
        Move(-100); // up the screen: the list follows the pointer up
        Release();
        Assert.Empty(_clicks);
        Assert.Equal(360f, _rows[1].ScreenRect.Center.Y, 3);
        Press(360);
        Release();
        Assert.Equal(["Row1"], _clicks);

        Press(360);
        Move(-10);
        Move(-500); // far past the last row
        Release();
        Assert.Equal(360f, _rows[2].ScreenRect.Center.Y, 3);
        Press(360);
        Move(10);
        Move(800); // and back past the first
        Release();
        Assert.Equal(360f, _rows[0].ScreenRect.Center.Y, 3);
        Assert.Equal(["Row1"], _clicks);
    }

    private void Wheel(float y, float notches, float sideways = 0)
    {
        Rt.Input.SetMousePosition(new Vector2(640, y));
        Rt.Input.Scroll(notches);
        Rt.Input.ScrollSideways(sideways);
        Frames(1);
    }

    // Notches towards the player scroll down the list, a row (100 units) a notch here, and stop at the ends as a drag does.
    [Theory]
    [InlineData(new float[] { -1 }, 1)]
    [InlineData(new float[] { -1, -1 }, 2)]
    [InlineData(new float[] { -5 }, 2)]
    [InlineData(new float[] { -2, 1 }, 1)]
    [InlineData(new float[] { -1, 9 }, 0)]
    [InlineData(new float[] { 3 }, 0)]
    [InlineData(new float[] { -0.5f, -0.5f }, 1)]
    public void Wheel_OverTheView_ScrollsBySensitivity_ClampedAtTheEnds(float[] turns, int rowInView)
    {
        foreach (var n in turns) Wheel(360, n);
        Assert.Equal(360f, _rows[rowInView].ScreenRect.Center.Y, 3);
    }

    [Theory]
    [InlineData(100f, -1f, 0f)] // below the view
    [InlineData(360f, 0f, 1f)] // a sideways notch on a view that scrolls only up and down
    public void Wheel_ElsewhereOrAlongAnAxisTheViewDoesNotScroll_MovesNothing(float y, float notches, float sideways)
    {
        Wheel(y, notches, sideways);
        Assert.Equal(360f, _rows[0].ScreenRect.Center.Y, 3);
    }

    [Fact]
    public void Wheel_WithTheCursorLocked_MovesNothing()
    {
        Screen.LockState = CursorLockMode.Locked;
        Wheel(360, -1);
        Assert.Equal(360f, _rows[0].ScreenRect.Center.Y, 3);
    }

    [Fact]
    public void Wheel_OnASidewaysView_ScrollsItSideways_AndTheSidewaysWheelToo()
    {
        _scroll.Horizontal = true;
        _scroll.Vertical = false;
        var content = _scroll.Content!;
        content.SizeDelta = new Vector2(600, 100);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        var left = content.ScreenRect.X;
        Wheel(360, -1);
        Assert.Equal(left - 100, content.ScreenRect.X, 3);
        Wheel(360, 0, 2);
        Assert.Equal(left - 300, content.ScreenRect.X, 3);
        Wheel(360, 0, 5);
        Assert.Equal(left - 400, content.ScreenRect.X, 3);
        Wheel(360, 1);
        Assert.Equal(left - 300, content.ScreenRect.X, 3);
    }
}
