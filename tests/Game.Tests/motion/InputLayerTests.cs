/*
 * Drives player input from simulated keys and sticks, or direct calls, through to what the mover
 * or an action reports. The wrapper tests count callbacks on PlayerInputAction. Player() builds a
 * body with a fake motor, a mover and an input component, and Stick() builds an on-screen knob
 * under a fake rectangle. Each test sets device state on Rt.Input or calls a component, runs
 * Frames so that the engine processes it, then asserts. Frame length matters: frames of 0.001 s
 * avoid a physics step, while frames of 0.02 s let one run.
 */
using System.Numerics;
using Anvil;
using Kestrel.Input;

namespace Gunwright.Tests;

public class InputLayerTests : GameFixture
{
    /// <summary>
    /// Logs each callback with its phase, so a test can check both the order and the number of
    /// calls; a double subscription would show up as repeated entries.
    /// </summary>
    private sealed class Receiver : PlayerInputAction.IBasicActions
    {
        public readonly List<string> Journal = new();

        public void OnMove(InputActionContext context) => Journal.Add($"move:{context.Phase}");

        public void OnLook(InputActionContext context) => Journal.Add($"look:{context.Phase}");

        public void OnJump(InputActionContext context) => Journal.Add($"jump:{context.Phase}");
    }

    /// <summary>A flat capsule stand-in: records moves, ground when told.</summary>
    public sealed class FakeMotor : Component, ICharacterMotor
    {
        /// <summary>
        /// Returned by CheckSphere whatever centre, radius or layers are passed, so a test decides
        /// grounding without any geometry.
        /// </summary>
        public bool Ground;
        /// <summary>
        /// Sums each motion since the last reset. A test that measures a single tick must set it
        /// back to zero just before that tick.
        /// </summary>
        public Vector3 Moved;

        public float Height => 2f;

        public void Move(Vector3 motion) => Moved += motion;

        public bool CheckSphere(Vector3 centre, float radius, LayerMask layers) => Ground;
    }

    /// <summary>A parent rectangle whose local space is the screen shifted by an origin.</summary>
    public sealed class FakeRect : Component, IScreenRect
    {
        public Vector2 Origin;

        public bool ScreenPointToLocal(Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
        {
            // With Origin left at zero, local points equal screen points; the camera is ignored.
            localPoint = screenPoint - Origin;
            return true;
        }
    }

    /// <summary>
    /// One receiver accounts for 9 callbacks: three actions with three each. Totals of 9, 18 and 0
    /// therefore mean one, two and no receivers.
    /// </summary>
    private static int Subscribers(PlayerInputAction p) => p.Sum(a => a.CallbackCount);

    [Fact]
    public void Wrapper_BuildsBasicMapAndSchemes_FromItsDefinition()
    {
        using var p = new PlayerInputAction();
        Assert.Equal(new[] { "Move", "Look", "Jump" }, p.Select(a => a.Name));
        Assert.Equal("KeyBoardMouse", p.KeyBoardMouseScheme.BindingGroup);
        Assert.Equal(new[] { "<Gamepad>", "<Pointer>" }, p.GamepadScheme.Devices.Select(d => d.DevicePath));
        Assert.Equal(10, p.bindings.Count());
        Assert.True(p.Contains(p.Basic.Jump));
        // The lookup has to return index 1, since 1 + 6 = 7, and hand back the Look action through
        // the out parameter.
        Assert.Equal(7, p.FindBinding(new InputBinding { Path = "<Gamepad>/rightStick" }, out var look) + 6);
        Assert.Same(p.Basic.Look, look);
    }

    /// <summary>
    /// The first definition has all three actions but no map called Basic; the second has the map
    /// but lacks Look. Both must throw in the constructor, not later when the action is first used.
    /// </summary>
    [Theory]
    [InlineData("""{ "maps": [ { "name": "Other", "actions": [ { "name": "Move" }, { "name": "Look" }, { "name": "Jump" } ] } ] }""")]
    [InlineData("""{ "maps": [ { "name": "Basic", "actions": [ { "name": "Move" }, { "name": "Jump" } ] } ] }""")]
    public void Wrapper_MissingMapOrAction_FailsAtConstruction(string json)
    {
        Assert.Throws<ArgumentException>(() => new PlayerInputAction(json));
    }

