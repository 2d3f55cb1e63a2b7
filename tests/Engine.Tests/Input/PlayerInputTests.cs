/*
 * Drives a PlayerInput component through mouse state set directly on the runtime's input devices,
 * and checks which handler methods run, in what order and with which phase. Make wires action
 * names to method names on one scene object, and Shooter's journal collects the resulting calls. A
 * device change reaches the handlers only once Frames steps the engine, so set it before that
 * call.
 */
using System.Numerics;

namespace Anvil.Tests;

public class PlayerInputTests : EngineFixture
{
    private const string Definition = """
    { "name": "P", "maps": [ { "name": "Basic",
        "actions": [ { "name": "Fire", "type": "Button" }, { "name": "Look", "type": "Value", "expectedControlType": "Vector2" } ],
        "bindings": [ { "path": "<Mouse>/leftButton", "action": "Fire" }, { "path": "<Mouse>/delta", "action": "Look" } ] } ] }
    """;

    public sealed class Shooter : Component
    {
        public readonly List<string> Journal = new();

        public void OnTryFire(InputActionContext c) => Journal.Add($"fire:{c.Phase}");

        public void OnLook(InputActionContext c) => Journal.Add($"look:{c.Phase}:{c.ReadValue<Vector2>().X}");
    }

    private (PlayerInput Input, Shooter Shooter) Make(params (string Action, string Method)[] handlers)
    {
        var so = new SceneObject("player");
        var shooter = so.AddComponent<Shooter>();
        var input = so.AddComponent<PlayerInput>(p =>
        {
            p.Actions = InputActionAsset.FromJson(Definition);
            foreach (var (a, m) in handlers) p.Handlers.Add(new ActionHandler { Action = a, Method = m });
        });
        return (input, shooter);
    }

    [Fact]
    public void Handlers_NamedInData_ReceiveEveryPhase_UntilDisabled()
    {
        // Fire is named with its map and Look without, so both spellings of an action name are
        // covered.
        var (input, shooter) = Make(("Basic/Fire", "OnTryFire"), ("Look", "OnLook"));
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Rt.Input.MoveMouse(new Vector2(2f, 0f));
        Frames(1);
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Frames(1);
        // No motion is added in the second frame, so the delta falls back to 0 and Look cancels
        // with that value.
        Assert.Equal(new[] { "fire:Started", "fire:Performed", "look:Started:2", "look:Performed:2", "fire:Canceled", "look:Canceled:0" }, shooter.Journal);

        input.Enabled = false;
        shooter.Journal.Clear();
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Assert.Empty(shooter.Journal);
        // Disabling must also detach the callback from the action, not merely silence the
        // component.
        Assert.Equal(0, input.Actions!.FindAction("Fire")!.CallbackCount);
    }

    [Fact]
    public void MissingActionOrMethod_IsLogged_OthersStillWork()
    {
        var (_, shooter) = Make(("Basic/Nope", "OnTryFire"), ("Fire", "OnNothing"), ("Fire", "OnTryFire"));
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Assert.Equal(new[] { "fire:Started", "fire:Performed" }, shooter.Journal);
        // One error for the unknown action Basic/Nope and one for the unknown method OnNothing.
        Assert.Equal(2, Rt.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }
}
