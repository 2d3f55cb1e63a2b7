/*
 * Drives the UI system with several pointers at once (the mouse, touches and scripted clicks) and
 * checks that each keeps its own press, drag and hover. A test builds a scene, sets device state
 * through Rt.Input, then calls Frames, which is when the UI turns that state into events. Probe
 * journals the events an element receives, and buttons add their names to _clicks. Device points
 * count from the top-left while event deltas have Y up, so the expected Y signs are reversed.
 */
using System.Numerics;

namespace Anvil.Tests.UI;

public sealed class MultiPointerTests : EngineFixture
{
    /// <summary>
    /// Buttons built with this list add their name on a click. xUnit creates a new instance for
    /// each test, so the list starts empty.
    /// </summary>
    private readonly List<string> _clicks = new();

    public MultiPointerTests() => Rt.AddModule(new UiSystem());

    /// <summary>Journals every pointer event with the pointer's id.</summary>
    private sealed class Probe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerEnter(PointerEventData d) => Events.Add($"enter {d.PointerId}");
        public void OnPointerExit(PointerEventData d) => Events.Add($"exit {d.PointerId}");
        public void OnPointerDown(PointerEventData d) => Events.Add($"down {d.PointerId}");
        public void OnPointerUp(PointerEventData d) => Events.Add($"up {d.PointerId}");
        public void OnPointerClick(PointerEventData d) => Events.Add($"click {d.PointerId}");
        public void OnBeginDrag(PointerEventData d) => Events.Add($"begin {d.PointerId}");
        /// <summary>
        /// The delta has Y up: moving a finger from y 360 to y 350 on the screen is journalled as
        /// +10.
        /// </summary>
        public void OnDrag(PointerEventData d) => Events.Add($"drag {d.PointerId} {d.Delta.X},{d.Delta.Y}");
        public void OnEndDrag(PointerEventData d) => Events.Add($"end {d.PointerId}");
    }

    // Screen points (top-left origin) of the stick on the left and the button on the right.
    private static readonly Vector2 StickAt = new(240f, 360f);
    private static readonly Vector2 ButtonAt = new(1040f, 360f);

    /// <summary>
    /// The canvas centre is (640, 360), so offsets of -400 and 400 put the centres at StickAt and
    /// ButtonAt. The stick reaches 100 pixels to each side, so the small moves in these tests stay
    /// on it.
    /// </summary>
    private (Probe Stick, Button Fire) Hud()
    {
        var canvas = UiBuilder.Canvas();
        var stick = UiBuilder.Element("Stick", canvas, new Vector2(-400f, 0f), new Vector2(200f, 200f)).AddComponent<Probe>();
        return (stick, UiBuilder.Button("Fire", canvas, new Vector2(400f, 0f), new Vector2(100f, 100f), _clicks));
    }

    // One pointer's press, move and release, by the kind of device that drives it.
    private void Down(string pointer, Vector2 at)
    {
        // This only changes device state; a Frames call must follow before the UI sees the press.
        if (pointer == "mouse")
        {
            Rt.Input.SetMousePosition(at);
            Rt.Input.SetMouseButton(MouseButton.Left, true);
        }
        else Assert.True(Rt.Input.TouchDown(Id(pointer), at));
    }

    private void MoveTo(string pointer, Vector2 at)
    {
        if (pointer == "mouse") Rt.Input.SetMousePosition(at);
        else Assert.True(Rt.Input.TouchMove(Id(pointer), at));
    }

    private void Up(string pointer)
    {
        if (pointer == "mouse") Rt.Input.SetMouseButton(MouseButton.Left, false);
        else Assert.True(Rt.Input.TouchUp(Id(pointer)));
    }

    /// <summary>
    /// The digits after "touch " are the touch id, so "touch 4" gives 4. Any other form throws, so
    /// "mouse" and "script" must be handled before this is reached.
    /// </summary>
    private static int Id(string pointer) => int.Parse(pointer.AsSpan("touch ".Length), System.Globalization.CultureInfo.InvariantCulture);

    private static int PointerId(string pointer) => pointer == "mouse" ? UiSystem.MousePointerId : Id(pointer);

    /// <summary>
    /// Each row names the pointer that holds the stick and the one that taps. A script can only
    /// tap, as it has no held state here.
    /// </summary>
    [Theory]
    [InlineData("touch 0", "touch 1")]
    [InlineData("mouse", "touch 4")]
    [InlineData("touch 2", "mouse")]
    [InlineData("mouse", "script")]
    public void StickHeld_WhileAnotherPointerTapsTheButton_BothKeepTheirOwnPress(string stickPointer, string tapPointer)
    {
        var (stick, fire) = Hud();
        var id = PointerId(stickPointer);
        Down(stickPointer, StickAt);
        Frames(1);
        MoveTo(stickPointer, StickAt + new Vector2(20f, 0f));
        Frames(1);
        // Handle runs the click at once, without a frame, so there is no moment between press and
        // release at which to check IsPressed.
        if (tapPointer == "script") Rt.GetModule<UiSystem>()!.Handle(new ScriptEvent(0, ScriptVerb.ClickPoint, "", ButtonAt.X, ButtonAt.Y, 1));
        else
        {
            Down(tapPointer, ButtonAt);
            Frames(1);
            Assert.True(fire.IsPressed);
            Up(tapPointer);
        }
        // The previous offset was (20, 0), so the new delta is 10 pixels up the screen, journalled
        // as "0,10". It must still reach the stick after the other pointer's tap.
        MoveTo(stickPointer, StickAt + new Vector2(20f, -10f));
        Frames(1);
        Assert.Equal(["Fire"], _clicks);
        Assert.Equal(stick.SceneObject, Rt.GetModule<UiSystem>()!.GetPressTarget(id));
        Up(stickPointer);
        Frames(1);
        // A released mouse still hovers over the stick and gets no exit. A lifted touch is gone,
        // so its exit comes last, after up and end.
        var hovers = stickPointer == "mouse" ? Array.Empty<string>() : [$"exit {id}"];
        // A drag is no click.
        Assert.Equal([$"enter {id}", $"down {id}", $"begin {id}", $"drag {id} 20,0", $"drag {id} 0,10", $"up {id}", $"end {id}", .. hovers], stick.Events);
        Assert.False(fire.IsPressed);
    }

    /// <summary>
    /// Finger 1 goes from x 240 to 1040, hence the drag of 800,0. Its exit comes in the frame it
    /// leaves, before the drag begins, and is not repeated on lifting. Finger 2 still holds the
    /// button then, so IsPressed stays true and the click waits for finger 2's own release.
    /// </summary>
    [Fact]
    public void TwoTouches_EachUpGoesToItsOwnPress_AndLiftingOverTheOtherElementClicksNeither()
    {
        var (stick, fire) = Hud();
        Rt.Input.TouchDown(1, StickAt);
        Rt.Input.TouchDown(2, ButtonAt);
        Frames(1);
        // Finger 1 slides over the button and lifts there: the stick gets its up, the button nothing.
        Rt.Input.TouchMove(1, ButtonAt);
        Frames(1);
        Rt.Input.TouchUp(1);
        Frames(1);
        Assert.Equal(["enter 1", "down 1", "exit 1", "begin 1", "drag 1 800,0", "up 1", "end 1"], stick.Events);
        Assert.True(fire.IsPressed);
        Assert.Empty(_clicks);
        Rt.Input.TouchUp(2);
        Frames(1);
        Assert.Equal(["Fire"], _clicks);
        Assert.False(fire.IsPressed);
    }

    /// <summary>
    /// The finger goes from (240, 360) to (640, 100), which is 400 right and 260 up. Hover ends at
    /// once, but the press stays with the stick until the lift, after which the id has no press
    /// target.
    /// </summary>
    [Fact]
    public void TouchLiftedOffTheElement_GetsItsExitAtOnceAndItsUpWhenLifted()
    {
        var (stick, _) = Hud();
        Rt.Input.TouchDown(5, StickAt);
        Frames(1);
        Rt.Input.TouchMove(5, new Vector2(640f, 100f));
        Frames(1);
        Assert.Equal(["enter 5", "down 5", "exit 5", "begin 5", "drag 5 400,260"], stick.Events);
        Rt.Input.TouchUp(5);
        Frames(1);
        Assert.Equal(["up 5", "end 5"], stick.Events[^2..]);
        Assert.Null(Rt.GetModule<UiSystem>()!.GetPressTarget(5));
    }

    /// <summary>
    /// The second move onto the stick happens under a locked cursor, so the journal must hold one
    /// enter and not two.
    /// </summary>
    [Fact]
    public void MouseMovingOffAndBack_EntersAndExits_WithoutAPress()
    {
        var (stick, _) = Hud();
        Rt.Input.SetMousePosition(StickAt);
        Frames(1);
        Rt.Input.SetMousePosition(ButtonAt);
        Frames(1);
        Screen.LockState = CursorLockMode.Locked;
        Rt.Input.SetMousePosition(StickAt);
        Frames(1); // a locked cursor hovers nothing
        Assert.Equal(["enter -1", "exit -1"], stick.Events);
    }

    // A locked cursor looks round the level: its press must not also press the button that happens to lie where the
    // looking moved it, while a finger still taps what it touches.
    [Theory]
    [InlineData("mouse", "")]
    [InlineData("touch 2", "Fire")]
    public void ClickWithTheCursorLocked_OverAButton_OnlyAFingerClicksIt(string pointer, string clicked)
    {
        Hud();
        Screen.LockState = CursorLockMode.Locked;
        Down(pointer, ButtonAt);
        Frames(1);
        Up(pointer);
        Frames(1);
        Assert.Equal(clicked, string.Join(",", _clicks));
    }

    [Fact]
    public void Touches_OverlappingElements_TheTopmostUnderEachFingerWins()
    {
        var canvas = UiBuilder.Canvas();
        UiBuilder.Button("Back", canvas, Vector2.Zero, new Vector2(400f, 100f), _clicks);
        UiBuilder.Button("Front", canvas, Vector2.Zero, new Vector2(100f, 100f), _clicks);
        // Back spans x 440 to 840 and Front 590 to 690, so x 640 hits both and x 800 just Back.
        // Both taps start and end before the single frame, which must still deliver two clicks,
        // touch 0's first.
        Rt.Input.TouchDown(0, new Vector2(640f, 360f));
        Rt.Input.TouchDown(1, new Vector2(800f, 360f)); // only the back one is there
        Rt.Input.TouchUp(0);
        Rt.Input.TouchUp(1);
        Frames(1);
        Assert.Equal(["Front", "Back"], _clicks);
    }

    /// <summary>
    /// An id may be reused once its touch is lifted, even before a frame has run, but not while it
    /// is down. The first frame completes the first tap and leaves the second one held, so the
    /// second click needs its own release.
    /// </summary>
    [Fact]
    public void TapWithinOneFrame_ThenTheSameIdAgain_AreTwoTouches()
    {
        var (_, _) = Hud();
        Rt.Input.TouchDown(3, ButtonAt);
        Rt.Input.TouchUp(3);
        Assert.True(Rt.Input.TouchDown(3, ButtonAt)); // the first is lifted, its slot not yet latched
        Assert.False(Rt.Input.TouchDown(3, ButtonAt));
        Frames(1);
        Assert.Equal(["Fire"], _clicks);
        Rt.Input.TouchUp(3);
        Frames(1);
        Assert.Equal(["Fire", "Fire"], _clicks);
        // One more frame runs after the release was handled, and then no touch may remain in any
        // index below MaxTouches.
        Frames(1);
        Assert.All(Enumerable.Range(0, InputDevices.MaxTouches), i => Assert.Null(Rt.Input.GetTouch(i)));
    }

    [Fact]
    public void Script_TouchVerbs_HoldTheStickWhileAnotherFingerFires()
    {
        var (stick, _) = Hud();
        var script = InputScript.Parse("""
            0 touch down 1 240 360
            0.05 touch move 1 260 360
            0.1 touch down 2 1040 360
            0.15 touch up 2
            0.2 touch move 1 270 350
            0.3 touch up 1
            """);
        var player = Rt.AddModule(new InputScriptPlayer(script));
        // The frames must carry the script past its last entry at 0.3, or Finished would still be
        // false.
        Frames(30);
        Assert.True(player.Finished);
        Assert.Equal(0, player.FailureCount);
        Assert.Equal(["Fire"], _clicks);
        Assert.Equal(["enter 1", "down 1", "begin 1", "drag 1 20,0", "drag 1 10,10", "up 1", "end 1", "exit 1"], stick.Events);
    }

    /// <summary>
    /// Counts drags where Probe would format strings, since those allocations would break the
    /// zero-byte check.
    /// </summary>
    private sealed class DragCounter : Component, IPointerDownHandler, IDragHandler, IPointerExitHandler
    {
        public int Drags;
        public void OnPointerDown(PointerEventData d) { }
        public void OnDrag(PointerEventData d) => Drags++;
        public void OnPointerExit(PointerEventData d) { }
    }

    [Fact]
    public void SteadyFrames_AStickDraggedAndTheMouseHeld_AllocateNothing()
    {
        var canvas = UiBuilder.Canvas();
        var stick = UiBuilder.Element("Stick", canvas, new Vector2(-400f, 0f), new Vector2(200f, 200f)).AddComponent<DragCounter>();
        UiBuilder.Button("Fire", canvas, new Vector2(400f, 0f), new Vector2(100f, 100f), _clicks);
        Rt.Input.TouchDown(0, StickAt);
        Rt.Input.SetMousePosition(ButtonAt);
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        // These frames deliver both presses and any one-off set-up before the byte count is taken.
        Frames(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // The offset runs from 0 to 29 and starts again, so the finger keeps moving yet stays
            // inside the stick.
            Rt.Input.TouchMove(0, StickAt + new Vector2(i % 30, 0f));
            Frames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The first moves are a pixel each and lie under the drag threshold, so slightly fewer
        // than 100 drags are allowed. The lower bound proves that the measured frames really
        // dragged.
        Assert.InRange(stick.Drags, 90, 100);
    }
}