    [Fact]
    public void AddCallbacks_SameReceiverTwice_SubscribedOnce_SetCallbacksNullRemovesAll()
    {
        using var p = new PlayerInputAction();
        var r = new Receiver();
        p.Basic.AddCallbacks(r);
        p.Basic.AddCallbacks(r);
        // Adding null is expected to be ignored, unlike SetCallbacks(null) below, which clears
        // each subscription.
        p.Basic.AddCallbacks(null);
        Assert.Equal(9, Subscribers(p));
        p.Basic.Enable();
        Rt.Input.SetKey(Key.Space, true);
        // The key press reaches the actions when a frame runs. One entry per phase proves that the
        // second AddCallbacks did not subscribe the receiver again.
        Frames(1);
        Assert.Equal(new[] { "jump:Started", "jump:Performed" }, r.Journal);

        p.Basic.AddCallbacks(new Receiver());
        Assert.Equal(18, Subscribers(p));
        p.Basic.SetCallbacks(null);
        Assert.Equal(0, Subscribers(p));
        // The receiver is already gone here, so removing it must be harmless and leave the count
        // at 0.
        p.Basic.RemoveCallbacks(r);
        Assert.Equal(0, Subscribers(p));
    }

    /// <summary>
    /// Builds the player with the head as a child of the body, so the mover can pitch the head by
    /// itself. The motor goes on before the mover, and the references are set in the AddComponent
    /// callbacks.
    /// </summary>
    private (InputCSharpMono Input, MoveCoreComp Mover, FakeMotor Motor, Transform Head) Player()
    {
        var body = new SceneObject("player");
        var head = new SceneObject("head");
        head.Transform.SetParent(body.Transform);
        var motor = body.AddComponent<FakeMotor>();
        var mover = body.AddComponent<MoveCoreComp>(m => m.rotateTrans = head.Transform);
        var input = body.AddComponent<InputCSharpMono>(i => i.move = mover);
        return (input, mover, motor, head.Transform);
    }

    [Fact]
    public void LookAxis_ConstantStick_OneNonZeroReadingThenZero_ReleaseGivesZero()
    {
        var (input, _, _, _) = Player();
        Rt.Input.GamepadConnected = true;
        Rt.Input.RightStick = new Vector2(0.5f, 0f);
        // Frames too short for a physics step, so only this test reads the look value.
        Frames(1, 0.001f);
        // A reading is the change in stick position times 300: 0.5 x 300 = 150. Reading also
        // consumes that change, so the next two reads give zero and the order of these asserts
        // matters.
        Assert.Equal(new Vector2(150f, 0f), input.LookAxis);
        Assert.Equal(Vector2.Zero, input.LookAxis);
        Assert.Equal(Vector2.Zero, input.LookAxis);
        Rt.Input.RightStick = new Vector2(0.6f, 0f);
        Frames(1, 0.001f);
        // Measured from the last stick position: (0.6 - 0.5) x 300 = 30.
        Assert.Equal(30f, input.LookAxis.X, 3);
        Rt.Input.RightStick = Vector2.Zero;
        Frames(1, 0.001f);
        // A release is a special case: the plain difference would be -0.6 x 300 = -180 and would
        // swing the view back.
        Assert.Equal(Vector2.Zero, input.LookAxis);
        Assert.Equal(Vector2.Zero, input.lookAxis);
    }

    [Fact]
    public void Mover_LookUpHard_StopsAtPitchLimit()
    {
        var (_, mover, _, head) = Player();
        Frames(1);
        for (var i = 0; i < 200; i++) mover.RotateObject(new Vector2(0f, 100f));
        // Upward look lowers the angle. The 200 calls ask for far more than the limit, so the
        // value must rest exactly on -60.
        Assert.Equal(-60f, mover.currentYRotation);
        // An angle of -60 may be read back as 300, so DeltaAngle brings it into the signed range
        // first.
        Assert.Equal(-60f, Mathx.DeltaAngle(0f, head.LocalEulerAngles.X), 3);
    }

    [Fact]
    public void Mover_JumpOnlyWhenGrounded_WithTheDefaultLaunchSpeed()
    {
        var (_, mover, motor, _) = Player();
        Frames(1);
        mover.Jump(true);
        // Not grounded yet, so the jump must not give any upward speed.
        Assert.True(mover.velocity.Y <= 0f);
        motor.Ground = true;
        // Setting the flag is not enough: the mover tests the ground during a frame, and Jump
        // relies on that result.
        Frames(1);
        Assert.Equal(-2f, mover.velocity.Y);
        mover.Jump(true);
        Assert.Equal(15.34f, mover.velocity.Y, 2);
    }

