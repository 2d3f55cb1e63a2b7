/*
 * Checks which element a single pointer reaches and which events follow, using mouse input and
 * scripted clicks. Mouse tests set device state and call Frames, while script tests pass an event
 * straight to UiSystem.Handle, which acts before it returns. Buttons record their clicks in
 * _clicks and DragProbe journals a drag. Device and script points count from the top-left, but
 * event positions and anchors have Y up.
 */
using System.Numerics;

namespace Anvil.Tests.UI;

public sealed class PointerTests : EngineFixture
{
    private readonly List<string> _clicks = new();
    private readonly UiSystem _ui;

    public PointerTests() => _ui = Rt.AddModule(new UiSystem());

    // Mouse positions are top-left origin; the canvas centre (640, 360) is the same either way.
    private void MouseClick(Vector2 topLeft)
    {
        // Press and release get a frame each, so the UI sees a held button in between. The click
        // arrives in the second frame.
        Rt.Input.SetMousePosition(topLeft);
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Frames(1);
    }

    [Fact]
    public void Click_PressedAndReleasedBeforeOneFrame_ClicksInThatFrame()
    {
        var canvas = UiBuilder.Canvas();
        UiBuilder.Button("Quick", canvas, Vector2.Zero, new Vector2(100, 100), _clicks);
        // A tap or a fast click: both edges reach the devices before the frame latches them.
        Rt.Input.SetMousePosition(new Vector2(640, 360));
        // The button is already up again when the frame runs, so that frame must report it as
        // pressed and down for the click to happen. The next frame clears both and must not click
        // again.
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Frames(1);
        Assert.True(Rt.Input.WasPressed(MouseButton.Left));
        Assert.True(Rt.Input.IsDown(MouseButton.Left));
        Assert.Equal(["Quick"], _clicks);
        Frames(1);
        Assert.False(Rt.Input.IsDown(MouseButton.Left));
        Assert.False(Rt.Input.WasPressed(MouseButton.Left));
        Assert.Equal(["Quick"], _clicks);
    }

    /// <summary>
    /// Later siblings lie on top, so Front wins at first. Index 1 is the last of the two places,
    /// which puts Back on top for the second click.
    /// </summary>
    [Fact]
    public void Click_OverlappingButtons_TopmostSiblingGetsIt()
    {
        var canvas = UiBuilder.Canvas();
        UiBuilder.Button("Back", canvas, Vector2.Zero, new Vector2(200, 200), _clicks);
        UiBuilder.Button("Front", canvas, Vector2.Zero, new Vector2(100, 100), _clicks);
        MouseClick(new Vector2(640, 360));
        Assert.Equal(["Front"], _clicks);
        canvas.Transform.Find("Back")!.SiblingIndex = 1;
        MouseClick(new Vector2(640, 360));
        Assert.Equal(["Front", "Back"], _clicks);
    }

    /// <summary>
    /// OnLow is created after OnHigh at the same spot, so only the canvas order can make OnHigh
    /// win.
    /// </summary>
    [Fact]
    public void Click_TwoCanvases_HigherSortingOrderWinsAndTopLeftMouseIsFlipped()
    {
        var low = UiBuilder.Canvas("Low", order: 5);
        var high = UiBuilder.Canvas("High", order: 10);
        UiBuilder.Button("OnHigh", high, Vector2.Zero, new Vector2(100, 100), _clicks);
        UiBuilder.Button("OnLow", low, Vector2.Zero, new Vector2(100, 100), _clicks);
        var top = UiBuilder.Button("TopLeft", low, Vector2.Zero, new Vector2(40, 40), _clicks).GetComponent<RectTransform>()!;
        // Anchored to the top-left corner with its centre 20 in and 20 down, the 40 x 40 button
        // covers the corner. The mouse point (20, 20) hits it only if Y is flipped, as it would
        // otherwise lie near the bottom edge.
        top.AnchorMin = top.AnchorMax = new Vector2(0, 1);
        top.AnchoredPosition = new Vector2(20, -20);
        MouseClick(new Vector2(640, 360));
        MouseClick(new Vector2(20, 20));
        Assert.Equal(["OnHigh", "TopLeft"], _clicks);
    }

    /// <summary>
    /// Each action gets the group and the button inside it and changes one setting, so a failing
    /// row points at a single blocking rule.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, Button>> Blockers => new()
    {
        { "button not interactable", (_, b) => b.Interactable = false },
        { "group not interactable", (g, _) => g.GetComponent<CanvasGroup>()!.Interactable = false },
        { "group lets the pointer through", (g, _) => g.GetComponent<CanvasGroup>()!.BlocksRaycasts = false },
        { "button object inactive", (_, b) => b.SceneObject.SetActive(false) },
    };

    [Theory, MemberData(nameof(Blockers))]
    public void Click_BlockedButton_RunsNothing(string why, Action<SceneObject, Button> block)
    {
        var canvas = UiBuilder.Canvas();
        var group = UiBuilder.Element("Group", canvas, Vector2.Zero, new Vector2(300, 300), image: false);
        group.AddComponent<CanvasGroup>();
        var b = UiBuilder.Button("B", group, Vector2.Zero, new Vector2(100, 100), _clicks);
        block(group, b);
        MouseClick(new Vector2(640, 360));
        Assert.True(_clicks.Count == 0, why);
    }

