/*
 * Runs on-screen sticks, touch and keyboard input through the real UI system and character
 * controller, where the parts have to agree on positions, layers and frame timing. The stick tests
 * build a small canvas, feed pointer input at screen points and read the knob's offset and, with
 * the mouse, the look control. The mover tests share a helper that builds a floor and a player on
 * separate layers, then step the game in ticks of 0.02 s and watch height and ground contact.
 * Input is set before a frame is run, since the frame is what carries it to the components.
 */
using System.Numerics;
using Anvil;
using Kestrel.Input;

namespace Gunwright.Tests;

/// <summary>The input layer on the real UI toolkit and the real character controller.</summary>
public class InputLayerIntegrationTests : GameFixture
{
    [Fact]
    public void Stick_DraggedWithTheMouseThroughTheUi_WritesTheLookControl()
    {
        Rt.AddModule(new UiSystem());
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var pad = new SceneObject("Pad", canvas.Transform);
        pad.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(300, 300));
        var knob = new SceneObject("Knob", pad.Transform);
        knob.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(120, 120));
        knob.AddComponent<Image>();
        var stick = knob.AddComponent<OnScreenStickDelta>(s => s.ControlPath = "<Gamepad>/rightStick");
        var look = new PlayerInputAction().Basic.Look;
        // The action has to be enabled to deliver values; without this the look reading would stay
        // zero whatever the stick does.
        look.Enable();
        Frames(1);

        // This screen point is where an element with no anchored offset lies, so the press lands
        // on the knob.
        Rt.Input.SetMousePosition(new Vector2(640, 360));
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Rt.Input.MoveMouse(new Vector2(20, 0));
        Frames(1);
        Frames(1);
        // A drag of 20 pixels should read 0.4 × 300 = 120 on the look control, while the knob
        // itself follows the pointer one to one.
        Assert.Equal(0.4f * 300f, look.ReadValue<Vector2>().X, 2);
        Assert.Equal(20f, knob.GetComponent<RectTransform>()!.AnchoredPosition.X, 2);

        Rt.Input.SetMouseButton(MouseButton.Left, false);
        // Letting go must clear both the control value and the knob's offset, or the view would
        // keep turning.
        Frames(2);
        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());
        Assert.Equal(Vector2.Zero, knob.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Empty(Errors);
        Assert.NotNull(stick);
    }

    [Fact]
    public void Stick_HeldByOneFinger_WhileAnotherTapsAButton_StaysDeflectedUntilItsOwnFingerLifts()
    {
        Rt.AddModule(new UiSystem());
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var knob = new SceneObject("Knob", new SceneObject("Pad", canvas.Transform).Transform);
        // The pad is reached through the knob's parent, as it was created inline and has no
        // variable of its own.
        knob.Transform.Parent!.SceneObject.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(300, 300));
        var knobRect = knob.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(120, 120));
        knob.AddComponent<Image>();
        knob.AddComponent<OnScreenStickDelta>(s => s.ControlPath = "<Gamepad>/rightStick");
        var fire = new SceneObject("Fire", canvas.Transform);
        fire.AddComponent<RectTransform>(r => { r.AnchoredPosition = new Vector2(400, 0); r.SizeDelta = new Vector2(100, 100); });
        fire.AddComponent<Image>();
        var shots = 0;
        fire.AddComponent<Button>().OnClick.AddListener(() => shots++);
        Frames(1);

        Rt.Input.TouchDown(0, new Vector2(640, 360));
        Frames(1);
        Rt.Input.TouchMove(0, new Vector2(660, 360));
        Frames(1);
        // The button sits 400 to the right of the centre, so 640 + 400 = 1040 hits it with a
        // second finger while the first still holds the stick.
        Rt.Input.TouchDown(1, new Vector2(1040, 360));
        Frames(1);
        Rt.Input.TouchUp(1);
        Frames(1);
        Assert.Equal(1, shots);
        // The other finger's press and lift must not end or move the drag: the offset is still 660
        // - 640 = 20.
        Assert.Equal(20f, knobRect.AnchoredPosition.X, 2);
        Rt.Input.TouchMove(0, new Vector2(670, 360));
        Frames(1);
        // The offset is measured from where the finger went down, 670 - 640 = 30, so the drag
        // carried on and did not restart after the tap.
        Assert.Equal(30f, knobRect.AnchoredPosition.X, 2);
        Rt.Input.TouchUp(0);
        Frames(1);
        Assert.Equal(Vector2.Zero, knobRect.AnchoredPosition);
        Assert.Equal(1, shots);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Stick_PointerEventWithoutData_IsAnArgumentError()
    {
        // There is no pad, canvas or UI system here, so a handler must reject the null before it
        // needs any of them, and name the argument "eventData".
        var stick = new SceneObject("Knob").AddComponent<OnScreenStickDelta>();
        Assert.Equal("eventData", Assert.Throws<ArgumentNullException>(() => ((IPointerDownHandler)stick).OnPointerDown(null!)).ParamName);
        Assert.Equal("eventData", Assert.Throws<ArgumentNullException>(() => ((IDragHandler)stick).OnDrag(null!)).ParamName);
        Assert.Equal("eventData", Assert.Throws<ArgumentNullException>(() => ((IPointerUpHandler)stick).OnPointerUp(null!)).ParamName);
    }

    // The floor and the player each on a layer of their own: the ground test must see the floor and never the
    // player's own capsule, which it starts inside (with every layer in the mask the player is always "grounded").
    private const int FloorLayer = 11;
    private const int PlayerLayer = 9;

    /// <summary>
    /// The floor is a box 1 high centred at -0.5, so its top is at 0. The capsule is 2 high and
    /// centred at 1.05, which leaves the feet 0.05 above it; tests run a few frames first to let
    /// the player settle. The input component is added only on request, so that a test calling
    /// Movement itself has no second source of input.
    /// </summary>
    private (SceneObject Body, MoveCoreComp Mover) PlayerOnFloor(LayerMask groundMask, bool withInput = false)
    {
        LoadScene("floor", () =>
        {
            var floor = new SceneObject("Floor") { Layer = FloorLayer };
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 1, 40));
        });
        var body = new SceneObject("Player") { Layer = PlayerLayer };
        body.Transform.Position = new Vector3(0, 1.05f, 0);
        body.AddComponent<CharacterController>(c => { c.Height = 2f; c.Radius = 0.4f; });
        var mover = body.AddComponent<MoveCoreComp>(m => { m.groundLayer = groundMask; m.rotateTrans = body.Transform; });
        if (withInput) body.AddComponent<InputCSharpMono>(i => i.move = mover);
        return (body, mover);
    }

    /// <summary>
    /// A layer mask has one bit per layer: 1 &lt;&lt; 11 = 2048 holds the floor alone, and the
    /// player's bit, 1 &lt;&lt; 9 = 512, stays out.
    /// </summary>
    private static LayerMask FloorOnly => new(1 << FloorLayer);

    [Fact]
    public void Mover_OnTheCharacterController_WalksForwardOnTheFloorAndStaysOnIt()
    {
        var (body, mover) = PlayerOnFloor(FloorOnly);
        Frames(5);
        Assert.True(mover.isGrounded);
        for (var i = 0; i < 50; i++)
        {
            // Movement is given again before each tick; 50 ticks of 0.02 s make one second, in
            // which the player must cover more than 1 unit and keep its height near 1.
            mover.Movement(new Vector2(0f, 1f));
            Frames(1, 0.02f);
        }
        Assert.True(body.Transform.Position.Z > 1f, $"moved to {body.Transform.Position}");
        Assert.InRange(body.Transform.Position.Y, 0.9f, 1.2f);
        Assert.True(mover.isGrounded);
    }

    [Fact]
    public void GroundTest_SeesTheFloor_NotThePlayersOwnCapsule()
    {
        var (body, mover) = PlayerOnFloor(FloorOnly);
        Frames(5);
        Assert.True(mover.isGrounded);
        // Lifted well clear of the floor, only its own capsule is near the test sphere: not grounded.
        body.Transform.Position = new Vector3(0, 5f, 0);
        // One tick is enough to refresh the ground flag and too short for the player to fall back
        // from a height of 5.
        Frames(1, 0.02f);
        Assert.False(mover.isGrounded);
    }

    [Fact]
    public void HoldingSpace_JumpsOnce_PeaksAtTheJumpHeight_AndLandsAgain()
    {
        var (body, mover) = PlayerOnFloor(FloorOnly, withInput: true);
        Frames(10, 0.02f);
        Assert.True(mover.isGrounded);
        // Measured after settling and not assumed, so the peak and landing checks do not depend on
        // the small gap the controller keeps to the floor.
        var standing = body.Transform.Position.Y;
        // Launch speed √(jumpPower × 2g) rises v² / 2g = jumpPower (12) before gravity turns it round, in ~3.1 s up and down.
        var launch = MathF.Sqrt(mover.jumpPower * -2f * mover.gravity);
        // Gravity is negative, so the factors of -2 make both the root and this quotient positive.
        var expectedPeak = launch * launch / (-2f * mover.gravity);

        Rt.Input.SetKey(Key.Space, true);
        var takeOffs = 0;
        var rising = false;
        var peak = standing;
        var landedAt = -1f;
        var airborne = false;
        // 250 ticks cover 5 s, well beyond the 3.1 s of flight, so a second take-off after landing
        // would be seen as well.
        for (var i = 0; i < 250; i++)
        {
            // Held for the first second (all of it in the air), then let go.
            if (i == 50) Rt.Input.SetKey(Key.Space, false);
            Frames(1, 0.02f);
            var y = body.Transform.Position.Y;
            peak = Math.Max(peak, y);
            var up = mover.velocity.Y > 0f;
            // Counts only the change from not rising to rising, so the many ticks of one ascent,
            // or a launch repeated while already rising, count as one take-off.
            if (up && !rising) takeOffs++;
            rising = up;
            // The player must first be more than 1 unit up before a landing counts; otherwise the
            // first ticks, still within reach of the ground test, would pass for one.
            if (y > standing + 1f) airborne = true;
            // Keeps the first landing only, as the time at the end of the tick: i = 154 gives 155
            // × 0.02 = 3.1 s.
            if (airborne && landedAt < 0f && mover.isGrounded && y < standing + 0.1f) landedAt = (i + 1) * 0.02f;
        }

        Assert.Equal(1, takeOffs);
        // Near the height from launch speed and gravity (the launch may repeat for a tick while the feet are still
        // inside the ground test's reach, which adds a little).
        Assert.InRange(peak - standing, expectedPeak - 0.25f, expectedPeak + 1f);
        Assert.True(landedAt > 0f, $"never landed: peak {peak - standing:0.00} above the floor, now at {body.Transform.Position.Y:0.00}");
        // Leaves room around the calculated 3.1 s for the tick length and for a launch that
        // repeats near the ground.
        Assert.InRange(landedAt, 2.9f, 3.6f);
        Assert.InRange(body.Transform.Position.Y, standing - 0.1f, standing + 0.1f);
        Assert.True(mover.isGrounded);
        Assert.Empty(Errors);
    }
}