    [Fact]
    public void PhysicsTick_ForwardsKeysToMover_WalkingAlongTheFacing()
    {
        var (_, mover, motor, head) = Player();
        motor.Ground = true;
        head.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Frames(1, 0.02f);
        Rt.Input.SetKey(Key.W, true);
        // Drops the motion of the first frame, so the asserts see the tick with W held and nothing
        // else.
        motor.Moved = Vector3.Zero;
        Frames(1, 0.02f);
        // Facing +X after a yaw of 90 degrees: 5 units per second for one 0.02 s tick. The tick runs before the
        // frame's ground test, so it still falls with the first frame's gravity (-9.81 x 0.02) for 0.02 s.
        Assert.Equal(0.1f, motor.Moved.X, 3);
        Assert.Equal(-9.81f * 0.02f * 0.02f, motor.Moved.Y, 4);
        Frames(1, 0.02f);
        Assert.Equal(-2f, mover.velocity.Y);
        // No look input was given, so the pitch must not have moved.
        Assert.Equal(0f, mover.currentYRotation);
    }

    /// <summary>
    /// Places the knob at (100, 100) so that tests can tell a return to its start from a return to
    /// the origin. Look has to be enabled, or it would report no value.
    /// </summary>
    private (OnScreenStickDelta Stick, InputAction Look) Stick()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<FakeRect>();
        var knob = new SceneObject("knob");
        knob.Transform.SetParent(canvas.Transform);
        knob.Transform.LocalPosition = new Vector3(100f, 100f, 0f);
        var stick = knob.AddComponent<OnScreenStickDelta>(s => s.ControlPath = "<Gamepad>/rightStick");
        var look = new PlayerInputAction().Basic.Look;
        look.Enable();
        Frames(1);
        return (stick, look);
    }

    [Fact]
    public void Stick_SlowDragBelowOne_FastDragCappedAtOne_KnobWithinRange()
    {
        var (stick, look) = Stick();
        stick.OnPointerDown(new Vector2(100f, 100f));
        stick.OnDrag(new Vector2(120f, 100f));
        Frames(1);
        // The drag of 20 is divided by the 50 range, giving 0.4, and then scaled by 300 to 120.
        Assert.Equal(new Vector2(0.4f * 300f, 0f), look.ReadValue<Vector2>());

        stick.OnDrag(new Vector2(420f, 500f));
        Frames(1);
        // The value uses the step since the previous drag, (300, 400) with length 500. Over 50
        // that is 10, capped at 1, hence a length of 300.
        Assert.Equal(300f, look.ReadValue<Vector2>().Length(), 2);
        // The knob stops 50 from its start, along the press-to-finger direction (320, 400).
        var knob = stick.Transform.LocalPosition;
        var length = MathF.Sqrt(320f * 320f + 400f * 400f);
        // The knob, unlike the value, is measured from the press point. The length is about 512.2,
        // so X is about 100 + 31.2 and Y about 100 + 39.0.
        Assert.Equal(100f + 50f * 320f / length, knob.X, 3);
        Assert.Equal(100f + 50f * 400f / length, knob.Y, 3);

        // No drag event: the control holds the last delta.
        Frames(1);
        Assert.Equal(300f, look.ReadValue<Vector2>().Length(), 2);
    }

    [Fact]
    public void Stick_ReleaseWithoutDrag_SendsZeroAndRecentres()
    {
        var (stick, look) = Stick();
        stick.OnPointerDown(new Vector2(100f, 100f));
        stick.OnDrag(new Vector2(110f, 100f));
        Frames(1);
        stick.OnPointerUp();
        Frames(1);
        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());
        Assert.Equal(new Vector3(100f, 100f, 0f), stick.Transform.LocalPosition);

        // A second touch measures its first drag from its own press point.
        stick.OnPointerDown(new Vector2(300f, 300f));
        stick.OnDrag(new Vector2(305f, 300f));
        Frames(1);
        // A step of 5 over 50 gives 0.1. Had the drag point of the first touch been kept, the step
        // would be (195, 200) and the value would hit the cap.
        Assert.Equal(new Vector2(0.1f * 300f, 0f), look.ReadValue<Vector2>());
        stick.OnPointerUp();
        // No frame runs in between, so the knob must return within OnPointerUp itself.
        Assert.Equal(new Vector3(100f, 100f, 0f), stick.Transform.LocalPosition);
    }

    [Fact]
    public void Stick_WithoutParentRect_LogsAndChangesNothing()
    {
        var knob = new SceneObject("knob");
        var stick = knob.AddComponent<OnScreenStickDelta>(s => s.ControlPath = "<Gamepad>/rightStick");
        Frames(1);
        stick.OnPointerDown(Vector2.Zero);
        stick.OnDrag(new Vector2(10f, 0f));
        // One message comes from the press and one from the drag; the frame before them must not
        // log it.
        Assert.Equal(2, Errors.Count(e => e == "OnScreenStick needs to be attached as a child to a UI Canvas to function properly."));
        Assert.Equal(Vector3.Zero, knob.Transform.LocalPosition);
    }
}