    /// <summary>
    /// The move and the release fall in the same frame. The button must still get its up, seen as
    /// IsPressed turning false, although the pointer is no longer over it.
    /// </summary>
    [Fact]
    public void PressThenReleaseElsewhere_IsNoClick_ButUpReachesThePressedElement()
    {
        var canvas = UiBuilder.Canvas();
        var b = UiBuilder.Button("B", canvas, Vector2.Zero, new Vector2(100, 100), _clicks);
        Rt.Input.SetMousePosition(new Vector2(640, 360));
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Assert.True(b.IsPressed);
        Rt.Input.SetMousePosition(new Vector2(10, 10));
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Frames(1);
        Assert.False(b.IsPressed);
        Assert.Empty(_clicks);
    }

    /// <summary>
    /// Positions and deltas are journalled as the handler receives them, so the Y direction is part
    /// of what is checked.
    /// </summary>
    private sealed class DragProbe : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData d) => Events.Add($"down {d.Position.X},{d.Position.Y}");
        public void OnBeginDrag(PointerEventData d) => Events.Add("begin");
        public void OnDrag(PointerEventData d) => Events.Add($"drag {d.Delta.X},{d.Delta.Y} from {d.PressPosition.X},{d.PressPosition.Y}");
        public void OnEndDrag(PointerEventData d) => Events.Add("end");
        public void OnPointerUp(PointerEventData d) => Events.Add($"up {d.Position.X},{d.Position.Y}");
    }

    [Fact]
    public void Drag_FromAnElement_DeliversDownDragsAndUpInOrder_WithYUpPositions()
    {
        var canvas = UiBuilder.Canvas();
        var stick = UiBuilder.Element("Stick", canvas, Vector2.Zero, new Vector2(200, 200));
        var probe = stick.AddComponent<DragProbe>();
        Rt.Input.SetMousePosition(new Vector2(640, 360));
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Rt.Input.MoveMouse(new Vector2(2, 0)); // under the threshold
        Frames(1);
        Rt.Input.MoveMouse(new Vector2(10, -20)); // right and up on the screen
        Frames(1);
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Frames(1);
        // The 2-pixel move leaves no event, and the first drag carries just its own frame's delta,
        // not the 2 pixels before it. The mouse ends at (652, 340) from the top-left, which is y
        // 720 - 340 = 380 with Y up. The up comes before the end of the drag.
        Assert.Equal(["down 640,360", "begin", "drag 10,20 from 640,360", "up 652,380", "end"], probe.Events);
    }

    /// <summary>
    /// Handle returns true for an unknown name as well, so its result does not tell whether
    /// anything was clicked. The failure shows as an error entry in the log that quotes the name.
    /// </summary>
    [Fact]
    public void ScriptClickByName_ReachesButtonAndToggle_AndUnknownNameIsAnError()
    {
        var canvas = UiBuilder.Canvas();
        UiBuilder.Button("确认按钮", canvas, Vector2.Zero, new Vector2(100, 100), _clicks);
        var toggle = UiBuilder.Element("Music", canvas, new Vector2(300, 0), new Vector2(50, 50)).AddComponent<Toggle>();
        Assert.True(_ui.Handle(new ScriptEvent(0, ScriptVerb.ClickName, "确认按钮", 0, 0, 1)));
        Assert.True(_ui.Handle(new ScriptEvent(0, ScriptVerb.ClickName, "Music", 0, 0, 2)));
        Assert.True(_ui.Handle(new ScriptEvent(0, ScriptVerb.ClickName, "Nothing", 0, 0, 3)));
        Assert.Equal(["确认按钮"], _clicks);
        Assert.True(toggle.IsOn);
        Assert.Contains(Rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Nothing'", StringComparison.Ordinal));
    }

    [Fact]
    public void ScriptClickAtPoint_UsesTopLeftPixels_AndIsBlockedByAPanelInFront()
    {
        var canvas = UiBuilder.Canvas();
        var b = UiBuilder.Button("Corner", canvas, Vector2.Zero, new Vector2(100, 100), _clicks).GetComponent<RectTransform>()!;
        // The button covers the first 100 pixels from the left and top edges, so the script point
        // (30, 30) lies inside it.
        b.AnchorMin = b.AnchorMax = new Vector2(0, 1);
        b.AnchoredPosition = new Vector2(50, -50);
        _ui.Handle(new ScriptEvent(0, ScriptVerb.ClickPoint, "", 30, 30, 1));
        Assert.Equal(["Corner"], _clicks);
        // Added after the button and stretched over the canvas, the panel is the topmost element
        // at that point. It has no click handler, yet the click must not fall through to the
        // button.
        var panel = UiBuilder.Element("Panel", canvas, Vector2.Zero, Vector2.Zero);
        panel.GetComponent<RectTransform>()!.Stretch();
        _ui.Handle(new ScriptEvent(0, ScriptVerb.ClickPoint, "", 30, 30, 2));
        Assert.Single(_clicks);
    }
}
