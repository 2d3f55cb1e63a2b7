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
        look.Enable();
        Frames(1);

        Rt.Input.SetMousePosition(new Vector2(640, 360));
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Rt.Input.MoveMouse(new Vector2(20, 0));
        Frames(1);
        Frames(1);
        Assert.Equal(0.4f * 300f, look.ReadValue<Vector2>().X, 2);
        Assert.Equal(20f, knob.GetComponent<RectTransform>()!.AnchoredPosition.X, 2);

        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Frames(2);
        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());
        Assert.Equal(Vector2.Zero, knob.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Empty(Errors);
        Assert.NotNull(stick);
    }

    [Fact]
    public void Stick_PointerEventWithoutData_IsAnArgumentError()
    {
        var stick = new SceneObject("Knob").AddComponent<OnScreenStickDelta>();
        Assert.Equal("eventData", Assert.Throws<ArgumentNullException>(() => ((IPointerDownHandler)stick).OnPointerDown(null!)).ParamName);
        Assert.Equal("eventData", Assert.Throws<ArgumentNullException>(() => ((IDragHandler)stick).OnDrag(null!)).ParamName);
        Assert.Equal("eventData", Assert.Throws<ArgumentNullException>(() => ((IPointerUpHandler)stick).OnPointerUp(null!)).ParamName);
    }

    [Fact]
    public void Mover_OnTheCharacterController_WalksForwardOnTheFloorAndStaysOnIt()
    {
        LoadScene("floor", () =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 1, 40));
        });
        var body = new SceneObject("Player");
        body.Transform.Position = new Vector3(0, 1.05f, 0);
        body.AddComponent<CharacterController>(c => { c.Height = 2f; c.Radius = 0.4f; });
        var mover = body.AddComponent<MoveCoreComp>(m => { m.groundLayer = LayerMask.Everything; m.rotateTrans = body.Transform; });
        Frames(5);
        for (var i = 0; i < 50; i++)
        {
            mover.Movement(new Vector2(0f, 1f));
            Frames(1, 0.02f);
        }
        Assert.True(body.Transform.Position.Z > 1f, $"moved to {body.Transform.Position}");
        Assert.InRange(body.Transform.Position.Y, 0.9f, 1.2f);
        Assert.True(mover.isGrounded);
    }
}
