/*
 * Loads the shipped player action asset and checks its bindings, then feeds simulated input
 * through it. Each test calls Load, and the asset must be enabled before a frame can deliver
 * values.
 */
using System.Numerics;
using Anvil;

namespace Gunwright.Tests;

public class PlayerActionsAssetTests : GameFixture
{
    /// <summary>
    /// Fails with a clear message if the asset is absent, rather than with a null reference later.
    /// </summary>
    private InputActionAsset Load() => Rt.Content.Load<InputActionAsset>("Input/PlayerActions") ?? throw new InvalidOperationException("player actions missing");

    public static TheoryData<string> BothSchemes => new()
    {
        "Move", "Look", "Fire", "Aim", "Reload", "Run", "Crouch", "Jump", "Holster", "Inventory Next",
        "Grenade", "Knife", "Inspect", "Laser", "Lower Weapon", "Tutorial", "Interact", "Pause",
    };

    [Theory]
    [MemberData(nameof(BothSchemes))]
    public void Action_HasKeyboardMouseAndGamepadBindings(string name)
    {
        var action = Load().FindAction("Player/" + name, throwIfNotFound: true)!;
        Assert.Contains(action.Bindings, b => b.Groups == "KeyBoardMouse");
        Assert.Contains(action.Bindings, b => b.Groups == "Gamepad");
    }

    [Fact]
    public void InventoryNext_WheelGivesAVectorWithItsSign_KeyGivesAFloat()
    {
        var asset = Load();
        var next = asset.FindAction("Inventory Next")!;
        var seen = new List<string>();
        // The value type tells the sources apart: the wheel delivers a vector, so its sign is in
        // Y, while the key delivers a float.
        next.Performed += c => seen.Add(c.ValueType == typeof(Vector2) ? $"wheel:{c.ReadValue<Vector2>().Y}" : $"key:{c.ReadValue<float>()}");
        asset.Enable();
        Rt.Input.Scroll(-1f);
        Frames(2);
        Rt.Input.SetKey(Key.Tab, true);
        Frames(1);
        Assert.Equal(new[] { "wheel:-1", "key:1" }, seen);
    }

    [Fact]
    public void ScriptedKeys_ReachTheLeanAxis()
    {
        var asset = Load();
        var lean = asset.FindAction("Lean")!;
        asset.Enable();
        Rt.AddModule(new InputScriptPlayer(InputScript.Parse("0 key down e\n0.1 key up e\n")));
        Frames(1);
        Assert.Equal(1f, lean.ReadValue<float>());
        // Ten more frames of 1/60 s take the clock past the release at 0.1 s.
        Frames(10);
        Assert.Equal(0f, lean.ReadValue<float>());
    }
}
